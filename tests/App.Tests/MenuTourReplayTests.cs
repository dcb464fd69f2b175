namespace Zendro.App.Tests;

/// <summary>The main menu and its tours, walked headless by replayed gazes: the buttons reach the menu scripts through scene data.</summary>
public sealed class MenuTourReplayTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zendro-tours-" + Guid.NewGuid().ToString("N"));

    public MenuTourReplayTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    public static TheoryData<string, string[], string[]> Walks => new()
    {
        {
            // Buttons take no gaze in their first second, so each is chosen 1.5 s after that; the loads need no fade.
            // At the end the view turns away from the menu's middle button, which the new camera faces.
            "at 0 look-at Hangar Tour Button\nat 4 look-at Back Button\nat 5.8 look 0 -60\nat 8 quit\n",
            ["Main1", "tour01_360", "Main1"],
            []
        },
        {
            // The chooser arrives after the loading fade; its button names the tour to PAction, which opens it.
            "at 0 look-at Tours Button\nat 5 look-at Hangar Button\nat 8 quit\n",
            ["Main1", "Tours", "tour01_360"],
            ["info: Hello: tour01_360"]
        },
        {
            "at 0 look-at Gaze Menu Button\nat 4 quit\n",
            ["Main1", "GazeMenu"],
            []
        },
        {
            // The video tour through MyScript's scene-name argument; its video plays on awake, so the panorama warns once.
            "at 0 look-at Hangar Video Button\nat 4 quit\n",
            ["Main1", "tour02_360"],
            ["warning: [Zendro]: Play-on-awake video detected."]
        },
        {
            "at 0 look-at Grab Workshop Button\nat 4 quit\n",
            ["Main1", "GrabWorkshop"],
            []
        },
        {
            "at 0 look-at Widget Gallery Button\nat 4 quit\n",
            ["Main1", "WidgetGallery"],
            []
        },
        {
            "at 0 look-at Presentation Button\nat 4 quit\n",
            ["Main1", "Presentation"],
            []
        },
        {
            "at 0 look-at Training Yard Button\nat 4 quit\n",
            ["Main1", "TrainingYard"],
            []
        },
        {
            "at 0 look-at Car Controls Button\nat 4 quit\n",
            ["Main1", "Control_360"],
            []
        },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void A_held_gaze_on_a_menu_button_opens_its_scene(string replay, string[] scenes, string[] logged)
    {
        var script = Path.Combine(dir, "walk.replay");
        File.WriteAllText(script, replay);
        var log = Path.Combine(dir, "run.log");

        var result = AppProcess.Run("--headless", "--frames", "900", "--replay", script, "--data-dir", dir, "--log", log);

        Assert.Equal(0, result.exitCode);
        Assert.Empty(result.stderr);
        // Build indices are left out: the build list grows.
        var loaded = result.stdout.Where(l => l.StartsWith("info: scene loaded: ", StringComparison.Ordinal)).Select(l => l["info: scene loaded: ".Length..].Split(" (index")[0]);
        Assert.Equal(scenes, loaded);
        var lines = File.ReadAllLines(log);
        foreach (var line in logged) Assert.Contains(lines, l => l.Contains(line, StringComparison.Ordinal));
        var problems = lines.Where(l => l.Contains("warning", StringComparison.Ordinal) || l.Contains("error", StringComparison.Ordinal));
        Assert.Equal(logged.Count(l => l.StartsWith("warning", StringComparison.Ordinal)), problems.Count());
    }

    [Fact]
    public void The_exit_button_quits_the_app_before_the_frame_budget()
    {
        var script = Path.Combine(dir, "exit.replay");
        // Chosen at 2.5 s: the dumps before it are written, the one after it never is.
        File.WriteAllText(script, "at 0 look-at Exit Button\nat 2 dump Menu\nat 5 dump Menu\n");

        var result = AppProcess.Run("--headless", "--frames", "900", "--replay", script, "--data-dir", dir);

        Assert.Equal(0, result.exitCode);
        Assert.Single(result.stdout, l => l.StartsWith("info: dump Menu", StringComparison.Ordinal));
    }
}
