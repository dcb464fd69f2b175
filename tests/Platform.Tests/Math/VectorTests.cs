/*
 * Checks the vector and colour value types: normalising, stepping, interpolation, angles,
 * products, equality, conversions, indexers and text output. Larger sets of cases sit in static
 * TheoryData properties that feed the theory below them, while short ones are written inline.
 * Results that pass through rounding are compared by MathAssert.Near with a tolerance, and results
 * that must be bit-for-bit right go through Equals or Assert.Equal. That choice matters, because
 * the == operator on these types is itself approximate and would let small errors through. The
 * tests share no mutable state except the current culture, which the formatting test swaps and
 * puts back.
 */
using System.Globalization;
using System.Numerics;

namespace Zendro.Platform.Tests.MathTypes;

public class VectorTests
{
    /// <summary>
    /// The tiny inputs are about 7.07e-6 long and must give exactly zero, while a vector 1e-4 long
    /// must still come out as a unit vector. The cutoff therefore has to lie between those two
    /// lengths, and moving it outside that range breaks one half of this test.
    /// </summary>
    [Fact]
    public void Normalized_of_a_tiny_vector_is_zero_and_of_others_is_unit()
    {
        Assert.Equal(Vec2.zero, new Vec2(5e-6f, 5e-6f).normalized);
        Assert.Equal(Vec3.zero, new Vec3(5e-6f, 0f, 5e-6f).normalized);
        Assert.Equal(Vec4.zero, new Vec4(0f, 5e-6f, 0f, 5e-6f).normalized);

        MathAssert.Near(new Vec3(0.6f, 0.8f, 0f), new Vec3(3f, 4f, 0f).normalized, 1e-6f);
        MathAssert.Near(new Vec3(0f, 0f, 1f), new Vec3(0f, 0f, 1e-4f).normalized, 1e-6f);
        MathAssert.Near(1f, new Vec2(-2f, 7f).normalized.magnitude, 1e-6f);
        MathAssert.Near(1f, new Vec4(1f, 2f, 3f, 4f).normalized.magnitude, 1e-6f);

        // Normalize changes the variable in place, unlike the normalized property, which returns a
        // new value. Assert.Equal allows no tolerance here, so -9 / 9 has to land on exactly -1.
        var v = new Vec3(0f, -9f, 0f);
        v.Normalize();
        Assert.Equal(Vec3.down, v);
    }

    /// <summary>
    /// Rows hold current, target, maxDelta and the expected point. The target (3, 4, 0) is 5 away,
    /// so a step of 1 gives (0.6, 0.8, 0), a step of exactly 5 lands on it, and 100 must not pass
    /// it. The row with current equal to target covers a distance of zero, where dividing by the
    /// distance would give NaN, and the last row covers a step of zero.
    /// </summary>
    public static TheoryData<Vec3, Vec3, float, Vec3> MoveCases => new()
    {
        { Vec3.zero, new Vec3(10f, 0f, 0f), 3f, new Vec3(3f, 0f, 0f) },
        { Vec3.zero, new Vec3(3f, 4f, 0f), 1f, new Vec3(0.6f, 0.8f, 0f) },
        { Vec3.zero, new Vec3(3f, 4f, 0f), 5f, new Vec3(3f, 4f, 0f) },
        { Vec3.zero, new Vec3(3f, 4f, 0f), 100f, new Vec3(3f, 4f, 0f) },
        { Vec3.one, Vec3.one, 1f, Vec3.one },
        { new Vec3(1f, 2f, 3f), new Vec3(1f, 2f, 2f), 0f, new Vec3(1f, 2f, 3f) },
    };

    [Theory]
    [MemberData(nameof(MoveCases))]
    public void MoveTowards_steps_by_at_most_max_delta_and_never_overshoots(Vec3 current, Vec3 target, float maxDelta, Vec3 expected)
    {
        MathAssert.Near(expected, Vec3.MoveTowards(current, target, maxDelta), 1e-5f);

        // Converting to Vec2 drops z, so the same row only works in two dimensions if z plays no
        // part in the step. A row from zero to (3, 0, 4) with a step of 1 would fail here: x moves
        // 0.6 in 3D but a full 1 in 2D.
        Vec2 v2 = Vec2.MoveTowards(current, target, maxDelta);
        MathAssert.Near((Vec2)expected, v2, 1e-5f, "Vec2");

        // Both ends carry w = 1, so the 4D distance equals the 3D one and the expected point still
        // applies. The exact check on w shows that a component without any difference is left
        // untouched.
        Vec4 v4 = Vec4.MoveTowards(new Vec4(current.x, current.y, current.z, 1f), new Vec4(target.x, target.y, target.z, 1f), maxDelta);
        MathAssert.Near(expected, v4, 1e-5f, "Vec4");
        Assert.Equal(1f, v4.w);
    }

    [Fact]
    public void MoveTowards_repeated_arrives_exactly_on_target()
    {
        // The target is about 3.742 away, so steps of 0.37 reach it on the eleventh. The remaining
        // passes of the loop check that an arrived point stays where it is.
        var target = new Vec3(1f, 2f, 3f);
        Vec3 p = Vec3.zero;
        for (int i = 0; i < 100; i++)
        {
            p = Vec3.MoveTowards(p, target, 0.37f);
            Assert.True(Vec3.Distance(Vec3.zero, p) <= target.magnitude + 1e-5f);
        }
        // Equals is exact, so the final step has to yield the target itself and not a sum that is
        // merely close to it. Code that loops until the position equals its target depends on
        // this.
        Assert.True(p.Equals(target));
    }

    /// <summary>
    /// The factors that the clamped and unclamped versions should use are written out by hand for a
    /// t below, inside and above the range 0 to 1. For t = 2, x running from 1 to 5 gives 5 when
    /// clamped and 1 + 4 * 2 = 9 when not.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, -1f)]
    [InlineData(0.25f, 0.25f, 0.25f)]
    [InlineData(2f, 1f, 2f)]
    public void Lerp_clamps_t_while_LerpUnclamped_extrapolates(float t, float clampedT, float unclampedT)
    {
        var a2 = new Vec2(1f, -2f);
        var b2 = new Vec2(5f, 6f);
        var a3 = new Vec3(1f, -2f, 3f);
        var b3 = new Vec3(5f, 6f, -1f);
        var a4 = new Vec4(1f, -2f, 3f, 0f);
        var b4 = new Vec4(5f, 6f, -1f, 8f);
        var ac = new Rgba(0f, 0.2f, 1f, 1f);
        var bc = new Rgba(1f, 0.6f, 0f, 0f);

        MathAssert.Near(a3 + ((b3 - a3) * clampedT), Vec3.Lerp(a3, b3, t), 1e-5f);
        MathAssert.Near(a3 + ((b3 - a3) * unclampedT), Vec3.LerpUnclamped(a3, b3, t), 1e-5f);
        MathAssert.Near(a2 + ((b2 - a2) * clampedT), Vec2.Lerp(a2, b2, t), 1e-5f);
        MathAssert.Near(a2 + ((b2 - a2) * unclampedT), Vec2.LerpUnclamped(a2, b2, t), 1e-5f);
        // The Vec4 and Rgba results are compared with ==, which tolerates the rounding difference
        // between the two ways of computing the same blend.
        Assert.True(a4 + ((b4 - a4) * clampedT) == Vec4.Lerp(a4, b4, t));
        Assert.True(a4 + ((b4 - a4) * unclampedT) == Vec4.LerpUnclamped(a4, b4, t));
        Assert.True(ac + ((bc - ac) * clampedT) == Rgba.Lerp(ac, bc, t));
        Assert.True(ac + ((bc - ac) * unclampedT) == Rgba.LerpUnclamped(ac, bc, t));
        MathAssert.Near(10f + (20f * clampedT), Mathf.Lerp(10f, 30f, t), 1e-5f);
        MathAssert.Near(10f + (20f * unclampedT), Mathf.LerpUnclamped(10f, 30f, t), 1e-5f);
    }

    /// <summary>
    /// Rows hold from, to, axis, the unsigned angle and the signed one. The sign is positive when
    /// the cross product of from and to points along the axis: forward to right about up is +90,
    /// and swapping the two gives -90. Opposite vectors have a zero cross product and must still
    /// report +180. Zero or nearly zero vectors have no direction and must give 0, not NaN.
    /// </summary>
    public static TheoryData<Vec3, Vec3, Vec3, float, float> AngleCases => new()
    {
        { Vec3.forward, Vec3.right, Vec3.up, 90f, 90f },
        { Vec3.right, Vec3.forward, Vec3.up, 90f, -90f },
        { Vec3.forward, Vec3.up, Vec3.right, 90f, -90f },
        { Vec3.forward, new Vec3(0f, 0f, 7f), Vec3.up, 0f, 0f },
        { Vec3.forward, Vec3.back, Vec3.up, 180f, 180f },
        { new Vec3(1f, 1f, 0f), new Vec3(-3f, 0f, 0f), Vec3.forward, 135f, 135f },
        // acos of a dot product would round this to 0.
        { Vec3.right, new Vec3(1f, 1e-4f, 0f), Vec3.forward, 0.0057296f, 0.0057296f },
        { Vec3.zero, Vec3.right, Vec3.up, 0f, 0f },
        { Vec3.right, new Vec3(1e-6f, 0f, 0f), Vec3.up, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(AngleCases))]
    public void Angle_is_unsigned_and_SignedAngle_follows_rotation_sense(Vec3 from, Vec3 to, Vec3 axis, float angle, float signedAngle)
    {
        // The tolerance is far below the smallest non-zero case of 0.0057296 degrees, which is
        // 1e-4 radians, so a result rounded to 0 would fail.
        MathAssert.Near(angle, Vec3.Angle(from, to), 1e-4f);
        MathAssert.Near(signedAngle, Vec3.SignedAngle(from, to, axis), 1e-4f);
    }

    [Fact]
    public void SignedAngle_agrees_with_AngleAxis()
    {
        var axis = new Vec3(0.2f, 1f, -0.3f).normalized;
        // The start vector must lie in the plane of rotation. With a part along the axis, that
        // part would stay fixed and the angle between the vector and its rotated copy would be
        // smaller than the rotation.
        Vec3 from = Vec3.ProjectOnPlane(new Vec3(1f, 0f, 0.5f), axis);
        // The angles stay within -180 to 180, the range SignedAngle can report; a rotation of 190
        // would come back as -170.
        foreach (float degrees in new[] { -170f, -45f, 10f, 120f })
        {
            Vec3 to = Quat.AngleAxis(degrees, axis) * from;
            MathAssert.Near(degrees, Vec3.SignedAngle(from, to, axis), 1e-3f);
        }
    }

    /// <summary>
    /// Turning from +x to +y counts as positive. The third row is just short of a half turn: 180
    /// minus about 0.0573 degrees gives 179.9427. The last row has parallel vectors of different
    /// lengths, so length must not affect the angle.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 90f)]
    [InlineData(0f, 1f, 1f, 0f, -90f)]
    [InlineData(1f, 0f, -1f, 1e-3f, 179.9427f)]
    [InlineData(1f, 1f, 1f, -1f, -90f)]
    [InlineData(2f, 0f, 5f, 0f, 0f)]
    public void Vec2_SignedAngle_is_counter_clockwise_positive(float fx, float fy, float tx, float ty, float expected)
    {
        var from = new Vec2(fx, fy);
        var to = new Vec2(tx, ty);
        MathAssert.Near(expected, Vec2.SignedAngle(from, to), 1e-3f);
        MathAssert.Near(MathF.Abs(expected), Vec2.Angle(from, to), 1e-3f);
    }

    /// <summary>
    /// Each case is a delegate, so the calculation runs inside the test and an exception is
    /// reported against that case. Vec2 and Vec4 results convert implicitly to Vec3, which adds z =
    /// 0 or drops w. Projecting (3, 4, 5) onto (0, 2, 0) shows why the normal's squared length must
    /// be divided out: 8 / 4 * 2 gives 4, where a version assuming a unit normal would give 16.
    /// </summary>
    public static TheoryData<string, Func<Vec3>, Vec3> GeometryCases => new()
    {
        { "cross of up and forward is right", () => Vec3.Cross(Vec3.up, Vec3.forward), Vec3.right },
        { "cross of forward and right is up", () => Vec3.Cross(Vec3.forward, Vec3.right), Vec3.up },
        { "project onto a non-unit normal", () => Vec3.Project(new Vec3(3f, 4f, 5f), new Vec3(0f, 2f, 0f)), new Vec3(0f, 4f, 0f) },
        { "project onto zero is zero", () => Vec3.Project(new Vec3(3f, 4f, 5f), Vec3.zero), Vec3.zero },
        { "project on plane removes the normal part", () => Vec3.ProjectOnPlane(new Vec3(3f, 4f, 5f), new Vec3(0f, 3f, 0f)), new Vec3(3f, 0f, 5f) },
        { "reflect off a floor", () => Vec3.Reflect(new Vec3(1f, -2f, 3f), Vec3.up), new Vec3(1f, 2f, 3f) },
        { "clamp magnitude shortens", () => Vec3.ClampMagnitude(new Vec3(0f, 6f, 8f), 5f), new Vec3(0f, 3f, 4f) },
        { "clamp magnitude keeps short vectors", () => Vec3.ClampMagnitude(new Vec3(1f, 1f, 1f), 5f), new Vec3(1f, 1f, 1f) },
        { "scale is componentwise", () => Vec3.Scale(new Vec3(1f, 2f, 3f), new Vec3(-1f, 0.5f, 2f)), new Vec3(-1f, 1f, 6f) },
        { "min is componentwise", () => Vec3.Min(new Vec3(1f, 5f, -3f), new Vec3(2f, 4f, -4f)), new Vec3(1f, 4f, -4f) },
        { "max is componentwise", () => Vec3.Max(new Vec3(1f, 5f, -3f), new Vec3(2f, 4f, -4f)), new Vec3(2f, 5f, -3f) },
        { "scalar on either side", () => (2f * new Vec3(1f, 2f, 3f)) - (new Vec3(1f, 2f, 3f) * 2f) + (-new Vec3(1f, 1f, 1f) / 2f), new Vec3(-0.5f, -0.5f, -0.5f) },
        { "Vec2 min and max", () => (Vec3)(Vec2.Min(new Vec2(1f, 5f), new Vec2(2f, 4f)) + Vec2.Max(new Vec2(1f, 5f), new Vec2(2f, 4f))), new Vec3(3f, 9f, 0f) },
        { "Vec2 scale", () => Vec2.Scale(new Vec2(2f, 3f), new Vec2(4f, -1f)), new Vec3(8f, -3f, 0f) },
        { "Vec4 scale drops to Vec3", () => Vec4.Scale(new Vec4(1f, 2f, 3f, 4f), new Vec4(2f, 2f, 2f, 2f)), new Vec3(2f, 4f, 6f) },
    };

    [Theory]
    [MemberData(nameof(GeometryCases))]
    public void Vector_operations_give_expected_results(string name, Func<Vec3> compute, Vec3 expected) =>
        MathAssert.Near(expected, compute(), 1e-5f, name);

    /// <summary>
    /// The inputs are small whole numbers whose sums and roots floats hold exactly, so no tolerance
    /// is needed. The 4D dot product is 5 + 12 + 21 + 32 = 70, and the distances come from 3-4-5
    /// triangles and the root of 4.
    /// </summary>
    [Fact]
    public void Dot_and_Distance_agree_across_dimensions()
    {
        Assert.Equal(32f, Vec3.Dot(new Vec3(1f, 2f, 3f), new Vec3(4f, 5f, 6f)));
        Assert.Equal(11f, Vec2.Dot(new Vec2(1f, 2f), new Vec2(3f, 4f)));
        Assert.Equal(70f, Vec4.Dot(new Vec4(1f, 2f, 3f, 4f), new Vec4(5f, 6f, 7f, 8f)));
        Assert.Equal(5f, Vec3.Distance(new Vec3(1f, 1f, 1f), new Vec3(4f, 5f, 1f)));
        Assert.Equal(5f, Vec2.Distance(new Vec2(1f, 1f), new Vec2(4f, 5f)));
        Assert.Equal(2f, Vec4.Distance(Vec4.zero, new Vec4(1f, 1f, 1f, 1f)));
        Assert.Equal(25f, new Vec3(3f, 4f, 0f).sqrMagnitude);
    }

    [Fact]
    public void Equality_operators_are_approximate_while_Equals_is_exact()
    {
        var a = new Vec3(1f, 2f, 3f);
        // An offset of 5e-6 is still a different float from 3, so Equals must tell them apart
        // while == must not. The tolerance of == thus lies above 5e-6 and below the 1e-4 used for
        // far.
        var near = new Vec3(1f, 2f, 3f + 5e-6f);
        var far = new Vec3(1f, 2f, 3f + 1e-4f);

        Assert.True(a == near);
        Assert.False(a.Equals(near));
        Assert.True(a != far);
        Assert.True(a.Equals(new Vec3(1f, 2f, 3f)));
        // Values that are Equal must share a hash code, or lookups in dictionaries and sets would
        // miss them. Approximate equality could not support this.
        Assert.Equal(a.GetHashCode(), new Vec3(1f, 2f, 3f).GetHashCode());
        Assert.True(new Vec2(1f, 2f) == new Vec2(1f, 2f + 5e-6f));
        Assert.False(new Vec2(1f, 2f).Equals(new Vec2(1f, 2f + 5e-6f)));
        Assert.True(new Vec4(1f, 2f, 3f, 4f) == new Vec4(1f, 2f, 3f, 4f + 5e-6f));
        Assert.True(new Vec4(1f, 2f, 3f, 4f) != new Vec4(1f, 2f, 3f, 4.001f));
        Assert.True(Rgba.red == new Rgba(1f, 5e-6f, 0f));
        Assert.False(Rgba.red.Equals(new Rgba(1f, 5e-6f, 0f)));
        Assert.True(Rgba.red != Rgba.magenta);
    }

    [Fact]
    public void Conversions_keep_components()
    {
        // The assignments carry no casts, so compiling them already proves that the conversions
        // are implicit. Widening fills the new component with 0, including w when a Vec3 becomes a
        // Vec4. The checks use Equals so that == cannot hide a small change.
        Vector3 n3 = new Vec3(1f, 2f, 3f);
        Vec3 back3 = n3;
        Vector2 n2 = new Vec2(1f, 2f);
        Vec2 back2 = n2;
        Vector4 n4 = new Vec4(1f, 2f, 3f, 4f);
        Vec4 back4 = n4;
        Vec2 dropped = new Vec3(1f, 2f, 3f);
        Vec3 widened = new Vec2(1f, 2f);
        Vec4 fromVec3 = new Vec3(1f, 2f, 3f);
        Vec3 fromVec4 = new Vec4(1f, 2f, 3f, 4f);
        Vec4 fromColour = new Rgba(0.1f, 0.2f, 0.3f, 0.4f);
        Rgba fromVec4Colour = new Vec4(0.1f, 0.2f, 0.3f, 0.4f);

        Assert.Equal(new Vector3(1f, 2f, 3f), n3);
        Assert.True(back3.Equals(new Vec3(1f, 2f, 3f)));
        Assert.Equal(new Vector2(1f, 2f), n2);
        Assert.True(back2.Equals(new Vec2(1f, 2f)));
        Assert.Equal(new Vector4(1f, 2f, 3f, 4f), n4);
        Assert.True(back4.Equals(new Vec4(1f, 2f, 3f, 4f)));
        Assert.True(dropped.Equals(new Vec2(1f, 2f)));
        Assert.True(widened.Equals(new Vec3(1f, 2f, 0f)));
        Assert.True(new Vec3(1f, 2f).Equals(widened));
        Assert.True(fromVec3.Equals(new Vec4(1f, 2f, 3f, 0f)));
        Assert.True(fromVec4.Equals(new Vec3(1f, 2f, 3f)));
        Assert.True(fromColour.Equals(new Vec4(0.1f, 0.2f, 0.3f, 0.4f)));
        Assert.True(fromVec4Colour.Equals(new Rgba(0.1f, 0.2f, 0.3f, 0.4f)));
    }

    [Fact]
    public void Indexers_read_and_write_components_and_reject_other_indices()
    {
        var v2 = new Vec2();
        var v3 = new Vec3();
        var v4 = new Vec4();
        var c = new Rgba();
        for (int i = 0; i < 4; i++)
        {
            // The guards keep the shorter vectors within their own range, since index 2 on a Vec2
            // or 3 on a Vec3 throws.
            if (i < 2)
            {
                v2[i] = i + 1;
            }
            if (i < 3)
            {
                v3[i] = i + 1;
            }
            v4[i] = i + 1;
            c[i] = (i + 1) / 10f;
        }

        Assert.True(v2.Equals(new Vec2(1f, 2f)));
        Assert.True(v3.Equals(new Vec3(1f, 2f, 3f)));
        Assert.True(v4.Equals(new Vec4(1f, 2f, 3f, 4f)));
        Assert.True(c.Equals(new Rgba(0.1f, 0.2f, 0.3f, 0.4f)));
        Assert.Equal(3f, v3[2]);
        Assert.Equal(0.4f, c[3]);

        // Reads are tried just past the end of each type and once at -1, to cover the lower bound.
        // The last line tries a write, because the setter needs its own range check.
        Assert.Throws<IndexOutOfRangeException>(() => v2[2]);
        Assert.Throws<IndexOutOfRangeException>(() => v3[-1]);
        Assert.Throws<IndexOutOfRangeException>(() => v3[3]);
        Assert.Throws<IndexOutOfRangeException>(() => v4[4]);
        Assert.Throws<IndexOutOfRangeException>(() => c[4]);
        Assert.Throws<IndexOutOfRangeException>(() => v3[3] = 1f);
    }

    [Fact]
    public void Colour_arithmetic_is_componentwise()
    {
        // The components are powers of two, so products and halves are exact and Equals can be
        // used. Alpha takes part like any other channel: dividing by 2 turns 0.5 into 0.25, and
        // multiplying by gray keeps 0.5 because its alpha is 1.
        var a = new Rgba(0.5f, 0.25f, 1f, 0.5f);
        Assert.True((a * Rgba.gray).Equals(new Rgba(0.25f, 0.125f, 0.5f, 0.5f)));
        Assert.True((a * 2f).Equals(2f * a));
        Assert.True((a + a).Equals(a * 2f));
        Assert.True((a - a).Equals(Rgba.clear));
        Assert.True((a / 2f).Equals(new Rgba(0.25f, 0.125f, 0.5f, 0.25f)));
        Assert.Equal(1f, new Rgba(0.1f, 0.2f, 0.3f).a);
        Assert.True(Rgba.grey.Equals(Rgba.gray));
        Assert.True(Rgba.yellow.Equals(new Rgba(1f, 0.92f, 0.016f, 1f)));
    }

    /// <summary>
    /// Each case is a delegate so that formatting happens after the test has switched culture; a
    /// string built here would be formatted too early to prove anything. Vectors and quaternions
    /// default to two decimals and colours to three.
    /// </summary>
    public static TheoryData<string, Func<string>, string> FormatCases => new()
    {
        { "Vec2", () => new Vec2(1f, -2.5f).ToString(), "(1.00, -2.50)" },
        { "Vec3", () => new Vec3(1f, 2f, 3f).ToString(), "(1.00, 2.00, 3.00)" },
        { "Vec3 rounds without grouping", () => new Vec3(0.126f, 1234.5678f, -7.001f).ToString(), "(0.13, 1234.57, -7.00)" },
        { "Vec4", () => new Vec4(1f, 2f, 3f, 4f).ToString(), "(1.00, 2.00, 3.00, 4.00)" },
        { "Quat", () => Quat.identity.ToString(), "(0.00, 0.00, 0.00, 1.00)" },
        { "Rgba", () => Rgba.red.ToString(), "RGBA(1.000, 0.000, 0.000, 1.000)" },
        { "Vec3 with format", () => new Vec3(1f, 2f, 3f).ToString("F1"), "(1.0, 2.0, 3.0)" },
        { "Vec2 with format", () => new Vec2(0.5f, 2f).ToString("0.###"), "(0.5, 2)" },
        { "Vec4 with format", () => new Vec4(1f, 2f, 3f, 4f).ToString("F0"), "(1, 2, 3, 4)" },
        { "Quat with format", () => Quat.identity.ToString("F3"), "(0.000, 0.000, 0.000, 1.000)" },
        { "Rgba with format", () => Rgba.yellow.ToString("F2"), "RGBA(1.00, 0.92, 0.02, 1.00)" },
    };

    [Theory]
    [MemberData(nameof(FormatCases))]
    public void ToString_uses_invariant_culture_even_when_the_current_culture_differs(string name, Func<string> format, string expected)
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        // Globalization is invariant in this build, so a comma-decimal culture is made by hand.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        // InvariantCulture is read-only, but its clone can be changed. If any ToString used the
        // current culture, -2.50 would come out as ~2,50 and the comparison would fail.
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        comma.NumberFormat.NegativeSign = "~";
        try
        {
            CultureInfo.CurrentCulture = comma;
            string actual = format();
            Assert.True(actual == expected, $"{name}: expected {expected} but got {actual}");
        }
        finally
        {
            // Restored even when the assertion throws, so that the altered culture cannot leak
            // into other code on this thread.
            CultureInfo.CurrentCulture = saved;
        }
    }
}
