/*
 * Checks the order and the timing of the engine's frame: physics steps, frame hooks, late frame,
 * rendering and end-of-frame routines, and the clock values those hooks see. A headless host
 * advances the engine by a set delta per step, while test components and a fake renderer write
 * lines to the shared Journal, which the tests compare with the expected sequence. The Journal is
 * static per thread, so the constructor, which xunit runs before each test, empties it of lines
 * left by an earlier test.
 */
using Zendro.Platform;

namespace Zendro.Platform.Tests.Runtime;

public sealed class FrameLoopTests : IDisposable
{
    private readonly HeadlessHost host = new(delta: 0.05f);

    public FrameLoopTests() => Journal.Reset();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Due_physics_steps_run_before_the_frame_hooks()
    {
        new SceneObject("a").AddComponent<StepRecorder>();
        host.Step(2);
        // 0.05 s frames against a 0.02 s step: two steps, then three, as the remainder carries over.
        Assert.Equal(["physics@0.0200", "physics@0.0400", "frame@0.0500", "physics@0.0600", "physics@0.0800", "physics@0.1000", "frame@0.1000"], Journal.Lines);
    }

    [Fact]
    public void Physics_catch_up_is_bounded_and_the_backlog_dropped()
    {
        host.engine.maxPhysicsStepsPerFrame = 3;
        // At a 0.02 s step, 0.3 s makes about fifteen steps due, of which the cap lets three run.
        host.delta = 0.3f;
        new SceneObject("a").AddComponent<StepRecorder>();
        host.Step();
        Assert.Equal(3, Journal.Lines.Count(l => l.StartsWith("physics", StringComparison.Ordinal)));
        Journal.Reset();
        // Exactly one step's worth of new time. Had the dozen or so unrun steps been kept, this
        // frame would reach the cap of three again instead of running one.
        host.delta = 0.02f;
        host.Step();
        Assert.Equal(1, Journal.Lines.Count(l => l.StartsWith("physics", StringComparison.Ordinal)));
    }

    [Fact]
    public void Time_scale_zero_stops_game_time_and_physics_but_not_unscaled_time()
    {
        new SceneObject("a").AddComponent<StepRecorder>();
        host.Step();
        var clock = host.engine.clock;
        clock.timeScale = 0f;
        Journal.Reset();
        // Game time stays at the 0.05 s of the first frame, while unscaled time reaches 4 × 0.05 =
        // 0.2 s and the frame count reaches 4.
        host.Step(3);
        Assert.Equal(0.05f, clock.time, 5);
        Assert.Equal(0f, clock.deltaTime);
        Assert.Equal(0.2f, clock.unscaledTime, 5);
        Assert.Equal(4, clock.frameCount);
        Assert.DoesNotContain(Journal.Lines, l => l.StartsWith("physics", StringComparison.Ordinal));
    }

    [Fact]
    public void Delta_time_is_the_fixed_step_inside_a_physics_step()
    {
        // The probe reads the same Time.deltaTime property from both hooks, so the two values
        // differ by the phase of the frame in which they are read.
        var probe = new SceneObject("a").AddComponent<DeltaProbe>();
        host.Step();
        Assert.Equal(0.02f, probe.physicsDelta);
        Assert.Equal(0.05f, probe.frameDelta, 5);
    }

    [Fact]
    public void Frames_are_counted_from_one_and_a_long_stall_is_clamped()
    {
        host.delta = 5f;
        host.Step();
        Assert.Equal(1, host.engine.clock.frameCount);
        // This is the first frame, so total game time equals its clamped delta rather than the 5 s
        // passed in.
        Assert.Equal(host.engine.clock.maximumDeltaTime, host.engine.clock.time, 5);
    }

    [Fact]
    public void Render_runs_after_late_frame_and_before_end_of_frame_routines()
    {
        host.engine.renderer = new JournalRenderer();
        var obj = new SceneObject("a");
        obj.AddComponent<Recorder>();
        obj.AddComponent<EndOfFrameWaiter>();
        host.Step();
        Assert.Equal(["a.onCreate", "a.onEnabled", "a.onStart", "a.onFrame", "a.onLateFrame", "render", "end of frame"], Journal.Lines);
    }

    private sealed class DeltaProbe : ScriptComponent
    {
        public float physicsDelta, frameDelta;
        protected override void onPhysicsStep() => physicsDelta = Time.deltaTime;
        protected override void onFrame() => frameDelta = Time.deltaTime;
    }

    private sealed class JournalRenderer : IRenderBackend
    {
        public void Render(Engine engine) => Journal.Add("render");
    }

    private sealed class EndOfFrameWaiter : ScriptComponent
    {
        protected override void onStart() => StartRoutine(Run());

        private System.Collections.IEnumerator Run()
        {
            yield return Wait.EndOfFrame;
            Journal.Add("end of frame");
        }
    }
}
