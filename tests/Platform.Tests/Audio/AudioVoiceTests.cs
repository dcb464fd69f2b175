/*
 * Checks the list of voices the audio system gathers from its sources, which is all a backend gets
 * to see. Each test sets up sources and perhaps a listener, then gathers voices and compares id,
 * time, speed, volume and pan. Gathering needs no step after Play, so many tests read the voices
 * in the very frame the source starts. A source's own clip comes first in the list, followed by
 * its one-shots in the order they were played.
 */
namespace Zendro.Platform.Tests.Audio;

/// <summary>What a device backend is told to play: voice ids, pause, speed, and the mix for the listener.</summary>
public sealed class AudioVoiceTests
{
    [Fact]
    public void A_voice_keeps_its_id_while_it_plays_on_and_gets_a_new_one_when_it_starts_over()
    {
        using var f = new AudioFixture();
        var source = f.Source(AudioFixture.Clip(1f));
        source.Play();
        long first = Assert.Single(f.Voices()).id;

        // The starting frame adds nothing, so two frames give a time of 0.25 s under the same id.
        f.Step(1 + 1);
        var v = Assert.Single(f.Voices());
        Assert.Equal((first, 0.25f, true), (v.id, v.time, v.playing));

        source.Pause();
        v = Assert.Single(f.Voices());
        Assert.Equal((first, false), (v.id, v.playing));
        source.UnPause();
        Assert.Equal(first, Assert.Single(f.Voices()).id);

        // A jump gives a new id although the source never stopped. A changed id thus tells a
        // backend to start the voice afresh at the given time, while the same id means to carry
        // on.
        source.time = 0.5f;
        v = Assert.Single(f.Voices());
        Assert.NotEqual(first, v.id);
        Assert.Equal(0.5f, v.time);

        long jumped = v.id;
        source.Play();
        Assert.NotEqual(jumped, Assert.Single(f.Voices()).id);
    }

    /// <summary>
    /// The voice speed is the product of both factors, as in 1.5 * 2 = 3. At 0 the voice is marked
    /// as not playing, because it has to wait without ending.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, true)]
    [InlineData(1.5f, 2f, 3f, true)]
    [InlineData(1f, 0f, 0f, false)]
    [InlineData(0f, 1f, 0f, false)]
    public void A_voice_runs_at_the_pitch_times_the_time_scale_and_holds_when_that_is_zero(float pitch, float timeScale, float speed, bool playing)
    {
        using var f = new AudioFixture();
        f.engine.clock.timeScale = timeScale;
        var source = f.Source(AudioFixture.Clip(1f));
        source.pitch = pitch;
        source.Play();

        var v = Assert.Single(f.Voices());

        Assert.Equal((speed, playing), (v.pitch, v.playing));
        Assert.True(source.isPlaying); // held by game time, not paused
    }

    [Fact]
    public void The_source_loop_flag_reaches_its_clip_voice_but_not_its_one_shots()
    {
        using var f = new AudioFixture();
        var source = f.Source(AudioFixture.Clip(1f));
        source.loop = true;
        source.Play();
        source.PlayOneShot(AudioFixture.Clip(1f));

        Assert.Equal([true, false], f.Voices().Select(v => v.loop));
    }

    /// <summary>Listener at the origin facing +z, so its right is +x; minDistance 1, maxDistance 10.</summary>
    public static TheoryData<float, Vec3, Vec3, float, float> Placements => new()
    {
        // blend, source position, listener euler angles, volume, pan
        { 0f, new Vec3(5, 0, 0), Vec3.zero, 1f, 0f },
        { 1f, new Vec3(2, 0, 0), Vec3.zero, 0.5f, 1f },
        { 1f, new Vec3(-4, 0, 0), Vec3.zero, 0.25f, -1f },
        { 0.5f, new Vec3(2, 0, 0), Vec3.zero, 0.75f, 0.5f },
        { 1f, new Vec3(0, 0, -4), Vec3.zero, 0.25f, 0f },
        { 1f, new Vec3(0.5f, 0, 0), Vec3.zero, 1f, 1f },
        { 1f, new Vec3(-40, 0, 0), Vec3.zero, 0.1f, -1f },
        { 1f, new Vec3(0, 0, 0), Vec3.zero, 1f, 0f },
        // Turned to face +x, the listener has the source in front and its right along -z.
        { 1f, new Vec3(2, 0, 0), new Vec3(0, 90, 0), 0.5f, 0f },
        { 1f, new Vec3(0, 0, -2), new Vec3(0, 90, 0), 0.5f, 1f },
    };

    /// <summary>
    /// The spatial volume is minDistance / distance, with the distance held between 1 and 10: at 4
    /// it is 1 / 4, at 40 it is 1 / 10 and at 0.5 it is 1. The pan is the sideways part of the
    /// direction to the source as the turned listener sees it, so a source straight behind or at
    /// the same spot gives 0. The blend mixes this with the flat sound: 0.5 at distance 2 gives a
    /// volume halfway between 1 and 0.5, and half the pan.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void A_spatial_source_fades_with_distance_and_pans_to_its_side_of_the_listener(float blend, Vec3 position, Vec3 listenerEuler, float volume, float pan)
    {
        using var f = new AudioFixture();
        f.Listener(euler: listenerEuler);
        var source = f.Source(AudioFixture.Clip(1f), position: position);
        (source.spatialBlend, source.minDistance, source.maxDistance) = (blend, 1f, 10f);
        source.Play();

        var v = Assert.Single(f.Voices());

        Assert.Equal(volume, v.volume, 4);
        Assert.Equal(pan, v.pan, 4);
    }

    [Fact]
    public void Mute_source_volume_one_shot_scale_and_listener_volume_multiply()
    {
        using var f = new AudioFixture();
        f.Listener().volume = 0.5f;
        var source = f.Source(AudioFixture.Clip(1f));
        source.volume = 0.8f;
        source.Play();
        source.PlayOneShot(AudioFixture.Clip(1f), 0.5f);
        source.PlayOneShot(AudioFixture.Clip(1f), 4f);

        // The clip gives 0.8 * 0.5 = 0.4, and the first one-shot halves that. The second comes to
        // 0.8 * 4 * 0.5 = 1.6 and is capped at 1. The cap falls on the whole product: capping the
        // scale alone would give 0.4.
        Assert.Equal([0.4f, 0.2f, 1f], f.Voices().Select(v => MathF.Round(v.volume, 4)));

        source.mute = true;
        // Muted voices stay in the list at volume 0, so playback goes on and is heard again once
        // mute is off.
        Assert.All(f.Voices(), v => Assert.Equal(0f, v.volume));
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void Without_a_listener_a_spatial_source_sounds_as_2D()
    {
        using var f = new AudioFixture();
        var source = f.Source(AudioFixture.Clip(1f), position: new Vec3(100, 0, 0));
        source.spatialBlend = 1f;
        source.Play();

        // At distance 100 a spatial voice would be faint and panned, so full volume and pan 0 show
        // that the blend was ignored.
        var v = Assert.Single(f.Voices());
        Assert.Equal((1f, 0f), (v.volume, v.pan));
    }

    [Fact]
    public void With_two_listeners_the_first_is_heard_and_a_warning_says_so()
    {
        using var f = new AudioFixture();
        var first = f.Listener();
        // The listeners get different volumes so that the voice's volume shows which of them was
        // used.
        first.volume = 0.5f;
        var second = f.Listener();
        second.volume = 0.25f;
        var source = f.Source(AudioFixture.Clip(1f));
        source.Play();

        Assert.Same(first, f.system.listener);
        Assert.Equal(0.5f, Assert.Single(f.Voices()).volume);
        // Only one warning is logged, although both the listener and the voices were asked for.
        Assert.Contains("2 audio listeners", Assert.Single(f.host.log.At(LogLevel.Warning)).message);

        // Disabling the first listener hands over to the second at once, without a frame in
        // between.
        first.enabled = false;
        Assert.Same(second, f.system.listener);
        Assert.Equal(0.25f, Assert.Single(f.Voices()).volume);
    }

    [Fact]
    public void Only_sources_that_play_something_give_voices()
    {
        using var f = new AudioFixture();
        f.Source(AudioFixture.Clip(1f), "quiet");
        var playing = f.Source(AudioFixture.Clip(1f), "loud");
        playing.Play();

        // Both sources are registered while enabled, playing or not. The silent one is left out
        // only when voices are gathered.
        Assert.Equal(2, f.system.sources.Count);
        Assert.Same(playing, Assert.Single(f.Voices()).source);
    }
}
