/*
 * Starts the app headless with small replay scripts and judges it from outside, by exit code,
 * output lines and the files it leaves. Script writes a script or scene file into a temporary
 * folder and returns its path, which the test then passes to AppProcess.Run. The expected lines
 * are compared whole and in order, so an added, missing or reordered message fails a test. The
 * cases cover camera and mouse input, refused scripts, and a recording that is fed back as a
 * replay.
 */
namespace Zendro.App.Tests;

public sealed class ReplayProcessTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives every case its own folder
    /// and parallel runs cannot see each other's files.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zendro-replay-" + Guid.NewGuid().ToString("N"));

    public ReplayProcessTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string Script(string name, string text)
    {
        var path = Path.Combine(dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void A_headless_replay_turns_the_camera_dumps_skips_the_screenshot_and_quits_early()
    {
        // The dump at 0.75 s would fall in frame 45 at 60 frames a second, inside the budget of
        // 60, so its absence from the output shows that quit ended the run. The first dump shows
        // that "look 90 10" sets yaw 90 and pitch 10, printed as euler (10, 90, 0).
        var script = Script("tour.replay", """
            # look around the first scene, then leave
            at 0 look 90 10
            at 0.1 dump Main Camera
            at 0.2 look-at Welcome
            at 0.2 screenshot shots/welcome.png
            at 0.3 dump Main Camera
            at 0.5 quit
            at 0.75 dump Welcome
            """);
        var log = Path.Combine(dir, "run.log");
        var result = AppProcess.Run("--headless", "--frames", "60", "--replay", script, "--data-dir", dir, "--log", log);

        Assert.Equal(0, result.exitCode);
        Assert.Empty(result.stderr);
        Assert.Equal(
        [
            "info: scene loaded: Main1 (index 0)",
            "info: dump Main Camera: position (0.000, 1.600, 0.000) euler (10.000, 90.000, 0.000) active true",
            "info: screenshot shots/welcome.png: skipped, a headless run renders nothing.",
            "info: dump Main Camera: position (0.000, 1.600, 0.000) euler (334.933, 0.000, 0.000) active true",
        ], result.stdout);
        // Quit at 0.5 s ends the run in frame 30, not at the frame budget.
        Assert.Equal("frame 18 t=0.300 info: dump Main Camera: position (0.000, 1.600, 0.000) euler (334.933, 0.000, 0.000) active true", File.ReadAllLines(log)[^1]);
        // A skipped screenshot must not even create its folder; relative screenshot paths are
        // resolved against --data-dir.
        Assert.False(Directory.Exists(Path.Combine(dir, "shots")));
    }

    [Fact]
    public void Scene_files_reach_toolkit_components_and_a_mouse_turned_head_follows_replayed_movement()
    {
        var scene = Script("head.yaml", """
            objects:
              - name: Head
                tag: MainCamera
                components:
                  - Camera
                  - MouseHMD
            """);
        // 100 pixels are 10 units of "Mouse X", at 2 degrees each; 50 pixels up tilt the view up by 10.
        var script = Script("head.replay", "at 0.1 mouse-move 100 0\nat 0.2 mouse-move 0 50\nat 0.3 dump Head\nat 0.4 quit\n");
        var result = AppProcess.Run("--headless", "--frames", "60", "--scene-file", scene, "--replay", script, "--data-dir", dir);

        // The scene takes its name from the file, "head", and its index is -1 here, where Main1
        // above has 0.
        Assert.Equal(0, result.exitCode);
        Assert.Empty(result.stderr);
        Assert.Equal(
        [
            "info: scene loaded: head (index -1)",
            "info: dump Head: position (0.000, 0.000, 0.000) euler (350.000, 20.000, 0.000) active true",
        ], result.stdout);
    }

    [Fact]
    public void A_bad_line_stops_the_run_before_the_first_frame_naming_the_file_and_line()
    {
        // The unknown key stands on the third line, after a comment, so the expected ":3:" also
        // checks that comment lines are counted. Its time is 1 s, yet stdout must stay empty: the
        // whole script is checked before a scene loads.
        var script = Script("broken.replay", "at 0 look 0 0\n# fine so far\nat 1 key down NoSuchKey\nat 2 quit\n");
        var result = AppProcess.Run("--headless", "--frames", "60", "--replay", script);
        Assert.NotEqual(0, result.exitCode);
        var line = Assert.Single(result.stderr);
        Assert.Contains(script + ":3:", line);
        Assert.Contains("'NoSuchKey' is not a key name", line);
        Assert.Empty(result.stdout);
    }

    [Fact]
    public void A_missing_replay_file_fails_with_one_line()
    {
        var result = AppProcess.Run("--headless", "--frames", "5", "--replay", Path.Combine(dir, "nowhere.replay"));
        Assert.NotEqual(0, result.exitCode);
        Assert.Contains("nowhere.replay", Assert.Single(result.stderr));
    }

    [Fact]
    public void Recording_a_replayed_run_writes_its_input_as_a_script_that_plays_again()
    {
        var script = Script("keys.replay", "at 0.05 key down W\nat 0.1 mouse down 0\nat 0.1 mouse-move 4 -2\nat 0.2 key up W\nat 0.2 mouse up 0\n");
        var recording = Path.Combine(dir, "session.replay");
        // The script has no quit, so the run ends by its budget of 20 frames, about 0.33 s.
        Assert.Equal(0, AppProcess.Run("--headless", "--frames", "20", "--replay", script, "--record", recording).exitCode);

        // Lines starting with '#' are notes, not input. Splitting into three parts cuts off "at"
        // and the time: "at 0.05 key down W" leaves "key down W", so commands and their order are
        // compared without the exact times.
        var lines = File.ReadAllLines(recording).Where(l => !l.StartsWith('#')).ToArray();
        // The recording ends with the run: a quit at its last frame.
        Assert.Equal(["key down W", "mouse down 0", "mouse-move 4 -2", "key up W", "mouse up 0", "quit"], lines.Select(l => l.Split(' ', 3)[2]));
        Assert.StartsWith("at 0.3", lines[^1], StringComparison.Ordinal);
        var replayed = AppProcess.Run("--headless", "--frames", "20", "--replay", recording);
        Assert.Equal(0, replayed.exitCode);
        Assert.Empty(replayed.stderr);
    }
}
