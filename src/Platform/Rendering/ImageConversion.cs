/*
 * Encodes RGBA pixels into a complete PNG held in memory, and supplies the CRC-32 that its chunks
 * carry. The texture overload passes its pixels and size to the span overload, which checks them
 * and writes the signature, then the header, image data and end chunks in that order. Compress
 * turns the rows into one zlib stream, trying the five filters on each row and keeping the lowest
 * score. WriteChunk frames each block and checksums it through Crc32, whose only shared state is a
 * lookup table built once.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Zendro.Platform;

/// <summary>Writes images as PNG files: 8-bit RGBA, no interlacing, the filter chosen per row.</summary>
public static class ImageConversion
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The texture as a PNG file; the texture must hold pixels.</summary>
    public static byte[] EncodeToPNG(this Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return EncodeToPNG(texture.GetPixels32(), texture.width, texture.height);
    }

    /// <summary>Pixels (bottom row first, as textures hold them) as a PNG file, whose rows run top first.</summary>
    public static byte[] EncodeToPNG(ReadOnlySpan<Rgba32> pixels, int width, int height)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), $"An image needs at least one pixel, got {width}x{height}.");
        // The product is taken as long because 65536x65536 would wrap to 0 as an int and match an
        // empty span.
        if (pixels.Length != (long)width * height) throw new ArgumentException($"Expected {(long)width * height} pixels for {width}x{height}, got {pixels.Length}.", nameof(pixels));

        using var file = new MemoryStream();
        file.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // colour type: RGBA
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // no interlace
        WriteChunk(file, "IHDR"u8, header);
        WriteChunk(file, "IDAT"u8, Compress(pixels, width, height));
        WriteChunk(file, "IEND"u8, []);
        return file.ToArray();
    }

    private static byte[] Compress(ReadOnlySpan<Rgba32> pixels, int width, int height)
    {
        int stride = width * 4;
        // Both row buffers hold unfiltered bytes, since the filters predict from those, and they
        // swap roles after each row.
        var previous = new byte[stride];
        var current = new byte[stride];
        var filtered = new byte[stride];
        var best = new byte[stride];
        using var data = new MemoryStream();
        // This block must close before the result is read: disposing the stream writes the last
        // compressed data and the zlib checksum.
        using (var z = new ZLibStream(data, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int row = height - 1; row >= 0; row--)
            {
                var source = pixels.Slice(row * width, width);
                for (int x = 0; x < width; x++)
                {
                    var p = source[x];
                    current[x * 4] = p.r;
                    current[(x * 4) + 1] = p.g;
                    current[(x * 4) + 2] = p.b;
                    current[(x * 4) + 3] = p.a;
                }
                byte bestType = 0;
                long bestScore = long.MaxValue;
                for (byte type = 0; type <= 4; type++)
                {
                    // The strict comparison below keeps the lowest type on a tie, so a top row of
                    // zeros, scoring 0 under all five, stays type 0.
                    long score = Filter(type, current, row == height - 1 ? null : previous, filtered);
                    if (score < bestScore)
                    {
                        bestScore = score;
                        bestType = type;
                        // The winner is copied out because the next filter type overwrites the
                        // same buffer.
                        filtered.CopyTo(best, 0);
                    }
                }
                z.WriteByte(bestType);
                z.Write(best);
                (previous, current) = (current, previous);
            }
        }
        return data.ToArray();
    }

    // Applies one of the five PNG filters; returns the sum of the bytes read as signed, the usual pick heuristic.
    private static long Filter(byte type, byte[] row, byte[]? above, byte[] output)
    {
        long score = 0;
        for (int i = 0; i < row.Length; i++)
        {
            // Four bytes back is the same channel of the pixel to the left; neighbours outside the
            // image count as 0.
            int a = i >= 4 ? row[i - 4] : 0;
            int b = above?[i] ?? 0;
            int c = i >= 4 && above is not null ? above[i - 4] : 0;
            int predicted = type switch
            {
                1 => a,
                2 => b,
                3 => (a + b) >> 1,
                4 => Paeth(a, b, c),
                _ => 0,
            };
            // The difference wraps modulo 256: 3 predicted as 5 stores 254, which reads as -2 when
            // signed and adds 2 to the score.
            byte v = (byte)(row[i] - predicted);
            output[i] = v;
            int signed = (sbyte)v;
            score += signed < 0 ? -signed : signed;
        }
        return score;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c. With a=10, b=20, c=12 the estimate is 18, the
    /// distances are 8, 2 and 6, and b wins. Ties go to a, then b; decoders repeat this choice, so
    /// the order must stay.
    /// </summary>
    internal static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream s, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        s.Write(type);
        s.Write(data);
        // The checksum runs over type and data but not the length, while the length counts data
        // alone.
        uint crc = Crc32.Update(Crc32.Update(Crc32.Initial, type), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        s.Write(word);
    }
}

/// <summary>The CRC-32 of PNG chunks and zip files (polynomial 0xEDB88320, reflected).</summary>
public static class Crc32
{
    /// <summary>The register before any byte; the final CRC is the register XOR 0xFFFFFFFF.</summary>
    public const uint Initial = 0xFFFFFFFFu;

    private static readonly uint[] table = MakeTable();

    /// <summary>
    /// Takes and returns the raw register without the final XOR, so calls can be chained over
    /// separate spans; empty data leaves it unchanged.
    /// </summary>
    public static uint Update(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data) crc = table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    /// <summary>The CRC of <paramref name="data"/> alone.</summary>
    public static uint Compute(ReadOnlySpan<byte> data) => Update(Initial, data) ^ 0xFFFFFFFFu;

    private static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Each step shifts out the low bit and applies the polynomial if it was set: 128
            // shifts down to 1 in seven steps, and the eighth gives 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
