/*
 * Checks how sound, video and font files become assets, and how clips made in code behave. The
 * file tests write bytes into an AssetFolder, load them by name without folder or extension, and
 * compare the header values or the single logged error. Clips loaded from files carry metadata and
 * a source path but no samples, while clips from AudioClip.Create hold samples that can be read
 * and written. Values a format does not reveal are reported as zero.
 */
using System.Buffers.Binary;

namespace Zendro.Platform.Tests.ResourceLoading;

public class MediaTests
{
    /// <summary>
    /// The columns are file bytes, channels, frequency, samples per channel and length in seconds.
    /// Length is samples divided by frequency, whatever the channel count: 12000 / 48000 is 0.25
    /// for the six-channel file.
    /// </summary>
    public static TheoryData<byte[], int, int, int, float> WavFiles => new()
    {
        { AssetFolder.Wav(1, 44100, 16, 44100), 1, 44100, 44100, 1f },
        { AssetFolder.Wav(2, 48000, 16, 24000, extraChunk: true), 2, 48000, 24000, 0.5f },
        { AssetFolder.Wav(1, 8000, 8, 4000, fmtExtra: 2), 1, 8000, 4000, 0.5f },
        { AssetFolder.Wav(6, 48000, 24, 12000), 6, 48000, 12000, 0.25f },
        // Streamed files leave the size open; what the file holds counts.
        { AssetFolder.Wav(2, 22050, 16, 11025, dataSizeField: uint.MaxValue), 2, 22050, 11025, 0.5f },
    };

    [Theory]
    [MemberData(nameof(WavFiles))]
    public void A_wav_clip_reads_channels_rate_and_length_from_its_header(byte[] wav, int channels, int frequency, int samples, float length)
    {
        using var a = new AssetFolder();
        a.Write("sounds/alarm/beep.wav", wav);
        var clip = a.resources.Load<AudioClip>("alarm/beep");
        Assert.NotNull(clip);
        Assert.Equal((channels, frequency, samples), (clip.channels, clip.frequency, clip.samples));
        Assert.Equal(length, clip.length, 5);
        Assert.Equal(Path.Combine(a.root, "sounds", "alarm", "beep.wav"), clip.sourcePath);
        // Only the header was read, so asking for samples returns false and does not throw.
        Assert.False(clip.hasData);
        Assert.False(clip.GetData(new float[4], 0));
    }

    public static TheoryData<byte[], string> BadWavFiles
    {
        get
        {
            var zeroChannels = AssetFolder.Wav(1, 8000, 16, 10);
            // The channel count sits at byte 22: 12 bytes of RIFF header, 8 of chunk header and 2
            // of format tag come before it.
            BinaryPrimitives.WriteUInt16LittleEndian(zeroChannels.AsSpan(22), 0);
            // The first 36 bytes are the RIFF header (12) and the whole format chunk (24), so the
            // cut falls just before the data chunk.
            var noData = AssetFolder.Wav(1, 8000, 16, 0)[..36];
            var dataFirst = "RIFF\0\0\0\0WAVEdata\0\0\0\0"u8.ToArray();
            var shortFormat = AssetFolder.Wav(1, 8000, 16, 10);
            // Byte 16 holds the size of the format chunk; 8 is too small for the 16 bytes that the
            // PCM fields need.
            BinaryPrimitives.WriteUInt32LittleEndian(shortFormat.AsSpan(16), 8);
            // The added chunk claims 255 bytes while the file stops right after its header.
            var chunkPastEnd = AssetFolder.Wav(1, 8000, 16, 10)[..36].Concat(new byte[] { (byte)'L', (byte)'I', (byte)'S', (byte)'T', 0xFF, 0, 0, 0 }).ToArray();
            return new()
            {
                { zeroChannels, "0 channels" },
                { noData, "no data chunk" },
                { dataFirst, "before its format" },
                { shortFormat, "fewer than 16" },
                { chunkPastEnd, "ends inside" },
                { "RIFX\0\0\0\0WAVE"u8.ToArray(), "RIFF WAVE" },
                { "RIFF"u8.ToArray(), "ends inside" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(BadWavFiles))]
    public void A_broken_wav_header_gives_null_and_one_error(byte[] wav, string mentioned)
    {
        using var a = new AssetFolder();
        a.Write("sounds/beep.wav", wav);
        Assert.Null(a.resources.Load<AudioClip>("beep"));
        // Exactly one error is expected, and it has to name both the file and the fault, so a user
        // can find the broken file from the log alone.
        var error = Assert.Single(a.errors).message;
        Assert.Contains("sounds/beep.wav", error);
        Assert.Contains(mentioned, error);
    }

    /// <summary>
    /// Accepted starts are OggS for ogg and either ID3 or the sync bytes 0xFF 0xFB for mp3. A WAV
    /// signature under .ogg, unknown bytes and an empty file are refused, so the extension alone is
    /// not enough.
    /// </summary>
    [Theory]
    [InlineData("sounds/music.ogg", new byte[] { (byte)'O', (byte)'g', (byte)'g', (byte)'S', 0 }, true)]
    [InlineData("sounds/music.mp3", new byte[] { (byte)'I', (byte)'D', (byte)'3', 4 }, true)]
    [InlineData("sounds/music.mp3", new byte[] { 0xFF, 0xFB, 0x90 }, true)]
    [InlineData("sounds/music.ogg", new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F' }, false)]
    [InlineData("sounds/music.mp3", new byte[] { 1, 2, 3 }, false)]
    [InlineData("sounds/music.mp3", new byte[0], false)]
    public void Compressed_clips_load_with_an_unknown_length_when_their_header_fits(string file, byte[] bytes, bool loads)
    {
        using var a = new AssetFolder();
        a.Write(file, bytes);
        var clip = a.resources.Load<AudioClip>("music");
        if (!loads)
        {
            Assert.Null(clip);
            Assert.Contains(file, Assert.Single(a.errors).message);
            return;
        }
        Assert.NotNull(clip);
        // Zero stands for unknown here, so code that divides by the length or frequency of such a
        // clip must check first.
        Assert.Equal((0, 0, 0f), (clip.channels, clip.frequency, clip.length));
        Assert.Empty(a.host.log.Entries);
    }

    [Fact]
    public void A_wav_wins_over_other_formats_of_the_same_name()
    {
        using var a = new AssetFolder();
        // Both files are valid, so only precedence decides. The WAV has 100 frames at 100 Hz and
        // so lasts 1 second, whereas the ogg would report 0.
        a.Write("sounds/x.ogg", "OggS"u8.ToArray()).Write("sounds/x.wav", AssetFolder.Wav(1, 100, 8, 100));
        Assert.Equal(1f, a.resources.Load<AudioClip>("x")!.length);
    }

    [Fact]
    public void A_clip_made_in_code_holds_interleaved_samples()
    {
        // Four samples per channel, 2 channels and 8 Hz: half a second, stored as 8 interleaved
        // floats.
        var clip = AudioClip.Create("tone", 4, 2, 8);
        Assert.Equal(("tone", 2, 8, 4, 0.5f), (clip.name, clip.channels, clip.frequency, clip.samples, clip.length));
        Assert.True(clip.hasData);
        Assert.Null(clip.sourcePath);

        // The offset counts frames and not floats, so writing starts at index 2. Six floats fit
        // from there, and the last three values are dropped without failing the call.
        Assert.True(clip.SetData([1, 2, 3, 4, 5, 6, 7, 8, 9], 1));
        var read = new float[8];
        Assert.True(clip.GetData(read, 0));
        Assert.Equal([0, 0, 1, 2, 3, 4, 5, 6], read);
        var tail = new float[4];
        Assert.True(clip.GetData(tail, 3));
        // Frame 3 is the last one and supplies 5 and 6; the part of the buffer beyond the clip's
        // end is zero.
        Assert.Equal([5, 6, 0, 0], tail);
        // An offset beyond the end or below zero is answered with false, unlike bad arguments to
        // Create, which throw.
        Assert.False(clip.GetData(tail, 5));
        Assert.False(clip.SetData(tail, -1));

        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("x", -1, 1, 8000));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("x", 10, 0, 8000));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("x", 10, 1, 0));
        // Each argument is acceptable in itself, but their product does not fit in an int, so the
        // total has to be checked too.
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("x", int.MaxValue, 64, 8000));
    }

    [Fact]
    public void A_clip_made_in_code_can_be_loaded_by_name()
    {
        using var a = new AssetFolder();
        var clip = AudioClip.Create("generated/click", 10, 1, 1000);
        a.resources.Add(clip);
        // The reference starts with the kind word "audio", although sound files live in the folder
        // "sounds".
        Assert.Same(clip, a.resources.LoadReference("audio/generated/click"));
    }

    [Theory]
    [InlineData("videos/intro.mp4")]
    [InlineData("videos/intro.webm")]
    [InlineData("videos/intro.ogv")]
    [InlineData("videos/intro.mov")]
    public void A_video_clip_is_its_file_with_size_and_length_unknown(string file)
    {
        using var a = new AssetFolder();
        // The same bytes are used under all four extensions, so the loader does not match the
        // content to the extension. The next test shows that an empty file is still refused.
        a.Write(file, [0, 0, 0, 0x20, 0x66, 0x74, 0x79, 0x70]);
        var clip = a.resources.Load<VideoClip>("intro");
        Assert.NotNull(clip);
        Assert.Equal(Path.Combine(a.root, file), clip.sourcePath);
        Assert.Equal((0, 0, 0d), (clip.width, clip.height, clip.length));
    }

    [Fact]
    public void An_empty_video_file_gives_null_and_one_error()
    {
        using var a = new AssetFolder();
        a.Write("videos/intro.mp4", []);
        Assert.Null(a.resources.Load<VideoClip>("intro"));
        Assert.Contains("videos/intro.mp4", Assert.Single(a.errors).message);
    }

    /// <summary>
    /// The three accepted starts are 0 1 0 0, "true" and "OTTO". A web font signature is refused
    /// even under .ttf, and two bytes are too few to decide.
    /// </summary>
    [Theory]
    [InlineData("fonts/body.ttf", new byte[] { 0, 1, 0, 0, 0, 12 }, true)]
    [InlineData("fonts/body.ttf", new byte[] { (byte)'t', (byte)'r', (byte)'u', (byte)'e' }, true)]
    [InlineData("fonts/body.otf", new byte[] { (byte)'O', (byte)'T', (byte)'T', (byte)'O', 0 }, true)]
    [InlineData("fonts/body.ttf", new byte[] { (byte)'w', (byte)'O', (byte)'F', (byte)'2' }, false)]
    [InlineData("fonts/body.otf", new byte[] { 0, 1 }, false)]
    public void A_font_file_is_checked_by_its_first_bytes(string file, byte[] bytes, bool loads)
    {
        using var a = new AssetFolder();
        a.Write(file, bytes);
        var font = a.resources.Load<Font>("body");
        Assert.Equal(loads, font is not null);
        // A refused font logs one error and an accepted one logs none, so the result and the log
        // have to agree.
        Assert.Equal(loads ? 0 : 1, a.errors.Count());
        if (loads) Assert.Equal(Path.Combine(a.root, file), font!.sourcePath);
    }
}
