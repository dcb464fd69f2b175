namespace Zendro.App.Tests;

/// <summary>The widget gallery walked headless: gaze, the right hand's laser and the touching left hand work every station.</summary>
public sealed class WidgetGalleryReplayTests : IDisposable
{
    // The gaze opens the paint ring and picks its second entry (green), then rests on the lamp switch, the panel's
    // button, the info button and Back. Meanwhile the laser holds the sun slider's handle and carries it 0.25 m
    // right, then does the same to the mixer's; while the gaze rests on the panel it drags the panel's slider and
    // scrollbar 0.15 m. The left hand rests on the pad and leaves it.
    private const string Replay = """
        at 0.2 dump Sun Readout Text
        at 0.2 dump Paint Readout Text
        at 0.3 look-at Paint Button
        at 0.5 hand right -0.69 1.5 2.6
        at 0.7 mouse down 0
        at 0.8 hand right -0.64 1.5 2.6
        at 0.9 hand right -0.59 1.5 2.6
        at 1.0 hand right -0.54 1.5 2.6
        at 1.1 hand right -0.49 1.5 2.6
        at 1.2 hand right -0.44 1.5 2.6
        at 1.3 mouse up 0
        at 1.4 dump Sun Readout Text
        at 1.9 hand right 0.69 1.75 2.6
        at 2.0 mouse down 0
        at 2.1 hand right 0.74 1.75 2.6
        at 2.2 hand right 0.79 1.75 2.6
        at 2.3 hand right 0.84 1.75 2.6
        at 2.4 hand right 0.89 1.75 2.6
        at 2.5 hand right 0.94 1.75 2.6
        at 2.65 mouse up 0
        at 2.7 look-at VRDisplayButtonChild1
        at 2.8 hand right 0 2.6 0
        at 5.0 dump Paint Readout Text
        at 5.1 look-at Lamp Switch
        at 5.2 dump Lamp Glow
        at 7.0 dump Lamp Glow
        at 7.1 look-at UI Button
        at 7.2 hand right 2.84 1.195 1.0
        at 7.4 mouse down 0
        at 7.5 hand right 2.87 1.195 1.0
        at 7.6 hand right 2.90 1.195 1.0
        at 7.7 hand right 2.93 1.195 1.0
        at 7.8 hand right 2.96 1.195 1.0
        at 7.9 hand right 2.99 1.195 1.0
        at 8.0 mouse up 0
        at 8.1 hand right 2.84 1.42 1.0
        at 8.2 mouse down 0
        at 8.3 hand right 2.87 1.42 1.0
        at 8.4 hand right 2.90 1.42 1.0
        at 8.5 hand right 2.93 1.42 1.0
        at 8.6 hand right 2.96 1.42 1.0
        at 8.7 hand right 2.99 1.42 1.0
        at 8.8 mouse up 0
        at 8.9 hand right 0 2.6 0
        at 9.0 dump Clicks
        at 9.0 dump Scroll Readout
        at 9.0 dump Slide Readout
        at 9.1 look-at Info Button
        at 11.2 hand left 1.765 0.94 2.3
        at 11.5 dump Pad Light
        at 11.8 hand left 1.765 1.4 2.0
        at 12.0 dump Pad Light
        at 12.3 look-at Back
        at 16.0 quit
        """;

    private readonly string dir = Path.Combine(Path.GetTempPath(), "zendro-gallery-" + Guid.NewGuid().ToString("N"));

    public WidgetGalleryReplayTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Every_station_answers_the_replayed_gaze_and_hands()
    {
        var script = Path.Combine(dir, "gallery.replay");
        File.WriteAllText(script, Replay);
        var log = Path.Combine(dir, "run.log");

        var result = AppProcess.Run("--headless", "--scene", "WidgetGallery", "--replay", script, "--data-dir", dir, "--log", log);

        Assert.Equal(0, result.exitCode);
        Assert.Empty(result.stderr);
        var lines = result.stdout;
        Assert.Equal(["Paint: Red", "Paint: Green"], [ReplayDump.Text(lines, "Paint Readout Text", 0), ReplayDump.Text(lines, "Paint Readout Text", 1)]);
        Assert.Equal("vehicle_paint,Green\n", File.ReadAllText(Path.Combine(dir, "Zendro_options.txt")));
        Assert.Equal("Sun: 1.00", ReplayDump.Text(lines, "Sun Readout Text", 0));
        Assert.InRange(ReplayDump.Number(ReplayDump.Text(lines, "Sun Readout Text", 1), "Sun: "), 1.4f, 1.8f); // carried 0.25 of the 0.69 m travel
        Assert.Equal([false, true], [ReplayDump.Of(lines, "Lamp Glow", 0).active, ReplayDump.Of(lines, "Lamp Glow", 1).active]);
        Assert.Equal("Clicks: 1", ReplayDump.Text(lines, "Clicks"));
        Assert.True(ReplayDump.Number(ReplayDump.Text(lines, "Scroll Readout"), "Scrollbar: ") > 0.02f, "the laser did not move the panel's scrollbar");
        Assert.True(ReplayDump.Number(ReplayDump.Text(lines, "Slide Readout"), "Slider: ") > 0.35f, "the laser did not move the panel's slider");
        Assert.Equal([true, false], [ReplayDump.Of(lines, "Pad Light", 0).active, ReplayDump.Of(lines, "Pad Light", 1).active]);
        Assert.Contains("info: scene loaded: Main1 (index 0)", lines);
        Assert.DoesNotContain(File.ReadAllLines(log), l => l.Contains("warning", StringComparison.Ordinal) || l.Contains("error", StringComparison.Ordinal));
    }
}
