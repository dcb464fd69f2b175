/*
 * Runs a real four-colour clip through libvlc and checks how the video action and the movie player
 * start, pause and stop a VideoPlayer. Each test builds its own scene objects, steps the headless
 * host so that components start and routines advance, then asserts on the player's state. Play
 * position and decoded pictures arrive from libvlc's own threads, so the tests wait for them with
 * Until, while the effect of a direct call is asserted at once or after a short fixed step.
 */
using Zendro.Platform;
using Zendro.Toolkit.Actions;

namespace Zendro.Toolkit.Tests.Playback;

/// <summary>The video action and the movie player on real libvlc with assets/videos/colours.mp4 (red, green, blue, white, half a second each).</summary>
/// <remarks>libvlc plays in real time on its own threads, so waits step frames with a short sleep until a condition holds, within a generous bound.</remarks>
public sealed class VideoStopTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Texture2D target = new(16, 9);

    public void Dispose() => host.Dispose();

    private VideoClip Colours => host.engine.resources.Load<VideoClip>("colours")!;

    /// <summary>
    /// Steps before it tests, so the condition is seen at least one frame after the caller's last
    /// action. The sleeps alone allow 4000 × 2 ms = 8 s before the test fails with the log in its
    /// message.
    /// </summary>
    private void Until(Func<bool> condition, string what)
    {
        for (int i = 0; i < 4000; i++)
        {
            host.Step();
            if (condition()) return;
            Thread.Sleep(2);
        }
        Assert.Fail($"Gave up waiting for {what}. Log: {host.log}");
    }

    /// <summary>
    /// Pixel (8, 4) is the middle of the 16 × 9 target. Red must be high and the other two low,
    /// because white would pass a test of the red channel alone; the wide limits leave room for
    /// colours changed by video compression.
    /// </summary>
    private bool CentreIsRed()
    {
        var c = target.GetPixel(8, 4);
        return c.r > 200 && c.g < 60 && c.b < 60;
    }

    /// <summary>
    /// The test compares with "PlayVideo" and takes the movie player branch for the other name.
    /// </summary>
    public static TheoryData<string> Stoppers => ["PlayVideo", "MoviePlayer"];

    // Two stops close together each run their own routine; the player ends paused on its first frame, still prepared.
    [Theory]
    [MemberData(nameof(Stoppers))]
    public void Stopping_twice_within_the_settling_time_leaves_the_video_paused_on_frame_0(string stopper)
    {
        var screen = new SceneObject("screen");
        VideoPlayer player;
        Action stop;
        if (stopper == "PlayVideo")
        {
            player = screen.AddComponent<VideoPlayer>();
            var action = screen.AddComponent<PlayVideo>();
            (action.videoPlayer, action.clip, action.playType) = (player, Colours, PLAY_ACTION.STOP);
            host.Step(); // onStart hands the clip over
            Assert.Same(Colours, player.clip);
            stop = action.Trigger;
        }
        else
        {
            var movie = screen.AddComponent<MoviePlayer>();
            // The movie player has its VideoPlayer as soon as the component is added, with no
            // frame stepped, whereas the action is given one by the test.
            player = movie.videoPlayer!;
            Assert.Same(screen.GetComponent<VideoPlayer>(), player);
            Assert.NotNull(screen.GetComponent<AudioSource>());
            player.clip = Colours;
            stop = movie.StopMovie;
        }
        player.targetTexture = target;
        player.Play();
        // Red lasts from 0 to 0.5 s, so 0.8 s lies in the green part. The pixel is checked too,
        // because the time alone doesn't show that a later picture has reached the texture; red
        // seen afterwards must then have been drawn anew.
        Until(() => player.time > 0.8 && !CentreIsRed(), "playing past the red part");

        stop();
        host.StepSeconds(0.02f);
        stop();
        host.StepSeconds(0.2f);
        Assert.False(player.isPlaying);
        Assert.True(player.isPrepared);
        // The picture may arrive later than the paused state, hence the wait. Frame and isPlaying
        // are read after it, to show that drawing the first frame did not set the video running.
        Until(() => CentreIsRed(), "the first frame shown");
        Assert.Equal(0, player.frame);
        Assert.False(player.isPlaying);
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void The_movie_player_plays_pauses_and_a_toggle_of_the_action_stops_a_playing_video()
    {
        var screen = new SceneObject("screen");
        var movie = screen.AddComponent<MoviePlayer>();
        var action = screen.AddComponent<PlayVideo>();
        (action.videoPlayer, action.clip, action.playType) = (movie.videoPlayer, Colours, PLAY_ACTION.TOGGLE);
        // Lets the action start and hand its clip to the shared player before PlayMovie needs one.
        host.Step();
        var player = movie.videoPlayer!;

        movie.PlayMovie();
        Until(() => player.time > 0.3, "playing");
        movie.PauseMovie();
        Assert.False(player.isPlaying);
        Assert.False(action.getToggleState());
        action.Trigger(); // paused: the toggle plays
        Assert.True(player.isPlaying);
        action.Trigger(); // playing: the toggle stops on frame 0
        // Stopping finishes in a routine, so frames must pass before the player is read.
        host.StepSeconds(0.2f);
        Assert.False(player.isPlaying);
        Assert.True(player.isPrepared);
    }

    [Fact]
    public void Without_a_player_the_video_action_does_nothing_and_its_properties_reach_a_player_once_set()
    {
        var action = new SceneObject("remote").AddComponent<PlayVideo>();
        foreach (var type in new[] { PLAY_ACTION.PLAY, PLAY_ACTION.STOP, PLAY_ACTION.TOGGLE })
        {
            action.playType = type;
            action.Trigger();
        }
        // With no player set, these assignments must neither throw nor log.
        action.Mode = VIDEO_PLAYER_MODE.URL;
        action.videoUrl = "https://example.org/a.mp4";
        action.videoClip = Colours;
        host.Step(3);
        Assert.False(action.getToggleState());
        Assert.Empty(host.log.Entries);

        var player = new SceneObject("screen").AddComponent<VideoPlayer>();
        action.videoPlayer = player;
        action.videoUrl = "";
        Assert.Null(player.url); // an empty address is kept but not handed on
        action.videoUrl = "https://example.org/b.mp4";
        // Mode has been URL since before there was a player; assigning it again now must leave the
        // player's source at Url.
        action.Mode = VIDEO_PLAYER_MODE.URL;
        action.videoClip = null;
        Assert.Equal((VideoSource.Url, "https://example.org/b.mp4", (VideoClip?)null), (player.source, player.url, player.clip));
        action.Mode = VIDEO_PLAYER_MODE.FILE;
        Assert.Equal(VideoSource.VideoClip, player.source);
    }
}
