/*
 * Finds an image's size by reading only as far into the stream as the header that holds it. Read
 * identifies the format from the first bytes, then hands the stream to ReadPng or ReadJpeg at the
 * position each expects. PNG has its size at a fixed place, whereas JPEG needs a walk over its
 * segments until a frame header turns up. Both pass their raw values through Checked.
 */
using System.Buffers.Binary;

namespace Zendro.Platform;

/// <summary>Reads the width and height of a PNG or JPEG image from its header, without decoding pixels.</summary>
internal static class ImageHeader
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The image size; the format is told by the bytes, not the file's extension.</summary>
    public static (int width, int height) Read(Stream s)
    {
        Span<byte> head = stackalloc byte[8];
        int n = 0;
        // Stream.Read may return fewer bytes than asked, so the loop goes on until 8 bytes or the
        // end. A shorter file leaves n below 8 and can still be tested for JPEG.
        while (n < 8)
        {
            int got = s.Read(head[n..]);
            if (got == 0) break;
            n += got;
        }
        if (n == 8 && head.SequenceEqual(PngSignature)) return ReadPng(s);
        if (n >= 2 && head[0] == 0xFF && head[1] == 0xD8)
        {
            // Up to 8 bytes are already consumed, but JPEG markers follow directly after the first
            // two, so the stream must be seekable. PNG needs no rewind because its signature is
            // exactly 8 bytes.
            s.Seek(2, SeekOrigin.Begin);
            return ReadJpeg(s);
        }
        throw new AssetFormatException("not a PNG or JPEG image.");
    }

    private static (int, int) ReadPng(Stream s)
    {
        // Four big-endian fields of 4 bytes: chunk length, chunk type, width and height.
        Span<byte> ihdr = stackalloc byte[16];
        StreamBytes.Read(s, ihdr, "the PNG header");
        if (!ihdr.Slice(4, 4).SequenceEqual("IHDR"u8)) throw new AssetFormatException("the PNG does not start with an IHDR chunk.");
        return Checked(BinaryPrimitives.ReadUInt32BigEndian(ihdr[8..]), BinaryPrimitives.ReadUInt32BigEndian(ihdr[12..]), "PNG");
    }

    private static (int, int) ReadJpeg(Stream s)
    {
        Span<byte> two = stackalloc byte[2];
        Span<byte> frame = stackalloc byte[5];
        while (true)
        {
            // Each pass must begin exactly on a marker, so every branch that continues has to
            // consume its whole segment.
            int b = s.ReadByte();
            if (b < 0) break;
            if (b != 0xFF) throw new AssetFormatException($"the JPEG has a stray byte at offset {s.Position - 1} where a marker should be.");
            int marker;
            // A marker may be preceded by extra 0xFF fill bytes: FF FF C0 yields C0.
            do marker = s.ReadByte(); while (marker == 0xFF);
            if (marker < 0) break;
            // Markers without a length field.
            if (marker is 0x01 or 0xD8 or (>= 0xD0 and <= 0xD7)) continue;
            // End of image or start of scan: compressed data follows a scan header, so walking by
            // segment length no longer works.
            if (marker is 0xD9 or 0xDA) throw new AssetFormatException("the JPEG has no frame header before its image data.");
            StreamBytes.Read(s, two, "a JPEG segment");
            // The length counts its own two bytes, so 2 means an empty segment and 16 leaves 14
            // bytes to skip.
            int length = BinaryPrimitives.ReadUInt16BigEndian(two);
            if (length < 2) throw new AssetFormatException($"the JPEG has a segment of length {length}.");
            if (IsFrameHeader(marker))
            {
                // Two length bytes plus the five read next: precision, height and width.
                if (length < 7) throw new AssetFormatException("the JPEG frame header is too short.");
                StreamBytes.Read(s, frame, "the JPEG frame header");
                // Height is stored before width: 08 01 E0 02 80 gives 640x480.
                return Checked(BinaryPrimitives.ReadUInt16BigEndian(frame[3..]), BinaryPrimitives.ReadUInt16BigEndian(frame[1..]), "JPEG");
            }
            StreamBytes.Skip(s, length - 2, "a JPEG segment");
        }
        throw new AssetFormatException("the JPEG ends before its frame header.");
    }

    /// <summary>Start-of-frame markers (baseline, progressive, lossless, arithmetic); C4, C8 and CC share the range but are not frames.</summary>
    private static bool IsFrameHeader(int marker) => marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;

    private static (int, int) Checked(uint width, uint height, string format)
    {
        // The upper bound matters for PNG's 32-bit fields, which could turn negative in the casts
        // below; JPEG's 16-bit fields cannot reach it.
        if (width == 0 || height == 0 || width > int.MaxValue || height > int.MaxValue)
            throw new AssetFormatException($"the {format} header gives an invalid size {width}x{height}.");
        return ((int)width, (int)height);
    }
}
