/*
 * Checks that a locomotion component placed on the head itself is moved to a newly made parent
 * object when it becomes active. The head must keep its world pose, the new component must carry
 * the same settings, and exactly one warning must be logged.
 */
using Zendro.Platform;
using Zendro.Toolkit.Locomotion;
using Zendro.Toolkit.Tests.Teleport;

namespace Zendro.Toolkit.Tests.Locomotion;

public sealed class FPSLocomotionRepairTests
{
    [Fact]
    public void A_component_on_the_head_moves_to_a_new_parent_with_every_setting_and_a_warning()
    {
        using var host = new HeadlessHost(0.5f);
        var rig = new SceneObject("Rig");
        rig.transform.position = new Vec3(2f, 0f, 0f);
        var head = new SceneObject("Head");
        head.transform.SetParent(rig.transform, false);
        head.transform.localPosition = new Vec3(0f, 1.6f, 1f);
        head.transform.localRotation = Quat.Euler(0f, 30f, 0f);
        // Taken while the head is still under the offset rig, so the pose is (2, 1.6, 1) with a
        // yaw of 30 degrees. It must survive the change of parent.
        var headPose = (head.transform.position, head.transform.rotation);
        var trigger = head.AddComponent<HeldTrigger>();

        // While the head is inactive the component's creation code waits, so the settings below
        // are in place when SetActive(true) sets off the move.
        head.SetActive(false);
        var placed = head.AddComponent<VRSimpleFPSLocomotion>();
        (placed.head, placed.speed, placed.input, placed.forwardAngle, placed.trigger) = (head.transform, 3f, VRLOCOMOTION_INPUT.TRIGGER, 45f, trigger);
        (placed.fixedHeight, placed.fixedForward, placed.fixedMovement, placed.xAxisType) = (false, true, 4f, X_AXIS_TYPE.ROTATE);
        head.SetActive(true);

        var parent = host.Find("[ZENDRO]LocomotionParent")!;
        Assert.Null(parent.transform.parent);
        Assert.Equal((Vec3.zero, Quat.identity), (parent.transform.position, parent.transform.rotation));
        Assert.Same(parent.transform, head.transform.parent);
        Assert.Equal(headPose, (head.transform.position, head.transform.rotation));
        // The new parent exists straight after activation, but the old component is only expected
        // to be gone once a frame has passed.
        host.Step();
        Assert.Null(head.GetComponent<VRSimpleFPSLocomotion>());
        var moved = parent.GetComponent<VRSimpleFPSLocomotion>()!;
        Assert.Equal((head.transform, 3f, VRLOCOMOTION_INPUT.TRIGGER, 45f, (Zendro.Toolkit.Grab.VRGrabTrigger)trigger),
            (moved.head, moved.speed, moved.input, moved.forwardAngle, moved.trigger));
        Assert.Equal((false, true, 4f, X_AXIS_TYPE.ROTATE), (moved.fixedHeight, moved.fixedForward, moved.fixedMovement, moved.xAxisType));
        var line = Assert.Single(host.log.Entries);
        Assert.Equal((LogLevel.Warning, "VRSimpleLocomotion should not be placed in the HEAD game object but in a parent transform. Automatically fixed."),
            (line.level, line.message));
    }
}
