/*
 * Records a scripted session with the app, plays the recording back with --review and compares the
 * two runs. The scripted trainee turns the camera, then opens a second scene by gaze, so a
 * faithful review must repeat both the poses and the scene change. Headless tests compare scene
 * names and dumped poses from stdout; window tests look at the session files and at screenshot
 * pixels. The window collection keeps xUnit from running this class at the same time as others in
 * that collection.
 */
using Raylib_cs;

namespace Zendro.App.Tests;

/// <summary>A session recorded from the app, then reviewed: headless the same scenes and camera poses come back; in a window the gaze path shows over the scene.</summary>
[Collection(AppWindowCollection.Name)]
public sealed class SessionReviewProcessTests : IDisposable
{
    // Looks round Main1 with the mouse (right button held), rests on the hangar tour button until it opens, looks round the tour.
    private const string Trainee = """
        at 0.3 mouse down 1
        at 0.4 mouse-move 40 0
        at 0.6 mouse-move 40 5
        at 0.8 mouse-move -60 -10
        at 1.0 mouse-move -60 0
        at 1.2 mouse up 1
        at 1.5 look-at Hangar Tour Button
        at 5.5 mouse down 1
        at 5.7 mouse-move 80 0
        at 6.1 mouse-move 80 10
        at 6.5 mouse up 1
        at 8 quit
        """;

    // Checks added to a copy of the recording: the camera's pose along the way, and (in a window) pictures.
    private const string Dumps = "at 1.1 dump Main Camera\nat 2.5 dump Main Camera\nat 6.3 dump Main Camera\n";

    /// <summary>
    /// A fresh data folder for each test case; the checks that no sessions folder appears rely on
    /// nothing being left from an earlier run.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zendro-review-" + Guid.NewGuid().ToString("N"));

    public SessionReviewProcessTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Gives the names of the loaded scenes in load order: "info: scene loaded: Main1 (index 0)"
    /// becomes "Main1". Other output lines are dropped.
    /// </summary>
    private static string[] Scenes(string[] stdout) =>
        [.. stdout.Where(l => l.StartsWith("info: scene loaded: ", StringComparison.Ordinal)).Select(l => l["info: scene loaded: ".Length..].Split(" (index")[0])];

    /// <summary>
    /// Makes the recording the other tests review. It checks that the session itself reached the
    /// tour, so a later mismatch points to the review and not to the recording.
    /// </summary>
    private string Record()
    {
        var trainee = Path.Combine(dir, "trainee.replay");
        // The raw string has no final line break, so one is added to keep "quit" and the first
        // dump apart. The dumps stand after the quit line but have earlier times; commands run by
        // time, not by their place in the file.
        File.WriteAllText(trainee, Trainee + "\n" + Dumps);
        var session = Path.Combine(dir, "session.replay");
        // 900 frames are 15 s at 60 frames a second, well past the quit at 8 s, so the script ends
        // the run and not the budget.
        var result = AppProcess.Run(["--headless", "--frames", "900", "--replay", trainee, "--record", session, "--data-dir", dir]);
        Assert.Equal(0, result.exitCode);
        Assert.Equal(["Main1", "tour01_360"], Scenes(result.stdout));
        return session;
    }

    [Fact]
    public void A_headless_review_of_a_recorded_session_shows_the_same_scenes_and_camera_poses()
    {
        var trainee = Path.Combine(dir, "trainee.replay");
        File.WriteAllText(trainee, Trainee + "\n" + Dumps);
        var session = Path.Combine(dir, "session.replay");
        var recorded = AppProcess.Run("--headless", "--frames", "900", "--replay", trainee, "--record", session, "--data-dir", dir);
        Assert.Equal(0, recorded.exitCode);
        var checkedCopy = Path.Combine(dir, "checked.replay");
        // The dumps go into a copy, so that the review prints its poses at the same three times:
        // 1.1 s during the mouse look, 2.5 s with the gaze on the button, and 6.3 s in the tour.
        File.WriteAllText(checkedCopy, File.ReadAllText(session) + Dumps);

        var review = AppProcess.Run("--headless", "--frames", "900", "--review", checkedCopy, "--data-dir", dir);

        Assert.Equal(0, review.exitCode);
        Assert.Empty(review.stderr);
        Assert.Contains(review.stdout, l => l.StartsWith("info: reviewing ", StringComparison.Ordinal));
        Assert.Equal(["Main1", "tour01_360"], Scenes(recorded.stdout));
        Assert.Equal(Scenes(recorded.stdout), Scenes(review.stdout));
        // Pairs the dumps by their order in each output. The values must be equal without a
        // tolerance, which means equal to the three decimals that a dump prints.
        for (int n = 0; n < 3; n++)
        {
            var was = ReplayDump.Of(recorded.stdout, "Main Camera", n);
            var seen = ReplayDump.Of(review.stdout, "Main Camera", n);
            Assert.Equal(was.euler, seen.euler);
            Assert.Equal(was.position, seen.position);
        }
        // The review leaves no session of its own.
        Assert.False(Directory.Exists(Path.Combine(dir, "sessions")));
    }

    // Frame lengths at which the review's dwell ends in a later frame than the session's, past the tour's arrival.
    [Theory]
    [InlineData("0.16")]
    [InlineData("0.24")]
    public void A_review_at_another_frame_rate_than_the_session_visits_the_same_scenes(string delta)
    {
        // The session is recorded at the default frame length, and only the review gets --delta.
        // Scene names alone are compared.
        var session = Record();

        var review = AppProcess.Run("--headless", "--delta", delta, "--frames", "900", "--review", session, "--data-dir", dir);

        Assert.Equal(0, review.exitCode);
        Assert.Equal(["Main1", "tour01_360"], Scenes(review.stdout));
    }

    [Fact]
    public void A_review_opens_the_scene_the_session_started_in()
    {
        // The review is given no --scene, so GazeMenu can only come from the recording; a review
        // that ignored it would open another scene and fail the last check.
        var session = Path.Combine(dir, "gaze.replay");
        Assert.Equal(0, AppProcess.Run("--headless", "--scene", "GazeMenu", "--frames", "30", "--record", session, "--data-dir", dir).exitCode);

        var review = AppProcess.Run("--headless", "--frames", "60", "--review", session, "--data-dir", dir);

        Assert.Equal(0, review.exitCode);
        Assert.Equal(["GazeMenu"], Scenes(review.stdout));
    }

    [WindowFact]
    public void A_window_session_records_itself_unless_told_not_to_and_the_recording_ends_with_the_session()
    {
        // The run with --no-record comes first, because the runs after it create the sessions
        // folder whose absence is checked here.
        var quiet = AppProcess.Run("--frames", "20", "--no-record", "--data-dir", dir);
        Assert.Equal(0, quiet.exitCode);
        Assert.False(Directory.Exists(Path.Combine(dir, "sessions")));

        // Two short runs may start within the same second. The second file then gets a number,
        // which the optional (-\d+)? in the pattern below allows.
        for (int run = 0; run < 2; run++) Assert.Equal(0, AppProcess.Run("--frames", "20", "--data-dir", dir).exitCode);

        var sessions = Directory.GetFiles(Path.Combine(dir, "sessions"));
        Assert.Equal(2, sessions.Length);
        Assert.All(sessions, s => Assert.Matches(@"session-\d{8}-\d{6}(-\d+)?\.replay$", s));
        // These runs end by their frame budget without a quit command, yet the recording must
        // close with one, so that a review of it ends too.
        Assert.All(sessions, s => Assert.Matches(@"^at [0-9.]+ quit$", File.ReadAllLines(s)[^1]));
    }

    [WindowFact]
    public void A_session_that_cannot_be_recorded_still_runs()
    {
        // A file where the sessions folder belongs.
        File.WriteAllText(Path.Combine(dir, "sessions"), "");

        // No folder can be created where a file has that name, so recording fails at the start.
        // The run must still finish with exit code 0 and report the problem in a single line.
        var result = AppProcess.Run("--frames", "20", "--data-dir", dir);

        Assert.Equal(0, result.exitCode);
        Assert.Single(result.stdout.Concat(result.stderr), l => l.Contains("cannot record the session", StringComparison.Ordinal));
    }

    [WindowFact]
    public void A_window_review_draws_the_gaze_path_and_a_dwell_marker_over_the_scene()
    {
        var session = Record();
        // The same moment replayed and reviewed: the path (green) and the marker (yellow) only in the review.
        var shots = Path.Combine(dir, "shots.replay");
        // Both scripts hold the same recording and take their picture at 2.6 s, while the gaze
        // rests on the button. They differ only in the picture's name and in being run with
        // --replay or --review.
        File.WriteAllText(shots, File.ReadAllText(session) + "at 2.6 screenshot shots/replayed.png\n");
        var review = Path.Combine(dir, "review.replay");
        File.WriteAllText(review, File.ReadAllText(session) + "at 2.6 screenshot shots/reviewed.png\n");

        // These runs leave out --headless, because a headless run skips screenshots. The quit in
        // the recording ends them.
        Assert.Equal(0, AppProcess.Run("--replay", shots, "--data-dir", dir).exitCode);
        var reviewed = AppProcess.Run("--review", review, "--data-dir", dir);
        Assert.Equal(0, reviewed.exitCode);
        Assert.Equal(["Main1", "tour01_360"], Scenes(reviewed.stdout));

        // The scene has green and yellow pixels of its own, so the replayed picture gives the base
        // count and only the increase is tested: more than 200 for the path, more than 20 for the
        // marker.
        var (pathBefore, markerBefore) = Count(Path.Combine(dir, "shots", "replayed.png"));
        var (pathAfter, markerAfter) = Count(Path.Combine(dir, "shots", "reviewed.png"));
        Assert.True(pathAfter > pathBefore + 200, $"path pixels: {pathBefore} replayed, {pathAfter} reviewed");
        Assert.True(markerAfter > markerBefore + 20, $"marker pixels: {markerBefore} replayed, {markerAfter} reviewed");
    }

    // Pixels of the path's green and the marker's yellow.
    private static (int path, int marker) Count(string png)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            int path = 0, marker = 0;
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                {
                    // Ranges instead of exact colors leave room for blending with the scene. A
                    // pixel (40, 230, 90) counts as path and (250, 210, 30) as marker. None counts
                    // as both, since the path needs red below 120 and the marker red above 220.
                    var c = Raylib.GetImageColor(image, x, y);
                    if (c.G > 200 && c.R < 120 && c.B < 150) path++;
                    if (c.R > 220 && c.G > 180 && c.B < 60) marker++;
                }
            return (path, marker);
        }
        finally
        {
            // Raylib holds the pixels in native memory that the garbage collector does not free,
            // so the image is unloaded even if counting throws.
            Raylib.UnloadImage(image);
        }
    }
}
