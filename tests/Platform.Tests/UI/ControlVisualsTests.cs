/*
 * Checks that sliders and scrollbars place their fill and handle by setting anchors, as fractions
 * of the parent rectangle. A slider's fill reaches from its starting edge to the normalised value
 * and its handle sits at that value, while a scrollbar's handle covers a stretch as long as its
 * size. The controls are built in code through UIFixture, apart from one loaded from scene text to
 * show that the order of settings does not matter there.
 */
using Zendro.Platform;
using Zendro.Platform.UI;

namespace Zendro.Platform.Tests.UI;

/// <summary>Sliders and scrollbars show their value through the anchors of their child graphics.</summary>
public sealed class ControlVisualsTests : IDisposable
{
    private readonly UIFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The reversed directions count from the far edge, so 0.25 puts the handle at 1 - 0.25 = 0.75
    /// and the fill runs from there to 1. Across the track the fill covers 0 to 1.
    /// </summary>
    public static TheoryData<SliderDirection, Vec2, Vec2, Vec2> Directions => new()
    {
        // direction, fill anchorMin, fill anchorMax, handle anchorMin, at value 0.25 of 0..1
        { SliderDirection.LeftToRight, new Vec2(0f, 0f), new Vec2(0.25f, 1f), new Vec2(0.25f, 0f) },
        { SliderDirection.RightToLeft, new Vec2(0.75f, 0f), new Vec2(1f, 1f), new Vec2(0.75f, 0f) },
        { SliderDirection.BottomToTop, new Vec2(0f, 0f), new Vec2(1f, 0.25f), new Vec2(0f, 0.25f) },
        { SliderDirection.TopToBottom, new Vec2(0f, 0.75f), new Vec2(1f, 1f), new Vec2(0f, 0.75f) },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void A_slider_stretches_its_fill_to_the_value_and_places_its_handle_there(SliderDirection direction, Vec2 fillMin, Vec2 fillMax, Vec2 handleMin)
    {
        var slider = fx.Add<Image>("Slider", Vec2.zero, new Vec2(200f, 20f)).sceneObject.AddComponent<Slider>();
        slider.direction = direction;
        slider.fillRect = fx.Add<RectTransform>("Fill", Vec2.zero, Vec2.zero, slider);
        slider.handleRect = fx.Add<RectTransform>("Handle", Vec2.zero, new Vec2(10f, 10f), slider);
        slider.minValue = 10f;
        slider.maxValue = 30f;
        // Normalised, this is (15 - 10) / (30 - 10) = 0.25, the value the rows are written for.
        slider.value = 15f;
        Assert.Equal(fillMin, slider.fillRect.anchorMin);
        Assert.Equal(fillMax, slider.fillRect.anchorMax);
        Assert.Equal(handleMin, slider.handleRect.anchorMin);
    }

    [Fact]
    public void A_scrollbar_handle_covers_its_size_at_its_value_and_a_slider_shows_a_value_set_before_its_parts()
    {
        var bar = fx.Add<Image>("Bar", Vec2.zero, new Vec2(200f, 20f)).sceneObject.AddComponent<Scrollbar>();
        bar.handleRect = fx.Add<RectTransform>("Handle", Vec2.zero, Vec2.zero, bar);
        bar.size = 0.2f;
        // A size of 0.2 leaves 0.8 of the track free, so the handle starts at 0.5 × 0.8 = 0.4 and
        // ends at 0.4 + 0.2 = 0.6.
        bar.value = 0.5f;
        Assert.Equal(new Vec2(0.4f, 0f), bar.handleRect.anchorMin);
        Assert.Equal(new Vec2(0.6f, 1f), bar.handleRect.anchorMax);
        var corners = new Vec3[4];
        bar.handleRect.GetWorldCorners(corners);
        // Corners 0 and 2 are diagonal, so their x difference is the width: 0.2 of 200 is 40.
        Assert.Equal(40f, corners[2].x - corners[0].x, 3);

        // The value 3 is written before maxValue and before the fill is linked, when the range
        // still ends at 1. It must be kept and shown once both are in place, as 3 / 4 = 0.75.
        Assert.True(fx.host.LoadScene("""
            objects:
              - name: Canvas
                components: [ Canvas ]
                children:
                  - name: Volume
                    components:
                      - Slider: { value: 3, maxValue: 4, fillRect: ./Fill }
                    children:
                      - name: Fill
                        components: [ RectTransform ]
            """));
        Assert.Equal(new Vec2(0.75f, 1f), fx.host.Find("Fill")!.GetComponent<RectTransform>()!.anchorMax);
    }
}
