/*
 * Checks the audio backend by stepping a headless engine and reading what reached the device. Most
 * tests use a Rig, which joins a host, a FakeAudioDevice and the backend; a source's Play or
 * PlayOneShot takes effect on the device at the next step. One test runs the real Raylib device
 * instead and accepts both outcomes, sound on or off. The expected frame counts follow from the
 * Rig's quarter-second frames and from the rule that a voice's first frame adds nothing to its
 * playing time.
 */
using Zendro.Desktop.Audio;
using Zendro.Platform;

namespace Zendro.Desktop.Tests.Audio;

/// <summary>The backend makes a device follow the sources' voices, and runs silently without one.</summary>
public sealed class RaylibAudioBackendTests
{
    private const string SoundOff = "Sound is off: no audio device.";

    /// <summary>Frames of 0.25 s; clips of 8 samples a second made in code.</summary>
    private sealed class Rig : IDisposable
    {
        public Rig(bool deviceOpens = true)
        {
            host = new HeadlessHost(delta: 0.25f);
            device = new FakeAudioDevice(deviceOpens);
            backend = new RaylibAudioBackend(device, host.engine.log);
            host.engine.audio = backend;
        }

        public HeadlessHost host { get; }
        public FakeAudioDevice device { get; }
        public RaylibAudioBackend backend { get; }

        public AudioSource Source(float seconds, string clipName = "tone")
        {
            var source = new SceneObject("speaker").AddComponent<AudioSource>();
            source.clip = Clip(seconds, clipName);
            return source;
        }

        /// <summary>
        /// Length becomes a whole number of samples: 0.5 s gives 4 at 8 a second. Zero seconds
        /// gives a clip without samples, which stands for a clip of unknown length.
        /// </summary>
        public static AudioClip Clip(float seconds, string name = "tone") => AudioClip.Create(name, (int)(seconds * 8), 1, 8);

        public void Dispose()
        {
            // The backend goes first, releasing its voices and the device while the engine still
            // exists.
            backend.Dispose();
            host.Dispose();
        }
    }

    [Fact]
    public void Without_a_device_it_logs_one_line_and_sources_still_end_by_game_time()
    {
        using var rig = new Rig(deviceOpens: false);
        var source = rig.Source(1f);
        source.Play();
        source.PlayOneShot(Rig.Clip(0.5f));

        // Three counted frames make 0.75 s of the clip's 1 s, so it still plays; the next frame
        // reaches 1 s and ends it.
        rig.host.Step(1 + 3); // the frame it starts in does not count
        Assert.True(source.isPlaying);
        rig.host.Step();
        Assert.False(source.isPlaying);

        Assert.False(rig.backend.soundOn);
        Assert.Empty(rig.device.started);
        // A device that did not open is not updated either.
        Assert.Equal(0, rig.device.updates);
        var line = Assert.Single(rig.host.log.Entries);
        Assert.Equal((LogLevel.Info, SoundOff), (line.level, line.message));
    }

    public static TheoryData<bool?> HardwareChecks => new() { false, true, null };

    /// <summary>
    /// Forced absent, forced present (Raylib then tries and may fail), or the machine's own check: never a crash, at
    /// most the one line. Where a device opens, files stream, made clips play from memory, and seeks, pauses and loops run on it.
    /// </summary>
    [Theory]
    [MemberData(nameof(HardwareChecks))]
    public void The_real_device_either_opens_or_says_sound_is_off_once(bool? hardwarePresent)
    {
        using var host = new HeadlessHost();
        // A given value replaces the hardware check; null leaves the device to its own.
        var device = hardwarePresent is { } present ? new RaylibAudioDevice(() => present) : new RaylibAudioDevice();
        using var backend = new RaylibAudioBackend(device, host.engine.log);
        host.engine.audio = backend;
        // 4000 samples at 8000 a second last 0.5 s, short enough to wrap during the test.
        var sine = AudioClip.Create("sine", 4000, 1, 8000);
        sine.SetData([.. Enumerable.Range(0, 4000).Select(i => MathF.Sin(i * 0.3f) * 0.2f)], 0);
        var file = Muted("file", host.engine.resources.Load<AudioClip>("chime"));
        var made = Muted("made", sine);
        file.Play();
        made.Play();
        file.PlayOneShot(host.engine.resources.Load<AudioClip>("click"));

        host.Step(3);
        file.time = 1f;
        made.time = 0.25f;
        file.Pause();
        made.Pause();
        host.Step(2);
        file.UnPause();
        made.UnPause();
        // From 0.25 s, another 0.6 s leads to 0.85 s, which passes the 0.5 s end once and lands at
        // about 0.35 s.
        host.StepSeconds(0.6f); // the made clip loops once

        if (hardwarePresent == false) Assert.False(backend.soundOn);
        if (backend.soundOn) Assert.Empty(host.log.Entries);
        else Assert.Equal(SoundOff, Assert.Single(host.log.Entries).message);
        Assert.True(file.isPlaying && made.isPlaying);
    }

    /// <summary>
    /// Muted, so that a machine with a working device stays quiet, and looping, so that both
    /// sources still play at the final check.
    /// </summary>
    private static AudioSource Muted(string name, AudioClip? clip)
    {
        var source = new SceneObject(name).AddComponent<AudioSource>();
        (source.clip, source.mute, source.loop) = (clip, true, true);
        return source;
    }

    [Fact]
    public void A_played_clip_starts_once_follows_the_source_and_is_released_when_it_ends()
    {
        using var rig = new Rig();
        var source = rig.Source(1f);
        source.volume = 0.5f;
        source.pitch = 2f;
        source.loop = false;
        source.Play();

        rig.host.Step();
        var voice = Assert.Single(rig.device.started);
        Assert.Equal((0f, false), (voice.startTime, voice.startLoop));
        Assert.Equal((0.5f, 2f, 0f, true), (voice.volume, voice.pitch, voice.pan, voice.playing));

        source.volume = 0.25f;
        rig.host.Step();
        Assert.Single(rig.device.started);
        // The new volume reaches the voice that is already playing. Two frames have run, giving
        // two Set calls and two device updates, one of each per frame.
        Assert.Equal((0.25f, 2, 2), (voice.volume, voice.sets, rig.device.updates));

        rig.host.Step(); // 2 × pitch 2 × 0.25 s: the clip's second is over
        Assert.False(source.isPlaying);
        Assert.True(voice.released);
        Assert.Empty(rig.host.log.Entries);
    }

    [Fact]
    public void Pause_holds_the_same_voice_and_a_jump_in_time_starts_a_new_one_there()
    {
        using var rig = new Rig();
        var source = rig.Source(2f);
        source.loop = true;
        source.Play();
        rig.host.Step();
        var first = Assert.Single(rig.device.started);
        Assert.True(first.startLoop);

        source.Pause();
        rig.host.Step();
        // A pause keeps the voice and only sets it to not playing, so resuming needs no new start.
        Assert.Equal((false, false), (first.playing, first.released));
        source.UnPause();
        rig.host.Step();
        Assert.True(first.playing);

        // The playing voice is not moved: the backend releases it and starts another at 1.5 s.
        source.time = 1.5f;
        rig.host.Step();
        Assert.True(first.released);
        var jumped = Assert.Single(rig.device.live);
        Assert.Equal(1.5f, jumped.startTime);

        source.Stop();
        rig.host.Step();
        Assert.Empty(rig.device.live);
    }

    [Fact]
    public void One_shots_of_one_clip_overlap_as_voices_of_their_own()
    {
        using var rig = new Rig();
        var source = rig.Source(1f);
        var click = Rig.Clip(0.5f, "click");

        source.PlayOneShot(click, 0.5f);
        rig.host.Step();
        source.PlayOneShot(click);
        rig.host.Step();

        Assert.Equal([0.5f, 1f], rig.device.live.Select(v => v.volume));
        Assert.All(rig.device.started, v => Assert.Same(click, v.clip));
        // Each click lasts two counted frames. The first began a frame earlier, so it ends here,
        // and the second ends one frame later.
        rig.host.Step();
        Assert.Single(rig.device.live);
        rig.host.Step();
        Assert.Empty(rig.device.live);
    }

    [Fact]
    public void A_clip_the_device_cannot_play_logs_one_error_and_is_not_tried_again()
    {
        using var rig = new Rig();
        rig.device.refused.Add("broken");
        var source = rig.Source(1f, "broken");
        // Looping keeps the source playing beyond its one second, since the six frames below span
        // more than that.
        source.loop = true;
        source.Play();

        rig.host.Step(3);
        source.Play();
        source.PlayOneShot(source.clip);
        rig.host.Step(3);

        // The fake also records refused starts, so a single entry means one attempt in total:
        // neither the second Play nor the one-shot of the same clip asked the device again.
        Assert.Single(rig.device.started);
        var error = Assert.Single(rig.host.log.Errors);
        Assert.Contains("'broken'", error.message);
        Assert.Contains("it is broken", error.message);
        Assert.True(source.isPlaying); // the state goes on, silently
    }

    [Fact]
    public void A_clip_of_unknown_length_lasts_as_long_as_the_device_decoded()
    {
        using var rig = new Rig();
        // Must be set before the first step, because a voice takes its length when it starts.
        rig.device.decodedLength = 0.75f;
        var source = rig.Source(0f);
        source.Play();

        // The first frame only starts the voice and two more make 0.5 s; the fourth reaches the
        // decoded 0.75 s and ends it.
        rig.host.Step(3);
        Assert.True(source.isPlaying);
        rig.host.Step();
        Assert.False(source.isPlaying);
        Assert.True(Assert.Single(rig.device.started).released);
    }

    [Fact]
    public void Dispose_releases_every_voice_and_the_device()
    {
        // Not a using declaration, because the test disposes the rig itself and then reads the
        // fake device, which keeps its records.
        var rig = new Rig();
        rig.Source(1f).Play();
        rig.Source(1f).PlayOneShot(Rig.Clip(1f));
        rig.host.Step();

        rig.Dispose();

        Assert.Equal(2, rig.device.started.Count);
        Assert.Empty(rig.device.live);
        Assert.True(rig.device.disposed);
    }

    [Fact]
    public void Frames_of_fifty_sources_on_a_device_allocate_nothing()
    {
        using var rig = new Rig();
        new SceneObject("ears").AddComponent<AudioListener>();
        var clip = Rig.Clip(2f);
        for (int i = 0; i < 50; i++)
        {
            var source = new SceneObject("speaker " + i).AddComponent<AudioSource>();
            source.transform.position = new Vec3(i, 0, 1);
            // Alternates 0 and 1, so half the sources are flat and half are placed in space
            // relative to the listener.
            source.spatialBlend = i % 2;
            // A looping voice does not end, so no new one has to start, and starting a voice is
            // where the fake allocates.
            source.loop = true;
            source.clip = clip;
            source.Play();
        }
        // Starts all fifty voices before measuring, so that the cost of starting them is not
        // counted.
        rig.host.Step(5);

        // 1000 frames are 250 s, so each 2 s clip wraps about 125 times; looping must therefore
        // reuse the voice.
        long allocated = SteadyAllocation.Of(() => rig.host.Step(1000));

        Assert.Equal(0, allocated);
        Assert.Equal(50, rig.device.live.Count());
        Assert.Empty(rig.host.log.Entries);
    }

    /// <summary>
    /// Pan is held to -1 to 1 and then turned into (1 - pan) / 2: 0.5 gives 0.25, and 3 is treated
    /// as 1 and gives 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 0.5f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(1f, 0f)]
    [InlineData(3f, 0f)]
    public void Pan_reaches_Raylib_with_its_left_at_one(float pan, float raylib) =>
        Assert.Equal(raylib, RaylibVoice.RaylibPan(pan));
}
