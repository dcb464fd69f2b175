namespace Zendro.Platform.UI;

/// <summary>One glyph placed by a layout: its code point, the pen position on the baseline (rect-local UI units, y up).</summary>
public readonly record struct PlacedGlyph(int codepoint, float x, float baseline);

/// <summary>Lays a string out in a rectangle with a font: lines broken at newlines and (when wrapping) at spaces, aligned by a <see cref="TextAnchor"/>.</summary>
/// <remarks>
/// The font size is the em in UI units; lines are (ascender − descender + line gap) × size × line spacing apart.
/// Buffers grow and are reused, and an unchanged input is not laid out again, so steady frames allocate nothing.
/// A code point the font lacks shows as U+FFFD (or '?').
/// </remarks>
public sealed class TextLayout
{
    private const int Replacement = 0xFFFD;

    private int[] codes = new int[64];
    private float[] advances = new float[64];
    private (int start, int end, float width)[] lines = new (int, int, float)[8];
    private PlacedGlyph[] placed = new PlacedGlyph[64];
    private int codeCount;

    private string? lastText;
    private FontMetrics? lastFont;
    private float lastSize, lastSpacing;
    private TextAnchor lastAlignment;
    private HorizontalWrapMode lastWrap;
    private PixelRect lastRect;

    /// <summary>The visible glyphs (spaces and newlines take room but are not listed).</summary>
    public ReadOnlySpan<PlacedGlyph> glyphs => placed.AsSpan(0, glyphCount);

    /// <summary>How many glyphs <see cref="glyphs"/> holds.</summary>
    public int glyphCount { get; private set; }

    /// <summary>Lines after breaking (an empty text has none).</summary>
    public int lineCount { get; private set; }

    /// <summary>UI units per font unit: font size ÷ units per em.</summary>
    public float scale { get; private set; }

    /// <summary>The width of the widest line when nothing wraps.</summary>
    public float preferredWidth { get; private set; }

    /// <summary>The width of the widest line as laid out, after wrapping.</summary>
    public float laidOutWidth { get; private set; }

    /// <summary>The height of the lines as laid out, first ascender to last descender.</summary>
    public float preferredHeight { get; private set; }

    /// <summary>The font of the last layout.</summary>
    public FontMetrics? font => lastFont;

    /// <summary>Lays out again when any input changed since the last call; returns whether it did.</summary>
    public bool Update(string text, FontMetrics font, float fontSize, float lineSpacing, TextAnchor alignment, HorizontalWrapMode wrap, PixelRect rect)
    {
        ArgumentNullException.ThrowIfNull(font);
        text ??= "";
        if (ReferenceEquals(font, lastFont) && fontSize == lastSize && lineSpacing == lastSpacing && alignment == lastAlignment
            && wrap == lastWrap && rect == lastRect && string.Equals(text, lastText, StringComparison.Ordinal)) return false;
        lastText = text;
        lastFont = font;
        lastSize = fontSize;
        lastSpacing = lineSpacing;
        lastAlignment = alignment;
        lastWrap = wrap;
        lastRect = rect;
        scale = fontSize > 0f ? fontSize / font.unitsPerEm : 0f;
        Decode(text, font);
        Measure(font);
        preferredWidth = UnwrappedWidth();
        BreakLines(wrap == HorizontalWrapMode.Wrap ? rect.width : float.PositiveInfinity);
        laidOutWidth = 0f;
        for (int l = 0; l < lineCount; l++) laidOutWidth = MathF.Max(laidOutWidth, lines[l].width);
        Place(font, lineSpacing, alignment, rect);
        return true;
    }

    // Code points, with surrogate pairs joined, CR LF as one newline, and missing characters replaced.
    private void Decode(string text, FontMetrics font)
    {
        int fallback = font.HasGlyph(Replacement) ? Replacement : '?';
        codeCount = 0;
        Grow(ref codes, text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            int c = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) c = char.ConvertToUtf32(text[i], text[++i]);
            if (c == '\r')
            {
                if (i + 1 < text.Length && text[i + 1] == '\n') continue;
                c = '\n';
            }
            if (c == '\u2028') c = '\n';
            if (c == '\t') c = ' ';
            if (c != '\n' && c < 0x10000 && char.IsControl((char)c)) continue;
            if (c != '\n' && c != ' ' && !font.HasGlyph(c)) c = fallback;
            codes[codeCount++] = c;
        }
    }

    // Each character's advance; a pair's kerning goes on the first of the two, so it moves the second glyph
    // (and not the one after it) closer.
    private void Measure(FontMetrics font)
    {
        Grow(ref advances, codeCount);
        int previous = -1;
        for (int i = 0; i < codeCount; i++)
        {
            int c = codes[i];
            if (c == '\n')
            {
                advances[i] = 0f;
                previous = -1;
                continue;
            }
            int glyph = font.GlyphIndex(c);
            if (previous >= 0) advances[i - 1] += font.Kerning(previous, glyph) * scale;
            advances[i] = font.Advance(glyph) * scale;
            previous = glyph;
        }
    }

    private float UnwrappedWidth()
    {
        float widest = 0f;
        int start = 0;
        for (int i = 0; i <= codeCount; i++)
        {
            if (i < codeCount && codes[i] != '\n') continue;
            widest = MathF.Max(widest, Width(start, i));
            start = i + 1;
        }
        return widest;
    }

    /// <summary>The width of characters [start, end) without trailing spaces.</summary>
    private float Width(int start, int end)
    {
        while (end > start && codes[end - 1] == ' ') end--;
        float w = 0f;
        for (int i = start; i < end; i++) w += advances[i];
        return w;
    }

    // Breaks after the last space that keeps the line within the width; a word wider than the line breaks between characters.
    private void BreakLines(float maxWidth)
    {
        lineCount = 0;
        if (codeCount == 0) return;
        int start = 0, lastSpace = -1;
        float width = 0f;
        for (int i = 0; i < codeCount; i++)
        {
            int c = codes[i];
            if (c == '\n')
            {
                AddLine(start, i);
                start = i + 1;
                lastSpace = -1;
                width = 0f;
                continue;
            }
            if (c == ' ')
            {
                lastSpace = i;
                width += advances[i];
                continue;
            }
            if (width + advances[i] > maxWidth + 1e-3f && i > start)
            {
                int end = lastSpace > start ? lastSpace : i;
                AddLine(start, end);
                start = end;
                while (start < codeCount && codes[start] == ' ') start++;
                lastSpace = -1;
                width = 0f;
                for (int k = start; k < i; k++) width += advances[k];
            }
            width += advances[i];
        }
        AddLine(start, codeCount);
    }

    private void AddLine(int start, int end)
    {
        if (lineCount == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        lines[lineCount++] = (start, end, Width(start, end));
    }

    private void Place(FontMetrics font, float lineSpacing, TextAnchor alignment, PixelRect rect)
    {
        glyphCount = 0;
        float ascent = font.ascender * scale, descent = font.descender * scale;
        float lineHeight = (font.ascender - font.descender + font.lineGap) * scale * lineSpacing;
        preferredHeight = lineCount == 0 ? 0f : ((lineCount - 1) * lineHeight) + ascent - descent;
        int row = (int)alignment / 3, column = (int)alignment % 3;
        float top = row switch
        {
            0 => rect.yMax,
            1 => rect.yMin + ((rect.height + preferredHeight) * 0.5f),
            _ => rect.yMin + preferredHeight,
        };
        Grow(ref placed, codeCount);
        for (int l = 0; l < lineCount; l++)
        {
            var (start, end, width) = lines[l];
            float baseline = top - ascent - (l * lineHeight);
            float x = column switch
            {
                0 => rect.xMin,
                1 => rect.xMin + ((rect.width - width) * 0.5f),
                _ => rect.xMax - width,
            };
            for (int i = start; i < end; i++)
            {
                int c = codes[i];
                if (c != ' ' && c != '\n') placed[glyphCount++] = new PlacedGlyph(c, x, baseline);
                x += advances[i];
            }
        }
    }

    private static void Grow<T>(ref T[] buffer, int size)
    {
        if (buffer.Length < size) buffer = new T[Math.Max(size, buffer.Length * 2)];
    }
}
