namespace Zendro.App.Tests;

/// <summary>Every scene of the build list loads headless without an error, and its back button (where it has one) and Escape return to the menu; every menu and chooser button opens the scene it names, by gaze and by a mouse click.</summary>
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

        var loaded = Walk(scene, replay).Select(l => l.scene);

        string[] expected = backButton is null || scene == Menu ? [scene] : [scene, Menu];
        Assert.Equal(expected, loaded);
    }

    public static TheoryData<string> BuildList() => [.. SceneButtons.BuildList()];

    [Theory]
    [MemberData(nameof(BuildList))]
    public void Escape_returns_every_scene_but_the_menu_to_the_menu_once(string scene)
    {
        // Pressed twice during one fade: the second press must not start a second load.
        var replay = "at 1 key down Escape\nat 1.05 key up Escape\nat 1.5 key down Escape\nat 1.55 key up Escape\nat 4 quit\n";

        var loaded = Walk(scene, replay).Select(l => l.scene);

        string[] expected = scene == Menu ? [Menu] : [scene, Menu];
        Assert.Equal(expected, loaded);
    }

    [Theory]
    [MemberData(nameof(ChooserButtons))]
    public void Each_menu_button_opens_the_scene_it_names_by_gaze_and_sooner_by_a_click(string scene, string button, string target)
    {
        var gazed = Walk(scene, $"at 0 look-at {button}\nat 6 quit\n");
        // The cursor goes where the camera sees the button, which look-at has put in the middle, under the gaze too;
        // the click comes as soon as buttons take selection, so only the click can load the scene before a dwell could.
        var clicked = Walk(scene, $"at 0 look-at {button}\nat 1.05 mouse-on {button}\nat 1.05 mouse down 0\nat 1.1 mouse up 0\nat 6 quit\n");

        Assert.Equal([scene, target], gazed.Select(l => l.scene));
        Assert.Equal([scene, target], clicked.Select(l => l.scene));
        Assert.True(clicked[1].time < gazed[1].time - 1f, $"the click's load arrived at {clicked[1].time} s, the gaze's at {gazed[1].time} s");
    }

    private (string scene, float time)[] Walk(string scene, string replay)
    {
        var script = Path.Combine(dir, "walk.replay");
        File.WriteAllText(script, replay);
        var log = Path.Combine(dir, "run.log");

        var result = AppProcess.Run("--headless", "--scene", scene, "--frames", "900", "--replay", script, "--data-dir", dir, "--log", log);

        Assert.Equal(0, result.exitCode);
        Assert.Empty(result.stderr);
        var lines = File.ReadAllLines(log);
        Assert.Empty(LogLines.Problems(lines));
        // Log file lines read "frame N t=T info: scene loaded: NAME (index I)".
        return lines.Where(l => l.Contains(" info: scene loaded: ", StringComparison.Ordinal)).Select(Arrival).ToArray();
    }

    private static (string scene, float time) Arrival(string line)
    {
        int t = line.IndexOf(" t=", StringComparison.Ordinal) + 3;
        float time = float.Parse(line[t..line.IndexOf(' ', t)], System.Globalization.CultureInfo.InvariantCulture);
        string name = line[(line.IndexOf("scene loaded: ", StringComparison.Ordinal) + "scene loaded: ".Length)..].Split(" (index")[0];
        return (name, time);
    }
}
