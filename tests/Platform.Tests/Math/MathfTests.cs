/*
 * Pins down the scalar maths helpers: angle wrapping, stepping, interpolation, tolerant
 * comparison, rounding and constants. Each test feeds fixed inputs straight to Mathf and compares
 * the result, with a number of decimals where float error is expected. The tests share no state,
 * so the rows serve as the specification, and the edge rows (half turns, empty ranges, negative
 * input) are the ones a rewrite is likeliest to break.
 */
namespace Zendro.Platform.Tests.MathTypes;

public class MathfTests
{
    /// <summary>
    /// The result is target minus current, wrapped by whole turns: 10 - 350 = -340 becomes 20. A
    /// half turn comes out as +180 whichever way it is asked, as the rows 180 to 0 and 0 to -180
    /// show.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 90f)]
    [InlineData(90f, 0f, -90f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(180f, 0f, 180f)]
    [InlineData(0f, 270f, -90f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(-720f, 30f, 30f)]
    [InlineData(45f, 45f, 0f)]
    [InlineData(0f, -180f, 180f)]
    public void DeltaAngle_is_the_short_way_round_in_minus_180_to_180(float current, float target, float expected) =>
        Assert.Equal(expected, Mathf.DeltaAngle(current, target), 3);

    [Theory]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-10f, 360f, 350f)]
    [InlineData(360f, 360f, 0f)]
    [InlineData(-360f, 360f, 0f)]
    [InlineData(720.5f, 360f, 0.5f)]
    [InlineData(7.5f, 2.5f, 0f)]
    [InlineData(1.5f, 1f, 0.5f)]
    [InlineData(-0.25f, 1f, 0.75f)]
    // A tiny negative value rounds to 360 in float; it must still land inside [0, 360).
    [InlineData(-1e-6f, 360f, 0f)]
    public void Repeat_wraps_into_0_to_length(float t, float length, float expected)
    {
        float r = Mathf.Repeat(t, length);
        // InRange accepts both ends, so the next assertion is what shuts out length itself.
        Assert.InRange(r, 0f, length);
        Assert.NotEqual(length, r);
        Assert.Equal(expected, r, 3);
    }

    /// <summary>
    /// The value climbs to length and comes back, with a period of twice the length: 1.5 folds to 2
    /// - 1.5 = 0.5, and 2.25 is 0.25 into the next climb. Negative input is mirrored.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(1.5f, 1f, 0.5f)]
    [InlineData(2.25f, 1f, 0.25f)]
    [InlineData(3f, 1f, 1f)]
    [InlineData(-0.5f, 2f, 0.5f)]
    public void PingPong_bounces_between_0_and_length(float t, float length, float expected) =>
        Assert.Equal(expected, Mathf.PingPong(t, length), 4);

    /// <summary>
    /// maxDelta is a distance without direction: from 10 to 0 a step of 3 gives 7, and a step of 30
    /// stops at 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]
    [InlineData(10f, 0f, 3f, 7f)]
    [InlineData(10f, 0f, 30f, 0f)]
    [InlineData(5f, 5f, 1f, 5f)]
    public void MoveTowards_never_overshoots(float current, float target, float maxDelta, float expected) =>
        Assert.Equal(expected, Mathf.MoveTowards(current, target, maxDelta), 5);

    /// <summary>
    /// From 350 to 10 the short way is +20, so a step of 5 gives 355. A step of 30 returns the
    /// target as given, 10 and not 370.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(350f, 10f, 30f, 10f)]
    [InlineData(10f, 350f, 5f, 5f)]
    [InlineData(0f, 90f, 45f, 45f)]
    public void MoveTowardsAngle_takes_the_short_way_and_stops_at_target(float current, float target, float maxDelta, float expected) =>
        Assert.Equal(expected, Mathf.MoveTowardsAngle(current, target, maxDelta), 4);

    /// <summary>
    /// The fraction is (value - a) / (b - a), which also works for a falling range: (2.5 - 10) / (0
    /// - 10) = 0.75. Equal ends would divide by zero, so 0 is expected there.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 5f, 0f)]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(0f, 10f, 20f, 1f)]
    [InlineData(0f, 10f, -3f, 0f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    public void InverseLerp_is_clamped_and_0_for_an_empty_range(float a, float b, float value, float expected) =>
        Assert.Equal(expected, Mathf.InverseLerp(a, b, value), 5);

    /// <summary>
    /// The curve is t * t * (3 - 2t) with t clamped first: 0.25 gives 0.0625 * 2.5 = 0.15625, hence
    /// 1.5625 out of 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0.5f, 5f)]
    [InlineData(0f, 10f, 0.25f, 1.5625f)]
    [InlineData(0f, 10f, 2f, 10f)]
    [InlineData(4f, 2f, -1f, 4f)]
    public void SmoothStep_eases_and_clamps(float from, float to, float t, float expected) =>
        Assert.Equal(expected, Mathf.SmoothStep(from, to, t), 5);

    /// <summary>
    /// The tolerance grows with the inputs: a gap of 0.5 passes near a million, while 0.00001 fails
    /// near 1. Next to zero, the smallest positive float still passes and 1e-40 does not.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(1e6f, 1000000.5f, true)]
    [InlineData(1e6f, 1000002f, false)]
    [InlineData(0f, 1e-45f, true)]
    [InlineData(0f, 1e-40f, false)]
    [InlineData(-2f, 2f, false)]
    public void Approximately_is_relative_with_a_tiny_absolute_floor(float a, float b, bool expected)
    {
        Assert.Equal(expected, Mathf.Approximately(a, b));
        Assert.Equal(expected, Mathf.Approximately(b, a));
    }

    /// <summary>
    /// 1.5 and 2.5 both go to 2, so rounding halves away from zero would fail here.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(2.6f, 3)]
    [InlineData(-2.6f, -3)]
    public void Rounding_sends_halves_to_even(float f, int expected)
    {
        Assert.Equal(expected, Mathf.RoundToInt(f));
        Assert.Equal(expected, Mathf.Round(f));
    }

    /// <summary>
    /// The negative row tells flooring from truncation: -2.5 must floor to -3, where a cast to int
    /// would give -2.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2, 3)]
    [InlineData(-2.5f, -3, -2)]
    [InlineData(4f, 4, 4)]
    public void FloorToInt_and_CeilToInt_bracket_the_value(float f, int floor, int ceil)
    {
        Assert.Equal(floor, Mathf.FloorToInt(f));
        Assert.Equal(ceil, Mathf.CeilToInt(f));
        Assert.Equal(floor, Mathf.Floor(f));
        Assert.Equal(ceil, Mathf.Ceil(f));
    }

    /// <summary>
    /// Differs from MathF.Sign, which returns 0 for zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1e-30f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(-0.001f, -1f)]
    public void Sign_counts_zero_as_positive(float f, float expected) => Assert.Equal(expected, Mathf.Sign(f));

    [Fact]
    public void Clamp_keeps_values_in_range()
    {
        Assert.Equal(2f, Mathf.Clamp(5f, -1f, 2f));
        Assert.Equal(-1f, Mathf.Clamp(-5f, -1f, 2f));
        Assert.Equal(0.5f, Mathf.Clamp(0.5f, -1f, 2f));
        Assert.Equal(2, Mathf.Clamp(5, -1, 2));
        Assert.Equal(-1, Mathf.Clamp(-5, -1, 2));
        Assert.Equal(1f, Mathf.Clamp01(1.5f));
        Assert.Equal(0f, Mathf.Clamp01(-0.5f));
    }

    [Fact]
    public void Angle_constants_convert_between_degrees_and_radians()
    {
        Assert.Equal(MathF.PI, 180f * Mathf.Deg2Rad, 6);
        Assert.Equal(90f, Mathf.PI / 2f * Mathf.Rad2Deg, 4);
        Assert.True(float.IsPositiveInfinity(Mathf.Infinity));
        Assert.True(float.IsNegativeInfinity(Mathf.NegativeInfinity));
        // Epsilon is the smallest positive float, not the gap above 1: halving it must underflow
        // to zero.
        Assert.True(Mathf.Epsilon > 0f && Mathf.Epsilon / 2f == 0f);
    }
}
