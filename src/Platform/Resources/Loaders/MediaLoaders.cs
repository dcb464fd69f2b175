namespace Zendro.Platform;

/// <summary>Loaders for sound, video and font files: the header is checked, the content is left to the playback and text backends.</summary>
internal static class MediaLoaders
{
    public static EngineObject Sound(AssetFile file)
    {
        using var stream = file.OpenRead();
        switch (file.extension)
        {
            case ".wav":
                var (channels, frequency, samples) = WavHeader.Read(stream);
                return new AudioClip(file.path, channels, frequency, samples);
            case ".ogg":
                if (!StreamBytes.StartsWith(stream, "OggS"u8)) throw new AssetFormatException("not an Ogg file.");
                return new AudioClip(file.path, 0, 0, 0);
            default:
                if (!LooksLikeMp3(stream)) throw new AssetFormatException("not an MP3 file.");
                return new AudioClip(file.path, 0, 0, 0);
        }
    }

    public static EngineObject Video(AssetFile file)
    {
        if (new FileInfo(file.path).Length == 0) throw new AssetFormatException("the file is empty.");
        return new VideoClip(file.path);
    }

    public static EngineObject Font(AssetFile file)
    {
        using var stream = file.OpenRead();
        Span<byte> tag = stackalloc byte[4];
        StreamBytes.Read(stream, tag, "the font header");
        // TrueType outlines, "true" (old Apple), CFF outlines, and collections.
        bool known = tag.SequenceEqual((ReadOnlySpan<byte>)[0, 1, 0, 0]) || tag.SequenceEqual("true"u8) || tag.SequenceEqual("OTTO"u8) || tag.SequenceEqual("ttcf"u8);
        if (!known) throw new AssetFormatException("not a TrueType or OpenType font.");
        return new Font(file.path);
    }

    /// <summary>An ID3 tag or an MPEG audio frame sync at the start.</summary>
    private static bool LooksLikeMp3(Stream s)
    {
        Span<byte> head = stackalloc byte[3];
        int n = s.Read(head);
        if (n < 2) return false;
        return (n == 3 && head.SequenceEqual("ID3"u8)) || (head[0] == 0xFF && (head[1] & 0xE0) == 0xE0);
    }
}
