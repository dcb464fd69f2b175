using System.Buffers.Binary;

namespace Zendro.Platform.UI;

/// <summary>What text layout needs from a TrueType or OpenType file: the em size, vertical metrics, the character map, advances and simple kerning.</summary>
/// <remarks>Reads the head, hhea, maxp, hmtx, cmap (formats 4 and 12) and kern (format 0) tables; outlines are left to the rasteriser.</remarks>
public sealed class FontMetrics
{
    private readonly byte[] data;
    private readonly ushort[] advances;
    private readonly int cmapFormat, cmapOffset;
    private readonly int kernPairs, kernOffset;

    private FontMetrics(byte[] data, ushort unitsPerEm, short ascender, short descender, short lineGap, ushort[] advances,
        int cmapFormat, int cmapOffset, int kernPairs, int kernOffset)
    {
        this.data = data;
        this.unitsPerEm = unitsPerEm;
        this.ascender = ascender;
        this.descender = descender;
        this.lineGap = lineGap;
        this.advances = advances;
        this.cmapFormat = cmapFormat;
        this.cmapOffset = cmapOffset;
        this.kernPairs = kernPairs;
        this.kernOffset = kernOffset;
    }

    /// <summary>Font units per em.</summary>
    public int unitsPerEm { get; }
    /// <summary>Height above the baseline, font units.</summary>
    public int ascender { get; }
    /// <summary>Depth below the baseline, font units (negative).</summary>
    public int descender { get; }
    /// <summary>Extra space between lines, font units.</summary>
    public int lineGap { get; }
    /// <summary>Number of glyphs.</summary>
    public int glyphCount => advances.Length;
    /// <summary>Whether a kern table with pairs was found.</summary>
    public bool hasKerning => kernPairs > 0;

    /// <summary>Reads a font file's bytes; throws <see cref="AssetFormatException"/> when a needed table is missing or broken.</summary>
    public static FontMetrics Read(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        try
        {
            return Parse(data);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            throw new AssetFormatException("a font table runs past the end of the file.");
        }
    }

    private static FontMetrics Parse(byte[] data)
    {
        ReadOnlySpan<byte> d = data;
        if (d.Length < 12) throw new AssetFormatException("too short for a font.");
        uint tag = U32(d, 0);
        if (tag == 0x74746366) throw new AssetFormatException("font collections are not supported; use a single .ttf or .otf.");
        if (tag != 0x00010000 && tag != 0x74727565 && tag != 0x4F54544F) throw new AssetFormatException("not a TrueType or OpenType font.");
        int tables = U16(d, 4);
        int head = -1, hhea = -1, maxp = -1, hmtx = -1, cmap = -1, kern = -1;
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + (i * 16);
            int offset = checked((int)U32(d, rec + 8));
            switch (U32(d, rec))
            {
                case 0x68656164: head = offset; break; // head
                case 0x68686561: hhea = offset; break; // hhea
                case 0x6D617870: maxp = offset; break; // maxp
                case 0x686D7478: hmtx = offset; break; // hmtx
                case 0x636D6170: cmap = offset; break; // cmap
                case 0x6B65726E: kern = offset; break; // kern
            }
        }
        if (head < 0 || hhea < 0 || maxp < 0 || hmtx < 0 || cmap < 0) throw new AssetFormatException("the font lacks one of the head, hhea, maxp, hmtx and cmap tables.");

        ushort unitsPerEm = U16(d, head + 18);
        if (unitsPerEm == 0) throw new AssetFormatException("the font's units per em are 0.");
        int glyphs = U16(d, maxp + 4);
        int metrics = U16(d, hhea + 34);
        if (glyphs == 0 || metrics == 0 || metrics > glyphs) throw new AssetFormatException("the font's glyph counts do not fit together.");
        var advances = new ushort[glyphs];
        for (int g = 0; g < glyphs; g++) advances[g] = g < metrics ? U16(d, hmtx + (g * 4)) : advances[metrics - 1];

        var (format, subtable) = FindCharacterMap(d, cmap);
        if (format == 0) throw new AssetFormatException("the font has no Unicode character map of format 4 or 12.");
        var (pairs, pairOffset) = kern >= 0 ? FindKernPairs(d, kern) : (0, 0);
        return new FontMetrics(data, unitsPerEm, S16(d, hhea + 4), S16(d, hhea + 6), S16(d, hhea + 8), advances, format, subtable, pairs, pairOffset);
    }

    // Full Unicode (format 12) wins over the basic plane (format 4).
    private static (int format, int offset) FindCharacterMap(ReadOnlySpan<byte> d, int cmap)
    {
        int count = U16(d, cmap + 2);
        (int format, int offset) best = (0, 0);
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + (i * 8);
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            int offset = cmap + checked((int)U32(d, rec + 4));
            int format = U16(d, offset);
            if (format == 12 || (format == 4 && best.format == 0)) best = (format, offset);
        }
        return best;
    }

    // Only the first horizontal format 0 subtable: pairs sorted by (left, right), searched by halves.
    private static (int pairs, int offset) FindKernPairs(ReadOnlySpan<byte> d, int kern)
    {
        if (U16(d, kern) != 0) return (0, 0);
        int count = U16(d, kern + 2), at = kern + 4;
        for (int i = 0; i < count; i++)
        {
            int length = U16(d, at + 2), coverage = U16(d, at + 4);
            if ((coverage >> 8) == 0 && (coverage & 1) == 1) return (U16(d, at + 6), at + 14);
            at += length;
        }
        return (0, 0);
    }

    /// <summary>The glyph of a code point, or 0 (the missing glyph) when the font has none.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (codepoint < 0) return 0;
        ReadOnlySpan<byte> d = data;
        return cmapFormat == 12 ? Format12(d, cmapOffset, codepoint) : Format4(d, cmapOffset, codepoint);
    }

    private static int Format4(ReadOnlySpan<byte> d, int t, int c)
    {
        int segments = U16(d, t + 6) / 2;
        if (c > 0xFFFF || segments == 0) return 0;
        int ends = t + 14, starts = ends + (segments * 2) + 2, deltas = starts + (segments * 2), ranges = deltas + (segments * 2);
        int lo = 0, hi = segments - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (U16(d, ends + (mid * 2)) < c) lo = mid + 1;
            else hi = mid;
        }
        int start = U16(d, starts + (lo * 2));
        if (c < start || c > U16(d, ends + (lo * 2))) return 0;
        int delta = U16(d, deltas + (lo * 2));
        int rangeAt = ranges + (lo * 2);
        int range = U16(d, rangeAt);
        if (range == 0) return (c + delta) & 0xFFFF;
        int glyph = U16(d, rangeAt + range + ((c - start) * 2));
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }

    private static int Format12(ReadOnlySpan<byte> d, int t, int c)
    {
        long groups = U32(d, t + 12);
        long lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            long mid = (lo + hi) / 2;
            int g = t + 16 + (int)(mid * 12);
            uint start = U32(d, g), end = U32(d, g + 4);
            if ((uint)c < start) hi = mid - 1;
            else if ((uint)c > end) lo = mid + 1;
            else return (int)(U32(d, g + 8) + ((uint)c - start));
        }
        return 0;
    }

    /// <summary>Whether the font draws this code point.</summary>
    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>The advance width of a glyph, font units.</summary>
    public int Advance(int glyph) => (uint)glyph < (uint)advances.Length ? advances[glyph] : advances[0];

    /// <summary>The kerning between two glyphs, font units (0 without a kern table).</summary>
    public int Kerning(int left, int right)
    {
        if (kernPairs == 0) return 0;
        ReadOnlySpan<byte> d = data;
        uint key = ((uint)left << 16) | (uint)right;
        int lo = 0, hi = kernPairs - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            int at = kernOffset + (mid * 6);
            uint k = U32(d, at);
            if (k < key) lo = mid + 1;
            else if (k > key) hi = mid - 1;
            else return S16(d, at + 4);
        }
        return 0;
    }

    private static ushort U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d[at..]);

    private static short S16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d[at..]);

    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d[at..]);
}
