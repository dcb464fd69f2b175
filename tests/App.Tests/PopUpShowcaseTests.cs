/*
 * Replays a scripted gaze through the pop-up showcase in a headless app process and judges the run
 * by its exit code, output and log. The script, the app's data and the log share one temp folder
 * per test instance.
 */
namespace Zendro.App.Tests;

/// <summary>The pop-up showcase walked headless: both cubes chosen by gaze, their panels shown and hidden again.</summary>
public sealed class PopUpShowcaseTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zendro-popup-" + Guid.NewGuid().ToString("N"));

    public PopUpShowcaseTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void The_showcase_runs_its_pop_ups_without_a_warning()
    {
        var script = Path.Combine(dir, "walk.replay");
        File.WriteAllText(script, "at 0 look-at Show Sprite\nat 3.2 look-at Show Texture\nat 6 look 5 0\nat 12 quit\n");
        var log = Path.Combine(dir, "run.log");
        var scene = Path.Combine(AppProcess.RepoRoot(), "assets", "scenes", "PopUpShowcase.yaml");

        var result = AppProcess.Run("--headless", "--frames", "900", "--scene-file", scene, "--replay", script, "--data-dir", dir, "--log", log);

        Assert.Equal(0, result.exitCode);
        Assert.Empty(result.stderr);
        // Opened by path, the scene reports index -1. Comparing the whole output also fails the
        // test if a gaze loads another scene or prints any other line.
        Assert.Equal(["info: scene loaded: PopUpShowcase (index -1)"], result.stdout);
        Assert.DoesNotContain(File.ReadAllLines(log), l => l.Contains("warning", StringComparison.Ordinal) || l.Contains("error", StringComparison.Ordinal));
    }
}
