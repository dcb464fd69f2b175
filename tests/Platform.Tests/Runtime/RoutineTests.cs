/*
 * Checks how routines, iterators run by a component, are started, resumed, nested, stopped and
 * restarted. The constructor makes a Runner component to own them, and Steps builds a routine body
 * that logs "stepN@frame" after each wait, so the Journal shows on which frame it was resumed.
 * Routines started before the first host step log frame 0. Failures are read from the host's log
 * instead, as one error line.
 */
using System.Collections;
using Zendro.Platform;

namespace Zendro.Platform.Tests.Runtime;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost host = new(delta: 0.1f);
    private readonly Runner runner;

    public RoutineTests()
    {
        Journal.Reset();
        runner = new SceneObject("r").AddComponent<Runner>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Yields the given waits in order, logging step0 before the first and step i+1 after wait i.
    /// As an iterator it runs nothing until it is first advanced, so a body that was refused leaves
    /// no line.
    /// </summary>
    private static IEnumerator Steps(params object?[] waits)
    {
        Journal.Add($"step0@{Time.frameCount}");
        for (int i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            Journal.Add($"step{i + 1}@{Time.frameCount}");
        }
    }

    [Fact]
    public void The_first_step_runs_at_once_and_each_wait_resumes_on_a_later_frame()
    {
        host.Step();
        // Three ways of waiting a single frame: null, zero seconds and NextFrame. A zero-second
        // wait still costs a frame, so the steps land on frames 2, 3 and 4.
        var routine = runner.StartRoutine(Steps(null, new WaitForSeconds(0), Wait.NextFrame));
        Assert.Equal(["step0@1"], Journal.Lines);
        host.Step(4);
        Assert.Equal(["step0@1", "step1@2", "step2@3", "step3@4"], Journal.Lines);
        Assert.False(routine.isRunning);
    }

    [Fact]
    public void Waits_in_seconds_count_game_time_and_add_up()
    {
        host.delta = 0.125f; // exact in binary, so the sums below carry no rounding
        // At 0.125 s a frame, 0.25 s takes two frames and 0.375 s three more, so the steps fall on
        // frames 2 and 5.
        runner.StartRoutine(Steps(new WaitForSeconds(0.25f), new WaitForSeconds(0.375f)));
        host.Step(8);
        Assert.Equal(["step0@0", "step1@2", "step2@5"], Journal.Lines);
    }

    [Fact]
    public void A_wait_in_seconds_stands_still_while_time_is_stopped()
    {
        // At 0.1 s a frame, 0.15 s needs two running frames. The five stopped ones raise the frame
        // count but not the waited time, so it resumes on frame 5 + 2 = 7.
        runner.StartRoutine(Steps(new WaitForSeconds(0.15f)));
        host.engine.clock.timeScale = 0f;
        host.Step(5);
        Assert.Equal(["step0@0"], Journal.Lines);
        host.engine.clock.timeScale = 1f;
        host.Step(2);
        Assert.Equal(["step0@0", "step1@7"], Journal.Lines);
    }

    [Fact]
    public void A_wait_for_async_work_resumes_once_it_is_done()
    {
        var work = new ManualWait();
        runner.StartRoutine(Steps(work));
        host.Step(3);
        Assert.Equal(["step0@0"], Journal.Lines);
        // Set between frames 3 and 4; the wait is polled in the frame, so the routine goes on in
        // frame 4.
        work.isDone = true;
        host.Step();
        Assert.Equal(["step0@0", "step1@4"], Journal.Lines);
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_before_the_outer_one_goes_on()
    {
        runner.StartRoutine(Outer());
        host.Step(3);
        Assert.Equal(["outer", "step0@0", "step1@1", "after@2"], Journal.Lines);

        static IEnumerator Outer()
        {
            Journal.Add("outer");
            // The inner routine takes its first step at once, ends on frame 1, and the outer one
            // resumes a frame later. The cast makes a one-element array holding null; a bare null
            // would be passed as the params array itself.
            yield return Steps((object?)null);
            Journal.Add($"after@{Time.frameCount}");
        }
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("stop")]
    [InlineData("stopAll")]
    public void A_routine_ends_when_stopped_or_its_component_or_object_goes(string how)
    {
        // Three waits leave work for frames 2 and 3, so a routine that survived would show up as
        // further step lines.
        var routine = runner.StartRoutine(Steps(null, null, null));
        host.Step();
        switch (how)
        {
            case "destroy": EngineObject.DestroyImmediate(runner); break;
            case "deactivate": runner.sceneObject.SetActive(false); break;
            case "stop": runner.StopRoutine(routine); break;
            default: runner.StopAllRoutines(); break;
        }
        host.Step(3);
        Assert.Equal(["step0@0", "step1@1"], Journal.Lines);
        Assert.False(routine.isRunning);
    }

    [Fact]
    public void Disabling_the_component_does_not_stop_its_routines()
    {
        runner.StartRoutine(Steps((object?)null));
        // Disabling the component leaves its object active; deactivating the object is what ends
        // routines.
        runner.enabled = false;
        host.Step();
        Assert.Equal(["step0@0", "step1@1"], Journal.Lines);
    }

    [Fact]
    public void A_failing_routine_writes_one_error_line_and_stops()
    {
        var routine = runner.StartRoutine(Failing());
        host.Step(3);
        Assert.False(routine.isRunning);
        var error = Assert.Single(host.log.Errors);
        Assert.Contains("bad step", error.message);

        static IEnumerator Failing()
        {
            // The wait moves the exception out of the StartRoutine call and into a later frame.
            yield return null;
            throw new InvalidOperationException("bad step");
        }
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        runner.sceneObject.SetActive(false);
        var routine = runner.StartRoutine(Steps((object?)null));
        // A Routine is returned even when the start is refused, but it is not running, its body
        // has not begun, and one error is logged.
        Assert.False(routine.isRunning);
        Assert.Empty(Journal.Lines);
        Assert.Single(host.log.Errors);
    }

    [Fact]
    public void End_of_frame_waits_resume_once_per_frame()
    {
        runner.StartRoutine(Steps(Wait.EndOfFrame, Wait.EndOfFrame));
        host.Step();
        Assert.Equal(["step0@0", "step1@1"], Journal.Lines);
        host.Step();
        Assert.Equal(["step0@0", "step1@1", "step2@2"], Journal.Lines);
    }

    [Theory]
    [InlineData(1)] // later in the same pass as the first routine's end, before ended routines are cleared away
    [InlineData(3)] // after they were cleared
    public void An_ended_routine_restarts_with_a_new_body(int restartFrame)
    {
        // Ends on frame 1. The restarter is started second and so runs after it in the same pass,
        // which lets a restart frame of 1 catch the ended routine before it is cleared away.
        var first = runner.StartRoutine(Steps(Wait.NextFrame));
        runner.StartRoutine(Restarter());
        // The new body's last line falls on restartFrame + 2; the extra frame shows that nothing
        // follows it.
        host.Step(restartFrame + 3);

        int f = restartFrame;
        Assert.Equal(["step0@0", "step1@1", "again", $"step0@{f}", $"step1@{f + 1}", $"step2@{f + 2}"], Journal.Lines);
        Assert.False(first.isRunning);

        IEnumerator Restarter()
        {
            while (Time.frameCount < restartFrame) yield return null;
            Journal.Add("again");
            // The restart runs the new body's first step inside this call, so step0 carries the
            // same frame number as the restart.
            Assert.True(runner.RestartRoutine(first, Steps(null, null)));
        }
    }

    [Fact]
    public void A_running_routine_or_another_components_routine_is_not_restarted()
    {
        var other = new SceneObject("other").AddComponent<Runner>();
        var running = runner.StartRoutine(Steps(Wait.NextFrame));
        // With no waits the body finishes inside StartRoutine, so this routine has ended and its
        // restart can be refused just because it belongs to another component.
        var ended = other.StartRoutine(Steps());

        Assert.False(runner.RestartRoutine(running, Steps()));
        Assert.False(runner.RestartRoutine(ended, Steps()));
        // The two lines come from the starts above; the refused bodies did not run their first
        // step.
        Assert.Equal(["step0@0", "step0@0"], Journal.Lines);
        Assert.True(running.isRunning);
    }

    private sealed class Runner : ScriptComponent;

    private sealed class ManualWait : IAsyncWait
    {
        public bool isDone { get; set; }
    }
}
