/*
 * Checks the font reader and the text layout against each other, with few fixed pixel numbers:
 * expected positions are built from the font's own metrics and from widths the layout itself
 * measures. Most tests go through Lay, which runs one fresh layout, and then read its glyph list,
 * line count or preferred size. Lines turns that glyph list back into strings, and WidthOf
 * supplies the widths. The last two tests use a Text component instead, to check when it lays out
 * again and what it does when its font cannot be read.
 */
using Zendro.Platform;
using Zendro.Platform.UI;

namespace Zendro.Platform.Tests.UI;

/// <summary>The TrueType reader on the shipped font, and text laid out by it: wrapping, alignment, missing glyphs, a bad font file.</summary>
public sealed class TextLayoutTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when the
    /// constructor asks for the default font.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly FontMetrics font;

    public TextLayoutTests()
    {
        font = Font.GetDefault()!.metrics!;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Centred on the origin: x runs from -100 to 100 and y from -50 to 50. The alignment test
    /// relies on this when it expects centred lines at x = 0.
    /// </summary>
    private static readonly PixelRect box = new(-100f, -50f, 200f, 100f);

    /// <summary>
    /// Lays text out in a new TextLayout, so no earlier result can be reused. A null rect means the
    /// shared box; the other defaults suit tests that do not care about them.
    /// </summary>
    private TextLayout Lay(string text, PixelRect? rect = null, TextAnchor anchor = TextAnchor.UpperLeft, HorizontalWrapMode wrap = HorizontalWrapMode.Wrap, float size = 20f, float spacing = 1f)
    {
        var layout = new TextLayout();
        layout.Update(text, font, size, spacing, anchor, wrap, rect ?? box);
        return layout;
    }

    // Each line's visible characters, top line first (spaces take room but are not glyphs).
    private static string[] Lines(TextLayout layout)
    {
        var rows = new List<(float baseline, string text)>();
        foreach (var g in layout.glyphs)
        {
            var ch = char.ConvertFromUtf32(g.codepoint);
            // Exact float equality is enough here, because the glyphs of one line carry the same
            // baseline value. Only the previous row is compared, so the glyphs must come line by
            // line. A line without visible glyphs yields no row, which is why tests check
            // lineCount separately.
            if (rows.Count > 0 && rows[^1].baseline == g.baseline) rows[^1] = (g.baseline, rows[^1].text + ch);
            else rows.Add((g.baseline, ch));
        }
        return [.. rows.Select(r => r.text)];
    }

    /// <summary>
    /// Overflow keeps the text on one line, so the result does not depend on the box. It is in
    /// layout units at size 20, not in font units.
    /// </summary>
    private float WidthOf(string text) => Lay(text, wrap: HorizontalWrapMode.Overflow).preferredWidth;

    [Fact]
    public void The_shipped_font_reads_with_its_metrics_character_map_advances_and_kerning()
    {
        Assert.Equal(2048, font.unitsPerEm);
        Assert.True(font.ascender > 0 && font.descender < 0, $"{font.ascender} {font.descender}");
        Assert.True(font.glyphCount > 5000);
        Assert.NotEqual(0, font.GlyphIndex('A'));
        Assert.NotEqual(font.GlyphIndex('A'), font.GlyphIndex('B'));
        Assert.NotEqual(0, font.GlyphIndex('é'));
        Assert.NotEqual(0, font.GlyphIndex('Ж'));
        // Index 0 is the answer for a code point without a glyph, and also for one outside the
        // valid range, such as -1.
        Assert.Equal(0, font.GlyphIndex(0x10FFFD));
        Assert.Equal(0, font.GlyphIndex(-1));
        Assert.True(font.Advance(font.GlyphIndex('W')) > font.Advance(font.GlyphIndex('i')));
        Assert.True(font.hasKerning);
        Assert.True(font.Kerning(font.GlyphIndex('A'), font.GlyphIndex('V')) < 0, "A and V tuck together");
        Assert.Equal(0, font.Kerning(font.GlyphIndex('H'), font.GlyphIndex('H')));
        Assert.True(WidthOf("AV") < WidthOf("A") + WidthOf("V"));
    }

    // "T" and "o" tuck together; "H" and "o" do not. Kerning applied one glyph late would pull the "t" after "To"
    // in instead of the "o" (and eat the space in "To the").
    [Fact]
    public void A_kerned_pair_moves_its_second_glyph_and_leaves_the_next_one_alone()
    {
        Assert.True(font.Kerning(font.GlyphIndex('T'), font.GlyphIndex('o')) < 0);
        Assert.Equal(0, font.Kerning(font.GlyphIndex('H'), font.GlyphIndex('o')));
        var kerned = Lay("Tot", wrap: HorizontalWrapMode.Overflow).glyphs;
        var plain = Lay("Hot", wrap: HorizontalWrapMode.Overflow).glyphs;

        // Without kerning the "o" would start a full "T" width after the "T". The margin of 0.5
        // demands a real shift, not a rounding difference.
        Assert.True(kerned[1].x - kerned[0].x < WidthOf("T") - 0.5f, $"o at {kerned[1].x - kerned[0].x} after T, T is {WidthOf("T")} wide");
        // The gap from "o" to "t" must be the same in both words, which shows that the kerning of
        // "To" was spent on the "o" alone.
        Assert.Equal(plain[2].x - plain[1].x, kerned[2].x - kerned[1].x, 3);
    }

    // The rect is as wide as the second string needs, plus one unit.
    public static TheoryData<string, string, string[]> Wrapping => new()
    {
        { "aaa bbb ccc", "aaa bbb ccc", ["aaabbbccc"] },
        { "aaa bbb ccc", "aaa bbb", ["aaabbb", "ccc"] },
        { "aaa bbb ccc", "bbb", ["aaa", "bbb", "ccc"] },
        { "aaa     bbb", "aaa b", ["aaa", "bbb"] },
        { "aaabbbcccddd", "aaabbb", ["aaabbb", "cccddd"] },
        { "aaa\nbbb", "aaa bbb", ["aaa", "bbb"] },
        { "aaa\r\nbbb\rccc\u2028ddd", "aaa bbb", ["aaa", "bbb", "ccc", "ddd"] },
    };

    [Theory]
    [MemberData(nameof(Wrapping))]
    public void Lines_break_at_newlines_and_at_the_last_space_that_fits(string text, string fits, string[] expected)
    {
        // The extra unit keeps rounding from pushing out text that should just fit. With "aaa b"
        // as the measure, only part of "bbb" would fit, so the whole word moves down and the five
        // spaces are dropped. With "aaabbb" there is no space to break at, so the long word itself
        // is split.
        float width = WidthOf(fits) + 1f;
        var layout = Lay(text, new PixelRect(0f, 0f, width, 200f));
        Assert.Equal(expected, Lines(layout));
        Assert.Equal(expected.Length, layout.lineCount);
        // A space carried over to a new line would shift its first glyph, and a late break would
        // put one at or beyond the width. Only the glyph's x is tested, not its right edge.
        foreach (var g in layout.glyphs) Assert.True(g.x >= 0f && g.x < width, $"'{(char)g.codepoint}' at {g.x} outside 0..{width}");
    }

    [Fact]
    public void Overflow_keeps_one_line_past_the_rect_and_wrapping_reports_the_height_it_takes()
    {
        // "three" is the widest of the four words, and no two of them fit together in this width,
        // so wrapping gives four lines.
        var narrow = new PixelRect(0f, 0f, WidthOf("three") + 1f, 100f);
        var overflow = Lay("one two three four", narrow, wrap: HorizontalWrapMode.Overflow);
        Assert.Equal(1, overflow.lineCount);
        Assert.True(overflow.glyphs[^1].x > narrow.width);
        var wrapped = Lay("one two three four", narrow);
        Assert.Equal(4, wrapped.lineCount);
        // The preferred width is that of the unwrapped text, whichever wrap mode is used;
        // laidOutWidth is what follows the wrapping.
        Assert.Equal(overflow.preferredWidth, wrapped.preferredWidth);
        Assert.Equal(overflow.preferredWidth, overflow.laidOutWidth);
        Assert.Equal(WidthOf("three"), wrapped.laidOutWidth, 3); // the widest of the wrapped lines
        float line = (font.ascender - font.descender + font.lineGap) * wrapped.scale;
        float glyphHeight = (font.ascender - font.descender) * wrapped.scale;
        // Four lines take three steps from baseline to baseline plus the height of one line
        // without its gap. Line spacing, as the next check shows, scales the steps only.
        Assert.Equal((3 * line) + glyphHeight, wrapped.preferredHeight, 3);
        Assert.Equal((1.5f * 3 * line) + glyphHeight, Lay("one two three four", narrow, spacing: 1.5f).preferredHeight, 3);
    }

    public static TheoryData<TextAnchor> Anchors => new(Enum.GetValues<TextAnchor>());

    // The block of two lines sits against the named edges, or centred between them.
    [Theory]
    [MemberData(nameof(Anchors))]
    public void Alignment_places_the_block_in_the_rect(TextAnchor anchor)
    {
        var layout = Lay("Hi\nwide line", anchor: anchor);
        // The descender is negative, so adding it to a baseline moves down to the bottom of the
        // line.
        float ascent = font.ascender * layout.scale, descent = font.descender * layout.scale;
        float top = layout.glyphs[0].baseline + ascent, bottom = layout.glyphs[^1].baseline + descent;
        // The anchor's value divided by 3 gives the row (top, middle, bottom) and its remainder
        // the column. Value 5, for example, is row 1 and column 2: centred vertically, against the
        // right edge. Y grows upwards, so the top row starts at yMax.
        float expectedTop = ((int)anchor / 3) switch { 0 => box.yMax, 1 => (box.yMax + box.yMin + layout.preferredHeight) / 2f, _ => box.yMin + layout.preferredHeight };
        Assert.Equal(expectedTop, top, 3);
        Assert.Equal(layout.preferredHeight, top - bottom, 3);

        float hiWidth = WidthOf("Hi"), wideWidth = WidthOf("wide line");
        // "Hi" supplies glyphs 0 and 1 and the newline none, so glyph 2 is the "w" that opens the
        // second line.
        float left = layout.glyphs[0].x, wideLeft = layout.glyphs[2].x;
        switch ((int)anchor % 3)
        {
            case 0:
                Assert.Equal(box.xMin, left, 3);
                Assert.Equal(box.xMin, wideLeft, 3);
                break;
            case 1:
                // Each line is centred by its own width, so half of it must lie on either side of
                // x = 0.
                Assert.Equal(0f, left + (hiWidth / 2f), 3);
                Assert.Equal(0f, wideLeft + (wideWidth / 2f), 3);
                break;
            default:
                Assert.Equal(box.xMax, left + hiWidth, 3);
                Assert.Equal(box.xMax, wideLeft + wideWidth, 3);
                break;
        }
    }

    [Fact]
    public void Characters_the_font_lacks_show_as_the_replacement_glyph_and_controls_vanish()
    {
        var layout = Lay("a\U0010FFFDb\u0001c");
        // The glyph also reports U+FFFD as its code point, not the character that was asked for.
        // The control character leaves no glyph at all.
        Assert.Equal(["a\uFFFDbc"], Lines(layout));
    }

    [Fact]
    public void Empty_text_has_no_glyphs_no_lines_and_no_size()
    {
        var layout = Lay("");
        Assert.Equal(0, layout.glyphCount);
        Assert.Equal(0, layout.lineCount);
        Assert.Equal(0f, layout.preferredWidth);
        Assert.Equal(0f, layout.preferredHeight);
        Assert.Equal(0, Lay("   ").glyphCount);
    }

    [Fact]
    public void A_text_uses_the_default_font_lays_out_only_after_a_change_and_allocates_nothing_doing_so()
    {
        var text = new SceneObject("Label").AddComponent<Text>();
        text.rectTransform.sizeDelta = new Vec2(300f, 60f);
        text.text = "Clicks: 0";
        Assert.Same(Font.GetDefault(), text.fontUsed);
        var layout = text.layout!;
        // Update returns false when its inputs equal those of the last layout. Reading text.layout
        // above did that work, so this also proves the component passes exactly these values.
        Assert.False(layout.Update(text.text, font, text.fontSize, text.lineSpacing, text.alignment, text.horizontalOverflow, text.rectTransform.rect));
        // Made before the measurement, so that the loop creates no strings of its own. Alternating
        // between them makes every assignment a real change.
        string[] counts = ["Clicks: 1", "Clicks: 2"];
        _ = text.layout;
        Assert.Equal(0, SteadyAllocation.Of(() =>
        {
            for (int i = 0; i < 1000; i++)
            {
                text.text = counts[i % 2];
                _ = text.layout;
            }
        }));
        // Nine characters, of which the space is not a glyph.
        Assert.Equal(8, text.layout!.glyphCount);
    }

    [Fact]
    public void A_font_file_that_cannot_be_read_logs_once_and_lays_out_nothing()
    {
        var assets = Path.Combine(Path.GetTempPath(), "zendro-fonts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(assets, "fonts"));
        try
        {
            // A valid tag, then nothing: the loader accepts the header, the table reader finds no tables.
            File.WriteAllBytes(Path.Combine(assets, "fonts", "Broken.ttf"), [0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0]);
            // Declared inside the try, so this host is disposed before the finally block deletes
            // its assets folder.
            using var other = new HeadlessHost(assetsRoot: assets);
            var text = new SceneObject("Label").AddComponent<Text>();
            text.font = Resources.Load<Font>("Broken");
            text.text = "hello";
            Assert.NotNull(text.font);
            Assert.Null(text.layout);
            // The second read must not try the file again: the single error asserted below covers
            // both reads and preferredWidth.
            Assert.Null(text.layout);
            Assert.Equal(0f, text.preferredWidth);
            var error = Assert.Single(other.log.Errors);
            Assert.Contains("Broken.ttf", error.message);

            text.font = null; // no default font in that folder either: one more line, once
            Assert.Null(text.layout);
            Assert.Null(text.layout);
            Assert.Equal(2, other.log.Errors.Count());
            Assert.Contains("\"DejaVuSans\"", other.log.Errors.Last().message);
        }
        finally
        {
            Directory.Delete(assets, true);
        }
    }
}
