/*
 * Checks how sound files become clips with a length and how scene text turns them into playing
 * sources. Most tests write a file into a temporary asset folder, load it through a scene or the
 * resources, and step the host to either side of the expected end. The Ogg files are assembled
 * byte by byte by the private helpers at the end, where the packet builders supply the first page
 * and the page writer frames each packet.
 */
using System.Buffers.Binary;
using Zendro.Platform.Tests.ResourceLoading;

namespace Zendro.Platform.Tests.Audio;

/// <summary>Sources set up by scene files, and the lengths of sound files the clip header leaves open.</summary>
public sealed class AudioFileTests
{
    [Fact]
    public void A_source_written_in_a_scene_gets_its_clip_by_reference_and_plays_on_load()
    {
        using var a = new AssetFolder();
        // 4000 samples at 8000 a second last 0.5 s. The file has to exist before the scene loads,
        // since the scene refers to it by name.
        a.Write("sounds/alarm.wav", AssetFolder.Wav(1, 8000, 16, 4000));
        bool loaded = a.host.LoadScene("""
            objects:
              - name: Camera
                components:
                  - AudioListener: { volume: 0.5 }
              - name: Siren
                components:
                  - AudioSource: { clip: audio/alarm, volume: 0.5, loop: true, spatialBlend: 1, minDistance: 2 }
              - name: Button
                components:
                  - AudioSource: { clip: audio/alarm, playOnAwake: false, pitch: 2, mute: true }
            """);
        Assert.True(loaded, a.host.log.ToString());
        Assert.Empty(a.host.log.Entries);

        var siren = a.host.Find("Siren")!.GetComponent<AudioSource>()!;
        Assert.Equal(("alarm", 0.5f, true, 1f, 2f), (siren.clip!.name, siren.volume, siren.loop, siren.spatialBlend, siren.minDistance));
        Assert.True(siren.isPlaying);
        Assert.Equal(0.5f, a.host.Find("Camera")!.GetComponent<AudioListener>()!.volume);

        var button = a.host.Find("Button")!.GetComponent<AudioSource>()!;
        Assert.Equal((false, 2f, true), (button.playOnAwake, button.pitch, button.mute));
        Assert.False(button.isPlaying);

        a.host.StepSeconds(2f); // four times the clip
        Assert.True(siren.isPlaying);
    }

    [Fact]
    public void A_scene_source_that_does_not_loop_ends_with_its_wav()
    {
        using var a = new AssetFolder();
        a.Write("sounds/beep.wav", AssetFolder.Wav(1, 8000, 16, 4000));
        Assert.True(a.host.LoadScene("objects: [ { name: Beeper, components: [ AudioSource: { clip: audio/beep } ] } ]"));
        var source = a.host.Find("Beeper")!.GetComponent<AudioSource>()!;

        // The clip lasts 0.5 s, and the two checks fall at 0.45 s and 0.55 s, which leaves a
        // margin for the starting frame and for rounding to whole frames.
        a.host.StepSeconds(0.45f);
        Assert.True(source.isPlaying);
        a.host.StepSeconds(0.1f);
        Assert.False(source.isPlaying);
    }

    /// <summary>
    /// The length is the last granule divided by the rate: 11025 / 22050 = 0.5 s, even with junk
    /// after the last page. Opus counts at 48000 and drops its pre-skip, so (48312 - 312) / 48000 =
    /// 1 s. A later page of another stream must not count, or the fourth case would give 5 s. An
    /// unsupported codec or a cut file gives 0: 40 bytes hold the 28-byte page header and 12 bytes
    /// of packet, ending just before the rate.
    /// </summary>
    public static TheoryData<byte[], float> OggFiles => new()
    {
        { Ogg(Vorbis(44100), 88200), 2f },
        { Ogg(Vorbis(22050), 11025, trailingJunk: 3000), 0.5f },
        { Ogg(Opus(preSkip: 312), 48312), 1f },
        { Ogg(Vorbis(44100), 44100, otherStreamLast: true), 1f },
        { Ogg("\u0080theora"u8.ToArray(), 1000), 0f },
        { Ogg(Vorbis(44100), 44100)[..40], 0f },
        { "OggS"u8.ToArray(), 0f },
    };

    [Theory]
    [MemberData(nameof(OggFiles))]
    public void An_ogg_clip_is_as_long_as_its_last_page_says(byte[] file, float seconds)
    {
        using var a = new AssetFolder();
        a.Write("sounds/voice.ogg", file);
        var clip = a.resources.Load<AudioClip>("voice")!;
        Assert.Equal(0f, clip.length); // the header alone does not say

        // The audio system finds the length that the clip itself reports as 0, so code that needs
        // the end of such a clip has to ask here.
        Assert.Equal(seconds, AudioSystem.Of(a.host.engine).LengthOf(clip), 4);
    }

    [Fact]
    public void A_source_of_an_ogg_clip_ends_when_the_file_does()
    {
        using var a = new AssetFolder();
        a.Write("sounds/voice.ogg", Ogg(Vorbis(8000), 4000));
        Assert.True(a.host.LoadScene("objects: [ { name: Narrator, components: [ AudioSource: { clip: audio/voice } ] } ]"));
        var source = a.host.Find("Narrator")!.GetComponent<AudioSource>()!;

        a.host.StepSeconds(0.45f);
        Assert.True(source.isPlaying);
        a.host.StepSeconds(0.1f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_length_a_backend_decoded_counts_only_for_clips_of_unknown_length()
    {
        using var f = new AudioFixture();
        var unknown = AudioFixture.Clip(0f);
        var known = AudioFixture.Clip(1f);

        // The reported length fills in for a clip whose own length is 0. The clip of 1 s keeps its
        // own value although 3 s is reported for it.
        f.system.ReportLength(unknown, 0.5f);
        f.system.ReportLength(known, 3f);

        Assert.Equal((0.5f, 1f), (f.system.LengthOf(unknown), f.system.LengthOf(known)));
        var source = f.Source(unknown);
        source.Play();
        // The starting frame adds nothing and the second brings the time to 0.25 s. The next frame
        // reaches the reported 0.5 s and ends the source.
        f.Step(1 + 1);
        Assert.True(source.isPlaying);
        f.Step();
        Assert.False(source.isPlaying);
    }

    [Theory]
    [InlineData("beep", 0.25f)]
    [InlineData("click", 0.05f)]
    [InlineData("chime", 1.5f)]
    public void The_demo_sounds_load_with_their_lengths(string name, float seconds)
    {
        using var host = new HeadlessHost();
        var clip = host.engine.resources.Load<AudioClip>(name);
        Assert.NotNull(clip);
        Assert.Equal(seconds, clip.length, 3);
        Assert.Empty(host.log.Entries);
    }

    /// <summary>
    /// Builds a Vorbis identification packet: type 1, the codec name, the channel count at byte 11
    /// and the little-endian sample rate at byte 12. The other fields stay zero.
    /// </summary>
    private static byte[] Vorbis(int rate)
    {
        var packet = new byte[30];
        packet[0] = 1;
        "vorbis"u8.CopyTo(packet.AsSpan(1));
        packet[11] = 2;
        BinaryPrimitives.WriteUInt32LittleEndian(packet.AsSpan(12), (uint)rate);
        return packet;
    }

    /// <summary>
    /// Builds an Opus head packet with version, channel count, pre-skip at byte 10 and input rate
    /// at byte 12. Granules count at 48000 whatever that input rate says.
    /// </summary>
    private static byte[] Opus(int preSkip)
    {
        var packet = new byte[19];
        "OpusHead"u8.CopyTo(packet);
        packet[8] = 1;
        packet[9] = 2;
        BinaryPrimitives.WriteUInt16LittleEndian(packet.AsSpan(10), (ushort)preSkip);
        BinaryPrimitives.WriteUInt32LittleEndian(packet.AsSpan(12), 48000);
        return packet;
    }

    /// <summary>An identification page, a data page, a last page at <paramref name="granule"/>; only the page headers matter, not the audio.</summary>
    private static byte[] Ogg(byte[] firstPacket, long granule, int trailingJunk = 0, bool otherStreamLast = false)
    {
        var s = new MemoryStream();
        // Type 2 marks the first page of a stream and 4 its last. A granule of -1 means that no
        // packet ends on the page, so it must not be read as a position.
        Page(s, 2, 0, 7, firstPacket);
        Page(s, 0, -1, 7, new byte[200]);
        Page(s, 4, granule, 7, new byte[100]);
        if (otherStreamLast) Page(s, 4, granule * 5, 8, new byte[50]);
        s.Write(new byte[trailingJunk]);
        return s.ToArray();
    }

    private static void Page(Stream s, byte type, long granule, uint serial, byte[] packet)
    {
        // The header is 27 fixed bytes plus a segment table of one entry. One entry can hold a
        // complete packet of at most 254 bytes, so longer packets would need a larger table. The
        // sequence number and checksum stay zero.
        var header = new byte[28];
        "OggS"u8.CopyTo(header);
        header[5] = type;
        BinaryPrimitives.WriteInt64LittleEndian(header.AsSpan(6), granule);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(14), serial);
        header[26] = 1;
        header[27] = (byte)packet.Length;
        s.Write(header);
        s.Write(packet);
    }
}
