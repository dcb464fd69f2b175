/*
 * Gives resource tests a real folder on disk, an engine that reads from it and builders for small
 * media files. A test creates the folder, writes files through the chainable Write calls, loads
 * them through resources and then inspects errors or warnings from the host's log. Disposal ends
 * the engine and removes the folder. The static builders return bytes only, so a test can damage
 * them before writing; they hold valid headers with blank content.
 */
using System.Buffers.Binary;
using System.Text;

namespace Zendro.Platform.Tests.ResourceLoading;

/// <summary>A temporary assets folder with a headless engine over it; tests write the few files they need.</summary>
internal sealed class AssetFolder : IDisposable
{
    public AssetFolder()
    {
        // The random part keeps tests that run at the same time out of each other's files.
        root = Path.Combine(Path.GetTempPath(), "zendro-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        host = new HeadlessHost(assetsRoot: root);
    }

    public string root { get; }

    public HeadlessHost host { get; }

    public ResourceStore resources => host.engine.resources;

    public IEnumerable<LogEntry> errors => host.log.Errors;

    public IEnumerable<LogEntry> warnings => host.log.At(LogLevel.Warning);

    /// <summary>
    /// GetBytes adds no byte order mark, so the file holds exactly the given text and an empty
    /// string makes an empty file.
    /// </summary>
    public AssetFolder Write(string relativePath, string text) => Write(relativePath, Encoding.UTF8.GetBytes(text));

    public AssetFolder Write(string relativePath, byte[] bytes)
    {
        var path = Path.Combine(root, relativePath);
        // Parent folders are created on demand, so a path such as "sprites/ui/x.png" needs no
        // preparation. An existing file is overwritten, which lets a test replace a broken one.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return this;
    }

    public void Dispose()
    {
        // The engine goes first so that it no longer uses files in the folder when the folder is
        // deleted. A failed delete is ignored so it cannot fail a test that has passed.
        host.Dispose();
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>A PNG signature and IHDR chunk, which is all the loader reads.</summary>
    public static byte[] Png(int width, int height)
    {
        // The signature takes 8 bytes, the IHDR chunk 25 (length 4, type 4, data 13, checksum 4)
        // and the empty IEND chunk 12. The checksums stay zero and there is no pixel data, so this
        // suits only a reader of the header.
        var bytes = new byte[8 + 25 + 12];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(16), (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(20), (uint)height);
        // Bit depth 8 and colour type 6, which is RGBA.
        bytes[24] = 8;
        bytes[25] = 6;
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(33), 0);
        "IEND"u8.CopyTo(bytes.AsSpan(37));
        return bytes;
    }

    /// <summary>A JPEG start, optional segments before the frame header (as cameras and editors write them), and a baseline or progressive frame header.</summary>
    public static byte[] Jpeg(int width, int height, bool progressive = false, int app0Bytes = 14, bool exif = false)
    {
        var s = new MemoryStream();
        s.Write([0xFF, 0xD8]);
        // Passing zero for app0Bytes leaves the segment out altogether, so the start marker is
        // followed directly by other segments.
        if (app0Bytes > 0) Segment(s, 0xE0, new byte[app0Bytes]);
        if (exif) Segment(s, 0xE1, new byte[300]);
        Segment(s, 0xDB, new byte[65]);
        Segment(s, 0xC4, new byte[20]);
        var frame = new byte[15];
        frame[0] = 8;
        // A JPEG frame header stores the sample precision, then height before width, then the
        // number of components. The nine bytes left at zero are the room for three component
        // entries.
        BinaryPrimitives.WriteUInt16BigEndian(frame.AsSpan(1), (ushort)height);
        BinaryPrimitives.WriteUInt16BigEndian(frame.AsSpan(3), (ushort)width);
        frame[5] = 3;
        Segment(s, progressive ? (byte)0xC2 : (byte)0xC0, frame);
        s.Write([0xFF, 0xDA, 0x00, 0x02, 0x00, 0xFF, 0xD9]);
        return s.ToArray();
    }

    private static void Segment(Stream s, byte marker, byte[] body)
    {
        // The big-endian length counts its own two bytes but not the marker: a body of 300 bytes
        // is written as 302, that is 0x01 0x2E.
        s.Write([(byte)0xFF, marker, (byte)((body.Length + 2) >> 8), (byte)(body.Length + 2)]);
        s.Write(body);
    }

    /// <summary>A PCM WAV file; <paramref name="extraChunk"/> puts an odd-sized LIST chunk (with its pad byte) before the data.</summary>
    public static byte[] Wav(int channels, int frequency, int bitsPerSample, int frames, bool extraChunk = false, int fmtExtra = 0, uint? dataSizeField = null)
    {
        // Bytes per frame over all channels; 6 channels of 24 bits give 18.
        int blockAlign = channels * bitsPerSample / 8;
        int dataSize = frames * blockAlign;
        var s = new MemoryStream();
        var w = new BinaryWriter(s);
        w.Write("RIFF"u8);
        // A placeholder for the RIFF size, filled in at the end when the total length is known.
        w.Write(0);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16 + fmtExtra);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(frequency);
        w.Write(frequency * blockAlign);
        w.Write((short)blockAlign);
        w.Write((short)bitsPerSample);
        w.Write(new byte[fmtExtra]);
        if (extraChunk)
        {
            w.Write("LIST"u8);
            // The chunk states 5 bytes but 6 are written, because RIFF chunks are padded to an
            // even length and the pad byte is not counted. A reader that forgets it would look for
            // the next chunk one byte too early.
            w.Write(5);
            w.Write(new byte[6]);
        }
        w.Write("data"u8);
        // The override changes only the stated size; the sample bytes that follow still match the
        // frame count.
        w.Write(dataSizeField ?? (uint)dataSize);
        w.Write(new byte[dataSize]);
        w.Flush();
        var bytes = s.ToArray();
        // The RIFF size leaves out the 8 bytes of the tag and the size field themselves.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }
}
