/*
 * Exercises PropertyAccess, which finds, reads, writes and lists properties by name, with Gauge
 * and its subclass FancyGauge as targets. Two routes are covered: Get and Set with a target and a
 * name, which work on boxed values, and the accessor that Find returns, which also has typed reads
 * and writes. Both report failure through a result's ok and error, so the tests compare message
 * text. The member names, types and declaration order of the two gauges are part of the expected
 * values.
 */
using Zendro.Platform.Tests.SceneFiles;

namespace Zendro.Platform.Tests.Reflection;

/// <summary>
/// Members are listed by the tests in declaration order, and their names and types appear in
/// expected messages, so reordering or renaming one changes results further down.
/// </summary>
public class Gauge
{
    public float level { get; set; }
    public int steps { get; set; }
    public double ratio { get; set; }
    public bool on { get; set; }
    public Vec3 offset { get; set; }
    public Rgba tint { get; set; }
    public Mood mood { get; set; }
    public string? label { get; set; }
    /// <summary>
    /// With no setter it serves two cases: a failed Set, and a property that drops out when only
    /// writable ones are listed.
    /// </summary>
    public int readOnly => 3;
    /// <summary>
    /// Has no getter, so Get fails on it and the listing of readable int properties leaves it out.
    /// </summary>
    public int writeOnly { set { } }
    /// <summary>
    /// Both accessors throw, to show that an accessor's exception becomes an error text. It still
    /// counts as a float property in the listing.
    /// </summary>
    public float fragile
    {
        get => throw new InvalidOperationException("broken gauge");
        set => throw new InvalidOperationException("stuck");
    }
    /// <summary>
    /// Static, so it is used with a null target and stays out of the instance listings. Its value
    /// outlives a single test.
    /// </summary>
    public static int instances { get; set; }
    /// <summary>
    /// An indexer is also an int property to reflection, yet the listings must not include it.
    /// </summary>
    public int this[int i] => i;
    /// <summary>
    /// Private, so lookup reports it exactly as it reports a name that does not exist.
    /// </summary>
    private int hidden { get; set; }

    public void Ping() { }
    public int Add(int a, float b) => a + (int)b;
    public void Generic<T>() { }
    protected void Guarded() { }
    public override string ToString() => "gauge";
    internal int Hidden() => hidden;
}

public sealed class FancyGauge : Gauge
{
    public float extra { get; set; }
    /// <summary>
    /// Hides the int of the same name with a string, which makes the result of a lookup depend on
    /// the type it starts from.
    /// </summary>
    public new string steps { get; set; } = "";
}

public class PropertyAccessTests
{
    [Fact]
    public void Looks_up_on_the_actual_type_and_the_most_derived_declaration_wins()
    {
        // The variable's type is Gauge but the object is a FancyGauge, so finding "extra" proves
        // that lookup goes by the runtime type.
        Gauge gauge = new FancyGauge();
        var extra = PropertyAccess.Find(gauge, "extra");
        Assert.True(extra.ok);
        Assert.Equal(typeof(float), extra.value.declaredType);
        Assert.Equal(typeof(FancyGauge), extra.value.ownerType);

        Assert.Equal(typeof(string), PropertyAccess.Find(gauge, "steps").value.declaredType);
        Assert.Equal(typeof(int), PropertyAccess.Find(typeof(Gauge), "steps").value.declaredType);
        // A repeated lookup must hand back the same accessor object, not an equal new one.
        Assert.Same(PropertyAccess.Find(gauge, "extra").value, extra.value);
    }

    /// <summary>
    /// Each row holds a property, the value given and the value read back. Halves round away from
    /// zero: 2.5 becomes 3 and -2.5 becomes -3, where rounding to even would give 2 and -2. Enums
    /// accept a number or a name in any case, as "busy" shows.
    /// </summary>
    public static TheoryData<string, object?, object?> Conversions => new()
    {
        { "level", 3, 3f },
        { "level", 2.5, 2.5f },
        { "steps", 2.4, 2 },
        { "steps", 2.5, 3 },
        { "steps", -2.5, -3 },
        { "steps", 7L, 7 },
        { "steps", 4.6f, 5 },
        { "ratio", 1.5f, 1.5 },
        { "mood", 2, Mood.Angry },
        { "mood", "busy", Mood.Busy },
        { "label", null, null },
        { "label", "tall", "tall" },
        { "on", true, true },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void Set_converts_to_the_declared_type(string name, object? value, object? expected)
    {
        var gauge = new Gauge();
        var result = PropertyAccess.Set(gauge, name, value);
        Assert.True(result.ok, result.error);
        Assert.Equal(expected, PropertyAccess.Get(gauge, name).ValueOrThrow());
    }

    /// <summary>
    /// The last column may be only part of the message, because the test looks for it with
    /// Contains.
    /// </summary>
    public static TheoryData<string, object?, string> SetFailures => new()
    {
        { "nope", 1, "Gauge has no public property 'nope'" },
        { "hidden", 1, "Gauge has no public property 'hidden'" },
        { "readOnly", 1, "Gauge.readOnly has no public setter" },
        { "level", "fast", "Gauge.level is float: float cannot be set from the string 'fast'" },
        { "steps", 1e20, "out of range for int" },
        { "on", null, "null cannot be stored in bool" },
        { "mood", "Sleepy", "'Sleepy' is not a value of Mood" },
        { "offset", 1f, "Gauge.offset is Vec3: Vec3 cannot be set from float 1" },
        { "fragile", 1f, "Gauge.fragile setter threw InvalidOperationException: stuck" },
    };

    [Theory]
    [MemberData(nameof(SetFailures))]
    public void A_failed_set_describes_why(string name, object? value, string expected)
    {
        var result = PropertyAccess.Set(new Gauge(), name, value);
        Assert.False(result.ok);
        Assert.Contains(expected, result.error, StringComparison.Ordinal);
        // ThrowIfFailed must carry the same text as the result, so callers who prefer exceptions
        // lose no detail.
        Assert.Equal(result.error, Assert.Throws<PropertyAccessException>(result.ThrowIfFailed).Message);
    }

    [Theory]
    [InlineData("writeOnly", "Gauge.writeOnly has no public getter")]
    [InlineData("fragile", "Gauge.fragile getter threw InvalidOperationException: broken gauge")]
    [InlineData("missing", "Gauge has no public property 'missing'")]
    public void A_failed_get_describes_why(string name, string expected)
    {
        // Unlike the failed sets, the whole message is compared here.
        var result = PropertyAccess.Get(new Gauge(), name);
        Assert.False(result.ok);
        Assert.Equal(expected, result.error);
    }

    [Fact]
    public void Targets_are_checked_and_static_properties_need_none()
    {
        var level = PropertyAccess.Find(typeof(Gauge), "level").value;
        // An accessor found through a type is not bound to an object, so a null target or one of
        // the wrong type has to be refused on each call.
        Assert.Contains("needs a target", level.Get(null).error, StringComparison.Ordinal);
        Assert.Contains("cannot be used on a String", level.Set("text", 1f).error, StringComparison.Ordinal);

        var instances = PropertyAccess.Find(typeof(Gauge), "instances").value;
        Assert.True(instances.isStatic);
        Assert.True(instances.Set(null, 4).ok);
        Assert.Equal(4, instances.Get<int>(null).value);
        // Reads the property directly, which proves that the accessor changed the real static and
        // not a copy.
        Assert.Equal(4, Gauge.instances);
    }

    [Fact]
    public void Typed_access_reads_and_writes_the_common_types_and_converts_numbers()
    {
        var gauge = new Gauge();
        var level = PropertyAccess.Find(gauge, "level").value;
        var steps = PropertyAccess.Find(gauge, "steps").value;
        var offset = PropertyAccess.Find(gauge, "offset").value;
        var tint = PropertyAccess.Find(gauge, "tint").value;
        var on = PropertyAccess.Find(gauge, "on").value;

        Assert.True(level.Set(gauge, 0.25f).ok);
        Assert.Equal(0.25f, level.Get<float>(gauge).value);
        // Typed writes round like the boxed ones, so 2.5f is stored as 3 and then reads back as
        // 3f.
        Assert.True(steps.Set(gauge, 2.5f).ok);
        Assert.Equal(3, gauge.steps);
        Assert.Equal(3f, steps.Get<float>(gauge).value);
        Assert.True(offset.Set(gauge, new Vec3(1, 2, 3)).ok);
        Assert.Equal(new Vec3(1, 2, 3), offset.Get<Vec3>(gauge).value);
        Assert.True(tint.Set(gauge, Rgba.red).ok);
        Assert.Equal(Rgba.red, tint.Get<Rgba>(gauge).value);
        Assert.True(on.Set(gauge, true).ok);
        Assert.True(on.Get<bool>(gauge).value);

        // Only numbers convert between each other; a Vec3 and a float are refused in both
        // directions.
        Assert.Equal("Gauge.level is float and cannot be set from Vec3", level.Set(gauge, Vec3.one).error);
        Assert.Equal("Gauge.offset is Vec3 and cannot be read as float", offset.Get<float>(gauge).error);
        Assert.Contains("out of range", steps.Set(gauge, 1e20f).error, StringComparison.Ordinal);
        Assert.Contains("setter threw InvalidOperationException: stuck", PropertyAccess.Find(gauge, "fragile").value.Set(gauge, 1f).error, StringComparison.Ordinal);
    }

    [Fact]
    public void Typed_access_to_float_bool_Vec3_and_Rgba_allocates_nothing_per_call()
    {
        var gauge = new Gauge();
        var level = PropertyAccess.Find(gauge, "level").value;
        var on = PropertyAccess.Find(gauge, "on").value;
        var offset = PropertyAccess.Find(gauge, "offset").value;
        var tint = PropertyAccess.Find(gauge, "tint").value;
        void Round(int i)
        {
            level.Set(gauge, i * 0.5f);
            _ = level.Get<float>(gauge);
            on.Set(gauge, (i & 1) == 0);
            _ = on.Get<bool>(gauge);
            offset.Set(gauge, new Vec3(i, 0, 0));
            _ = offset.Get<Vec3>(gauge);
            tint.Set(gauge, new Rgba(0, 0, 0, i));
            _ = tint.Get<Rgba>(gauge);
        }
        // One round before measuring keeps first-call costs, such as JIT compilation, out of the
        // count.
        Round(0);

        Assert.Equal(0, SteadyAllocation.Of(() =>
        {
            for (int i = 0; i < 1000; i++) Round(i);
        }));
        // The last round has i = 999, so level must be 499.5; this shows the measured writes took
        // effect.
        Assert.Equal(999f * 0.5f, gauge.level);
    }

    [Fact]
    public void Lists_readable_instance_properties_of_a_type_base_class_first_in_declaration_order()
    {
        // Gauge's properties come before FancyGauge's own, hence "extra" last.
        Assert.Equal(["level", "fragile", "extra"], PropertyAccess.PropertiesOfType(typeof(FancyGauge), typeof(float)).Select(p => p.name));
        // "steps" is missing because FancyGauge redeclares it as a string, which hides the int
        // below it.
        Assert.Equal(["readOnly"], PropertyAccess.PropertiesOfType(typeof(FancyGauge), typeof(int)).Select(p => p.name));
        Assert.Equal(["steps", "readOnly"], PropertyAccess.PropertiesOfType(typeof(Gauge), typeof(int)).Select(p => p.name));
        Assert.Equal(["steps"], PropertyAccess.PropertiesOfType(typeof(Gauge), typeof(int), writableOnly: true).Select(p => p.name));
        Assert.Contains("transform", PropertyAccess.PropertiesOfType(typeof(LoadedValues), typeof(Component)).Select(p => p.name));
    }

    [Fact]
    public void Lists_the_public_instance_methods_a_type_declares_with_parameter_types()
    {
        var methods = PropertyAccess.DeclaredMethods(typeof(Gauge));
        // Property accessors, the generic method, and the protected and internal ones are left
        // out, as is what object declares. ToString counts because Gauge overrides it.
        Assert.Equal(["Ping", "Add", "ToString"], methods.Select(m => m.name));
        Assert.Equal([typeof(int), typeof(float)], methods[1].parameterTypes);
        Assert.Equal(typeof(int), methods[1].returnType);
        // FancyGauge declares only properties, and their accessors do not count as methods.
        Assert.Empty(PropertyAccess.DeclaredMethods(typeof(FancyGauge)));
    }
}
