/*
 * Checks the arithmetic between the handle's place, the slider's 0 to 1 value and the mapped
 * number sent to the target, both through SetValue and during a drag. Each test builds a
 * SliderRig, which has already run the slider's first frame, so the travel is known when the test
 * begins. With the default scales it runs from −2.5 to 2.5, and the value is (x + 2.5) / 5.
 */
using Zendro.Platform;
using Zendro.Toolkit.Grab;

namespace Zendro.Toolkit.Tests.SliderWidget;

/// <summary>The handle's travel, its value from its place and back, and the value lagging one physics step behind while held.</summary>
public sealed class SliderValueTests
{
    /// <summary>
    /// The rows fit an upper bound of 2 × background + 0.5 × handle, mirrored for the lower one: 2
    /// × 1 + 0.5 × 0.2 = 2.1. Zero scales give an empty travel.
    /// </summary>
    public static TheoryData<float, float, float, float> Travels => new()
    {
        // background x scale; handle x scale; travel's lower and upper bound
        { 1f, 1f, -2.5f, 2.5f },
        { 2f, 1f, -4.5f, 4.5f },
        { 1f, 0.2f, -2.1f, 2.1f },
        { 0f, 0f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Travels))]
    public void The_travel_comes_from_the_bar_and_handle_scales(float background, float handle, float min, float max)
    {
        using var rig = new SliderRig(backgroundScale: background, handleScale: handle);

        Assert.Equal(min, rig.slider.minMovement.x, 5);
        Assert.Equal(max, rig.slider.maxMovement.x, 5);
    }

    [Fact]
    public void At_start_the_handle_is_forced_into_a_constrained_slide_along_x()
    {
        // The callback sets each of the six to the opposite of what is expected, and runs before
        // the first frame, so the result can only come from the slider's start.
        using var rig = new SliderRig(s =>
        {
            (s.type, s.xAxis, s.yAxis, s.zAxis) = (GRAB_TYPE.ROTATE, false, true, true);
            (s.snapToPosition, s.constraintMovement) = (true, false);
        });

        var s = rig.slider;
        Assert.Equal((GRAB_TYPE.SLIDE, true, false, false, false, true), (s.type, s.xAxis, s.yAxis, s.zAxis, s.snapToPosition, s.constraintMovement));
    }

    /// <summary>
    /// An argument outside 0 to 1 is clamped before it is stored, so 1.7 places the handle at the
    /// end, 2.5, and not beyond.
    /// </summary>
    public static TheoryData<float, float, float> Values => new()
    {
        // SetValue argument; stored value; handle's local x (travel −2.5 to 2.5)
        { 0.5f, 0.5f, 0f },
        { 0.25f, 0.25f, -1.25f },
        { 1.7f, 1f, 2.5f },
        { -3f, 0f, -2.5f },
        { 1f, 1f, 2.5f },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void SetValue_clamps_and_places_the_handle_keeping_its_height_and_depth(float argument, float stored, float x)
    {
        using var rig = new SliderRig();
        rig.slider.transform.localPosition = new Vec3(0f, 0.1f, -0.2f);

        rig.slider.SetValue(argument);

        Assert.Equal(stored, rig.slider.value);
        Assert.Equal(new Vec3(x, 0.1f, -0.2f), rig.slider.transform.localPosition);
    }

    /// <summary>
    /// Mapped is min + value × (max − min). A reversed range is allowed and counts down: 20 + 0.25
    /// × (10 − 20) = 17.5.
    /// </summary>
    public static TheoryData<float, float, float, float> Mapped => new()
    {
        // min; max; value; mapped
        { 0f, 1f, 0.5f, 0.5f },
        { 10f, 20f, 0.25f, 12.5f },
        { 20f, 10f, 0.25f, 17.5f },
        { -1f, 1f, 0f, -1f },
    };

    [Theory]
    [MemberData(nameof(Mapped))]
    public void SetValue_writes_the_value_mapped_into_min_and_max(float min, float max, float value, float mapped)
    {
        using var rig = new SliderRig(s => (s.min, s.max) = (min, max));

        rig.slider.SetValue(value);

        Assert.Equal(mapped, rig.slider.GetRealValue(), 5);
        Assert.Equal(mapped, rig.target.Intensity, 5);
    }

    [Fact]
    public void While_held_the_value_shows_where_the_handle_was_one_step_earlier()
    {
        using var rig = new SliderRig();
        rig.Grab();
        Assert.Equal(0.5f, rig.slider.value);

        rig.Slide(1f);
        Assert.Equal(1f, rig.slider.transform.localPosition.x, 4); // moved in this step
        Assert.Equal(0.5f, rig.slider.value, 4);                    // measured before the move
        Assert.Equal(0.5f, rig.target.Intensity, 4);

        rig.Slide(0f); // still held: the step runs with no move and catches up
        // The handle now stands at x = 1, which gives (1 + 2.5) / 5 = 0.7.
        Assert.Equal(0.7f, rig.slider.value, 4);
        Assert.Equal(0.7f, rig.target.Intensity, 4);
    }

    [Fact]
    public void A_drag_past_the_end_is_refused_so_the_value_stays_inside_zero_to_one()
    {
        using var rig = new SliderRig();
        rig.Grab();

        rig.Slide(2f);
        rig.Slide(1f); // 3 from the middle would leave the travel: refused
        rig.Slide(0f);

        // The refused move is dropped whole: the handle stays at 2 and is not pushed on to the end
        // at 2.5. The value is therefore (2 + 2.5) / 5 = 0.9.
        Assert.Equal(2f, rig.slider.transform.localPosition.x, 4);
        Assert.Equal(0.9f, rig.slider.value, 4);
    }

    [Fact]
    public void Nothing_is_written_at_start_or_on_release_only_while_held_and_on_SetValue()
    {
        using var rig = new SliderRig();
        rig.host.Step(3);
        Assert.Equal(0, rig.target.writes);

        rig.Grab();
        rig.Slide(0.5f);
        rig.Slide(0f);
        Assert.True(rig.target.writes >= 2);

        rig.grab.Release(); // the frame's physics step still runs held; the selector lets go after it
        // The count is taken after the release, because its frame may still write. The five frames
        // that follow must leave it unchanged.
        int held = rig.target.writes;
        rig.host.Step(5);
        Assert.Equal(held, rig.target.writes);

        rig.slider.SetValue(0.1f);
        Assert.Equal(held + 1, rig.target.writes);
    }

    [Fact]
    public void A_slider_without_a_target_moves_and_writes_nothing_to_the_log()
    {
        // The callback runs after the rig has bound its own target, so null replaces it before the
        // slider's first frame.
        using var rig = new SliderRig(s => s.targetComponent = null);
        rig.Grab();
        rig.Slide(0.5f);
        rig.slider.SetValue(0.2f);

        Assert.Equal(0f, rig.target.Intensity);
        Assert.Empty(rig.host.log.Entries);
    }
}
