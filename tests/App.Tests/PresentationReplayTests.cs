namespace Zendro.App.Tests;

/// <summary>The presentation walked headless: the laser works the cut, the lever, the finish and the gauge, the gaze the
/// day and night switch and the way back, and P takes a screenshot.</summary>
public sealed class PresentationReplayTests : IDisposable
{
    // The laser carries the cut slider's handle 0.2 m left, slides the lever 0.35 m right (its slot is 0.3), drags the
    // finish slider 0.2 m left, then carries the gauge's handle into the red zone and back out of it. The gaze rests
    // on the day and night switch, P is pressed, and the gaze rests on Back.
    private const string Replay = """
        at 0.2 dump Cut Readout Text
        at 0.2 dump Needle Pivot
        at 0.2 dump Warning Lamp
        at 0.2 dump Leaf
        at 0.3 hand right -1.78 1.75 2.0
        at 0.5 mouse down 0
        at 0.6 hand right -1.83 1.75 2.0
        at 0.7 hand right -1.88 1.75 2.0
        at 0.8 hand right -1.93 1.75 2.0
        at 0.9 hand right -1.98 1.75 2.0
        at 1.0 mouse up 0
        at 1.1 dump Cut Readout Text
        at 1.2 hand right -1.257 1.0 2.4
        at 1.4 mouse down 0
        at 1.45 hand right -1.207 1.0 2.4
        at 1.50 hand right -1.157 1.0 2.4
        at 1.55 hand right -1.107 1.0 2.4
        at 1.60 hand right -1.057 1.0 2.4
        at 1.65 hand right -1.007 1.0 2.4
        at 1.70 hand right -0.957 1.0 2.4
        at 1.75 hand right -0.907 1.0 2.4
        at 2.1 dump Lever
        at 2.1 dump Leaf
        at 2.2 mouse up 0
        at 2.3 hand right 0.855 1.75 2.6
        at 2.5 mouse down 0
        at 2.6 hand right 0.80 1.75 2.6
        at 2.7 hand right 0.75 1.75 2.6
        at 2.8 hand right 0.70 1.75 2.6
        at 2.9 hand right 0.65 1.75 2.6
        at 3.0 mouse up 0
        at 3.1 hand right 1.918 1.75 2.0
        at 3.3 mouse down 0
        at 3.4 hand right 1.96 1.75 2.0
        at 3.5 hand right 2.02 1.75 2.0
        at 3.6 hand right 2.08 1.75 2.0
        at 3.7 hand right 2.14 1.75 2.0
        at 3.8 hand right 2.2 1.75 2.0
        at 4.0 dump Needle Pivot
        at 4.0 dump Warning Lamp
        at 4.1 hand right 2.0 1.75 2.0
        at 4.2 hand right 1.85 1.75 2.0
        at 4.3 hand right 1.75 1.75 2.0
        at 4.5 dump Warning Lamp
        at 4.6 mouse up 0
        at 4.7 hand right 0 2.6 0
        at 4.8 look-at Day Night Switch
        at 4.8 dump Sun
        at 7.0 dump Sun
        at 7.1 key down P
        at 7.2 key up P
        at 7.3 look-at Back
        at 12.0 quit
        """;

    private readonly string dir = Path.Combine(Path.GetTempPath(), "zendro-presentation-" + Guid.NewGuid().ToString("N"));

    public PresentationReplayTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Every_station_answers_the_replayed_laser_and_gaze()
    {
        var script = Path.Combine(dir, "presentation.replay");
        File.WriteAllText(script, Replay);
        var log = Path.Combine(dir, "run.log");

        var result = AppProcess.Run("--headless", "--scene", "Presentation", "--replay", script, "--data-dir", dir, "--log", log);

        Assert.Equal(0, result.exitCode);
        Assert.Empty(result.stderr);
        var lines = result.stdout;
        Assert.Equal("Cut height: 1.10 m", ReplayDump.Text(lines, "Cut Readout Text", 0));
        Assert.InRange(ReplayDump.Number(ReplayDump.Text(lines, "Cut Readout Text", 1), "Cut height: ", " m"), 0.5f, 0.95f);
        // The lever stops at the right end of its slot, and the door's leaf has swung open with it.
        Assert.Equal(347.5f, ReplayDump.Of(lines, "Leaf", 0).euler[1], 0.01f);
        Assert.InRange(ReplayDump.Of(lines, "Leaf", 1).euler[1], 60f, 80f);
        // The world z angle of the needle reads 360 minus its clockwise turn.
        Assert.Equal(0f, ReplayDump.Of(lines, "Needle Pivot", 0).euler[2], 0.01f);
        Assert.InRange(ReplayDump.Of(lines, "Needle Pivot", 1).euler[2], 190f, 230f);
        Assert.Equal([false, true, false], [.. Enumerable.Range(0, 3).Select(n => ReplayDump.Of(lines, "Warning Lamp", n).active)]);
        Assert.Equal([true, false], [ReplayDump.Of(lines, "Sun", 0).active, ReplayDump.Of(lines, "Sun", 1).active]);
        // Headless nothing draws, so the shot is only named: inside the data folder, after the scene.
        Assert.Contains(lines, l => l.StartsWith("info: Screenshot skipped", StringComparison.Ordinal) && l.Contains(Path.Combine(dir, "Presentation_"), StringComparison.Ordinal));
        Assert.Contains("info: scene loaded: Main1 (index 0)", lines);
        Assert.DoesNotContain(File.ReadAllLines(log), l => l.Contains("warning", StringComparison.Ordinal) || l.Contains("error", StringComparison.Ordinal));
    }
}
