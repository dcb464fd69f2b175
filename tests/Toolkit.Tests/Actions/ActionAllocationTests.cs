using Zendro.Platform;
using Zendro.Toolkit.Actions;

namespace Zendro.Toolkit.Tests.Actions;

public sealed class ActionAllocationTests
{
    [Fact]
    public void Runs_in_flight_allocate_nothing_per_frame_and_triggers_reuse_ended_runs()
    {
        using var host = new HeadlessHost(delta: 0.125f);
        var list = new SceneObject("list").AddComponent<ActionList>();
        foreach (float delay in new[] { 0f, 0.25f, 0f, 1f })
        {
            var probe = new SceneObject("probe").AddComponent<RunnerProbeAction>();
            probe.delay = delay;
            list.list.Add(probe);
        }
        var firer = new SceneObject("firer").AddComponent<RunnerRepeatFirer>();
        firer.target = list;
        firer.every = 4; // runs overlap: each lasts 1.25 s, one starts every 0.5 s
        host.Step(200); // the runner, its wait objects and its routine list are all made by now

        firer.every = 0;
        host.Step(20); // let the last runs reach their final waits
        list.Trigger();
        list.Trigger();
        // Measured once: the two runs end during a second block of 8, so a repeat would measure idle frames.
        long quietBefore = GC.GetAllocatedBytesForCurrentThread();
        host.Step(8);
        long quiet = GC.GetAllocatedBytesForCurrentThread() - quietBefore;

        host.Step(40);
        firer.every = 4;
        long triggering = SteadyAllocation.Of(() => host.Step(4000));

        Assert.Equal(0, quiet);
        // No wait objects, no copies of the list, and the runs and routines of ended runs start again.
        Assert.Equal(0, triggering);
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void A_running_fade_allocates_nothing_per_frame()
    {
        using var world = new SceneLoadWorld();
        world.manager.FadeOut(1000f);
        world.host.Step(5);

        float alphaAfterOneBlock = -1f;
        long allocated = SteadyAllocation.Of(() =>
        {
            world.host.Step(1000);
            if (alphaAfterOneBlock < 0f) alphaAfterOneBlock = world.fadeAlpha;
        });

        Assert.Equal(0, allocated);
        Assert.True(world.manager.m_IsFading);
        Assert.InRange(alphaAfterOneBlock, 0.1f, 0.2f);
    }
}

/// <summary>Triggers its action list every few frames while <see cref="every"/> is above 0.</summary>
internal sealed class RunnerRepeatFirer : ScriptComponent
{
    public ActionList? target;
    public int every;

    protected override void onFrame()
    {
        if (every > 0 && Time.frameCount % every == 0) target?.Trigger();
    }
}
