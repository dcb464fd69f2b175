/*
 * Lays out a band and a text as siblings on an 800 × 600 canvas and checks the band's rect after
 * the host has stepped. The constructor builds the pair with known padding and minimum size and
 * runs one frame, so a test starts from a band that has already had a chance to fit. Tests then
 * change the text, the band or their anchors, step again, and compare the rect with the text's
 * measured size plus padding on both sides. Most expected sizes are taken from the text's own
 * measurements, which keeps them independent of the font's exact metrics.
 */
using Zendro.Platform;
using Zendro.Platform.UI;

namespace Zendro.Platform.Tests.UI;

/// <summary>A band sized to a sibling text, as tooltips use it: short, long, empty and multi-line texts, size and padding changes, re-fitting only on change.</summary>
public sealed class FitToTextTests : IDisposable
{
    /// <summary>
    /// Serves both as the band's minimum and as the starting size of both rects.
    /// </summary>
    private static readonly Vec2 Min = new(300f, 50f);

    private readonly HeadlessHost host = new();
    private readonly Text text;
    private readonly FitToText band;

    public FitToTextTests()
    {
        RenderWorld.Of(host.engine).SetScreenSize(800, 600);
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        // The band is created before the text, which makes it the earlier sibling, so it is drawn
        // behind the words.
        band = Child(canvas, "Backdrop").sceneObject.AddComponent<FitToText>();
        text = Child(canvas, "Text").sceneObject.AddComponent<Text>();
        text.alignment = TextAnchor.MiddleCenter;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.fontSize = 30;
        band.text = text;
        band.padding = new Vec2(20f, 6f);
        band.minSize = Min;
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Both rects get the same position and size, and so the same centre. AssertTextInside depends
    /// on this, because it compares glyph positions with the band's rect without converting between
    /// the two.
    /// </summary>
    private static RectTransform Child(Canvas canvas, string name)
    {
        var obj = new SceneObject(name);
        obj.transform.SetParent(canvas.transform, false);
        var rt = obj.AddComponent<RectTransform>();
        rt.anchoredPosition = new Vec2(0f, -95f);
        rt.sizeDelta = Min;
        return rt;
    }

    /// <summary>
    /// Reads the resulting rect and not the size delta, since the two differ as soon as the anchors
    /// are stretched.
    /// </summary>
    private Vec2 size => band.rectTransform.rect.size;

    // The band's rect (the texts share its centre) holds every glyph's box, padding included.
    private void AssertTextInside()
    {
        var layout = text.layout!;
        var font = layout.font!;
        PixelRect r = band.rectTransform.rect;
        foreach (var g in layout.glyphs)
        {
            // A glyph's right edge is its x plus the font's advance, brought to the text's size by
            // the layout's scale. The 0.01 allowed on either side absorbs float rounding. An empty
            // text has no glyphs, which leaves just the height check.
            float right = g.x + (font.Advance(font.GlyphIndex(g.codepoint)) * layout.scale);
            Assert.True(g.x >= r.xMin + band.padding.x - 0.01f && right <= r.xMax - band.padding.x + 0.01f,
                $"'{char.ConvertFromUtf32(g.codepoint)}' spans {g.x}..{right}, the band {r.xMin}..{r.xMax}");
        }
        Assert.True(layout.preferredHeight + (2f * band.padding.y) <= r.height + 0.01f, $"{layout.lineCount} lines in a band {r.height} high");
    }

    /// <summary>
    /// The last two rows isolate the padding. With 120 on each side, 240 of the minimum width of
    /// 300 is used up, so words wider than 60 push the band out. With 30 above and below, the
    /// padding alone takes 60 and already exceeds the minimum height of 50.
    /// </summary>
    public static TheoryData<string, int, float, float, bool, bool> Cases => new()
    {
        // text, font size, padding x, padding y → the band is the minimum wide, high
        { "Back", 30, 20f, 6f, true, true },
        { "", 30, 20f, 6f, true, true },
        { "Walk up to the incident for a closer look", 30, 20f, 6f, false, true },
        { "Walk up to the incident for a closer look", 12, 20f, 6f, true, true },
        { "Walk up to the incident\nfor a closer look", 30, 20f, 6f, false, false },
        { "Main menu", 30, 120f, 6f, false, true },
        { "Main menu", 30, 20f, 30f, true, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_band_takes_the_text_and_its_padding_and_never_shrinks_below_its_minimum(string words, int fontSize, float padX, float padY,
        bool minimumWide, bool minimumHigh)
    {
        band.padding = new Vec2(padX, padY);
        text.fontSize = fontSize;
        text.text = words;
        host.Step();

        AssertTextInside();
        // Width and height are decided separately, so one can rest on its minimum while the other
        // follows the text.
        if (minimumWide) Assert.Equal(Min.x, size.x, 3);
        else Assert.Equal(text.preferredWidth + (2f * padX), size.x, 3);
        if (minimumHigh) Assert.Equal(Min.y, size.y, 3);
        else Assert.Equal(text.preferredHeight + (2f * padY), size.y, 3);
    }

    [Fact]
    public void A_long_tooltip_widens_the_band_a_short_one_gives_it_back_and_a_font_size_change_refits()
    {
        text.text = "Walk up to the incident for a closer look";
        host.Step();
        float wide = size.x;
        Assert.True(wide > 2f * Min.x, $"{wide}");

        text.fontSize = 40;
        host.Step();
        // The words grow by 40/30, about 1.33, but the 40 of padding stays the same, so the band
        // grows by a little less. A band 600 wide would hold 560 of text and become about 787, a
        // ratio of 1.31, which is why the limit is 1.3.
        Assert.True(size.x > wide * 1.3f, $"{size.x} at size 40, {wide} at 30");
        AssertTextInside();

        text.text = "OK";
        host.Step();
        Assert.Equal(Min.x, size.x, 3);
        Assert.Equal(text.preferredHeight + 12f, size.y, 3); // size 40 stands higher than the minimum
        Assert.True(size.y > Min.y);
    }

    [Fact]
    public void Only_a_change_of_the_text_refits_so_a_size_set_by_hand_stands_until_then()
    {
        text.text = "Hazard placard: note its colour, symbol and class number";
        host.Step();
        var fitted = size;

        band.rectTransform.sizeDelta = new Vec2(10f, 10f);
        // Several frames pass with the text untouched, so a band that fitted itself on every step
        // would have lost the 10 × 10 by now.
        host.Step(3);
        Assert.Equal(new Vec2(10f, 10f), size);

        // One added character is enough to count as a change, and the band fits again from the
        // text, not from the size set by hand.
        text.text = "Hazard placard: note its colour, symbol and class number!";
        host.Step();
        Assert.True(size.x > fitted.x, $"{size.x} after one more character, {fitted.x} before");
    }

    [Fact]
    public void Width_or_height_alone_follows_and_stretched_anchors_get_the_same_size()
    {
        band.fitHeight = false;
        var rt = band.rectTransform;
        // The height of 20 lies below the minimum of 50, which shows that with height fitting off
        // the minimum is not applied to it either.
        rt.sizeDelta = new Vec2(300f, 20f);
        text.text = "Walk up to the incident\nfor a closer look";
        host.Step();
        Assert.Equal(20f, size.y, 3);
        Assert.Equal(text.preferredWidth + 40f, size.x, 3);

        // Stretched across the canvas the size is no longer the size delta, yet the band ends as wide as before.
        float width = size.x;
        band.fitHeight = true;
        rt.anchorMin = new Vec2(0f, 0.5f);
        rt.anchorMax = new Vec2(1f, 0.5f);
        // The words are the same as before, yet the band fits in this step: its height leaves 20
        // for that of the two lines.
        host.Step();
        Assert.Equal(width, size.x, 3);
        Assert.Equal(text.preferredHeight + 12f, size.y, 3);
        // With anchors at 0 and 1 the rect is 800 plus the size delta wide, so the delta has to be
        // the wanted width minus 800, a negative number for a band narrower than the canvas.
        Assert.Equal(width - 800f, rt.sizeDelta.x, 3);
    }

    [Fact]
    public void A_wrapping_text_gets_a_band_as_wide_as_its_widest_wrapped_line_and_as_high_as_its_lines()
    {
        text.horizontalOverflow = HorizontalWrapMode.Wrap;
        text.rectTransform.sizeDelta = new Vec2(500f, 50f);
        text.text = "Aim the laser at the turntable's rim, hold the left mouse button and turn the hand";
        host.Step();

        var layout = text.layout!;
        int lines = layout.lineCount;
        Assert.True(lines >= 3, $"{lines} lines");
        Assert.True(size.x <= 500f + 40f && size.x > 300f, $"{size.x} wide for lines wrapped at 500");
        // A wrapped text is measured by its widest laid-out line, which can be shorter than the
        // 500 it may use. The 40 and 12 are twice the paddings of 20 and 6.
        Assert.Equal(layout.laidOutWidth + 40f, size.x, 3);
        Assert.Equal(layout.preferredHeight + 12f, size.y, 3);
        AssertTextInside();

        // Narrower lines wrap again, and the band follows.
        text.rectTransform.sizeDelta = new Vec2(360f, 50f);
        host.Step();
        // The layout object fetched before the change is read again and must show the new
        // wrapping, so this relies on the text updating it in place. The earlier line count was
        // copied into a local for the comparison.
        Assert.Equal(layout.laidOutWidth + 40f, size.x, 3);
        Assert.True(layout.lineCount > lines && size.x <= 400f, $"{layout.lineCount} lines, {size.x} wide");
        AssertTextInside();
    }

    [Fact]
    public void A_band_switched_on_after_its_text_was_written_fits_before_its_first_frame()
    {
        // Switching the parent canvas off and on takes the band and the text with it, and the text
        // is written while both are inactive.
        var canvas = band.transform.parent!.sceneObject;
        canvas.SetActive(false);
        host.Step();
        text.text = "Walk up to the incident for a closer look";
        canvas.SetActive(true);
        // No step comes between activation and this check, so the fit has to happen during
        // activation itself.
        Assert.Equal(text.preferredWidth + 40f, size.x, 3);
    }

    [Fact]
    public void Without_a_text_to_follow_the_band_keeps_its_size()
    {
        band.text = null;
        band.rectTransform.sizeDelta = new Vec2(123f, 45f);
        host.Step(2);
        Assert.Equal(new Vec2(123f, 45f), size);
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void Steady_frames_and_a_tooltip_swapped_back_and_forth_allocate_nothing()
    {
        string[] tooltips = ["Walk up to the incident for a closer look", "Back", "Call the fire service and report the placard class"];
        int frame = 0;
        // The frame counter lives outside the function and carries on between runs. One run of 300
        // frames changes the text 15 times, five rounds of the three tooltips, so the next run
        // starts again at the first one.
        void Frames()
        {
            for (int i = 0; i < 300; i++, frame++)
            {
                if (frame % 20 == 0) text.text = tooltips[(frame / 20) % tooltips.Length];
                host.Step();
            }
        }
        // A first run goes unmeasured, so that work done once per tooltip is over before
        // allocations are counted.
        Frames();

        Assert.Equal(0, SteadyAllocation.Of(Frames));
        Assert.Empty(host.log.Entries);
    }
}
