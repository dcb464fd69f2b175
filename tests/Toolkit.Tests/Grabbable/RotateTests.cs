using Zendro.Platform;
using Zendro.Toolkit.Grab;
using Zendro.Toolkit.Selection;

namespace Zendro.Toolkit.Tests.Grabbable;

/// <summary>A turn follows the hand's turning (or travel) about the enabled axes, inside the angle range when constrained.</summary>
public sealed class RotateTests : IDisposable
{
    private readonly GrabRig rig = new();

    public void Dispose() => rig.Dispose();

    private static float Angle(Quat a, Quat b) => Quat.Angle(a, b);

    public static TheoryData<bool, bool, bool, Vec3, Vec3> Turns => new()
    {
        // x, y, z enabled; hand turns 30 degrees about this world axis; object's expected Euler angles
        { true, true, true, Vec3.up, new Vec3(0f, 30f, 0f) },
        { false, true, false, Vec3.up, new Vec3(0f, 30f, 0f) },
        { true, false, true, Vec3.up, Vec3.zero },          // the only axis turned is filtered out
        { true, false, false, Vec3.right, new Vec3(30f, 0f, 0f) },
        { false, false, false, Vec3.right, Vec3.zero },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_turn_follows_the_hands_turning_about_its_enabled_axes(bool x, bool y, bool z, Vec3 handAxis, Vec3 euler)
    {
        var valve = rig.Cube(GRAB_TYPE.ROTATE, new Vec3(0f, 1f, 2f), g => (g.xAxis, g.yAxis, g.zAxis) = (x, y, z));
        rig.Grab(valve);

        rig.TurnHand(handAxis, 30f);

        Assert.True(Angle(Quat.Euler(euler), valve.transform.rotation) < 0.05f, $"expected {euler}, was {valve.transform.eulerAngles}");
        GrabRig.Near(new Vec3(0f, 1f, 2f), valve.transform.position);
    }

    public static TheoryData<float, float, float, float> Ranges => new()
    {
        // min, max, hand's turn about the valve's axis (5 degrees a frame); angle the valve ends at
        { 0f, 90f, 60f, 60f },
        { 0f, 90f, 120f, 90f },    // the bound itself is allowed, further steps are refused
        { 0f, 90f, -20f, 0f },     // the other way is out of range from the first step
        { -45f, 45f, -60f, -45f },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void A_constrained_turn_stops_at_the_ends_of_its_angle_range(float min, float max, float turn, float expected)
    {
        var valve = rig.Cube(GRAB_TYPE.ROTATE, Vec3.zero, g =>
        {
            (g.xAxis, g.yAxis, g.zAxis) = (false, true, false);
            g.constraintMovement = true;
            (g.minRotation, g.maxRotation) = (min, max);
        });
        rig.Grab(valve);

        rig.TurnHand(Vec3.up, turn, frames: (int)MathF.Abs(turn / 5f));

        Assert.True(Angle(Quat.Euler(0f, expected, 0f), valve.transform.rotation) < 0.05f, $"expected {expected}, was {valve.transform.eulerAngles}");
    }

    [Fact]
    public void A_constrained_turn_about_x_alone_measures_about_the_objects_own_x_axis()
    {
        // Tipped over on its side, the lever's own x axis lies along world z.
        var tipped = Quat.Euler(0f, 90f, 0f);
        var lever = rig.Cube(GRAB_TYPE.ROTATE, Vec3.zero, g =>
        {
            (g.xAxis, g.yAxis, g.zAxis) = (true, false, false);
            g.constraintMovement = true;
            (g.minRotation, g.maxRotation) = (0f, 40f);
        }, rotation: tipped);
        rig.hand.transform.rotation = tipped;
        rig.Grab(lever);

        rig.TurnHand(lever.transform.right, 60f, frames: 12);

        Assert.True(Angle(tipped * Quat.Euler(40f, 0f, 0f), lever.transform.rotation) < 0.05f, $"was {lever.transform.eulerAngles}");
    }

    [Fact]
    public void With_use_position_one_centimetre_of_travel_turns_minus_ten_degrees_about_travel_cross_up()
    {
        var wheel = rig.Cube(GRAB_TYPE.ROTATE, new Vec3(0f, 1f, 2f), g => g.usePosition = true);
        rig.Grab(wheel);

        rig.hand.transform.position += new Vec3(0.01f, 0f, 0f); // (0.01, 0, 0) × up = +z
        rig.host.Step(); // the step turns, then the frame's StartGrab renews the reference
        rig.host.Step(3);

        Assert.True(Angle(Quat.AngleAxis(-10f, Vec3.forward), wheel.transform.rotation) < 0.05f, $"was {wheel.transform.eulerAngles}");
    }

    [Fact]
    public void Without_renewal_every_physics_step_applies_the_travel_since_the_last_start_grab_again()
    {
        var wheel = rig.Cube(GRAB_TYPE.ROTATE, Vec3.zero, g => g.usePosition = true);
        rig.Grab(wheel);
        rig.selector.enabled = false; // no StartGrab calls: the reference stays

        rig.hand.transform.position += new Vec3(0.01f, 0f, 0f);
        rig.host.Step(3);

        Assert.True(Angle(Quat.AngleAxis(-30f, Vec3.forward), wheel.transform.rotation) < 0.05f, $"was {wheel.transform.eulerAngles}");
    }

    public static TheoryData<Vec3, Vec3, Vec3, float> SignedAngles => new()
    {
        // A and B as Euler angles; measuring axis; signed angle
        { Vec3.zero, Vec3.zero, Vec3.up, 0f },
        { Vec3.zero, new Vec3(0f, 90f, 0f), Vec3.up, 90f },
        { Vec3.zero, new Vec3(0f, 270f, 0f), Vec3.up, -90f },
        { Vec3.zero, new Vec3(0f, 90f, 0f), Vec3.down, -90f },
        { Vec3.zero, new Vec3(0f, 90f, 0f), Vec3.zero, 90f },      // no axis: never negated
        { new Vec3(0f, 90f, 0f), Vec3.zero, Vec3.up, -90f },
        { new Vec3(0f, 10f, 0f), new Vec3(0f, 200f, 0f), Vec3.up, -170f },
    };

    [Theory]
    [MemberData(nameof(SignedAngles))]
    public void The_signed_angle_reads_the_turn_from_A_to_B_against_the_axis(Vec3 a, Vec3 b, Vec3 axis, float expected) =>
        Assert.Equal(expected, VRGrabbable.GetSignedAngle(Quat.Euler(a), Quat.Euler(b), axis), 2);

    [Fact]
    public void A_half_turn_reads_as_plus_one_eighty()
    {
        float angle = VRGrabbable.GetSignedAngle(Quat.identity, Quat.AngleAxis(180f, Vec3.up), Vec3.up);
        Assert.Equal(180f, angle, 2);
    }
}
