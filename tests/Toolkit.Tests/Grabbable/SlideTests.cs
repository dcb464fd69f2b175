using Zendro.Platform;
using Zendro.Toolkit.Grab;

namespace Zendro.Toolkit.Tests.Grabbable;

/// <summary>A slide follows the hand's end point along its own enabled axes, inside its movement box when constrained.</summary>
public sealed class SlideTests : IDisposable
{
    private readonly GrabRig rig = new();

    public void Dispose() => rig.Dispose();

    public static TheoryData<bool, bool, bool, float, Vec3, Vec3> Follows => new()
    {
        // x, y, z enabled; object yaw; hand move; object's world move
        { true, true, true, 0f, new Vec3(0.3f, 0.2f, 0.1f), new Vec3(0.3f, 0.2f, 0.1f) },
        { true, false, false, 0f, new Vec3(0.3f, 0.2f, 0.1f), new Vec3(0.3f, 0f, 0f) },
        { false, true, true, 0f, new Vec3(0.3f, 0.2f, 0.1f), new Vec3(0f, 0.2f, 0.1f) },
        { false, false, false, 0f, new Vec3(0.3f, 0.2f, 0.1f), Vec3.zero },
        // Turned a quarter about up, its right points along world −z: only the hand's travel along that counts.
        { true, false, false, 90f, new Vec3(0.3f, 0.2f, -0.4f), new Vec3(0f, 0f, -0.4f) },
    };

    [Theory]
    [MemberData(nameof(Follows))]
    public void A_slide_follows_the_hand_along_its_enabled_axes_only(bool x, bool y, bool z, float yaw, Vec3 handMove, Vec3 objectMove)
    {
        var start = new Vec3(0f, 1f, 2f);
        var drawer = rig.Cube(GRAB_TYPE.SLIDE, start, g => (g.xAxis, g.yAxis, g.zAxis) = (x, y, z), rotation: Quat.Euler(0f, yaw, 0f));
        rig.Grab(drawer);

        rig.MoveHand(handMove);

        GrabRig.Near(start + objectMove, drawer.transform.position);
    }

    public static TheoryData<Vec3, Vec3> Boxed => new()
    {
        // hand move (world, parent unturned); expected local position; box x in [−0.5, 0.5], y in [0, 0.2], z fixed at 0
        { new Vec3(0.3f, 0f, 0f), new Vec3(0.3f, 0f, 0f) },
        { new Vec3(0.5f, 0f, 0f), new Vec3(0.5f, 0f, 0f) },           // the bound itself is allowed
        { new Vec3(-0.5f, 0.1f, 0f), new Vec3(-0.5f, 0.1f, 0f) },
        { new Vec3(0.7f, 0f, 0f), Vec3.zero },                        // refused, not shortened to the bound
        { new Vec3(0.3f, -0.1f, 0f), new Vec3(0.3f, 0f, 0f) },        // a refused axis leaves the other moving
        { new Vec3(0.2f, 0.1f, 0.3f), new Vec3(0.2f, 0.1f, 0f) },     // the default box pins z at local 0
    };

    [Theory]
    [MemberData(nameof(Boxed))]
    public void A_constrained_slide_stays_in_its_box_of_local_positions(Vec3 handMove, Vec3 local)
    {
        var cabinet = new SceneObject("Cabinet") { transform = { position = new Vec3(0f, 1f, 2f) } };
        var drawer = rig.Cube(GRAB_TYPE.SLIDE, new Vec3(0f, 1f, 2f), g =>
        {
            g.constraintMovement = true;
            g.minMovement = new Vec3(-0.5f, 0f, 0f);
            g.maxMovement = new Vec3(0.5f, 0.2f, 0f);
        }, cabinet.transform);
        rig.Grab(drawer);

        rig.MoveHand(handMove, frames: 1); // one step: the whole move is taken or refused at once

        GrabRig.Near(local, drawer.transform.localPosition);
    }

    [Fact]
    public void Moves_out_of_the_box_are_refused_step_by_step_so_the_slide_stops_short_of_the_bound()
    {
        var drawer = rig.Cube(GRAB_TYPE.SLIDE, Vec3.zero, g =>
        {
            (g.yAxis, g.zAxis) = (false, false);
            g.constraintMovement = true;
            g.minMovement = new Vec3(-0.5f, 0f, 0f);
            g.maxMovement = new Vec3(0.45f, 0f, 0f);
        });
        rig.Grab(drawer);

        rig.MoveHand(new Vec3(1f, 0f, 0f), frames: 10); // 0.1 a step: 0.4 is taken, 0.5 is refused, and so on

        GrabRig.Near(new Vec3(0.4f, 0f, 0f), drawer.transform.position);
    }

    [Fact]
    public void The_box_holds_in_the_parents_space_when_the_cabinet_is_turned()
    {
        var cabinet = new SceneObject("Cabinet");
        cabinet.transform.SetPositionAndRotation(new Vec3(1f, 0f, 2f), Quat.Euler(0f, 90f, 0f));
        var drawer = rig.Cube(GRAB_TYPE.SLIDE, new Vec3(1f, 0f, 2f), g =>
        {
            (g.yAxis, g.zAxis) = (false, false);
            g.constraintMovement = true;
            g.maxMovement = new Vec3(0.45f, 0f, 0f);
        }, cabinet.transform, Quat.Euler(0f, 90f, 0f));
        rig.Grab(drawer);

        rig.MoveHand(drawer.transform.right * 0.6f, frames: 6); // 0.1 a step: 0.5 would leave the box

        GrabRig.Near(new Vec3(0.4f, 0f, 0f), drawer.transform.localPosition);
    }

    [Fact]
    public void The_slide_keeps_the_offset_between_hand_and_object_it_had_when_the_grab_began()
    {
        rig.hand.transform.position = new Vec3(0f, 1.5f, 0f);
        var drawer = rig.Cube(GRAB_TYPE.SLIDE, new Vec3(0f, 1f, 2f));
        rig.Grab(drawer);
        rig.MoveHand(new Vec3(0.2f, 0f, 0f));
        rig.Release();
        rig.MoveHand(new Vec3(0.5f, 0f, 0f)); // let go: no more following

        rig.hand.transform.position = new Vec3(0f, 0f, 0f);
        rig.Grab(drawer);
        rig.MoveHand(new Vec3(0f, 0.3f, 0f));

        GrabRig.Near(new Vec3(0.2f, 1.3f, 2f), drawer.transform.position);
    }

    [Fact]
    public void A_body_is_held_kinematic_during_the_grab_and_gets_its_own_flag_back_on_release()
    {
        var drawer = rig.Cube(GRAB_TYPE.SLIDE, new Vec3(0f, 1f, 2f));
        var body = drawer.sceneObject.AddComponent<Rigidbody>();
        body.useGravity = false;

        rig.Grab(drawer);
        Assert.True(body.isKinematic);
        rig.MoveHand(new Vec3(0.2f, 0f, 0f));
        GrabRig.Near(new Vec3(0.2f, 1f, 2f), drawer.transform.position);

        rig.Release();
        Assert.False(body.isKinematic);
        Assert.Empty(rig.host.log.Entries);
    }

    [Fact]
    public void A_release_without_a_grab_leaves_a_kinematic_body_kinematic()
    {
        var drawer = rig.Cube(GRAB_TYPE.SLIDE, Vec3.zero);
        var body = drawer.sceneObject.AddComponent<Rigidbody>();
        body.isKinematic = true;

        drawer.StopGrab(rig.selector);
        rig.host.Step(5);

        Assert.True(body.isKinematic);
        Assert.Equal(Vec3.zero, drawer.transform.position);
    }
}
