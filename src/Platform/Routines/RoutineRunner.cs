/*
 * Drives coroutine bodies by calling MoveNext once each time their wait comes due. Start and
 * Restart go through Begin, which takes the first step at once; Advance runs a step and Classify
 * turns the yielded value into wait state kept on the routine. Engine.Step calls RunDue after the
 * scheduled calls and RunEndOfFrame after rendering and audio. Entries leave the list only at the
 * end of RunEndOfFrame, so a step may start or stop routines without shifting the indices the
 * loops use.
 */
using System.Collections;

namespace Zendro.Platform;

/// <summary>Resumes timed routines in the frame loop: waits on frames, game time and async work, and at the end of the frame.</summary>
internal sealed class RoutineRunner(Engine engine)
{
    private readonly List<TimedRoutine> routines = [];
    /// <summary>
    /// Set where a routine ends here, so RunEndOfFrame sweeps the list only when there may be
    /// something to remove.
    /// </summary>
    private bool hasFinished;
    private bool inEndOfFramePass;

    public TimedRoutine Start(ScriptComponent owner, IEnumerator body) => Begin(new TimedRoutine(owner, body));

    public void Restart(TimedRoutine routine, IEnumerator body)
    {
        routine.Reset(body);
        Begin(routine);
    }

    private TimedRoutine Begin(TimedRoutine routine)
    {
        var owner = routine.owner;
        if (owner.IsDestroyed || owner.state == LifecycleState.Destroyed)
        {
            engine.log.Error($"{owner.GetType().Name}: cannot start a routine on a destroyed component.");
            // A refused routine is handed back already ended, so a routine that waits on it sees
            // isDone and goes on next frame.
            routine.isRunning = false;
            return routine;
        }
        if (!owner.sceneObject.activeInHierarchy)
        {
            engine.log.Error($"{owner.GetType().Name}: cannot start a routine while '{owner.sceneObject.name}' is inactive.");
            routine.isRunning = false;
            return routine;
        }
        if (!routine.listed)
        {
            routines.Add(routine);
            routine.listed = true;
        }
        Advance(routine);
        return routine;
    }

    public void StopAll(ScriptComponent owner)
    {
        foreach (var r in routines)
            if (r.owner == owner && r.isRunning)
            {
                r.Stop();
                hasFinished = true;
            }
    }

    public void StopAllOn(SceneObject obj)
    {
        foreach (var r in routines)
            if (r.isRunning && r.owner.sceneObject == obj)
            {
                r.Stop();
                hasFinished = true;
            }
    }

    /// <summary>Resumes routines that wait on frames, time, async work or conditions and are due.</summary>
    public void RunDue()
    {
        int n = routines.Count;
        long frame = engine.clock.frameCount;
        for (int i = 0; i < n; i++)
        {
            var r = routines[i];
            // resumeFrame keeps these waits from ending in the frame they began: a zero-second
            // wait yielded in frame 10 has resumeFrame 11.
            if (!r.isRunning || r.kind == TimedRoutine.WaitKind.EndOfFrame || frame < r.resumeFrame) continue;
            if (IsDue(r)) Advance(r);
        }
    }

    public void RunEndOfFrame()
    {
        inEndOfFramePass = true;
        int n = routines.Count;
        long frame = engine.clock.frameCount;
        for (int i = 0; i < n; i++)
        {
            var r = routines[i];
            if (r.isRunning && r.kind == TimedRoutine.WaitKind.EndOfFrame && frame >= r.resumeFrame) Advance(r);
        }
        inEndOfFramePass = false;
        if (hasFinished)
        {
            hasFinished = false;
            // The lambda also stores isRunning in listed, so a removed routine has listed false
            // and a later Restart adds it again.
            routines.RemoveAll(static r => !(r.listed = r.isRunning));
        }
    }

    private bool IsDue(TimedRoutine r) => r.kind switch
    {
        TimedRoutine.WaitKind.NextFrame => true,
        TimedRoutine.WaitKind.Seconds => engine.clock.timeAsDouble >= r.resumeAt,
        TimedRoutine.WaitKind.Realtime => engine.clock.unscaledTime >= r.resumeAt,
        TimedRoutine.WaitKind.Async => r.awaited is null || r.awaited.isDone,
        TimedRoutine.WaitKind.Condition => CheckCondition(r),
        _ => false,
    };

    private bool CheckCondition(TimedRoutine r)
    {
        try { return r.condition is null || r.condition() == r.conditionWanted; }
        catch (Exception e)
        {
            Fail(r, e);
            // Fail has already stopped the routine; false keeps RunDue from advancing it.
            return false;
        }
    }

    private void Advance(TimedRoutine r)
    {
        if (r.owner.IsDestroyed)
        {
            r.Stop();
            hasFinished = true;
            return;
        }
        bool more;
        try { more = r.body.MoveNext(); }
        catch (Exception e)
        {
            Fail(r, e);
            return;
        }
        // Going on to Classify would store a new wait on it or start a nested body.
        if (!r.isRunning) return; // stopped from inside its own step
        if (!more)
        {
            r.isRunning = false;
            hasFinished = true;
            return;
        }
        Classify(r, r.body.Current);
    }

    private void Classify(TimedRoutine r, object? yielded)
    {
        long frame = engine.clock.frameCount;
        r.resumeFrame = frame + 1;
        r.awaited = null;
        r.condition = null;
        switch (yielded)
        {
            case null:
            case WaitForNextFrame:
                r.kind = TimedRoutine.WaitKind.NextFrame;
                break;
            case WaitForSeconds s:
                r.kind = TimedRoutine.WaitKind.Seconds;
                r.resumeAt = engine.clock.timeAsDouble + s.seconds;
                break;
            case WaitForSecondsRealtime s:
                r.kind = TimedRoutine.WaitKind.Realtime;
                r.resumeAt = engine.clock.unscaledTime + s.seconds;
                break;
            case WaitForEndOfFrame:
                r.kind = TimedRoutine.WaitKind.EndOfFrame;
                // Yielded before the end-of-frame pass of frame 10, it resumes in that pass;
                // yielded during the pass, it waits for frame 11, so a loop on this wait runs once
                // per frame.
                r.resumeFrame = inEndOfFramePass ? frame + 1 : frame;
                break;
            // A TimedRoutine is itself an IAsyncWait, so yielding one already started waits for it
            // without starting it again.
            case IAsyncWait wait:
                r.kind = TimedRoutine.WaitKind.Async;
                r.awaited = wait;
                break;
            case IEnumerator nested:
                r.kind = TimedRoutine.WaitKind.Async;
                // The nested body becomes a routine of its own with the same owner and takes its
                // first step here. The outer one polls isDone, which also turns true when the
                // nested one fails or is stopped. The outer one sits earlier in the list, so if
                // the nested body ends during RunDue in frame 20, it resumes in frame 21. Stopping
                // only the outer routine leaves the nested one running.
                r.awaited = Start(r.owner, nested);
                break;
            case WaitUntil until:
                r.kind = TimedRoutine.WaitKind.Condition;
                r.condition = until.condition;
                r.conditionWanted = true;
                break;
            case WaitWhile whileWait:
                r.kind = TimedRoutine.WaitKind.Condition;
                r.condition = whileWait.condition;
                r.conditionWanted = false;
                break;
            default:
                engine.log.Warning($"{r.owner.GetType().Name}: a routine yielded {yielded.GetType().Name}, which is not a wait; it resumes next frame.");
                r.kind = TimedRoutine.WaitKind.NextFrame;
                break;
        }
    }

    private void Fail(TimedRoutine r, Exception e)
    {
        r.Stop();
        hasFinished = true;
        engine.log.Error($"{r.owner.GetType().Name}: a routine failed and was stopped: {e.GetType().Name}: {e.Message}");
    }
}
