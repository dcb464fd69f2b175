/*
 * Checks how head direction, axes and trigger turn into movement of the rig. Each test configures
 * the locomotion component, steps the host in frames of 0.25 s and compares the rig's position or
 * yaw with a value worked out by hand. Where a test sets no speed, the component's own default of
 * 2 applies. The mobileMoving flag is checked too, because it carries the walking state from one
 * frame to the next.
 */
using Zendro.Platform;
using Zendro.Toolkit.Locomotion;

namespace Zendro.Toolkit.Tests.Locomotion;

public sealed class FPSLocomotionTests : IDisposable
{
    private readonly FPSLocomotionRig rig = new();

    public void Dispose() => rig.Dispose();

    private static void Near(Vec3 expected, Vec3 actual) =>
        Assert.True(Vec3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>Input kind, axes, trigger held, head yaw; where one 0.25 s frame at speed 2 takes the rig.</summary>
    public static TheoryData<VRLOCOMOTION_INPUT, float, float, bool, float, Vec3> Moves => new()
    {
        // Forward input walks forward: 2 m/s × 0.25 s.
        { VRLOCOMOTION_INPUT.PLATFORM_INPUT, 0f, 1f, false, 0f, new(0, 0, 0.5f) },
        { VRLOCOMOTION_INPUT.PLATFORM_INPUT, 0f, -1f, false, 0f, new(0, 0, -0.5f) },
        { VRLOCOMOTION_INPUT.PLATFORM_INPUT, 1f, 0f, false, 0f, new(0.5f, 0, 0) },
        { VRLOCOMOTION_INPUT.PLATFORM_INPUT, 0f, 1f, false, 90f, new(0.5f, 0, 0) }, // where the head looks
        { VRLOCOMOTION_INPUT.GENERIC_VR_CONTROLLER, -0.5f, 0.5f, false, 0f, new(-0.25f, 0, 0.25f) },
        { VRLOCOMOTION_INPUT.TRIGGER, 0f, 1f, true, 0f, new(0, 0, 0.5f) },
        { VRLOCOMOTION_INPUT.TRIGGER, 0f, 1f, false, 0f, Vec3.zero },
        { VRLOCOMOTION_INPUT.STEAM_CONTROLLER, 1f, 1f, true, 0f, Vec3.zero },
        { VRLOCOMOTION_INPUT.OCULUS_CONTROLLER, 1f, 1f, true, 0f, Vec3.zero },
        { VRLOCOMOTION_INPUT.GEAR_VR_CONTROLLER, 1f, 1f, true, 0f, Vec3.zero },
        { VRLOCOMOTION_INPUT.DAYDREAM_CONTROLLER, 1f, 1f, true, 0f, Vec3.zero },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Each_input_kind_moves_the_rig_in_the_heads_frame(VRLOCOMOTION_INPUT input, float horizontal, float vertical, bool held, float yaw, Vec3 expected)
    {
        rig.locomotion.input = input;
        rig.Axes(horizontal, vertical);
        rig.trigger.held = held;
        rig.head.rotation = Quat.Euler(0f, yaw, 0f);
        rig.host.Step();

        // Measured over the second frame alone, so the expected move is axis × 2 × 0.25: axes of
        // (-0.5, 0.5) give (-0.25, 0, 0.25).
        var before = rig.rig.position;
        rig.host.Step();

        Near(expected, rig.rig.position - before);
        Assert.Equal(input == VRLOCOMOTION_INPUT.TRIGGER && held, rig.locomotion.mobileMoving);
    }

    /// <summary>Head pitch each frame (35 looks down, 340 up by 20) and whether the rig walks in that frame.</summary>
    public static TheoryData<float[], bool[]> Tilts => new()
    {
        { [35f, 0f, 340f, 0f], [true, true, false, false] },
        { [35f, 300f, 0f], [true, true, true] },   // looking up by 60 does not stop the walk
        { [90f, 0f, 20f], [false, false, false] }, // straight down and under 30 never start it
        { [30f, 329f, 330f], [true, true, false] }, // the limits themselves
    };

    [Theory]
    [MemberData(nameof(Tilts))]
    public void Looking_down_latches_walking_on_and_a_slight_look_up_latches_it_off(float[] pitches, bool[] walks)
    {
        rig.locomotion.input = VRLOCOMOTION_INPUT.MOBILE_TILT;
        // One frame with a level head first, so the sequence starts with walking off.
        rig.host.Step();
        for (int i = 0; i < pitches.Length; i++)
        {
            rig.head.rotation = Quat.Euler(pitches[i], 0f, 0f);
            var before = rig.rig.position;
            rig.host.Step();
            Assert.True(walks[i] == rig.locomotion.mobileMoving, $"frame {i}, pitch {pitches[i]}");
            Assert.Equal(walks[i], rig.rig.position != before);
            Assert.Equal(before.y, rig.rig.position.y); // fixed height: looking down does not sink the rig
        }
    }

    [Fact]
    public void Fixed_forward_walks_at_its_own_speed_without_input()
    {
        rig.locomotion.fixedForward = true;
        rig.locomotion.fixedMovement = 3f;
        rig.locomotion.speed = 10f; // not applied to the fixed part
        rig.Axes(0f, 0f);
        rig.head.rotation = Quat.Euler(0f, -90f, 0f);
        // Two frames at 3 m/s make 1.5 m, along -x because the head is turned by -90 degrees. Had
        // speed been applied, the distance would differ.
        rig.host.Step(2);

        Near(new Vec3(-1.5f, 0f, 0f), rig.rig.position);
    }

    /// <summary>
    /// The 0.5 m along the view splits into 0.3536 down and 0.3536 forward. With fixed height only
    /// the downward part is dropped; the forward part is not stretched to make up for it, so
    /// looking down slows the walk.
    /// </summary>
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, -0.3536f)]
    public void Without_fixed_height_the_rig_follows_the_heads_view_down(bool fixedHeight, float drop)
    {
        rig.locomotion.fixedHeight = fixedHeight;
        rig.locomotion.speed = 1f;
        rig.Axes(0f, 1f);
        rig.head.rotation = Quat.Euler(45f, 0f, 0f);
        rig.host.Step(2); // 0.5 m along the view, 45 degrees down

        Assert.Equal(drop, rig.rig.position.y, 3);
        Assert.Equal(0.3536f, rig.rig.position.z, 3);
    }

    [Fact]
    public void Rotate_mode_turns_the_rig_about_the_head_instead_of_strafing()
    {
        rig.locomotion.xAxisType = X_AXIS_TYPE.ROTATE;
        // The head sits 1 m to the side of the rig's origin, so a turn about the rig's own origin
        // would swing it away and fail the last check.
        rig.head.localPosition = new Vec3(1f, 1.6f, 0f);
        rig.Axes(1f, 0f);
        rig.host.Step();
        // Read after the first frame, so the five frames that follow account for exactly 5 × 2 =
        // 10 degrees.
        var headAt = rig.head.position;
        float yaw = rig.rig.eulerAngles.y;

        rig.host.Step(5);

        Assert.Equal(yaw + 10f, rig.rig.eulerAngles.y, 3); // 2 degrees a frame, not scaled by the frame time
        Near(headAt, rig.head.position);
    }

    [Fact]
    public void Without_a_head_or_a_trigger_nothing_moves()
    {
        rig.Axes(1f, 1f);
        rig.locomotion.head = null;
        rig.host.Step(2);
        Assert.Equal(Vec3.zero, rig.rig.position);

        rig.locomotion.head = rig.head;
        rig.locomotion.input = VRLOCOMOTION_INPUT.TRIGGER;
        rig.locomotion.trigger = null;
        // Set by hand to show that a missing trigger leaves the flag as it was, and that a flag
        // left on does not move the rig by itself.
        rig.locomotion.mobileMoving = true;
        rig.host.Step(2);
        Assert.Equal(Vec3.zero, rig.rig.position);
        Assert.True(rig.locomotion.mobileMoving);
    }
}
