namespace Zendro.App.Tests;

/// <summary>The app-wide desktop controls, replayed headless: a click in the menu as the camera rests, and the help overlay.</summary>
public sealed class DesktopControlsReplayTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zendro-controls-" + Guid.NewGuid().ToString("N"));

    public DesktopControlsReplayTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string[] Run(string replay, params string[] args)
    {
        var script = Path.Combine(dir, "controls.replay");
        File.WriteAllText(script, replay);
        var result = AppProcess.Run(["--headless", "--frames", "900", "--replay", script, "--data-dir", dir, .. args]);
        Assert.Equal(0, result.exitCode);
        Assert.Empty(result.stderr);
        Assert.DoesNotContain(result.stdout, l => l.StartsWith("error", StringComparison.Ordinal));
        return result.stdout;
    }

    [Fact]
    public void A_click_on_a_menu_button_away_from_the_gaze_opens_its_scene()
    {
        // The camera stays as the menu starts: the gaze rests between the buttons, the cursor goes to one of them.
        var lines = Run("at 1.05 mouse-on Gaze Menu Button\nat 1.05 mouse down 0\nat 1.1 mouse up 0\nat 2 quit\n");

        Assert.Equal(["info: scene loaded: Main1 (index 0)", "info: scene loaded: GazeMenu (index 1)"], lines.Where(l => l.StartsWith("info: scene loaded", StringComparison.Ordinal)));
    }

    [Fact]
    public void H_shows_the_help_with_the_controls_and_the_scene_and_H_again_hides_it()
    {
        var lines = Run(
            "at 0.1 dump [zendro]HelpPanel\n" +
            "at 0.1 dump [zendro]HelpHint\n" +
            "at 0.2 key down H\nat 0.25 key up H\n" +
            "at 0.3 dump [zendro]HelpPanel\n" +
            "at 0.3 dump [zendro]HelpText\n" +
            "at 0.4 key down H\nat 0.45 key up H\n" +
            "at 0.5 dump [zendro]HelpPanel\n" +
            "at 0.6 quit\n",
            "--scene", "tour01_360");

        Assert.Equal([false, true, false], [.. Enumerable.Range(0, 3).Select(n => ReplayDump.Of(lines, "[zendro]HelpPanel", n).active)]);
        Assert.Equal("H — help", ReplayDump.Text(lines, "[zendro]HelpHint"));
        var help = ReplayDump.Text(lines, "[zendro]HelpText").Split("\\n");
        foreach (var control in new[] { "Gaze:", "Mouse: click", "Right mouse button held", "Escape:", "T:", "I / K, J / L, U / O:", "Y / B:", "N / M:", "Backspace:", "F12:", "H:" })
            Assert.Contains(help, l => l.StartsWith(control, StringComparison.Ordinal) || l.Contains("  " + control, StringComparison.Ordinal));
        Assert.Equal("This scene: tour01_360. Escape returns to the main menu.", help[^1]);
    }
}
