/*
 * Pins down when a source plays, pauses, ends and restarts, using only the engine's own clock.
 * Each test builds a fixture, drives one source and steps frames of 0.25 s. The frame in which
 * playback starts, resumes or jumps adds no time, which is why many step counts are written as 1 +
 * n. Clip lengths are multiples of a frame, so an end falls exactly on a frame and a count that is
 * off by one fails. Later tests cover one-shots, enabling, destruction and temporary sources.
 */
namespace Zendro.Platform.Tests.Audio;

/// <summary>The source's own state, as it runs without a device: frames of 0.25 s, clips of whole seconds.</summary>
public sealed class AudioSourceTests
{
    /// <summary>
    /// Each counted frame adds 0.25 * pitch * timeScale seconds of clip, so a 1 s clip needs 1 /
    /// (0.25 * pitch * timeScale) frames. With pitch 0.5 and normal time that is 0.125 s a frame
    /// and 8 frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 4)]
    [InlineData(2f, 1f, 2)]
    [InlineData(0.5f, 1f, 8)]
    [InlineData(1f, 0.5f, 8)]
    [InlineData(2f, 0.5f, 4)]
    public void A_played_clip_plays_for_its_length_in_game_time_scaled_by_pitch(float pitch, float timeScale, int framesToEnd)
    {
        using var f = new AudioFixture();
        f.engine.clock.timeScale = timeScale;
        var source = f.Source(AudioFixture.Clip(1f));
        source.pitch = pitch;

        source.Play();
        Assert.True(source.isPlaying);
        f.Step(); // the frame it starts in does not count
        Assert.Equal(0f, source.time);

        // Stops one frame short of the end: for 8 frames at 0.125 s, the time is 0.875 s.
        f.Step(framesToEnd - 1);
        Assert.True(source.isPlaying);
        Assert.Equal((framesToEnd - 1) * AudioFixture.Frame * pitch * timeScale, source.time, 4);

        f.Step();
        Assert.False(source.isPlaying);
        // The time goes back to 0 at the end instead of staying at the clip's length.
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void A_looping_clip_never_ends_and_its_time_wraps()
    {
        using var f = new AudioFixture();
        var source = f.Source(AudioFixture.Clip(1f));
        source.loop = true;
        source.Play();

        // Ten counted frames are 2.5 s, which is two full rounds of the 1 s clip and 0.5 s of the
        // third.
        f.Step(1 + 10);

        Assert.True(source.isPlaying);
        Assert.Equal(0.5f, source.time, 4);
    }

    [Fact]
    public void Pause_holds_the_time_and_UnPause_plays_the_rest()
    {
        using var f = new AudioFixture();
        var source = f.Source(AudioFixture.Clip(1f));
        // Neither call may start a source that was never played.
        source.UnPause();
        source.Pause();
        Assert.False(source.isPlaying);

        source.Play();
        f.Step(1 + 2);
        source.Pause();
        f.Step(5);
        Assert.False(source.isPlaying);
        Assert.Equal(0.5f, source.time, 4);

        source.UnPause();
        Assert.True(source.isPlaying);
        // A second UnPause on a source that already plays must change nothing. The resuming frame
        // adds no time, so two frames take 0.5 s to 0.75 s, and the one after ends the clip.
        source.UnPause();
        f.Step(1 + 1);
        Assert.Equal(0.75f, source.time, 4);
        f.Step();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Stop_ends_at_once_and_Play_starts_over()
    {
        using var f = new AudioFixture();
        var source = f.Source(AudioFixture.Clip(1f));
        source.Play();
        f.Step(2);

        // Two frames left the time at 0.25 s. Were Play to carry on from there, three more frames
        // would reach 1 s and end the clip, but a restart gets only to 0.5 s.
        source.Play();
        Assert.Equal(0f, source.time);
        f.Step(3);
        Assert.True(source.isPlaying);

        source.Stop();
        Assert.False(source.isPlaying);
        f.Step();
        Assert.Equal(0f, source.time);
        Assert.False(source.isPlaying);
    }

    /// <summary>
    /// Without looping the time is clamped to the clip: 5 becomes 1 and -1 becomes 0. With looping
    /// it wraps, so 2.25 becomes 0.25. The last number is how many counted frames remain, where -1
    /// stands for a source that never ends. A source set to the very end still plays until the next
    /// counted frame, which gives 1 and not 0.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 0.5f, 2)]
    [InlineData(false, 5f, 1f, 1)]
    [InlineData(false, -1f, 0f, 4)]
    [InlineData(true, 2.25f, 0.25f, -1)]
    public void Setting_the_time_jumps_within_the_clip(bool loop, float set, float expected, int framesToEnd)
    {
        using var f = new AudioFixture();
        var source = f.Source(AudioFixture.Clip(1f));
        source.loop = loop;
        source.Play();
        f.Step(2);

        source.time = set;
        f.Step(); // a jump starts over: its frame does not count

        Assert.Equal(expected, source.time, 4);
        if (framesToEnd < 0)
        {
            f.Step(20);
            Assert.True(source.isPlaying);
            return;
        }
        f.Step(framesToEnd - 1);
        Assert.True(source.isPlaying);
        f.Step();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_stopped_source_ignores_a_new_time()
    {
        using var f = new AudioFixture();
        var source = f.Source(AudioFixture.Clip(1f));
        // Setting a time neither starts a stopped source nor is remembered for later.
        source.time = 0.5f;
        Assert.Equal(0f, source.time);
        Assert.False(source.isPlaying);
    }

    /// <summary>
    /// With length 0 the first counted frame already reaches the end. A looping source is kept
    /// alive instead, since there is no known length to wrap at.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_clip_of_unknown_length_ends_after_one_frame_unless_it_loops(bool loop)
    {
        using var f = new AudioFixture();
        var source = f.Source(AudioFixture.Clip(0f));
        source.loop = loop;
        source.Play();
        f.Step();
        Assert.True(source.isPlaying);

        f.Step();
        Assert.Equal(loop, source.isPlaying);
        f.Step(50);
        Assert.Equal(loop, source.isPlaying);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_clip_without_changing_it()
    {
        using var f = new AudioFixture();
        var main = AudioFixture.Clip(2f, "music");
        var click = AudioFixture.Clip(0.5f, "click");
        var source = f.Source(main);
        source.Play();

        source.PlayOneShot(click);
        // The music and the first click are now at 0.25 s, and the second click starts here. The
        // next frame ends the first click at 0.5 s and is the second one's starting frame, so that
        // one needs two more. The music has then counted four frames, which is 1 s.
        f.Step(2);
        source.PlayOneShot(click, 0.5f);

        Assert.Same(main, source.clip);
        var voices = f.Voices();
        Assert.Equal(["music", "click", "click"], voices.Select(v => v.clip.name));
        // Two voices of the same clip still need ids of their own, or they could not be told
        // apart.
        Assert.Equal(3, voices.Select(v => v.id).Distinct().Count());
        Assert.Equal([1f, 1f, 0.5f], voices.Select(v => v.volume));

        f.Step();
        Assert.Equal([1f, 0.5f], f.Voices().Select(v => v.volume)); // the first click has ended
        f.Step(2);
        Assert.Equal(["music"], f.Voices().Select(v => v.clip.name));
        Assert.Equal(1f, source.time, 4);
    }

    [Fact]
    public void A_one_shot_alone_keeps_the_source_playing_until_it_ends()
    {
        using var f = new AudioFixture();
        var source = f.Source();
        source.PlayOneShot(AudioFixture.Clip(0.5f));

        Assert.Null(source.clip);
        Assert.True(source.isPlaying);
        // The time belongs to the source's own clip, so a one-shot leaves it at 0 even while
        // isPlaying is true.
        Assert.Equal(0f, source.time);
        f.Step(1 + 1);
        Assert.True(source.isPlaying);
        f.Step();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Pause_and_Stop_take_the_one_shots_along()
    {
        using var f = new AudioFixture();
        var source = f.Source(AudioFixture.Clip(1f));
        source.PlayOneShot(AudioFixture.Clip(0.5f));

        source.Pause();
        f.Step(10);
        Assert.False(source.isPlaying);
        // A paused one-shot still gives a voice, marked as not playing. Ten frames are far longer
        // than its 0.5 s, so its time must have stood still.
        Assert.Single(f.Voices(), v => !v.playing);

        source.UnPause();
        Assert.True(source.isPlaying);
        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Empty(f.Voices());
    }

    [Fact]
    public void A_one_shot_without_a_clip_warns_and_plays_nothing()
    {
        using var f = new AudioFixture();
        var source = f.Source();
        source.PlayOneShot(null);
        Assert.False(source.isPlaying);
        Assert.Contains("PlayOneShot", Assert.Single(f.host.log.At(LogLevel.Warning)).message);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void A_source_plays_on_enable_when_asked_and_it_has_a_clip(bool playOnAwake, bool hasClip, bool plays)
    {
        using var f = new AudioFixture();
        // The object is inactive while the source is set up, so that activating it is the moment
        // when both the flag and the clip are looked at.
        var obj = new SceneObject("speaker");
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.playOnAwake = playOnAwake;
        source.clip = hasClip ? AudioFixture.Clip(1f) : null;

        obj.SetActive(true);

        Assert.Equal(plays, source.isPlaying);
        Assert.Empty(f.host.log.Entries);
    }

    /// <summary>
    /// The fixture adds the component to an active object, so it is enabled while its clip is still
    /// null. Assigning the clip later does not make up for that start, even with playOnAwake true.
    /// </summary>
    [Fact]
    public void Adding_a_source_in_code_and_then_giving_it_a_clip_does_not_play()
    {
        using var f = new AudioFixture();
        var source = f.Source(AudioFixture.Clip(1f));
        Assert.True(source.playOnAwake);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Enabling_again_plays_again_from_the_start()
    {
        using var f = new AudioFixture();
        var source = f.Source(AudioFixture.Clip(1f));
        source.Play();
        f.Step(2);

        source.enabled = false;
        Assert.False(source.isPlaying);
        // Enabling starts the clip because playOnAwake is true by default. The old position is
        // dropped, not resumed.
        source.enabled = true;

        Assert.True(source.isPlaying);
        Assert.Equal(0f, source.time);
    }

    public static TheoryData<string> WaysToStop => new() { "disable", "deactivate", "deactivate parent", "destroy component", "destroy object" };

    [Theory]
    [MemberData(nameof(WaysToStop))]
    public void Disabling_or_destroying_a_source_stops_it(string how)
    {
        using var f = new AudioFixture();
        var parent = new SceneObject("parent");
        var source = f.Source(AudioFixture.Clip(1f));
        source.transform.SetParent(parent.transform);
        source.Play();
        // Both the clip and a one-shot are running, so each way of stopping has to end both.
        source.PlayOneShot(AudioFixture.Clip(1f));

        switch (how)
        {
            case "disable": source.enabled = false; break;
            case "deactivate": source.sceneObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy component": EngineObject.DestroyImmediate(source); break;
            case "destroy object": EngineObject.DestroyImmediate(source.sceneObject); break;
        }

        // In the destroy cases this reads a source that is already destroyed, so isPlaying has to
        // answer false there too.
        Assert.False(source.isPlaying);
        Assert.Empty(f.Voices());
        // The source must also leave the system's list, so the system no longer reaches it.
        Assert.Empty(f.system.sources);
    }

    [Fact]
    public void A_disabled_source_does_not_play_and_says_why()
    {
        using var f = new AudioFixture();
        var source = f.Source(AudioFixture.Clip(1f));
        source.enabled = false;

        source.Play();
        source.PlayOneShot(AudioFixture.Clip(1f));

        Assert.False(source.isPlaying);
        // Play and PlayOneShot each log a warning of their own that names the object.
        Assert.Equal(2, f.host.log.At(LogLevel.Warning).Count(w => w.message.Contains("'speaker' is disabled")));
    }

    [Fact]
    public void Changing_the_clip_stops_the_old_one()
    {
        using var f = new AudioFixture();
        var first = AudioFixture.Clip(1f);
        var source = f.Source(first);
        source.Play();

        // Assigning the clip it already has is no change and must not interrupt it. A different
        // clip object stops playback even when its length is the same.
        source.clip = first;
        Assert.True(source.isPlaying);
        source.clip = AudioFixture.Clip(1f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_destroyed_clip_stops_what_plays_it()
    {
        using var f = new AudioFixture();
        var clip = AudioFixture.Clip(1f);
        var source = f.Source(clip);
        source.Play();
        source.PlayOneShot(clip);

        clip.MarkDestroyed();
        // Marking the clip does not go through the source, so the test gives the engine a frame to
        // notice before it checks.
        f.Step();

        Assert.False(source.isPlaying);
        Assert.Empty(f.Voices());
    }

    /// <summary>
    /// A clip lasts its seconds divided by 0.25 frames. Length 0 still takes one counted frame,
    /// like any clip of unknown length.
    /// </summary>
    [Theory]
    [InlineData(1f, 4)]
    [InlineData(0.5f, 2)]
    [InlineData(0f, 1)]
    public void PlayClipAtPoint_plays_from_a_temporary_object_destroyed_when_the_clip_ends(float seconds, int frames)
    {
        using var f = new AudioFixture();
        var clip = AudioFixture.Clip(seconds);

        AudioSource.PlayClipAtPoint(clip, new Vec3(1, 2, 3), 0.5f);

        var obj = f.host.Find("One shot audio");
        Assert.NotNull(obj);
        var source = obj.GetComponent<AudioSource>()!;
        Assert.Equal((new Vec3(1, 2, 3), 1f, 0.5f), (obj.transform.position, source.spatialBlend, source.volume));
        Assert.Same(clip, source.clip);
        Assert.True(source.isPlaying);

        // Covers the starting frame and all counted frames but the last, so the object must still
        // exist. One more frame ends the clip and removes the object.
        f.Step(1 + frames - 1);
        Assert.True(obj.Exists());
        f.Step();
        Assert.False(obj.Exists());
        Assert.Empty(f.host.log.Entries);
    }

    [Fact]
    public void PlayClipAtPoint_without_a_clip_makes_no_object()
    {
        using var f = new AudioFixture();
        AudioSource.PlayClipAtPoint(null, Vec3.zero);
        Assert.Null(f.host.Find("One shot audio"));
    }

    /// <summary>
    /// Volume is held to 0 to 1, and a negative pitch becomes 0 while 3 is kept. The blend is set
    /// to 1 beforehand, and after NaN is assigned it still reads 1.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f, -2f, 0f, float.NaN, 1f)]
    [InlineData(0.25f, 0.25f, 3f, 3f, 0.5f, 0.5f)]
    public void Volume_pitch_and_blend_stay_in_range(float volume, float expectedVolume, float pitch, float expectedPitch, float blend, float expectedBlend)
    {
        using var f = new AudioFixture();
        var source = f.Source();
        source.spatialBlend = 1f;
        (source.volume, source.pitch, source.spatialBlend) = (volume, pitch, blend);
        Assert.Equal((expectedVolume, expectedPitch, expectedBlend), (source.volume, source.pitch, source.spatialBlend));
    }
}
