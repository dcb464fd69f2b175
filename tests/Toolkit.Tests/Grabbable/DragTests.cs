/*
 * Checks drag grabs by physics results: where the box ends up, which joint and body it has, and
 * how fast it leaves the hand. GrabRig supplies the host, the hand and its selector; DynamicBox
 * adds a weightless body, while tests that call rig.Cube directly leave the body to the grab. The
 * usual path is to build a box, grab it, move the hand over several frames, release and inspect.
 * Bodies that can be simulated go through a joint, and kinematic ones are positioned directly.
 */
using Zendro.Platform;
using Zendro.Toolkit.Grab;
using Zendro.Toolkit.Selection;

namespace Zendro.Toolkit.Tests.Grabbable;

/// <summary>A drag ties the object to the hand's body by a joint, throws it on release, and moves a kinematic body by the end point.</summary>
public sealed class DragTests : IDisposable
{
    private readonly GrabRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The body is added after rig.Cube returns, so configure can set fields of the grabbable but
    /// can't reach the body; tests that need a kinematic body change it afterwards. Gravity is off
    /// so that the joint or the throw alone accounts for the movement.
    /// </summary>
    private VRGrabbable DynamicBox(Vec3 position, float mass = 1f, Action<VRGrabbable>? configure = null)
    {
        var box = rig.Cube(GRAB_TYPE.DRAG, position, configure);
        var body = box.sceneObject.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.mass = mass;
        return box;
    }

    [Theory]
    [InlineData(JOINT_TYPE.FIXED)]
    [InlineData(JOINT_TYPE.SPRING)]
    public void The_joint_pulls_the_box_after_the_hand_and_goes_on_release(JOINT_TYPE kind)
    {
        // The damper lets the spring settle during the wait below instead of swinging on.
        var box = DynamicBox(new Vec3(0f, 0f, 1f), configure: g => (g.joint_type, g.damper) = (kind, 5f));
        rig.Grab(box);
        var joint = box.GetComponent<Joint>();
        Assert.NotNull(joint);
        Assert.Same(rig.hand.GetComponent<Rigidbody>(), joint.connectedBody);
        Assert.False(joint.enablePreprocessing);

        rig.MoveHand(new Vec3(1f, 0f, 0f), frames: 50);
        // The hand rests for these frames, so the box is compared once it has caught up.
        rig.host.Step(100);

        // The joint keeps the offset it was built with (the hand had begun to move by then); the spring lets the
        // box trail by up to its maximum distance, 0.2 m.
        var held = rig.hand.transform.position + new Vec3(-0.02f, 0f, 1f);
        // 5 mm is allowed for the solver; the spring adds its 0.2 m of slack.
        GrabRig.Near(held, box.transform.position, kind == JOINT_TYPE.FIXED ? 0.005f : 0.2f + 0.005f);
        rig.Release();
        Assert.Null(box.GetComponent<Joint>());
        Assert.NotNull(box.GetComponent<Rigidbody>()); // its own body stays
        Assert.Empty(rig.host.log.Entries);
    }

    [Fact]
    public void A_joint_the_drag_adds_takes_the_grabbables_settings()
    {
        // The values differ from one another, so two swapped settings would be noticed. In
        // jointDistance, x is the minimum and y the maximum.
        var box = DynamicBox(Vec3.forward, configure: g =>
        {
            g.joint_type = JOINT_TYPE.SPRING;
            (g.spring, g.damper, g.jointDistance) = (80f, 3f, new Vec2(0.1f, 0.3f));
            (g.breakForce, g.breakTorque) = (500f, 600f);
        });
        rig.Grab(box);

        var joint = box.GetComponent<SpringJoint>()!;
        Assert.Equal((80f, 3f, 0.1f, 0.3f, 500f, 600f), (joint.spring, joint.damper, joint.minDistance, joint.maxDistance, joint.breakForce, joint.breakTorque));
    }

    [Fact]
    public void A_joint_the_scene_gave_keeps_its_settings_but_is_removed_on_release_all_the_same()
    {
        // The grabbable asks for a spring of 80 and the existing joint has 7, so the value after
        // the grab tells whose setting won.
        var box = DynamicBox(Vec3.forward, configure: g => (g.joint_type, g.spring) = (JOINT_TYPE.SPRING, 80f));
        var own = box.sceneObject.AddComponent<SpringJoint>();
        own.spring = 7f;
        rig.Grab(box);

        Assert.Same(own, box.GetComponent<SpringJoint>());
        Assert.Equal(7f, own.spring);
        // The grab does overwrite the connected body, since otherwise the joint wouldn't tie the
        // box to the hand.
        Assert.Same(rig.hand.GetComponent<Rigidbody>(), own.connectedBody);
        rig.Release();
        // Release makes no difference between a joint it added and one that was there before, so
        // the scene's joint is gone for later grabs.
        Assert.False(own.Exists());
    }

    [Fact]
    public void Letting_go_throws_the_box_with_its_last_step_times_the_throwing_force_over_its_mass()
    {
        // A mass other than 1 is needed to see the division by mass in the throw.
        var box = DynamicBox(new Vec3(0f, 0f, 1f), mass: 2f);
        rig.Grab(box);
        var positions = new List<Vec3>();
        for (int i = 0; i < 40; i++)
        {
            rig.hand.transform.position += new Vec3(0.02f, 0f, 0f); // 1 m/s
            rig.host.Step();
            // Positions are kept per frame because the throw depends on the last displacement and
            // not on an average over the hold.
            positions.Add(box.transform.position);
        }
        // Clearing held and stepping once releases the box in that single frame, so its velocity
        // can be read before further steps.
        rig.selector.held = null;
        rig.host.Step();

        // The release (in the last frame) uses the displacement measured at the start of that frame's step.
        var lastStep = positions[^1] - positions[^2];
        var velocity = box.GetComponent<Rigidbody>()!.velocity;
        // 25 is the throwing force and 2 the mass. At 0.02 m per step this gives 0.02 * 25 / 2 =
        // 0.25 m/s, the figure checked next.
        GrabRig.Near(lastStep * 25f / 2f, velocity);
        Assert.True(MathF.Abs(velocity.x - 0.25f) < 0.02f, $"thrown at {velocity}"); // following the hand at 1 m/s
        var released = box.transform.position;
        rig.host.Step(10);
        // Ten frames of 0.02 s at 0.25 m/s cover about 0.05 m, so 0.04 leaves a margin.
        Assert.True(box.transform.position.x > released.x + 0.04f, "the box flies on after the release");
    }

    [Fact]
    public void A_box_without_a_body_gets_one_for_the_grab_without_gravity_and_loses_it_unthrown()
    {
        // No body is added here, so the one found below was made by the grab.
        var box = rig.Cube(GRAB_TYPE.DRAG, new Vec3(0f, 0f, 1f));
        rig.Grab(box);
        var body = box.GetComponent<Rigidbody>();
        Assert.NotNull(body);
        Assert.False(body.useGravity);
        Assert.Equal(CollisionDetectionMode.ContinuousDynamic, body.collisionDetectionMode);

        rig.MoveHand(new Vec3(0.3f, 0f, 0f));
        rig.Release();
        var released = box.transform.position;
        rig.host.Step(10);

        Assert.Null(box.GetComponent<Rigidbody>());
        Assert.Null(box.GetComponent<Joint>());
        // Exact equality is meant: with its body gone, the box has no velocity left to carry it
        // on.
        Assert.Equal(released, box.transform.position);
        // The bound lies below the hand's 0.3 m because a box on a joint trails the hand a little.
        Assert.True(released.x > 0.2f, $"the box followed the hand to {released}");
    }

    public static TheoryData<string> KinematicKinds => new() { "kinematic body", "concave mesh" };

    /// <summary>
    /// Both kinds end up kinematic but clean up differently: a body the object brought along stays,
    /// and one added by the grab is removed on release.
    /// </summary>
    [Theory]
    [MemberData(nameof(KinematicKinds))]
    public void A_body_that_cannot_be_simulated_follows_the_end_point_like_a_slide(string kind)
    {
        VRGrabbable box;
        if (kind == "kinematic body")
        {
            box = DynamicBox(new Vec3(0f, 0f, 1f));
            box.GetComponent<Rigidbody>()!.isKinematic = true;
        }
        else
        {
            var plate = Primitives.Create(PrimitiveType.Plane); // its mesh collider is concave
            plate.transform.position = new Vec3(0f, 0f, 1f);
            box = plate.AddComponent<VRGrabbable>();
        }
        rig.Grab(box);
        // For the plate this shows that the grab added a body and made it kinematic because of the
        // concave mesh.
        Assert.True(box.GetComponent<Rigidbody>()!.isKinematic);

        rig.MoveHand(new Vec3(0.3f, 0.2f, 0f));
        GrabRig.Near(new Vec3(0.3f, 0.2f, 1f), box.transform.position);
        rig.Release();
        rig.MoveHand(new Vec3(0.3f, 0f, 0f));

        GrabRig.Near(new Vec3(0.3f, 0.2f, 1f), box.transform.position); // no following after the release
        if (kind == "kinematic body") Assert.True(box.GetComponent<Rigidbody>()!.isKinematic);
        else Assert.Null(box.GetComponent<Rigidbody>());
        Assert.Empty(rig.host.log.Entries);
    }

    [Fact]
    public void A_kinematic_drag_keeps_to_the_movement_box_too()
    {
        // Only x has room to move. The hand goes 0.5 along x and y, so x = 0.5 is kept and y is
        // cut back to 0.
        var box = DynamicBox(Vec3.zero, configure: g =>
        {
            g.constraintMovement = true;
            g.maxMovement = new Vec3(1f, 0f, 0f);
        });
        box.GetComponent<Rigidbody>()!.isKinematic = true;
        rig.Grab(box);

        rig.MoveHand(new Vec3(0.5f, 0.5f, 0f));

        GrabRig.Near(new Vec3(0.5f, 0f, 0f), box.transform.position);
    }

    [Fact]
    public void Align_with_pivot_puts_the_box_at_the_hands_pose_when_the_grab_begins()
    {
        // The hand is turned as well as moved, so that both position and rotation of the pose are
        // checked.
        rig.hand.transform.SetPositionAndRotation(new Vec3(0.5f, 1f, 0f), Quat.Euler(0f, 45f, 0f));
        var box = DynamicBox(new Vec3(0f, 0f, 2f), configure: g => g.alignWithPivot = true);
        rig.Grab(box);

        GrabRig.Near(new Vec3(0.5f, 1f, 0f), box.transform.position);
        Assert.True(Quat.Angle(Quat.Euler(0f, 45f, 0f), box.transform.rotation) < 0.01f);
    }

    [Fact]
    public void Later_start_grab_calls_of_a_drag_change_nothing()
    {
        var box = DynamicBox(Vec3.forward);
        rig.Grab(box);
        var joint = box.GetComponent<FixedJoint>();
        // The selector keeps holding for five more frames; a grab start repeated in them must
        // neither add a second joint nor replace the first.
        rig.host.Step(5);

        Assert.Single(box.GetComponents<Joint>());
        Assert.Same(joint, box.GetComponent<FixedJoint>());
    }

    [Fact]
    public void A_hand_without_a_body_leaves_the_joint_tied_to_the_world()
    {
        // A second rig is needed because the shared one has a hand with a body.
        using var bare = new GrabRig(handBody: false);
        var box = bare.Cube(GRAB_TYPE.DRAG, Vec3.forward);
        bare.Grab(box);
        bare.MoveHand(new Vec3(0.5f, 0f, 0f));

        Assert.Null(box.GetComponent<FixedJoint>()!.connectedBody);
        // The hand has moved 0.5 m, yet the box stays within 1 cm, as a joint without a connected
        // body fixes it to a point in the world.
        GrabRig.Near(Vec3.forward, box.transform.position, 0.01f);
        Assert.Empty(bare.host.log.Entries);
    }
}
