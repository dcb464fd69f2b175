using Raylib_cs;
using Zendro.Platform;
using RlFont = Raylib_cs.Font;
using PFont = Zendro.Platform.Font;

namespace Zendro.Desktop.Rendering;

/// <summary>One font rasterised by Raylib at one pixel size: its atlas texture and the glyph boxes in it.</summary>
internal sealed unsafe class FontAtlas
{
    private readonly Dictionary<int, int> indexOf = [];
    private readonly int fallback;

    public FontAtlas(RlFont font, int ascentPixels, int version)
    {
        this.font = font;
        this.ascentPixels = ascentPixels;
        this.version = version;
        for (int i = 0; i < font.GlyphCount; i++) indexOf[font.Glyphs[i].Value] = i;
        fallback = indexOf.GetValueOrDefault(0xFFFD, indexOf.GetValueOrDefault('?', 0));
        inverseWidth = 1f / Math.Max(1, font.Texture.Width);
        inverseHeight = 1f / Math.Max(1, font.Texture.Height);
    }

    public readonly RlFont font;
    /// <summary>The baseline's distance below the top of the line, in atlas pixels, rounded as Raylib rounds it.</summary>
    public readonly int ascentPixels;
    public readonly float inverseWidth, inverseHeight;
    /// <summary>The font's count of extra characters when this atlas was made.</summary>
    public readonly int version;

    /// <summary>Whether the atlas holds the code point itself (not the stand-in).</summary>
    public bool Has(int codepoint) => indexOf.ContainsKey(codepoint);

    public int baseSize => font.BaseSize;

    public int padding => font.GlyphPadding;

    public uint textureId => font.Texture.Id;

    /// <summary>The glyph's box in the atlas and its offset from the pen (x) and the line's top (y, down), in pixels.</summary>
    public void Glyph(int codepoint, out Rectangle box, out int offsetX, out int offsetY)
    {
        int i = indexOf.TryGetValue(codepoint, out int found) ? found : fallback;
        box = font.Recs[i];
        offsetX = font.Glyphs[i].OffsetX;
        offsetY = font.Glyphs[i].OffsetY;
    }
}

/// <summary>Font atlases by font and pixel size, rasterised from the font file on first use.</summary>
/// <remarks>
/// The atlas holds printable ASCII, Latin-1, common punctuation and U+FFFD, which stands in for anything else until
/// the font's atlases are made again with the characters texts asked for (at the next draw; up to 1,024 more per font).
/// Atlases for world and camera canvases get mipmaps and trilinear filtering, so text far away or at an angle
/// stays smooth; overlay text is drawn texel for pixel.
/// </remarks>
internal sealed class GpuFonts : IDisposable
{
    public const int MinSize = 6, MaxSize = 160;
    private const int MaxExtra = 1024;

    private static readonly int[] codepoints = Codepoints();
    private readonly Dictionary<(PFont, int, bool), FontAtlas?> atlases = [];
    private readonly Dictionary<PFont, List<int>> extras = [];

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        for (int c = 0x2010; c <= 0x2027; c++) list.Add(c);
        list.AddRange([0x2030, 0x2039, 0x203A, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0xFFFD]);
        return [.. list];
    }

    /// <summary>The atlas of a font at a pixel size (clamped), or null when Raylib cannot rasterise the file.</summary>
    public FontAtlas? Get(PFont font, int pixelSize, bool mipmaps)
    {
        pixelSize = Math.Clamp(pixelSize, MinSize, MaxSize);
        var key = (font, pixelSize, mipmaps);
        var extra = extras.GetValueOrDefault(font);
        int version = extra?.Count ?? 0;
        if (atlases.TryGetValue(key, out var atlas) && (atlas is null || atlas.version == version)) return atlas;
        if (atlas is not null) Raylib.UnloadFont(atlas.font);
        atlas = Load(font, pixelSize, mipmaps, extra);
        atlases[key] = atlas;
        return atlas;
    }

    /// <summary>Asks for a character the atlases lack; the font's atlases are made again with it when next drawn.</summary>
    public void Request(PFont font, int codepoint)
    {
        if (font.metrics is not { } metrics || !metrics.HasGlyph(codepoint)) return;
        if (!extras.TryGetValue(font, out var list)) extras[font] = list = [];
        if (list.Count < MaxExtra && !list.Contains(codepoint)) list.Add(codepoint);
    }

    private static FontAtlas? Load(PFont font, int pixelSize, bool mipmaps, List<int>? extra)
    {
        var metrics = font.metrics;
        if (metrics is null) return null;
        // Raylib warns about every glyph taller than the line (accented capitals); that is expected here.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        int[] wanted = extra is null ? codepoints : [.. codepoints, .. extra];
        var loaded = Raylib.LoadFontEx(font.sourcePath, pixelSize, wanted, wanted.Length);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (loaded.GlyphCount == 0 || loaded.Texture.Id == 0 || loaded.BaseSize != pixelSize)
        {
            Engine.Current.log.Error($"Cannot rasterise the font {font.sourcePath} at {pixelSize} px.");
            if (loaded.Texture.Id != 0) Raylib.UnloadFont(loaded);
            return null;
        }
        if (mipmaps)
        {
            Raylib.GenTextureMipmaps(ref loaded.Texture);
            Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
        // Raylib scales the line (ascender − descender) to the pixel size and truncates the ascent.
        float scale = pixelSize / (float)(metrics.ascender - metrics.descender);
        return new FontAtlas(loaded, (int)(metrics.ascender * scale), extra?.Count ?? 0);
    }

    public void Dispose()
    {
        foreach (var (_, atlas) in atlases)
            if (atlas is not null) Raylib.UnloadFont(atlas.font);
        atlases.Clear();
    }
}
