/*
 * Checks the transform arithmetic: composing world poses through a parent, converting points and
 * directions, reparenting, rotating, aiming, and ordering siblings. Most hierarchy tests start
 * from Pair, a child under a moved, turned and scaled parent, and compare positions by hand-worked
 * values through Near. The host supplies the engine in which the scene objects live and the log
 * that records a refused reparenting.
 */
using Zendro.Platform;

namespace Zendro.Platform.Tests.Runtime;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Compares by distance with a tolerance of 0.0001, because chained float rotations and scales
    /// do not give exact values.
    /// </summary>
    private static void Near(Vec3 expected, Vec3 actual) =>
        Assert.True(Vec3.Distance(expected, actual) < 1e-4f, $"expected {expected:F4}, got {actual:F4}");

    /// <summary>
    /// Gives a parent at x = 10, turned 90° about y and doubled in size, with a child one unit
    /// along its local forward axis. The child's world position is therefore 10 + 2 × 1 = 12 along
    /// x.
    /// </summary>
    private static (Transform parent, Transform child) Pair()
    {
        var parent = new SceneObject("parent").transform;
        parent.position = new Vec3(10, 0, 0);
        parent.rotation = Quat.Euler(0, 90, 0);
        parent.localScale = new Vec3(2, 2, 2);
        var child = new SceneObject("child").transform;
        child.SetParent(parent, worldPositionStays: false);
        child.localPosition = new Vec3(0, 0, 1);
        return (parent, child);
    }

    [Fact]
    public void World_pose_composes_parent_translation_rotation_and_scale()
    {
        var (_, child) = Pair();
        // Local forward, turned right and doubled: two metres along +x from the parent.
        Near(new Vec3(12, 0, 0), child.position);
        // The forward vector takes the parent's rotation but not its scale, so its length stays 1.
        Near(Vec3.right, child.forward);
        Near(new Vec3(2, 2, 2), child.lossyScale);
    }

    [Fact]
    public void Point_and_direction_conversions_invert_each_other()
    {
        var (_, child) = Pair();
        // A rotation about three axes on top of the parent's turn and scale, so that a conversion
        // which skips a step does not cancel out by luck.
        child.localRotation = Quat.Euler(30, 10, -20);
        var p = new Vec3(0.3f, -1.2f, 4f);
        Near(p, child.InverseTransformPoint(child.TransformPoint(p)));
        Near(p, child.InverseTransformDirection(child.TransformDirection(p)));
        Near(p, child.InverseTransformVector(child.TransformVector(p)));
        // Directions ignore scale; with the parent's factor of 2 applied, the length would have
        // doubled.
        Assert.Equal(p.magnitude, child.TransformDirection(p).magnitude, 4);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_values_as_asked()
    {
        var (parent, child) = Pair();
        var other = new SceneObject("other").transform;
        other.position = new Vec3(0, 5, 0);

        var world = child.position;
        var worldRot = child.rotation;
        // The new parent has another position, no turn and no scale, so the child's local values
        // must change to hold its world pose.
        child.SetParent(other, worldPositionStays: true);
        Near(world, child.position);
        Assert.True(worldRot == child.rotation);
        Near(new Vec3(2, 2, 2), child.lossyScale);

        child.SetParent(parent, worldPositionStays: false);
        // Keeping the world pose rewrote the local position, so it is set again to reach the known
        // starting point of x = 12.
        child.localPosition = new Vec3(0, 0, 1);
        Near(new Vec3(12, 0, 0), child.position);
        child.SetParent(other, worldPositionStays: false);
        Near(new Vec3(0, 0, 1), child.localPosition);
        // With local values kept, the child sits at (0, 5, 0) + (0, 0, 1), since the other parent
        // neither turns nor scales it.
        Near(new Vec3(0, 5, 1), child.position);
    }

    [Fact]
    public void Moving_a_parent_moves_the_children_without_touching_their_local_values()
    {
        var (parent, child) = Pair();
        parent.position = new Vec3(0, 0, 0);
        // The parent's turn and scale still apply, so the child's offset is 2 along x, now from
        // the origin.
        Near(new Vec3(2, 0, 0), child.position);
        Near(new Vec3(0, 0, 1), child.localPosition);
    }

    [Fact]
    public void A_cycle_is_refused_with_one_error_line()
    {
        var (parent, child) = Pair();
        parent.SetParent(child);
        // The parent was a root and stays one: the refused call changes nothing and logs a single
        // error.
        Assert.Null(parent.parent);
        Assert.Single(host.log.Errors);
    }

    /// <summary>
    /// After the 90° turn forward is +x and up is +y. Pitching 90° about the local x axis tips
    /// forward down to -y and brings up to +x; about the world x axis, forward lies on the axis and
    /// stays, while up swings to +z.
    /// </summary>
    [Theory]
    [InlineData(Space.Self, 0f, -1f, 0f, 1f, 0f, 0f)]
    [InlineData(Space.World, 1f, 0f, 0f, 0f, 0f, 1f)]
    public void Rotate_turns_about_local_or_world_axes(Space space, float fx, float fy, float fz, float ux, float uy, float uz)
    {
        var t = new SceneObject("t").transform;
        t.rotation = Quat.Euler(0, 90, 0); // forward now along +x
        t.Rotate(new Vec3(90, 0, 0), space);
        Near(new Vec3(fx, fy, fz), t.forward);
        Near(new Vec3(ux, uy, uz), t.up);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target_and_translate_follows_the_space()
    {
        var t = new SceneObject("t").transform;
        t.position = new Vec3(1, 1, 1);
        t.LookAt(new Vec3(1, 1, 5));
        Near(Vec3.forward, t.forward);
        t.LookAt(new Vec3(4, 1, 1));
        Near(Vec3.right, t.forward);
        // Without a space argument the move follows the object's own axes: forward is now +x, so x
        // goes from 1 to 3. The world-space move below raises z from 1 to 3 instead.
        t.Translate(new Vec3(0, 0, 2));
        Near(new Vec3(3, 1, 1), t.position);
        t.Translate(new Vec3(0, 0, 2), Space.World);
        Near(new Vec3(3, 1, 3), t.position);
    }

    [Fact]
    public void Euler_angles_read_back_through_the_transform()
    {
        var t = new SceneObject("t").transform;
        t.eulerAngles = new Vec3(10, 200, 0);
        Near(new Vec3(10, 200, 0), t.eulerAngles);
        t.localEulerAngles = new Vec3(-30, 0, 0);
        // Angles read back in the range from 0 to 360, so -30 returns as 330.
        Near(new Vec3(330, 0, 0), t.localEulerAngles);
    }

    [Fact]
    public void Sibling_order_is_kept_and_changeable()
    {
        var parent = new SceneObject("p").transform;
        var a = new SceneObject("a").transform;
        var b = new SceneObject("b").transform;
        a.SetParent(parent);
        b.SetParent(parent);
        Assert.Equal([a, b], new[] { parent.GetChild(0), parent.GetChild(1) });
        // Children are first ordered by when they were attached; moving b to the front pushes a to
        // index 1.
        b.SetAsFirstSibling();
        Assert.Same(b, parent.GetChild(0));
        Assert.Equal(1, a.GetSiblingIndex());
    }
}
