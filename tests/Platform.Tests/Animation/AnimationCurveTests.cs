/*
 * Checks curve evaluation against values worked out by hand: linear and stepped segments, the held
 * ends, the helper constructors and repeated key times. The tests build curves directly in code,
 * so no engine or asset folder takes part.
 */
namespace Zendro.Platform.Tests.Animation;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 2f)]   // before the first key: the first value
    [InlineData(1f, 2f)]
    [InlineData(2f, 4f)]    // halfway between (1, 2) and (3, 6)
    [InlineData(3f, 6f)]
    [InlineData(4f, 3f)]    // falling towards (5, 0)
    [InlineData(5f, 0f)]
    [InlineData(99f, 0f)]   // after the last key: the last value
    public void Linear_keys_interpolate_and_hold_at_the_ends(float time, float expected)
    {
        // The keys are given out of time order, so the rows hold only if the constructor sorts
        // them. At time 4, halfway from (3, 6) to (5, 0), the result is 3.
        var curve = new AnimationCurve(new Keyframe(3, 6), new Keyframe(1, 2), new Keyframe(5, 0));
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.99f, 1f)]
    [InlineData(1f, 5f)]
    [InlineData(1.5f, 5f)]
    [InlineData(2f, 9f)]
    public void Step_keys_hold_their_value_until_the_next_key(float time, float expected)
    {
        var curve = new AnimationCurve(new Keyframe(0, 1, true), new Keyframe(1, 5, true), new Keyframe(2, 9, true));
        Assert.Equal(expected, curve.Evaluate(time));
    }

    [Fact]
    public void Helpers_make_lines_and_flat_curves_and_keys_stay_sorted()
    {
        Assert.Equal(2.5f, AnimationCurve.Linear(0, 0, 2, 5).Evaluate(1), 5);
        var flat = AnimationCurve.Constant(0, 3, 7);
        Assert.Equal(7f, flat.Evaluate(-1));
        Assert.Equal(7f, flat.Evaluate(1.5f));
        Assert.Equal(0f, new AnimationCurve().Evaluate(1));

        var curve = new AnimationCurve(new Keyframe(2, 0));
        // AddKey returns the index the key has after sorting: time 1 goes in front of time 2.
        Assert.Equal(0, curve.AddKey(1, 10));
        Assert.Equal(2, curve.AddKey(3, 20));
        Assert.Equal([1f, 2f, 3f], curve.keys.Select(k => k.time));
        curve.keys[0] = new Keyframe(9, 9); // a copy: the curve is unchanged
        Assert.Equal(10f, curve.Evaluate(0));
    }

    [Fact]
    public void Two_keys_at_one_time_make_a_jump()
    {
        var curve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 1), new Keyframe(1, 5), new Keyframe(2, 5));
        // Up to time 1 the segment ends at (1, 1), and after it the next starts at (1, 5), so keys
        // with equal times must keep their given order.
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
        Assert.Equal(5f, curve.Evaluate(1.5f), 5);
    }
}
