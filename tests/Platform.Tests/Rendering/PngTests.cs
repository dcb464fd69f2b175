/*
 * Checks the PNG encoder by reading its output back with MinimalPng, a small decoder kept beside
 * the tests. Make draws a texture, EncodeToPNG turns it into bytes, Chunks splits these and checks
 * their checksums, and Decode unpacks the rows for comparison with the texture. CRC and Paeth also
 * have tests with known values, as Chunks itself relies on Crc32.Compute.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Zendro.Platform.Tests.Rendering;

public sealed class PngTests
{
    public static TheoryData<string, int, int> Images() => new()
    {
        { "single pixel", 1, 1 },
        { "noise", 37, 23 },
        { "gradient", 64, 48 },
        { "stripes", 5, 200 },
        { "one row", 300, 1 },
    };

    /// <summary>
    /// The seed comes from the size, so noise is the same on each run. Several patterns use an
    /// alpha below 255, which shows that colour survives unchanged under partial transparency.
    /// </summary>
    private static Texture2D Make(string kind, int w, int h)
    {
        var t = new Texture2D(w, h);
        var random = new Random(w * 1000 + h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                t.SetPixel(x, y, kind switch
                {
                    "noise" => new Rgba32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256)),
                    "gradient" => new Rgba32((byte)(x * 4), (byte)(y * 5), (byte)(x + y), 255),
                    "stripes" => (y / 3) % 2 == 0 ? new Rgba32(255, 0, 0, 128) : new Rgba32(0, 0, 255, 255),
                    _ => new Rgba32((byte)x, (byte)y, 7, 200),
                });
            }
        return t;
    }

    [Theory]
    [MemberData(nameof(Images))]
    public void Encoded_images_decode_to_the_same_pixels_with_rows_top_first(string kind, int w, int h)
    {
        var texture = Make(kind, w, h);
        var png = texture.EncodeToPNG();
        var (width, height, rows) = MinimalPng.Decode(png);
        Assert.Equal((w, h), (width, height));
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var p = texture.GetPixel(x, h - 1 - y); // the file's first row is the texture's top row
                int i = x * 4;
                Assert.Equal(p, new Rgba32(rows[y][i], rows[y][i + 1], rows[y][i + 2], rows[y][i + 3]));
            }
    }

    [Fact]
    public void File_has_the_signature_a_valid_header_and_correct_chunk_checksums()
    {
        var png = Make("noise", 10, 20).EncodeToPNG();
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var chunks = MinimalPng.Chunks(png).ToList();
        // The pixel data must sit in a single IDAT chunk with no optional chunks around it.
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.type));
        var ihdr = chunks[0].data;
        Assert.Equal(13, ihdr.Length);
        Assert.Equal(10, BinaryPrimitives.ReadInt32BigEndian(ihdr));
        Assert.Equal(20, BinaryPrimitives.ReadInt32BigEndian(ihdr.AsSpan(4)));
        // Bit depth 8, colour type 6 for RGBA, then standard compression and filtering and no
        // interlace.
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, ihdr[8..]);
        Assert.Empty(chunks[2].data);
        foreach (var c in chunks) Assert.True(c.crcOk, $"{c.type} checksum");
    }

    [Theory]
    [InlineData("", 0x00000000u)]
    [InlineData("123456789", 0xCBF43926u)]
    [InlineData("IEND", 0xAE426082u)]
    public void Crc32_matches_known_values(string text, uint expected) =>
        Assert.Equal(expected, Crc32.Compute(Encoding.ASCII.GetBytes(text)));

    [Fact]
    public void Bad_sizes_and_unreadable_textures_are_refused()
    {
        // Five pixels cannot fill 2 by 2, which needs exactly four.
        Assert.Throws<ArgumentException>(() => ImageConversion.EncodeToPNG(new Rgba32[5], 2, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => ImageConversion.EncodeToPNG(ReadOnlySpan<Rgba32>.Empty, 0, 0));
    }

    /// <summary>
    /// Each result is the neighbour closest to a + b - c. For 10, 20, 15 that is 15, which equals
    /// c; for 20, 10, 20 it is 10, which equals b.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30, 10)]
    [InlineData(10, 20, 15, 15)]
    [InlineData(100, 20, 5, 100)]
    [InlineData(20, 10, 20, 10)]
    [InlineData(0, 0, 0, 0)]
    public void Paeth_picks_the_nearest_neighbour(int a, int b, int c, int expected) =>
        Assert.Equal(expected, ImageConversion.Paeth(a, b, c));
}

/// <summary>Just enough of a PNG reader to check our own files: 8-bit RGBA, no interlace, every filter type.</summary>
internal static class MinimalPng
{
    /// <summary>
    /// Walks the file lazily, one chunk per step. A chunk is a 4-byte length, a 4-byte type, the
    /// data and a 4-byte checksum, all numbers big-endian.
    /// </summary>
    public static IEnumerable<(string type, byte[] data, bool crcOk)> Chunks(byte[] png)
    {
        // Skips the 8-byte signature.
        int at = 8;
        while (at < png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length).ToArray();
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            // The checksum covers type and data but not the length, hence the start at at + 4 and
            // the length + 4 bytes.
            yield return (type, data, crc == Crc32.Compute(png.AsSpan(at + 4, length + 4)));
            // The 12 bytes are length, type and checksum; a chunk with no data still moves forward
            // by that much.
            at += 12 + length;
        }
    }

    /// <summary>
    /// Expects the header to be the first chunk. Returned rows are in file order, top row first,
    /// with four bytes per pixel.
    /// </summary>
    public static (int width, int height, byte[][] rows) Decode(byte[] png)
    {
        var chunks = Chunks(png).ToList();
        int w = BinaryPrimitives.ReadInt32BigEndian(chunks[0].data);
        int h = BinaryPrimitives.ReadInt32BigEndian(chunks[0].data.AsSpan(4));
        // Data split over several IDAT chunks forms one zlib stream, so the pieces are joined
        // before unpacking.
        var compressed = chunks.Where(c => c.type == "IDAT").SelectMany(c => c.data).ToArray();
        using var z = new ZLibStream(new MemoryStream(compressed), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        int stride = w * 4;
        // Each row has one filter byte before its pixels; a 10 by 20 image unpacks to 20 * 41 =
        // 820 bytes.
        Assert.Equal(h * (stride + 1), bytes.Length);
        var rows = new byte[h][];
        for (int y = 0; y < h; y++)
        {
            byte filter = bytes[y * (stride + 1)];
            var row = bytes.AsSpan((y * (stride + 1)) + 1, stride).ToArray();
            // Goes left to right because a is read from bytes of this row that are already
            // restored, just as b and c come from the finished row above.
            for (int i = 0; i < stride; i++)
            {
                // The byte for the same channel one pixel to the left, four back; neighbours
                // outside the image count as 0.
                int a = i >= 4 ? row[i - 4] : 0;
                int b = y > 0 ? rows[y - 1][i] : 0;
                int c = i >= 4 && y > 0 ? rows[y - 1][i - 4] : 0;
                int p = a + b - c;
                int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                // Filter 4 repeats the Paeth choice here without calling ImageConversion.Paeth, so
                // an error there shows up as wrong pixels. Ties go to a, then b, then c, and must
                // match the encoder.
                int predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => pa <= pb && pa <= pc ? a : pb <= pc ? b : c,
                    _ => throw new InvalidDataException($"filter {filter}"),
                };
                // The sum wraps at 256, as the format requires: 250 + 10 gives 4.
                row[i] = (byte)(row[i] + predicted);
            }
            rows[y] = row;
        }
        return (w, h, rows);
    }
}
