/*
 * Walks the chunks of a WAV stream until it reaches "data", and works out the sample count from
 * that chunk's size and the earlier "fmt " chunk. No audio is decoded, and other chunks are
 * skipped. The stream must be seekable, since Length and Position bound the walk.
 */
using System.Buffers.Binary;

namespace Zendro.Platform;

/// <summary>Reads channels, sample rate and sample count from a RIFF WAVE header.</summary>
internal static class WavHeader
{
    public static (int channels, int frequency, long samples) Read(Stream s)
    {
        Span<byte> riff = stackalloc byte[12];
        StreamBytes.Read(s, riff, "the WAV header");
        if (!riff[..4].SequenceEqual("RIFF"u8) || !riff[8..].SequenceEqual("WAVE"u8))
            throw new AssetFormatException("not a RIFF WAVE file.");

        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        bool haveFormat = false;
        int format = 0, channels = 0, frequency = 0, byteRate = 0, blockAlign = 0;
        // Fewer than 8 bytes left cannot hold a chunk header, so such a tail ends the walk.
        while (s.Position + 8 <= s.Length)
        {
            StreamBytes.Read(s, chunk, "a WAV chunk header");
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new AssetFormatException($"the WAV format chunk is {size} bytes, fewer than 16.");
                StreamBytes.Read(s, fmt, "the WAV format chunk");
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                // Clamped before the cast, as a value above int.MaxValue could otherwise turn
                // negative.
                frequency = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]), int.MaxValue);
                byteRate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(fmt[8..]), int.MaxValue);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                if (channels == 0 || frequency == 0 || blockAlign == 0)
                    throw new AssetFormatException($"the WAV format chunk gives {channels} channels, {frequency} Hz, block size {blockAlign}.");
                haveFormat = true;
                // Chunks are padded to an even length: a size of 18 skips 2 more bytes, and 17
                // skips 1 plus 1 of padding.
                StreamBytes.Skip(s, size - 16 + (size & 1), "the WAV format chunk");
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (!haveFormat) throw new AssetFormatException("the WAV data chunk comes before its format chunk.");
                // Streamed or truncated files give a size beyond the end; what is there counts.
                long dataSize = Math.Min(size, s.Length - s.Position);
                // Linear formats hold one frame per block: 400 bytes in blocks of 4 give 100
                // samples, whatever the channel count. Others go by duration: 20000 bytes at 10000
                // bytes per second and 22050 Hz give 44100. A zero byte rate cannot be divided by,
                // so it counts blocks too.
                long samples = IsLinear(format) || byteRate == 0
                    ? dataSize / blockAlign
                    : (long)((double)dataSize * frequency / byteRate);
                return (channels, frequency, samples);
            }
            else
            {
                StreamBytes.Skip(s, size + (size & 1), "a WAV chunk");
            }
        }
        throw new AssetFormatException(haveFormat ? "the WAV file has no data chunk." : "the WAV file has no format chunk.");
    }

    /// <summary>Formats with one block per sample frame: PCM, float, A-law, mu-law, extensible.</summary>
    private static bool IsLinear(int format) => format is 1 or 3 or 6 or 7 or 0xFFFE;
}
