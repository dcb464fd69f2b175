/*
 * Checks how a slider hands its value to a property chosen by name, and what happens when it
 * cannot. Each test builds a SliderRig, whose callback sets the slider up before its first frame,
 * then calls SetValue or drags the handle. The outcome is read from the target or from the host's
 * log.
 */
using Zendro.Platform;

namespace Zendro.Toolkit.Tests.SliderWidget;

/// <summary>The mapped value goes into a number property, or into one component of a vector or colour, and a bad target is one error line.</summary>
public sealed class SliderBroadcastTests
{
    private const string ErrorStart = "VRSlider error whilst accessing property via reflection. ";

    /// <summary>
    /// The expected values are written in the type of the property, since they are compared as
    /// objects. Mapped is 10 + 0.25 × (20 − 10) = 12.5, and as an integer it becomes 13, so a half
    /// goes up: neither cut off nor rounded to the even 12.
    /// </summary>
    public static TheoryData<string, string?, object> Written => new()
    {
        // property; field; the property's value after SetValue(0.25) with min 10, max 20 (mapped 12.5)
        { nameof(SliderTarget.Intensity), null, 12.5f },
        { nameof(SliderTarget.Intensity), "x", 0f },                          // a field on a number property: nothing
        { nameof(SliderTarget.Count), "", 13 },                              // rounded into an integer
        { nameof(SliderTarget.Precise), null, 12.5 },
        { nameof(SliderTarget.Offset), "y", new Vec2(1f, 12.5f) },
        { nameof(SliderTarget.Scale), "x", new Vec3(12.5f, 2f, 3f) },
        { nameof(SliderTarget.Scale), "z", new Vec3(1f, 2f, 12.5f) },
        { nameof(SliderTarget.Scale), "w", new Vec3(1f, 2f, 3f) },           // no such component: written back unchanged
        { nameof(SliderTarget.Weights), "w", new Vec4(1f, 2f, 3f, 12.5f) },
        { nameof(SliderTarget.Tint), "a", new Rgba(0.1f, 0.2f, 0.3f, 12.5f) },
        { nameof(SliderTarget.Tint), "g", new Rgba(0.1f, 12.5f, 0.3f, 0.4f) },
        { nameof(SliderTarget.Tint), "x", new Rgba(0.1f, 0.2f, 0.3f, 0.4f) },
        { nameof(SliderTarget.Label), "x", "label" },                         // any other type is left alone
    };

    [Theory]
    [MemberData(nameof(Written))]
    public void SetValue_writes_the_mapped_value_into_the_named_property_or_component(string property, string? field, object expected)
    {
        using var rig = new SliderRig(s => (s.min, s.max, s.targetProperty, s.targetField) = (10f, 20f, property, field));

        rig.slider.SetValue(0.25f);

        Assert.Equal(expected, PropertyAccess.Get(rig.target, property).ValueOrThrow());
        Assert.Empty(rig.host.log.Entries);
    }

    /// <summary>
    /// Label and Scale fail here because no field is named, so the number would have to go into the
    /// whole property. With a field, the table above shows Label passed over silently. FixedScale
    /// fails although its component exists, because the changed vector has to be written back
    /// through a setter.
    /// </summary>
    public static TheoryData<string, string?, string> Failures => new()
    {
        // property; field; a piece of the failure's description
        { "Brightness", null, "no public property 'Brightness'" },
        { "Brightness", "x", "no public property 'Brightness'" },
        { nameof(SliderTarget.Label), null, "Label" },
        { nameof(SliderTarget.Scale), null, "Scale" },
        { nameof(SliderTarget.Fixed), null, "no public setter" },
        { nameof(SliderTarget.FixedScale), "x", "no public setter" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_property_that_cannot_take_the_value_is_one_error_line_with_the_failure_appended(string property, string? field, string description)
    {
        using var rig = new SliderRig(s => (s.targetProperty, s.targetField) = (property, field));

        rig.slider.SetValue(0.3f);

        var error = Assert.Single(rig.host.log.Entries);
        Assert.Equal(LogLevel.Error, error.level);
        Assert.StartsWith(ErrorStart, error.message);
        Assert.Contains(description, error.message);
        Assert.Equal(0.3f, rig.slider.value); // the slider carries on
    }

    [Fact]
    public void A_missing_material_property_raised_by_the_target_is_caught_and_logged()
    {
        using var rig = new SliderRig();
        // The target is swapped after the slider has started, and the new one is used by the very
        // next SetValue. Both accessors of Cutoff throw, so the test holds whether the slider
        // reads or writes first.
        rig.slider.targetComponent = rig.target.sceneObject.AddComponent<MissingMaterialProperty>();
        rig.slider.targetProperty = nameof(MissingMaterialProperty.Cutoff);

        rig.slider.SetValue(0.3f);

        var error = Assert.Single(rig.Errors);
        Assert.StartsWith(ErrorStart, error.message);
        Assert.Contains("[Zendro]: Material has no _Cutoff property", error.message);
    }

    [Fact]
    public void A_bad_property_logs_on_every_physics_step_of_the_grab()
    {
        using var rig = new SliderRig(s => s.targetProperty = "Brightness");
        rig.Grab();
        // Counted after the grab, so that errors logged while taking hold do not enter the
        // difference. Each Slide is one frame with one physics step, hence four errors for four
        // slides: a failure is neither remembered nor logged just once.
        int before = rig.Errors.Count();

        for (int f = 0; f < 4; f++) rig.Slide(0.1f);

        Assert.Equal(4, rig.Errors.Count() - before);
    }
}
