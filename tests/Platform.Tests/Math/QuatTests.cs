/*
 * Fixes the conventions of the quaternion type: which way a positive angle turns, the order in
 * which rotations combine, and how Euler angles, look directions and axis-angle pairs convert to
 * and from it. Tables of cases or seeded random rotations feed the tests, which compare rotated
 * vectors or whole rotations through MathAssert. Its SameRotation counts q and -q as equal, so
 * tests that care about the sign use Equals instead. Neg supplies the negated twin of a rotation,
 * and Next the random numbers.
 */
using System.Numerics;

namespace Zendro.Platform.Tests.MathTypes;

public class QuatTests
{
    private static readonly Vec3 Forward = Vec3.forward;
    private static readonly Vec3 Right = Vec3.right;
    private static readonly Vec3 Up = Vec3.up;

    /// <summary>
    /// The delegates put off the calculation until the test runs, so a wrong result is reported
    /// under the case's name. The first three rows fix the handedness. The two product rows are
    /// chosen so that swapping the operands changes the answer: rolling first sends right to up,
    /// which the yaw leaves alone, while yawing first would send right to back.
    /// </summary>
    public static TheoryData<string, Func<Vec3>, Vec3> Conventions => new()
    {
        { "+90 about up turns forward to right", () => Quat.AngleAxis(90f, Up) * Forward, Right },
        { "+90 about right turns forward down", () => Quat.AngleAxis(90f, Right) * Forward, Vec3.down },
        { "+90 about forward turns right up", () => Quat.AngleAxis(90f, Forward) * Right, Up },
        { "pitch 90 looks down", () => Quat.Euler(90f, 0f, 0f) * Forward, Vec3.down },
        { "yaw 90 looks right", () => Quat.Euler(0f, 90f, 0f) * Forward, Right },
        { "roll 90 takes right to up", () => Quat.Euler(0f, 0f, 90f) * Right, Up },
        // Roll first, then pitch, then yaw: right rolls to up, pitch tilts up to forward, yaw turns forward to right.
        { "roll, pitch, yaw order", () => Quat.Euler(90f, 90f, 90f) * Right, Right },
        { "pitch then yaw on forward", () => Quat.Euler(45f, 90f, 0f) * Forward, new Vec3(0.70711f, -0.70711f, 0f) },
        { "local turn post-multiplies", () => (Quat.Euler(0f, 90f, 0f) * Quat.AngleAxis(90f, Right)) * Forward, Vec3.down },
        { "composition applies right operand first", () => (Quat.AngleAxis(90f, Up) * Quat.AngleAxis(90f, Forward)) * Right, Up },
        { "axis is normalised", () => Quat.AngleAxis(90f, new Vec3(0f, 7f, 0f)) * Forward, Right },
        { "zero axis is identity", () => Quat.AngleAxis(90f, Vec3.zero) * Forward, Forward },
        { "rotation keeps length", () => Quat.Euler(10f, 20f, 30f) * new Vec3(0f, 0f, 5f), Quat.Euler(10f, 20f, 30f) * Forward * 5f },
    };

    [Theory]
    [MemberData(nameof(Conventions))]
    public void Rotations_follow_the_axis_and_order_conventions(string name, Func<Vec3> rotate, Vec3 expected) =>
        MathAssert.Near(expected, rotate(), 1e-4f, name);

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-30f, 200f, 75f)]
    [InlineData(120f, -45f, 10f)]
    [InlineData(90f, 30f, 40f)]
    public void Euler_is_yaw_times_pitch_times_roll_about_world_axes(float x, float y, float z)
    {
        // The rightmost factor acts first, so this rolls, then pitches, then yaws, each about a
        // fixed world axis.
        Quat composed = Quat.AngleAxis(y, Up) * Quat.AngleAxis(x, Right) * Quat.AngleAxis(z, Forward);
        MathAssert.SameRotation(composed, Quat.Euler(x, y, z), 1e-3f);
        MathAssert.SameRotation(composed, Quat.Euler(new Vec3(x, y, z)), 1e-3f);
    }

    /// <summary>
    /// Negative angles and whole turns are wrapped: -10 reads as 350 and 370 as 10. The triple (45,
    /// 180, 180) comes back unchanged because its pitch is already within 90 degrees of level.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f, 10f, 20f, 30f)]
    [InlineData(350f, 5f, 0f, 350f, 5f, 0f)]
    [InlineData(-10f, 0f, 0f, 350f, 0f, 0f)]
    [InlineData(0f, 370f, 0f, 0f, 10f, 0f)]
    [InlineData(0f, 0f, -90f, 0f, 0f, 270f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(45f, 180f, 180f, 45f, 180f, 180f)]
    public void EulerAngles_read_back_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        Vec3 e = Quat.Euler(x, y, z).eulerAngles;
        MathAssert.Near(new Vec3(ex, ey, ez), e, 1e-3f, $"Euler({x}, {y}, {z})");
    }

    /// <summary>
    /// With the pitch at 90 or -90, yaw and roll turn about the same line, so one of them is
    /// redundant. The roll is folded into y and z must be exactly 0: Euler(90, 30, 50) reads back
    /// with y = 30 - 50 = -20, that is 340, and Euler(-90, 10, 70) with y = 10 + 70 = 80. The rows
    /// a ten-thousandth of a degree off the pole must be treated as locked too.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 0f)]
    [InlineData(90f, 30f, 50f)]
    [InlineData(-90f, 10f, 70f)]
    [InlineData(270f, 200f, 0f)]
    [InlineData(89.9999f, 40f, 20f)]
    [InlineData(90.0001f, -40f, 20f)]
    public void EulerAngles_at_gimbal_lock_put_the_heading_in_y(float x, float y, float z)
    {
        Quat q = Quat.Euler(x, y, z);
        Vec3 e = q.eulerAngles;

        // The angles may differ from the input, so the rotation they rebuild is what gets
        // compared.
        MathAssert.SameRotation(q, Quat.Euler(e), 0.01f, $"read back {e.ToString("F4")}");
        Assert.True(MathF.Abs(e.x - 90f) < 0.01f || MathF.Abs(e.x - 270f) < 0.01f, $"pitch {e.x}");
        Assert.Equal(0f, e.z);
        Assert.InRange(e.y, 0f, 359.9999f);
    }

    [Fact]
    public void EulerAngles_round_trip_for_random_rotations()
    {
        // The fixed seed makes a failing case come up again on the next run.
        var rng = new Random(20240611);
        for (int i = 0; i < 2000; i++)
        {
            float x = Next(rng, -720f, 720f), y = Next(rng, -720f, 720f), z = Next(rng, -720f, 720f);
            // Degrees between the pitch and the nearer pole, straight up or down. The inner call
            // wraps x into a half turn either way, so 450 becomes 90 and gives 0, while -100
            // becomes 100 and gives 10. Pitches within one degree are skipped; the gimbal lock
            // test covers the poles.
            float pitchFromPole = MathF.Abs(Mathf.DeltaAngle(MathF.Abs(Mathf.DeltaAngle(0f, x)), 90f));
            if (pitchFromPole < 1f)
            {
                continue;
            }
            Quat q = Quat.Euler(x, y, z);
            Vec3 e = q.eulerAngles;

            string context = $"Euler({x}, {y}, {z}) read back {e.ToString("F4")}";
            MathAssert.SameRotation(q, Quat.Euler(e), 0.01f, context);
            for (int k = 0; k < 3; k++)
            {
                Assert.True(e[k] >= 0f && e[k] < 360f, context);
            }
            // Pitch reads back within [-90, 90] so a level-ish view never flips upside down.
            Assert.True(e.x <= 90f || e.x >= 270f, context);
        }
    }

    [Fact]
    public void EulerAngles_setter_assigns_the_rotation()
    {
        var q = Quat.identity;
        q.eulerAngles = new Vec3(30f, 60f, 90f);
        MathAssert.SameRotation(Quat.Euler(30f, 60f, 90f), q);
    }

    /// <summary>
    /// The up vectors vary in length and need not be perpendicular to forward, since only their
    /// direction counts. The last row hangs the view upside down.
    /// </summary>
    public static TheoryData<Vec3, Vec3> LookCases => new()
    {
        { Vec3.forward, Vec3.up },
        { Vec3.right, Vec3.up },
        { Vec3.back, Vec3.up },
        { new Vec3(1f, 1f, 1f), Vec3.up },
        { new Vec3(0f, 3f, 3f), Vec3.up },
        { new Vec3(0f, -2f, 0.5f), Vec3.up },
        { new Vec3(2f, 0f, 1f), new Vec3(0f, 5f, 0f) },
        { new Vec3(0.3f, -0.2f, 0.9f), new Vec3(1f, 1f, 0f) },
        { Vec3.forward, Vec3.down },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookRotation_points_z_forward_with_y_closest_to_up(Vec3 forward, Vec3 up)
    {
        Quat q = Quat.LookRotation(forward, up);

        MathAssert.Unit(q);
        MathAssert.Near(forward.normalized, q * Vec3.forward);
        // The closest unit vector to up that is perpendicular to forward.
        MathAssert.Near(Vec3.ProjectOnPlane(up, forward).normalized, q * Vec3.up);
        // The operand order matters: up cross forward gives right, and the reverse would give
        // left.
        MathAssert.Near(Vec3.Cross(up, forward).normalized, q * Vec3.right);
    }

    [Fact]
    public void LookRotation_defaults_to_world_up_and_matches_yaw()
    {
        MathAssert.SameRotation(Quat.AngleAxis(90f, Up), Quat.LookRotation(Right));
        // Tilting forward by 30 degrees and looking along the result must give the same pitch
        // back, with no roll added.
        MathAssert.SameRotation(Quat.Euler(30f, 0f, 0f), Quat.LookRotation(Quat.Euler(30f, 0f, 0f) * Forward));
    }

    /// <summary>
    /// Here up and forward have a zero cross product, either parallel, opposed or with a zero up,
    /// so no right axis follows from them. The roll is left open: the rows ask for a unit rotation
    /// that faces forward. A NaN length fails in Unit, whose comparison is negated.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, -4f, 0f, 0f, 1f, 0f)]
    [InlineData(1f, 2f, 3f, 2f, 4f, 6f)]
    [InlineData(1f, 0f, 0f, 0f, 0f, 0f)]
    public void LookRotation_with_up_parallel_to_forward_still_faces_forward(float fx, float fy, float fz, float ux, float uy, float uz)
    {
        var forward = new Vec3(fx, fy, fz);
        Quat q = Quat.LookRotation(forward, new Vec3(ux, uy, uz));

        MathAssert.Unit(q);
        MathAssert.Near(forward.normalized, q * Vec3.forward);
        Assert.False(float.IsNaN(q.x) || float.IsNaN(q.w));
    }

    /// <summary>
    /// A zero vector names no direction, so the fallback is no turn at all.
    /// </summary>
    [Fact]
    public void LookRotation_of_zero_forward_is_identity() =>
        Assert.True(Quat.LookRotation(Vec3.zero, Up) == Quat.identity);

    public static TheoryData<Vec3, Vec3> FromToCases => new()
    {
        { Vec3.forward, Vec3.right },
        { Vec3.up, Vec3.forward },
        { new Vec3(1f, 2f, 3f), new Vec3(-3f, 0.5f, 2f) },
        { new Vec3(1f, 0f, 0f), new Vec3(1f, 1e-3f, 0f) },
        { Vec3.right, new Vec3(5f, 0f, 0f) },
        // Opposite directions need an explicit perpendicular axis.
        { Vec3.forward, Vec3.back },
        { Vec3.up, Vec3.down },
        { Vec3.right, Vec3.left },
        { new Vec3(1f, 2f, 3f), new Vec3(-2f, -4f, -6f) },
    };

    [Theory]
    [MemberData(nameof(FromToCases))]
    public void FromToRotation_takes_from_onto_to_by_the_shortest_turn(Vec3 from, Vec3 to)
    {
        Quat q = Quat.FromToRotation(from, to);

        MathAssert.Unit(q);
        MathAssert.Near(to.normalized, q * from.normalized);
        // Many rotations take one vector onto another; comparing the turn with the angle between
        // the vectors proves that no extra twist about the target was added.
        MathAssert.Near(Vec3.Angle(from, to), Quat.Angle(Quat.identity, q), 1e-2f);
    }

    /// <summary>
    /// For opposite vectors any perpendicular axis would do. Keeping up in place shows that the
    /// vertical one was chosen; a half turn about right would flip up to down.
    /// </summary>
    [Fact]
    public void FromToRotation_reverses_a_horizontal_direction_by_a_yaw()
    {
        Quat q = Quat.FromToRotation(Vec3.forward, Vec3.back);
        MathAssert.Near(Up, q * Up);
    }

    /// <summary>
    /// Slerp moves at constant speed, so a third of 150 degrees is 50. The Lerp rows stay at the
    /// midpoint or a clamped end, where blending components and renormalising gives the same
    /// rotation as Slerp. The -q rows would take the long way round if the sign were not adjusted
    /// before blending.
    /// </summary>
    public static TheoryData<string, Func<Quat>, Quat> InterpolationCases => new()
    {
        { "slerp halfway", () => Quat.Slerp(Quat.identity, Quat.AngleAxis(90f, Up), 0.5f), Quat.AngleAxis(45f, Up) },
        { "slerp at a third keeps constant speed", () => Quat.Slerp(Quat.identity, Quat.AngleAxis(150f, Right), 1f / 3f), Quat.AngleAxis(50f, Right) },
        { "slerp takes the short way for -q", () => Quat.Slerp(Quat.identity, Neg(Quat.AngleAxis(90f, Up)), 0.5f), Quat.AngleAxis(45f, Up) },
        { "slerp clamps t", () => Quat.Slerp(Quat.identity, Quat.AngleAxis(40f, Up), 3f), Quat.AngleAxis(40f, Up) },
        { "slerp unclamped extrapolates", () => Quat.SlerpUnclamped(Quat.identity, Quat.AngleAxis(40f, Up), 2f), Quat.AngleAxis(80f, Up) },
        { "slerp unclamped below zero", () => Quat.SlerpUnclamped(Quat.identity, Quat.AngleAxis(40f, Up), -0.5f), Quat.AngleAxis(-20f, Up) },
        { "slerp of tiny angle", () => Quat.Slerp(Quat.identity, Quat.AngleAxis(0.01f, Up), 0.5f), Quat.AngleAxis(0.005f, Up) },
        { "lerp halfway of symmetric pair", () => Quat.Lerp(Quat.AngleAxis(-30f, Up), Quat.AngleAxis(30f, Up), 0.5f), Quat.identity },
        { "lerp clamps t", () => Quat.Lerp(Quat.identity, Quat.AngleAxis(40f, Up), -2f), Quat.identity },
        { "lerp takes the short way for -q", () => Quat.Lerp(Quat.identity, Neg(Quat.AngleAxis(90f, Up)), 0.5f), Quat.AngleAxis(45f, Up) },
        { "rotate towards limits the step", () => Quat.RotateTowards(Quat.identity, Quat.AngleAxis(90f, Up), 30f), Quat.AngleAxis(30f, Up) },
        { "rotate towards does not overshoot", () => Quat.RotateTowards(Quat.identity, Quat.AngleAxis(90f, Up), 100f), Quat.AngleAxis(90f, Up) },
        { "rotate towards equal rotations", () => Quat.RotateTowards(Quat.Euler(1f, 2f, 3f), Quat.Euler(1f, 2f, 3f), 5f), Quat.Euler(1f, 2f, 3f) },
    };

    [Theory]
    [MemberData(nameof(InterpolationCases))]
    public void Interpolation_lands_on_the_expected_rotation(string name, Func<Quat> interpolate, Quat expected)
    {
        Quat q = interpolate();
        MathAssert.Unit(q, name);
        MathAssert.SameRotation(expected, q, 1e-3f, name);
    }

    /// <summary>
    /// Negative angles come back positive with the axis reversed, and 350 stays 350 instead of
    /// becoming 10 about the opposite axis. Zero and full turns have no axis of their own, so the x
    /// axis stands in and the angle is 0.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f, 1f, 0f, 90f, 0f, 1f, 0f)]
    [InlineData(-90f, 0f, 1f, 0f, 90f, 0f, -1f, 0f)]
    [InlineData(350f, 1f, 2f, 3f, 350f, 0.26726f, 0.53452f, 0.80178f)]
    [InlineData(180f, 0f, 0f, -2f, 180f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(360f, 0f, 1f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(0.05f, 1f, 0f, 0f, 0.05f, 1f, 0f, 0f)]
    public void ToAngleAxis_recovers_angle_in_0_to_360_and_unit_axis(float angle, float ax, float ay, float az, float eAngle, float ex, float ey, float ez)
    {
        Quat q = Quat.AngleAxis(angle, new Vec3(ax, ay, az));
        q.ToAngleAxis(out float outAngle, out Vec3 outAxis);

        MathAssert.Near(eAngle, outAngle, 1e-3f);
        MathAssert.Near(new Vec3(ex, ey, ez), outAxis, 1e-4f);
        MathAssert.SameRotation(q, Quat.AngleAxis(outAngle, outAxis));
    }

    [Fact]
    public void ToAngleAxis_of_random_rotations_round_trips()
    {
        var rng = new Random(7);
        for (int i = 0; i < 200; i++)
        {
            Quat q = Quat.Euler(Next(rng, 0f, 360f), Next(rng, 0f, 360f), Next(rng, 0f, 360f));
            q.ToAngleAxis(out float angle, out Vec3 axis);

            // A full turn must read as 0, so the upper bound stops just short of 360.
            Assert.InRange(angle, 0f, 359.9999f);
            MathAssert.Near(1f, axis.magnitude, 1e-5f);
            MathAssert.SameRotation(q, Quat.AngleAxis(angle, axis), 0.01f, $"case {i}");
        }
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-170f, 95f, 3f)]
    public void Inverse_undoes_the_rotation(float x, float y, float z)
    {
        Quat q = Quat.Euler(x, y, z);
        var v = new Vec3(1f, -2f, 3f);

        MathAssert.SameRotation(Quat.identity, q * Quat.Inverse(q));
        MathAssert.SameRotation(Quat.identity, Quat.Inverse(q) * q);
        MathAssert.Near(v, Quat.Inverse(q) * (q * v));
    }

    [Fact]
    public void Inverse_of_a_scaled_quaternion_is_a_true_inverse()
    {
        Quat q = Quat.Euler(10f, 20f, 30f);
        // The squared length is now 4, so an inverse that merely flipped the signs of x, y and z
        // would give a product with w = 4. It must also divide by the squared length.
        var scaled = new Quat(q.x * 2f, q.y * 2f, q.z * 2f, q.w * 2f);
        Quat product = scaled * Quat.Inverse(scaled);
        MathAssert.Near(1f, product.w, 1e-5f);
        MathAssert.Near(Vec3.zero, new Vec3(product.x, product.y, product.z), 1e-5f);
    }

    /// <summary>
    /// Multiplying on the right by a turn leaves exactly that turn between the two rotations,
    /// whatever the starting pose. The sign is dropped and the shorter way is measured, so 270
    /// reads as 90.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, 30f)]
    [InlineData(-30f, 30f)]
    [InlineData(180f, 180f)]
    [InlineData(270f, 90f)]
    [InlineData(0.01f, 0.01f)]
    public void Angle_between_rotations_is_0_to_180(float degrees, float expected) =>
        MathAssert.Near(expected, Quat.Angle(Quat.Euler(5f, 6f, 7f), Quat.Euler(5f, 6f, 7f) * Quat.AngleAxis(degrees, new Vec3(1f, 1f, 0f))), 2e-3f);

    /// <summary>
    /// The operators and Equals differ on purpose: == accepts the negated twin and a nudge of 0.01
    /// degrees but not one of 1 degree, while Equals compares exactly. Hash codes must agree
    /// wherever Equals does, so they cannot follow ==.
    /// </summary>
    [Fact]
    public void Equality_is_approximate_and_treats_q_and_minus_q_as_one_rotation()
    {
        Quat q = Quat.Euler(10f, 20f, 30f);
        Quat nudged = q * Quat.AngleAxis(0.01f, Up);

        Assert.True(q == Neg(q));
        Assert.False(q.Equals(Neg(q)));
        Assert.True(q == nudged);
        Assert.False(q.Equals(nudged));
        Assert.True(q != q * Quat.AngleAxis(1f, Up));
        Assert.True(q.Equals(Quat.Euler(10f, 20f, 30f)));
        Assert.Equal(q.GetHashCode(), Quat.Euler(10f, 20f, 30f).GetHashCode());
    }

    [Fact]
    public void Normalized_scales_to_unit_and_leaves_zero_as_identity()
    {
        // The length is the square root of 8; dividing by it leaves y and w at 0.7071, a yaw of 90
        // degrees.
        var q = new Quat(0f, 2f, 0f, 2f);
        MathAssert.SameRotation(Quat.AngleAxis(90f, Up), q.normalized);
        MathAssert.Unit(q.normalized);
        q.Normalize();
        MathAssert.Unit(q);
        Assert.Equal(Quat.identity, new Quat(0f, 0f, 0f, 0f).normalized);
    }

    [Fact]
    public void Agrees_with_System_Numerics_and_composes_associatively()
    {
        var rng = new Random(99);
        for (int i = 0; i < 100; i++)
        {
            Quat a = Quat.Euler(Next(rng, 0f, 360f), Next(rng, 0f, 360f), Next(rng, 0f, 360f));
            // The random axis is rarely of unit length, so this relies on AngleAxis normalising
            // it.
            Quat b = Quat.AngleAxis(Next(rng, -180f, 180f), new Vec3(Next(rng, -1f, 1f), Next(rng, -1f, 1f), Next(rng, -1f, 1f)));
            var v = new Vec3(Next(rng, -5f, 5f), Next(rng, -5f, 5f), Next(rng, -5f, 5f));

            // The implicit conversions in both directions must carry the components over
            // unchanged, which is why the round trip below is compared with the exact Equals.
            Quaternion numerics = a;
            MathAssert.Near(Vector3.Transform(v, numerics), a * v, 1e-4f, $"case {i}");
            MathAssert.Near(a * (b * v), (a * b) * v, 1e-4f, $"case {i}");
            Quat back = numerics;
            Assert.True(back.Equals(a));
        }
    }

    /// <summary>
    /// Flips all four components, giving the other quaternion for the same rotation.
    /// </summary>
    private static Quat Neg(Quat q) => new(-q.x, -q.y, -q.z, -q.w);

    /// <summary>
    /// Scales a draw from 0 to 1 into the range: 0.75 between -5 and 5 gives 2.5.
    /// </summary>
    private static float Next(Random rng, float min, float max) => min + ((float)rng.NextDouble() * (max - min));
}
