/*
 * Checks that ResetTransformAction brings a target back to the world pose it had when the action
 * started. The order matters: the action needs its target before the first step, which records the
 * pose, and only afterwards may the target be moved away. Trigger() raises the reset flag, later
 * steps do the moving, and the flag drops when the return ends, whether by arriving or by losing
 * the target.
 */
using Zendro.Platform;
using Zendro.Toolkit.Actions;

namespace Zendro.Toolkit.Tests.StateActions;

public sealed class ResetTransformActionTests : IDisposable
{
    // At the default speed 3 each frame covers 0.375 of the remaining way.
    private readonly HeadlessHost host = new(delta: 0.125f);
    private static readonly Vec3 Home = new(1f, 2f, 3f);
    private static readonly Quat HomeTurn = Quat.Euler(0f, 30f, 0f);

    public void Dispose() => host.Dispose();

    /// <summary>A target whose world pose is recorded at start, then moved away by a parent that has moved too.</summary>
    private (ResetTransformAction action, Transform target) BuildMovedAway()
    {
        var parent = new SceneObject("shelf").transform;
        var target = new SceneObject("tool").transform;
        target.SetParent(parent);
        target.SetPositionAndRotation(Home, HomeTurn);
        var action = new SceneObject("reset").AddComponent<ResetTransformAction>();
        action.target = target;
        host.Step(); // onStart records the pose

        // With the parent moved, restoring the local pose would end at (1, 2, 1) and not at Home,
        // so the tests can tell a world pose from a local one.
        parent.position = new Vec3(0f, 0f, -2f);
        target.localPosition = Vec3.zero;
        target.rotation = Quat.Euler(0f, 90f, 0f);
        return (action, target);
    }

    [Fact]
    public void With_snap_the_start_pose_is_back_after_one_frame_and_the_return_ends_there()
    {
        var (action, target) = BuildMovedAway();
        action.snap = true;
        action.Trigger();
        // The trigger itself only raises the flag; the pose changes in the next step, even with
        // snap.
        Assert.True(action.reset);
        host.Step();

        Assert.Equal(Home, target.position);
        Assert.True(HomeTurn == target.rotation);
        Assert.False(action.reset);
    }

    [Fact]
    public void Without_snap_the_pose_eases_back_and_the_return_ends_once_both_are_within_tolerance()
    {
        var (action, target) = BuildMovedAway();
        action.Trigger();

        // The target is at (0, 0, −2), so the way is √(1 + 4 + 25) ≈ 5.48 m. At × 0.625 a frame
        // about 0.012 m is left after 13 frames and 0.008 m after 14.
        float distance = Vec3.Distance(target.position, Home);
        int frames = 0;
        while (action.reset && frames < 100)
        {
            host.Step();
            frames++;
            float next = Vec3.Distance(target.position, Home);
            Assert.Equal(distance * 0.625f, next, 4);
            distance = next;
            // A quaternion and its negative are the same rotation, hence the absolute value. The
            // flag is compared in each frame, so it may drop neither early nor late.
            bool arrived = next <= ResetTransformAction.EPSILON && MathF.Abs(Quat.Dot(target.rotation, HomeTurn)) > 1f - 1e-6f;
            Assert.Equal(arrived, !action.reset);
        }

        Assert.InRange(frames, 12, 20); // the position alone needs 12 frames: 2.24 m × 0.625ⁿ ≤ 0.01 m
        Assert.InRange(distance, 1e-6f, ResetTransformAction.EPSILON); // not snapped onto the pose
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void Every_return_goes_to_the_pose_recorded_at_start()
    {
        var (action, target) = BuildMovedAway();
        action.snap = true;
        action.Trigger();
        host.Step();

        // A second return from a different place shows that triggering does not record the pose
        // again.
        target.SetPositionAndRotation(new Vec3(9f, 9f, 9f), Quat.Euler(45f, 0f, 0f));
        action.Trigger();
        host.Step();

        Assert.Equal(Home, target.position);
        Assert.True(HomeTurn == target.rotation);
    }

    [Fact]
    public void Without_a_target_a_trigger_warns_and_starts_nothing()
    {
        var action = new SceneObject("reset").AddComponent<ResetTransformAction>();
        host.Step();
        action.Trigger();
        // The extra steps would repeat the warning if it were written per frame; a single entry is
        // allowed.
        host.Step(3);

        Assert.False(action.reset);
        var warning = Assert.Single(host.log.Entries);
        Assert.Equal(LogLevel.Warning, warning.level);
        Assert.Equal("ResetTransformAction: target not set", warning.message);
    }

    [Fact]
    public void A_target_destroyed_during_a_return_ends_it_quietly()
    {
        var (action, target) = BuildMovedAway();
        action.Trigger();
        host.Step();
        // The first step has left the return under way, so the target vanishes while the flag is
        // still up.
        EngineObject.DestroyImmediate(target.sceneObject);
        host.Step(3);

        Assert.False(action.reset);
        Assert.Empty(host.log.Entries);
    }
}
