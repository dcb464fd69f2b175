/*
 * Pins down when a reading triggers an observer's action list: strictly between the range bounds,
 * with fireOnce limiting it to one run per entry. The tests build an ObserverRig, set probe
 * properties, step the host and read TriggerFrames, the frames whose check ran the list. Further
 * cases cover which property and field pairs give a number and how a throwing getter is treated.
 */
using Zendro.Platform;

namespace Zendro.Toolkit.Tests.Observer;

public sealed class ObserverRangeTests
{
    public static TheoryData<string, bool, float[], float[]> Sequences => new()
    {
        { "entry only, re-armed outside", true, [0.2f, 0.6f, 0.8f, 0.3f, 0.7f], [0.6f, 0.7f] },
        { "every check inside", false, [0.2f, 0.6f, 0.8f, 0.3f, 0.7f], [0.6f, 0.8f, 0.7f] },
        { "the upper bound is outside and re-arms", true, [0.6f, 1f, 0.7f], [0.6f, 0.7f] },
        { "the lower bound is outside and re-arms", true, [0.6f, 0.5f, 0.7f], [0.6f, 0.7f] },
        { "not a number is outside and re-arms", true, [0.6f, float.NaN, 0.7f], [0.6f, 0.7f] },
        { "staying inside runs once", true, [0.6f, 0.7f, 0.8f, 0.9f], [0.6f] },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void The_list_runs_for_checks_strictly_inside_the_range(string why, bool fireOnce, float[] values, float[] expected)
    {
        using var rig = new ObserverRig("level", new Vec2(0.5f, 1f), fireOnce);
        // Maps each checked frame to the value it saw, so trigger frames can be turned back into
        // values. With fireOnce and 0.2, 0.6, 0.8, 0.3, 0.7 only 0.6 and 0.7 trigger: 0.8 belongs
        // to the same stay inside, and 0.3 re-arms.
        var valueAt = new Dictionary<long, float>();
        foreach (float v in values)
        {
            rig.probe.level = v;
            rig.host.Step();
            valueAt[Time.frameCount] = v;
        }
        rig.probe.level = 0f; // outside, while the last run's action comes
        rig.host.Step(3);

        Assert.True(expected.SequenceEqual(rig.TriggerFrames.Select(f => valueAt[f])), why);
        Assert.Empty(rig.host.log.Entries);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(-0.1f)]
    public void The_default_range_is_empty(float value)
    {
        // The default range has both bounds at 0, and no number lies strictly between them, so
        // even a reading of exactly 0 is outside.
        using var rig = new ObserverRig("level", default, fireOnce: false);
        rig.probe.level = value;
        rig.host.Step(20);

        Assert.Empty(rig.TriggerFrames);
    }

    /// <summary>
    /// A field the type lacks reads 0, such as z on a Vec2 or x on a colour. Field names are
    /// case-sensitive, so X on a Vec3 reads 0 too, and a string reads 0 even when it holds digits.
    /// </summary>
    public static TheoryData<string, string, Action<ObservedProbe>, double> Readings => new()
    {
        { "count", "", p => p.count = 3, 3 },
        { "big", "", p => p.big = 5_000_000_000L, 5_000_000_000d },
        { "small", "", p => p.small = -7, -7 },
        { "precise", "", p => p.precise = 2.5, 2.5 },
        { "flat", "y", p => p.flat = new Vec2(1, 2), 2 },
        { "flat", "z", p => p.flat = new Vec2(1, 2), 0 },
        { "point", "z", p => p.point = new Vec3(1, 2, 3), 3 },
        { "point", "w", p => p.point = new Vec3(1, 2, 3), 0 },
        { "point", "X", p => p.point = new Vec3(1, 2, 3), 0 },
        { "wide", "w", p => p.wide = new Vec4(1, 2, 3, 4), 4 },
        { "tint", "b", p => p.tint = new Rgba(0.1f, 0.2f, 0.3f, 0.4f), 0.3f },
        { "tint", "x", p => p.tint = new Rgba(0.1f, 0.2f, 0.3f, 0.4f), 0 },
        { "label", "", p => p.label = "12", 0 },
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void Each_kind_of_property_reads_as_one_number(string property, string field, Action<ObservedProbe> set, double reading)
    {
        // A narrow range around the expected reading: any other reading never triggers.
        float margin = (float)Math.Max(0.01, Math.Abs(reading) * 1e-6);
        // The margin grows with the reading because a float near 5,000,000,000 cannot resolve
        // 0.01; there it is 5000, while small readings use 0.01.
        using var rig = new ObserverRig(property, new Vec2((float)reading - margin, (float)reading + margin), field: field);
        set(rig.probe);
        rig.host.Step(5);

        // The rig leaves fireOnce on, so five frames inside the range give one trigger.
        Assert.Single(rig.TriggerFrames);
        Assert.Equal(rig.observer.observedType, typeof(ObservedProbe).GetProperty(property)!.PropertyType);
    }

    [Fact]
    public void A_getter_that_throws_counts_as_outside_and_logs_once()
    {
        using var rig = new ObserverRig("fragile", new Vec2(0.5f, 1f));
        rig.probe.level = 0.6f;
        rig.host.Step(2);
        rig.probe.broken = true;
        rig.host.Step(4);
        rig.probe.broken = false;
        rig.host.Step(2);

        // Frame 1 triggers on entry. Frames 3 to 6 throw and count as outside, which re-arms the
        // observer, so frame 7 triggers again.
        Assert.Equal(2, rig.TriggerFrames.Count());
        var error = Assert.Single(rig.host.log.Entries);
        Assert.Equal(LogLevel.Error, error.level);
        Assert.Contains("sensor unplugged", error.message, StringComparison.Ordinal);
    }
}
