/*
 * Plays short generated clips through VideoPlayer on real libvlc and checks its state, its clock
 * and the colours that reach a texture or material. Each test owns a VideoFixture, so the engine,
 * its log and its players end with the test. Values asserted straight after a call must change in
 * that call. Whatever depends on decoding goes through Until, which steps at least one frame
 * before it tests its condition. Pictures are recognised by the colour name that Colours.Centre
 * gives for the target, and each clip shows known colours at known times.
 */
namespace Zendro.Platform.Tests.Video;

/// <summary>Real libvlc on the generated clips in assets/videos.</summary>
public sealed class VideoPlaybackTests
{
    [Fact]
    public void A_player_prepares_plays_pauses_resumes_and_stops()
    {
        using var f = new VideoFixture();
        var player = f.Player();
        Assert.False(player.isPlaying);
        Assert.False(player.isPrepared);

        player.Play();
        Assert.True(player.isPlaying); // from Play on, while it prepares
        // Opening the clip takes real time, so length and frameCount are read only after this
        // wait.
        f.Until(() => player.isPrepared, "prepared");
        Assert.Equal(2.0, player.length, 2);
        // 2 s at 25 fps gives 50 frames.
        Assert.Equal(50, player.frameCount);
        Assert.Equal((160, 90), (player.clip!.width, player.clip.height));
        Assert.Equal(2.0, player.clip.length, 2);

        f.Until(() => player.time > 0.3, "playing past 0.3 s");
        player.Pause();
        Assert.False(player.isPlaying);
        Assert.True(player.isPrepared);
        double held = player.time;
        // 300 ms becomes 60 steps of 5 ms. A clock still running would gain about 0.3 s, far more
        // than the three decimals compared below.
        f.Idle(300);
        Assert.Equal(held, player.time, 3);

        player.Play();
        Assert.True(player.isPlaying);
        f.Until(() => player.time > held + 0.2, "time going on after the pause");

        player.Stop();
        Assert.False(player.isPlaying);
        Assert.False(player.isPrepared);
        // Stop puts time and frame back to 0 within the call, with no step in between.
        Assert.Equal(0, player.time);
        Assert.Equal(0, player.frame);
        Assert.Empty(f.host.log.Entries);
    }

    [Fact]
    public void The_target_texture_shows_the_clips_colours_in_order_as_time_and_frame_advance()
    {
        using var f = new VideoFixture();
        var player = f.Player();
        var target = new Texture2D(32, 18); // another size: scaled
        player.targetTexture = target;
        player.Play();

        var seen = new List<string>();
        long lastFrame = 0;
        double lastTime = 0;
        // The condition runs after every step, so its assertions check each frame on the way and
        // not just the end.
        f.Until(() =>
        {
            Assert.True(player.time >= lastTime, $"time went back from {lastTime} to {player.time}");
            Assert.True(player.frame >= lastFrame);
            (lastTime, lastFrame) = (player.time, player.frame);
            var c = Colours.Centre(target);
            // A colour is added only when it differs from the last one, so the many frames of one
            // colour give one entry. "nothing" is left out, as no colour has been recognised yet.
            if (c != "nothing" && (seen.Count == 0 || seen[^1] != c)) seen.Add(c);
            // The end is tested after the colour is read, so the picture of the final step still
            // counts.
            return !player.isPlaying;
        }, "the end of the clip");

        Assert.Equal(["red", "green", "blue", "white"], seen);
        // Frames count from 0, so the last of 50 is 49, while time ends at the full length of 2.0
        // and not at 49 / 25 = 1.96.
        Assert.Equal(49, player.frame);
        Assert.Equal(2.0, player.time, 2);
    }

    [Fact]
    public void Seeking_by_time_and_by_frame_while_paused_shows_that_frame()
    {
        using var f = new VideoFixture();
        var player = f.Player();
        var target = new Texture2D(160, 90);
        player.targetTexture = target;
        player.Play();
        f.Until(() => Colours.Centre(target) == "red", "the first frame");
        player.Pause();

        player.time = 1.25;
        // While paused, time and frame report the requested position at once. The picture follows
        // some frames later, hence the wait.
        Assert.Equal(1.25, player.time, 3);
        // 1.25 s × 25 fps = 31.25, and the fraction is dropped.
        Assert.Equal(31, player.frame);
        f.Until(() => Colours.Centre(target) == "blue", "the frame at 1.25 s");

        player.frame = 44;
        // Setting the frame moves the time as well: 44 / 25 = 1.76 s, inside the white part that
        // starts at 1.5 s.
        Assert.Equal(1.76, player.time, 3);
        f.Until(() => Colours.Centre(target) == "white", "frame 44");

        player.time = 0.75;
        f.Until(() => Colours.Centre(target) == "green", "the frame at 0.75 s");
        // 0.75 × 25 = 18.75 gives 18, so the frame is cut down and not rounded to the nearest.
        Assert.Equal(18, player.frame);

        // What a stop button does: back to the start, paused on frame 0.
        player.time = 0;
        // The player is already paused here, so a second Pause must leave it prepared and must not
        // undo the seek.
        player.Pause();
        player.frame = 0;
        Assert.Equal(0, player.frame);
        f.Until(() => Colours.Centre(target) == "red", "frame 0");
        Assert.False(player.isPlaying);
        Assert.True(player.isPrepared);
        Assert.Empty(f.host.log.Entries);
    }

    [Fact]
    public void A_seek_and_a_pause_asked_for_while_opening_show_that_frame_held()
    {
        using var f = new VideoFixture();
        var player = f.Player();
        var target = new Texture2D(16, 9);
        player.targetTexture = target;
        player.Play();
        // No frame is stepped between Play and these two calls, so the player has to keep the seek
        // and the pause until the clip is open.
        player.time = 1.75;
        player.Pause();

        f.Until(() => Colours.Centre(target) == "white", "the frame at 1.75 s");
        Assert.False(player.isPlaying);
        Assert.Equal(1.75, player.time, 3);
        // Only 0.25 s of the clip is left after 1.75 s, so a player that had not paused would
        // reach the end during this wait.
        f.Idle(300);
        Assert.Equal(1.75, player.time, 3);
        Assert.Equal("white", Colours.Centre(target));
    }

    [Fact]
    public void Rewinding_pausing_a_moment_later_and_going_to_frame_0_holds_the_first_frame()
    {
        using var f = new VideoFixture();
        var player = f.Player();
        var target = new Texture2D(16, 9);
        player.targetTexture = target;
        player.Play();
        // Blue starts at 1 s, so the rewind below has a clear distance to cover and red cannot be
        // left over from the start.
        f.Until(() => Colours.Centre(target) == "blue", "the blue part");

        // What a stop button does: time 0, then 0.05 s later pause and frame 0.
        player.time = 0;
        // These steps have no sleep between them, so in real time the pause follows close behind
        // the rewind.
        f.host.Step(3);
        player.Pause();
        player.frame = 0;

        f.Until(() => Colours.Centre(target) == "red", "the first frame");
        // Gives a late frame from before the rewind, or playback that goes on, time to show
        // itself.
        f.Idle(300);
        Assert.Equal("red", Colours.Centre(target));
        Assert.Equal(0, player.frame);
        Assert.Equal(0, player.time);
        Assert.False(player.isPlaying);
        Assert.True(player.isPrepared);
    }

    [Fact]
    public void A_looping_player_wraps_to_the_start_and_keeps_playing()
    {
        using var f = new VideoFixture();
        var player = f.Player(VideoFixture.Loop);
        var target = new Texture2D(64, 36);
        player.targetTexture = target;
        player.isLooping = true;
        player.Play();

        f.Until(() => Colours.Centre(target) == "yellow", "the second half");
        double before = player.time;
        f.Until(() =>
        {
            // Checked on every frame, so isPlaying may not drop even for the one frame where the
            // clip wraps.
            Assert.True(player.isPlaying);
            // Only a fall of more than 0.3 s between neighbouring frames counts as a wrap: 0.96 to
            // 0.04 does, a small step back does not.
            bool wrapped = player.time < before - 0.3;
            before = player.time;
            return wrapped;
        }, "the time wrapping");
        // Black is only in the first half, so seeing it after yellow shows that the picture
        // wrapped as well as the clock.
        f.Until(() => Colours.Centre(target) == "black", "the first half again");
        f.Until(() => Colours.Centre(target) == "yellow", "the second half again");
        Assert.True(player.isPlaying);
        Assert.Empty(f.host.log.Entries);
    }

    [Fact]
    public void A_player_that_does_not_loop_stops_at_the_end_on_the_last_frame_and_plays_again_from_the_start()
    {
        using var f = new VideoFixture();
        var player = f.Player(VideoFixture.Loop);
        var target = new Texture2D(64, 36);
        player.targetTexture = target;
        player.Play();

        f.Until(() => !player.isPlaying, "the end");
        Assert.True(player.isPrepared);
        // At the end time is the clip's length, while frame stays on the last of 25, which is
        // number 24. The player remains prepared and the texture keeps its picture.
        Assert.Equal(1.0, player.time, 3);
        Assert.Equal(24, player.frame);
        Assert.Equal("yellow", Colours.Centre(target));

        player.Play();
        Assert.True(player.isPlaying);
        // The target still holds yellow from the end, so black can only come from a new run from
        // the start.
        f.Until(() => Colours.Centre(target) == "black", "the start again");
        Assert.True(player.time < 0.5);
        Assert.Empty(f.host.log.Entries);
    }

    [Theory]
    [InlineData("_MainTex")]
    [InlineData("_Overlay")]
    public void A_material_override_puts_the_frames_into_the_renderers_shared_material(string property)
    {
        using var f = new VideoFixture();
        var sphere = Primitives.Create(PrimitiveType.Sphere);
        var renderer = sphere.GetComponent<MeshRenderer>()!;
        var material = new Material(f.engine.resources.Load<Shader>("Unlit/Texture")!);
        renderer.sharedMaterial = material;
        // No targetTexture is set here. The player brings a texture of its own and puts it in the
        // named slot of the renderer's material.
        var player = sphere.AddComponent<VideoPlayer>();
        player.clip = f.Clip(VideoFixture.Colours);
        player.targetMaterialRenderer = renderer;
        player.targetMaterialProperty = property;
        player.Play();

        // The type pattern also covers the time before the first frame, when the slot may be
        // empty.
        f.Until(() => material.GetTexture(property) is Texture2D t && Colours.Centre(t) == "red", "a red frame in the material");
        var frames = (Texture2D)material.GetTexture(property)!;
        Assert.Equal((160, 90), (frames.width, frames.height));

        material.SetTexture(property, null); // a panorama clears its slot every frame; the video comes back
        f.host.Step();
        // One step is enough to put the texture back, and it must be the same object, not a new
        // one.
        Assert.Same(frames, material.GetTexture(property));
        // The frames go into the material that was assigned, so others that share it see them too.
        // A copy made for this renderer would fail here.
        Assert.Same(material, renderer.sharedMaterial);
    }

    [Fact]
    public void A_player_plays_an_http_url()
    {
        using var f = new VideoFixture();
        // Serves the same file that the clip asset uses. Locals are disposed in reverse order, so
        // the server closes before the engine.
        using var server = new ClipServer(f.Clip(VideoFixture.Colours).sourcePath);
        // With null no clip is set, and the URL is all the player has to play.
        var player = f.Player(null);
        var target = new Texture2D(16, 9);
        player.targetTexture = target;
        player.source = VideoSource.Url;
        player.url = server.url;
        player.Play();

        // Green starts at 0.5 s, so more than the opening picture has to arrive over HTTP.
        f.Until(() => Colours.Centre(target) == "green", "the green part over HTTP");
        Assert.Equal(50, player.frameCount);
        Assert.True(server.requests > 0);
        Assert.Empty(f.host.log.Entries);
    }

    [Fact]
    public void A_player_from_a_scene_file_plays_on_awake()
    {
        using var f = new VideoFixture();
        Assert.True(f.host.LoadScene("""
            objects:
              - name: Screen
                components:
                  - VideoPlayer: { clip: video/loop, isLooping: true }
            """));
        var player = f.host.Find("Screen")!.GetComponent<VideoPlayer>()!;
        // Nobody calls Play here: loading the scene is enough, and isPlaying is true before any
        // further step.
        Assert.True(player.isPlaying);
        Assert.True(player.isLooping);
        f.Until(() => player.isPrepared && player.time > 0.1, "playing");
        Assert.Empty(f.host.log.Entries);
    }

    [Fact]
    public void Disabling_the_player_stops_it_and_enabling_it_plays_on_awake_again()
    {
        using var f = new VideoFixture();
        var player = f.Player();
        player.Play();
        f.Until(() => player.isPrepared, "prepared");

        // Disabling clears both flags at once, as Stop does.
        player.enabled = false;
        Assert.False(player.isPlaying);
        Assert.False(player.isPrepared);
        // The fixture sets the clip after the component was first enabled, so nothing started
        // then. This time the clip is there when the player is enabled, and it plays without a
        // call to Play.
        player.enabled = true;
        Assert.True(player.isPlaying);
        f.Until(() => player.isPrepared, "prepared again");
    }

    [Fact]
    public void A_file_that_is_not_a_video_writes_one_error_and_the_player_stops()
    {
        using var f = new VideoFixture();
        var path = Path.Combine(Directory.CreateDirectory(f.engine.dataFolder.path).FullName, "broken.mp4");
        // A fixed pattern that is the same on every run. The cast wraps past 255, so i = 37 gives
        // 259 and is stored as 3.
        File.WriteAllBytes(path, [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 7))]);
        var player = f.Player(null);
        player.source = VideoSource.Url;
        player.url = path;
        player.Play();

        // Play itself does not throw for a bad file. The failure arrives later, as isPlaying
        // turning false and an error in the log.
        f.Until(() => !player.isPlaying, "the player giving up");
        var error = Assert.Single(f.host.log.Errors);
        Assert.Contains("cannot play", error.message);
        Assert.Contains(path, error.message);
        Assert.False(player.isPrepared);
        f.host.Step(5);
        // Entries holds every level where Errors holds one, so after five more frames there is
        // neither a repeat nor an extra warning.
        Assert.Single(f.host.log.Entries);
    }
}
