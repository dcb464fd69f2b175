using System.Collections;

namespace Zendro.Platform;

/// <summary>A routine that runs across frames on a script component, resuming after the waits it yields.</summary>
public sealed class TimedRoutine : IAsyncWait
{
    internal enum WaitKind { NextFrame, Seconds, Realtime, EndOfFrame, Async, Condition }

    internal readonly ScriptComponent owner;
    internal IEnumerator body;
    internal WaitKind kind;
    internal long resumeFrame;
    internal double resumeAt;
    internal IAsyncWait? awaited;
    internal Func<bool>? condition;
    internal bool conditionWanted;

    // In the runner's list: an ended routine stays there until the end of its frame, and a restart must not add it twice.
    internal bool listed;

    internal TimedRoutine(ScriptComponent owner, IEnumerator body)
    {
        this.owner = owner;
        this.body = body;
    }

    internal void Reset(IEnumerator newBody)
    {
        body = newBody;
        isRunning = true;
        awaited = null;
        condition = null;
    }

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool isRunning { get; internal set; } = true;

    bool IAsyncWait.isDone => !isRunning;

    /// <summary>Stops the routine; it never resumes.</summary>
    public void Stop()
    {
        isRunning = false;
        awaited = null;
        condition = null;
    }
}
