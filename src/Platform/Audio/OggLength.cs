using System.Buffers.Binary;

namespace Zendro.Platform;

/// <summary>The length of an Ogg Vorbis or Opus file from its first and last pages, without decoding.</summary>
/// <remarks>The last page's granule position counts the samples per channel; Vorbis states its rate in the first page, Opus always counts at 48 kHz less its pre-skip.</remarks>
internal static class OggLength
{
    private const int HeaderSize = 27;
    private const int MaxPage = HeaderSize + 255 + (255 * 255);

    /// <summary>Seconds, or 0 when the file is not a readable Ogg Vorbis or Opus stream.</summary>
    public static float Read(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            return Read(file);
        }
        catch (IOException) { return 0f; }
        catch (UnauthorizedAccessException) { return 0f; }
    }

    public static float Read(Stream file)
    {
        var first = new byte[Math.Min(MaxPage, file.Length)];
        file.ReadExactly(first);
        if (!FirstPage(first, out uint serial, out double rate, out long skip)) return 0f;

        int tailSize = (int)Math.Min(MaxPage, file.Length);
        var tail = new byte[tailSize];
        file.Position = file.Length - tailSize;
        file.ReadExactly(tail);
        for (int at = tailSize - HeaderSize; at >= 0; at--)
        {
            var page = tail.AsSpan(at);
            if (!page.StartsWith("OggS"u8) || BinaryPrimitives.ReadUInt32LittleEndian(page[14..]) != serial) continue;
            long granule = BinaryPrimitives.ReadInt64LittleEndian(page[6..]);
            if (granule < 0) continue; // -1: no packet ends on this page
            return (float)(Math.Max(granule - skip, 0) / rate);
        }
        return 0f;
    }

    private static bool FirstPage(ReadOnlySpan<byte> page, out uint serial, out double rate, out long skip)
    {
        serial = 0;
        rate = 0;
        skip = 0;
        if (page.Length < HeaderSize || !page.StartsWith("OggS"u8)) return false;
        serial = BinaryPrimitives.ReadUInt32LittleEndian(page[14..]);
        int segments = page[26];
        if (page.Length < HeaderSize + segments) return false;
        var packet = page[(HeaderSize + segments)..];
        if (packet.Length >= 16 && packet[0] == 1 && packet[1..].StartsWith("vorbis"u8))
        {
            rate = BinaryPrimitives.ReadUInt32LittleEndian(packet[12..]);
            return rate > 0;
        }
        if (packet.Length >= 12 && packet.StartsWith("OpusHead"u8))
        {
            rate = 48000;
            skip = BinaryPrimitives.ReadUInt16LittleEndian(packet[10..]);
            return true;
        }
        return false;
    }
}
