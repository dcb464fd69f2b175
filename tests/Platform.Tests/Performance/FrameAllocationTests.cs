/*
 * Runs a headless scene of a thousand turning objects under one root and expects its later steps
 * to allocate nothing. Five warm-up steps come first, so that one-time work stays out of the
 * measured thousand. The log must end empty as well, so a run that logged problems does not pass
 * on its allocation figure alone.
 */
using Zendro.Platform;

namespace Zendro.Platform.Tests.Performance;

public sealed class FrameAllocationTests
{
    [Fact]
    public void Steady_state_frames_of_a_thousand_scripted_objects_allocate_nothing()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        for (int i = 0; i < 1000; i++)
        {
            var obj = new SceneObject("spinner " + i);
            obj.transform.SetParent(root.transform);
            obj.AddComponent<Spinner>();
            // Picks i = 0, 10, ... 990, so 100 of the 1000 objects also keep a routine waiting on
            // frames.
            if (i % 10 == 0) obj.AddComponent<Waiter>();
        }
        host.Step(5); // starts, first routine steps, caches

        long allocated = SteadyAllocation.Of(() => host.Step(1000));

        Assert.Equal(0, allocated);
        Assert.Empty(host.log.Entries);
    }

    private sealed class Spinner : ScriptComponent
    {
        protected override void onFrame() => transform.Rotate(new Vec3(0, 90 * Time.deltaTime, 0));
        protected override void onLateFrame() => _ = transform.position;
        protected override void onPhysicsStep() => _ = transform.forward;
    }

    /// <summary>Routines that wait on frames are part of the steady state too.</summary>
    private sealed class Waiter : ScriptComponent
    {
        protected override void onStart() => StartRoutine(Loop());

        private System.Collections.IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                yield return Wait.EndOfFrame;
            }
        }
    }
}
