/*
 * Tests the player's decisions rather than its pictures: which addresses it accepts, what it logs,
 * and how it reacts to events, audio routing and clip changes. Most tests install a
 * FakeVideoBackend on the fixture's engine, set up a player, call Play, and then step the host so
 * that the player polls its decoder. The backend's opened list shows whether a request got
 * through, and the host's log must hold exactly the expected lines. Play acts at once, while
 * decoder events and volume changes take effect only in a step.
 */
namespace Zendro.Platform.Tests.Video;

/// <summary>What a player opens, refuses and reports, on a fake backend.</summary>
public sealed class VideoConfigurationTests
{
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("FILE:///tmp/a.mp4")]
    [InlineData("rtsp://camera.local/stream")]
    [InlineData("ftp://example.com/a.mp4")]
    [InlineData("smb://share/a.mp4")]
    [InlineData("screen://")]
    [InlineData("v4l2:///dev/video0")]
    [InlineData("javascript:alert(1)")]
    [InlineData("vlc://quit")]
    [InlineData("http:/no-host.mp4")]
    [InlineData("C:/videos/a.mp4")]
    [InlineData("https://")]
    [InlineData("data:video/mp4;base64,AAAA")]
    [InlineData("dvd:///dev/sr0")]
    [InlineData("http+unix://socket/a.mp4")]
    public void Addresses_with_any_scheme_but_http_or_https_are_refused_with_one_line(string url)
    {
        using var f = new VideoFixture();
        var backend = new FakeVideoBackend();
        VideoBackends.Use(f.engine, backend);
        var player = f.Player(null);
        player.source = VideoSource.Url;
        player.url = url;

        player.Play();
        // Playing again and stepping on must not repeat the message; the single log entry below
        // covers both calls and all three frames.
        player.Play();
        f.host.Step(3);

        Assert.Empty(backend.opened);
        Assert.False(player.isPlaying);
        var error = Assert.Single(f.host.log.Entries);
        Assert.Equal(LogLevel.Error, error.level);
        Assert.Contains($"\"{url}\"", error.message);
        Assert.Contains("only file paths and http or https URLs are played", error.message);
    }

    [Theory]
    [InlineData("http://127.0.0.1:8080/tour.mp4", true)]
    [InlineData("HTTPS://example.com/videos/tour.mp4?x=1", true)]
    [InlineData("videos/loop.mp4", false)] // a plain path, under the assets folder
    [InlineData("@assets/videos/loop.mp4", false)] // an absolute path inside the assets folder
    public void File_paths_and_http_urls_are_opened(string url, bool isUrl)
    {
        using var f = new VideoFixture();
        var backend = new FakeVideoBackend();
        VideoBackends.Use(f.engine, backend);
        var player = f.Player(null);
        player.source = VideoSource.Url;
        string expected = url;
        if (!isUrl)
        {
            expected = Path.GetFullPath(Path.Combine(f.engine.assets.root, "videos", "loop.mp4"));
            // The absolute form is known only once the fixture has an assets root, so the "@" case
            // is replaced as a whole. Both spellings must reach the backend as the same full path.
            if (url.StartsWith('@')) url = expected;
        }
        player.url = url;

        player.Play();

        // The last value is false because this engine has no audio backend.
        Assert.Equal((expected, isUrl, false), Assert.Single(backend.opened));
        Assert.True(player.isPlaying);
        // The step polls the queued Prepared event; until then the player is playing but not yet
        // prepared.
        f.host.Step();
        Assert.True(player.isPrepared);
        Assert.Empty(f.host.log.Entries);
    }

    /// <summary>
    /// The cases leave the folders in different ways: an absolute path elsewhere, a relative path
    /// that climbs out, an allowed root followed by "..", and a link inside the data folder that
    /// points outside.
    /// </summary>
    [Theory]
    [InlineData("/etc/passwd")]
    [InlineData("/nowhere/tour.mp4")]
    [InlineData("../outside.mp4")]
    [InlineData("videos/../../outside.mp4")]
    [InlineData("@data/../outside.mp4")]
    [InlineData("@assets/../outside.mp4")]
    [InlineData("@data/link/outside.mp4")]
    public void File_paths_outside_the_assets_and_data_folders_are_refused_with_one_line(string url)
    {
        using var f = new VideoFixture();
        var backend = new FakeVideoBackend();
        VideoBackends.Use(f.engine, backend);
        // The folder has to exist before a link can be placed in it.
        var data = f.engine.dataFolder.Ensure();
        var outside = Directory.CreateTempSubdirectory("zendro-outside-").FullName;
        try
        {
            // A file really exists behind the link, so that case is refused for where it lies and
            // not for being missing.
            File.WriteAllBytes(Path.Combine(outside, "outside.mp4"), [0, 0, 0, 24]);
            // The path through this link looks as if it stays under the data folder; only
            // following the link shows where it ends.
            Directory.CreateSymbolicLink(Path.Combine(data, "link"), outside);
            // Replaced before it is given to the player, because the message must quote the
            // address exactly as it was set.
            url = url.Replace("@data", data, StringComparison.Ordinal).Replace("@assets", f.engine.assets.root, StringComparison.Ordinal);
            var player = f.Player(null);
            player.source = VideoSource.Url;
            player.url = url;

            player.Play();
            f.host.Step(2);

            Assert.Empty(backend.opened);
            Assert.False(player.isPlaying);
            var error = Assert.Single(f.host.log.Entries);
            Assert.Equal(LogLevel.Error, error.level);
            Assert.Contains($"refused to open \"{url}\": a video file must lie inside the assets folder or the data folder", error.message);
        }
        finally
        {
            Directory.Delete(outside, recursive: true);
        }
    }

    [Fact]
    public void A_missing_clip_or_file_writes_one_error_line_and_nothing_plays()
    {
        using var f = new VideoFixture();
        var backend = new FakeVideoBackend();
        VideoBackends.Use(f.engine, backend);

        Assert.Null(f.engine.resources.Load<VideoClip>("no-such-video"));

        var player = f.Player(null);
        player.Play();
        // Exactly one error, so the failed Load above added none: an unknown clip name just gives
        // null.
        Assert.Contains("no clip to play", Assert.Single(f.host.log.Errors).message);
        // Emptied so that the next Assert.Single counts only the message about the missing file.
        f.host.log.Clear();

        player.source = VideoSource.Url;
        player.url = "videos/nowhere.mp4";
        player.Play();
        Assert.Contains("no video file at \"videos/nowhere.mp4\"", Assert.Single(f.host.log.Errors).message);

        Assert.Empty(backend.opened);
        Assert.False(player.isPlaying);
    }

    [Fact]
    public void A_clip_whose_file_went_away_writes_one_error_line()
    {
        var root = Directory.CreateTempSubdirectory("zendro-videos-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "videos"));
            File.WriteAllBytes(Path.Combine(root, "videos", "tour.mp4"), [0, 0, 0, 24, 0x66, 0x74, 0x79, 0x70]);
            // Disposed at the end of the try block, before the finally block deletes the root it
            // was built on.
            using var f = new VideoFixture(root);
            var backend = new FakeVideoBackend();
            VideoBackends.Use(f.engine, backend);
            var player = f.Player("tour");
            // Deleted after the clip was loaded, so the clip object is still valid and only Play
            // can notice the loss.
            File.Delete(player.clip!.sourcePath);

            player.Play();

            Assert.Contains("the file of clip 'tour' is gone", Assert.Single(f.host.log.Entries).message);
            Assert.Empty(backend.opened);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void Clip_names_cannot_leave_the_videos_folder()
    {
        using var f = new VideoFixture();
        Assert.Null(f.engine.resources.Load<VideoClip>("../sounds/beep"));
        // Unlike a name that is merely unknown, one that climbs out of the folder is reported as
        // an error.
        Assert.Single(f.host.log.Errors);
    }

    [Fact]
    public void Without_libvlc_the_first_player_writes_one_line_for_the_whole_process_and_the_frames_go_on()
    {
        // The loader throws as it would on a machine without the library. Both engines share this
        // one backend, so what it remembers of the failure holds for both.
        var backend = new LibVlcBackend(() => throw new DllNotFoundException("libvlc.so.5: cannot open shared object file"));
        using var a = new VideoFixture();
        using var b = new VideoFixture();
        VideoBackends.Use(a.engine, backend);
        VideoBackends.Use(b.engine, backend);

        foreach (var f in new[] { a, b })
        {
            // Two engines are alive here, so the one under test is made current before its players
            // are created and played.
            f.engine.MakeCurrent();
            var first = f.Player();
            var second = f.Player(VideoFixture.Loop);
            first.Play();
            second.Play();
            first.Play();
            f.host.Step(10);
            Assert.False(first.isPlaying);
            Assert.False(first.isPrepared);
        }

        // Six Play calls on four players in two engines leave one line in both logs together.
        var line = Assert.Single(a.host.log.Entries.Concat(b.host.log.Entries));
        Assert.Equal(LogLevel.Warning, line.level);
        Assert.Contains("Video is off", line.message);
        Assert.Contains("libvlc.so.5", line.message);
    }

    [Fact]
    public void The_sound_follows_the_routed_audio_sources_volume_mute_and_enabled_state()
    {
        using var f = new VideoFixture();
        var backend = new FakeVideoBackend();
        VideoBackends.Use(f.engine, backend);
        // An engine with an audio backend opens videos with sound. It is set before Play because
        // the choice is handed to Open.
        f.engine.audio = new SilentAudio();
        var player = f.Player();
        var speaker = player.sceneObject.AddComponent<AudioSource>();
        player.Play();
        f.host.Step();
        var decoder = Assert.Single(backend.decoders);
        Assert.True(backend.opened[0].withSound);
        // The fake starts at -1, so this 0 was sent by the player.
        Assert.Equal(0, decoder.volume); // nothing routed yet

        player.SetTargetAudioSource(0, speaker);
        speaker.volume = 0.5f;
        f.host.Step();
        // The source's 0.5 becomes 50 percent. Each change to the source below is followed by a
        // step, because that is when the player passes the volume on.
        Assert.Equal(50, decoder.volume);
        speaker.mute = true;
        f.host.Step();
        Assert.Equal(0, decoder.volume);
        speaker.mute = false;
        speaker.enabled = false;
        f.host.Step();
        Assert.Equal(0, decoder.volume);
        speaker.enabled = true;
        f.host.Step();
        // The volume itself was kept while muting and disabling silenced the sound.
        Assert.Equal(50, decoder.volume);

        // Any track other than 0 is turned down with a log line.
        player.SetTargetAudioSource(1, speaker);
        Assert.Contains("only audio track 0", Assert.Single(f.host.log.Entries).message);
    }

    [Fact]
    public void Headless_engines_open_videos_without_sound()
    {
        using var f = new VideoFixture();
        var backend = new FakeVideoBackend();
        VideoBackends.Use(f.engine, backend);
        var player = f.Player();
        // Even with a source routed, the missing audio backend decides: the video is opened
        // without sound.
        player.SetTargetAudioSource(0, player.sceneObject.AddComponent<AudioSource>());
        player.Play();
        Assert.False(Assert.Single(backend.opened).withSound);
    }

    [Fact]
    public void The_end_of_a_video_stops_the_player_unless_it_loops()
    {
        using var f = new VideoFixture();
        var backend = new FakeVideoBackend();
        VideoBackends.Use(f.engine, backend);
        var player = f.Player();
        player.isLooping = true;
        player.Play();
        f.host.Step();
        var decoder = backend.decoders[0];
        decoder.time = 2.9;

        decoder.Post(new VideoEvent(VideoEventKind.EndReached));
        f.host.Step();
        Assert.True(player.isPlaying);
        // Looping restarted the decoder, which moved its time from 2.9 back to 0.
        Assert.Equal(0, player.time);

        player.isLooping = false;
        decoder.Post(new VideoEvent(VideoEventKind.EndReached));
        f.host.Step();
        Assert.False(player.isPlaying);
        Assert.True(player.isPrepared);
        // The decoder's time is still 0 here, since the fake clock does not advance by itself. The
        // 3.0 therefore comes from the video's length, which the player reports once the end is
        // reached.
        Assert.Equal(3.0, player.time);
        // 3.0 s at 10 frames per second would be frame 30, but frames count from 0, so the last
        // one is 29.
        Assert.Equal(29, player.frame);
        Assert.Equal(30, player.frameCount);
        Assert.Empty(f.host.log.Entries);
    }

    [Theory]
    [InlineData(false, 1.5)]
    [InlineData(true, 1.2)] // frame 12 at 10 fps
    public void A_seek_asked_for_while_preparing_applies_once_prepared(bool byFrame, double expected)
    {
        using var f = new VideoFixture();
        var backend = new FakeVideoBackend();
        VideoBackends.Use(f.engine, backend);
        var player = f.Player();
        player.Play();
        if (byFrame) player.frame = 12;
        else player.time = 1.5;
        // No step has run, so the decoder is not prepared yet. The request is kept aside and the
        // player still reports 0.
        Assert.Equal(0, player.time);

        f.host.Step();
        Assert.True(player.isPrepared);
        // Frame 12 becomes 12 / 10 = 1.2 s, which needs the frame rate and so can only be worked
        // out once the video is prepared.
        Assert.Equal(expected, player.time, 6);
    }

    [Fact]
    public void Changing_the_clip_unloads_the_video_but_setting_the_same_one_again_does_not()
    {
        using var f = new VideoFixture();
        var backend = new FakeVideoBackend();
        VideoBackends.Use(f.engine, backend);
        var player = f.Player();
        player.Play();
        f.host.Step();

        // Assigning the clip already in place must leave the open decoder alone; only a different
        // clip disposes it.
        player.clip = player.clip;
        Assert.True(player.isPrepared);
        player.clip = f.Clip(VideoFixture.Loop);
        Assert.False(player.isPlaying);
        Assert.False(player.isPrepared);
        Assert.True(backend.decoders[0].disposed);
    }

    [Fact]
    public void A_decoder_error_writes_one_line_naming_the_clip_and_unloads_it()
    {
        using var f = new VideoFixture();
        var backend = new FakeVideoBackend();
        VideoBackends.Use(f.engine, backend);
        var player = f.Player();
        player.Play();
        backend.decoders[0].Post(new VideoEvent(VideoEventKind.Error, "libvlc could not play it"));
        // The queue now holds Prepared and then Error, and this one step works through both.
        f.host.Step();

        // The message is built from the scene object's name, the clip's name and the text carried
        // by the event.
        Assert.Equal("VideoPlayer on 'screen': cannot play clip 'colours': libvlc could not play it.", Assert.Single(f.host.log.Entries).message);
        Assert.False(player.isPlaying);
        Assert.True(backend.decoders[0].disposed);
    }

    /// <summary>
    /// Does nothing itself; its presence on the engine is what makes videos open with sound.
    /// </summary>
    private sealed class SilentAudio : IAudioBackend
    {
        public void Update(Engine engine) { }
    }
}
