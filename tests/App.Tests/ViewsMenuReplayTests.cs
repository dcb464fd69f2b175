namespace Zendro.App.Tests;

/// <summary>The way to the 3D views walked headless: Main1's "3D views" button, then each equipment button of Views.</summary>
public sealed class ViewsMenuReplayTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zendro-viewsmenu-" + Guid.NewGuid().ToString("N"));

    public ViewsMenuReplayTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    // The F-15 messages open the F-16 scenes: the crossed names are the menu script's own.
    public static TheoryData<string, string, string> Buttons => new()
    {
        { "Main1", "3D Views Button", "Views" },
        { "Views", "F16 Button", "ShowF16" },
        { "Views", "F16 Ground Attack Button", "ShowF16_G" },
        { "Views", "CH53 Button", "ShowCH53" },
        { "Views", "Gun Button", "Show23m" },
        { "Views", "Car Button", "Show_Car" },
        { "Views", "Back Button", "Main1" },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_held_gaze_on_the_button_opens_its_scene(string scene, string button, string opened)
    {
        var script = Path.Combine(dir, "menu.replay");
        File.WriteAllText(script, $"at 0 look-at {button}\nat 6.0 quit\n");
        var log = Path.Combine(dir, "run.log");

        var result = AppProcess.Run("--headless", "--scene", scene, "--replay", script, "--data-dir", dir, "--log", log);

        Assert.Equal(0, result.exitCode);
        Assert.Empty(result.stderr);
        Assert.Contains(result.stdout, l => l.StartsWith($"info: scene loaded: {opened} (index ", StringComparison.Ordinal));
        Assert.DoesNotContain(File.ReadAllLines(log), l => l.Contains("warning", StringComparison.Ordinal) || l.Contains("error", StringComparison.Ordinal));
    }
}
