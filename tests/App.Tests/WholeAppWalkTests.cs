namespace Zendro.App.Tests;

/// <summary>Every scene of the build list loads headless without an error and its back button (where it has one) returns to the menu; every menu and chooser button opens the scene it names.</summary>
public sealed class WholeAppWalkTests : IDisposable
{
    private const string Menu = "Main1";
    private static readonly string[] Choosers = [Menu, "Tours", "Views", "Cards"];

    private readonly string dir = Path.Combine(Path.GetTempPath(), "zendro-walk-" + Guid.NewGuid().ToString("N"));

    public WholeAppWalkTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    public static TheoryData<string, string?> Scenes()
    {
        var data = new TheoryData<string, string?>();
        foreach (var scene in SceneButtons.BuildList())
            data.Add(scene, SceneButtons.Of(scene).FirstOrDefault(b => b.target == Menu && scene != Menu)?.name);
        return data;
    }

    public static TheoryData<string, string, string> ChooserButtons()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var scene in Choosers)
            foreach (var button in SceneButtons.Of(scene).Where(b => b.target != Menu || scene != Menu))
                data.Add(scene, button.name, button.target);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Each_scene_loads_cleanly_and_its_back_button_returns_to_the_menu(string scene, string? backButton)
    {
        // Buttons take no gaze in their first second; a load behind a fade takes about two more.
        var replay = backButton is null ? "at 3 quit\n" : $"at 0 look-at {backButton}\nat 6 quit\n";

        var loaded = Walk(scene, replay);

        string[] expected = backButton is null || scene == Menu ? [scene] : [scene, Menu];
        Assert.Equal(expected, loaded);
    }

    [Theory]
    [MemberData(nameof(ChooserButtons))]
    public void Each_menu_button_opens_the_scene_it_names(string scene, string button, string target)
    {
        var loaded = Walk(scene, $"at 0 look-at {button}\nat 6 quit\n");

        Assert.Equal([scene, target], loaded);
    }

    private string[] Walk(string scene, string replay)
    {
        var script = Path.Combine(dir, "walk.replay");
        File.WriteAllText(script, replay);
        var log = Path.Combine(dir, "run.log");

        var result = AppProcess.Run("--headless", "--scene", scene, "--frames", "900", "--replay", script, "--data-dir", dir, "--log", log);

        Assert.Equal(0, result.exitCode);
        Assert.Empty(result.stderr);
        Assert.Empty(LogLines.Problems(File.ReadAllLines(log)));
        return result.stdout.Where(l => l.StartsWith("info: scene loaded: ", StringComparison.Ordinal)).Select(l => l["info: scene loaded: ".Length..].Split(" (index")[0]).ToArray();
    }
}
