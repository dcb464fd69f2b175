/*
 * Replays mouse and keyboard input against the headless app and reads the result from its printed
 * lines. Run writes the replay, starts the process and returns stdout once the exit code and error
 * checks have passed. The click tests compare the full sequence of loaded scenes, so an extra or
 * missing load fails them; the help test compares dumps taken around key presses.
 */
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
        // The frame limit ends the run even if a replay never reaches its quit. A test's own
        // arguments, such as the scene, are added at the end.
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

        // Choosing by gaze takes until 2.5 s at the earliest and the replay quits at 2 s, so the
        // second load must come from the click.
        Assert.Equal(["info: scene loaded: Main1 (index 0)", "info: scene loaded: GazeMenu (index 1)"], lines.Where(l => l.StartsWith("info: scene loaded", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Each row pairs a replay line for the hand with the scenes expected. With the laser on the
    /// lamp switch the click on Back is swallowed and the workshop stays; without a hand line the
    /// same click loads Main1.
    /// </summary>
    public static TheoryData<string, string[]> WorkshopPresses => new()
    {
        // The right hand where the workshop's own walk holds its laser on the lamp switch: the press is the laser's.
        { "at 1.2 hand right 0.25 1.5 1.0\n", ["GrabWorkshop"] },
        { "", ["GrabWorkshop", "Main1"] },
    };

    [Theory]
    [MemberData(nameof(WorkshopPresses))]
    public void A_click_on_Back_goes_back_unless_the_press_switches_on_a_laser_resting_on_something(string hand, string[] scenes)
    {
        var lines = Run(hand + "at 1.5 mouse-on Back\nat 1.5 mouse down 0\nat 1.55 mouse up 0\nat 4 quit\n", "--scene", "GrabWorkshop");

        // Cuts the line down to the scene name: "info: scene loaded: Main1 (index 0)" becomes
        // "Main1".
        Assert.Equal(scenes, lines.Where(l => l.StartsWith("info: scene loaded: ", StringComparison.Ordinal)).Select(l => l["info: scene loaded: ".Length..].Split(" (index")[0]));
    }

    [Fact]
    public void H_shows_the_help_with_the_controls_and_the_scene_and_H_again_hides_it()
    {
        // The panel dumps at 0.1, 0.3 and 0.5 s fall before, between and after the two presses of
        // H. The key is released after 0.05 s, so that the second down counts as a new press.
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
        // A dump prints a line break as a backslash and an n, which keeps it on one line, so the
        // text is split on those two characters.
        var help = ReplayDump.Text(lines, "[zendro]HelpText").Split("\\n");
        // A control may open a line or follow another one after two spaces. Asking for the spaces
        // keeps a short label such as "T:" from matching the end of a longer word.
        foreach (var control in new[] { "Gaze:", "Mouse: click", "Right mouse button held", "Escape:", "T:", "I / K, J / L, U / O:", "Y / B:", "N / M:", "Backspace:", "F12:", "H:" })
            Assert.Contains(help, l => l.StartsWith(control, StringComparison.Ordinal) || l.Contains("  " + control, StringComparison.Ordinal));
        Assert.Equal("This scene: tour01_360. Escape returns to the main menu.", help[^1]);
    }
}
