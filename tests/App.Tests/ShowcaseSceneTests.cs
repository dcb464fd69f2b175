/*
 * Runs the app headless on each showcase scene file for 30 frames and requires exit code 0, an
 * empty stderr and a stdout holding only the scene-loaded line. The scene is found by climbing
 * from the test's build folder, and each run gets its own data folder, deleted even when an
 * assertion fails.
 */
namespace Zendro.App.Tests;

public sealed class ShowcaseSceneTests
{
    private static string ScenePath(string name)
    {
        // The test runs from its build folder inside the repository, as the app finds its assets.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var path = Path.Combine(d.FullName, "assets", "scenes", name + ".yaml");
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException(name);
    }

    [Theory]
    [InlineData("CrossSectionShowcase")]
    [InlineData("LightmapShowcase")]
    public void A_showcase_scene_loads_and_runs_without_a_complaint(string name)
    {
        var dir = Path.Combine(Path.GetTempPath(), "zendro-showcase-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var result = AppProcess.Run("--headless", "--frames", "30", "--scene-file", ScenePath(name), "--data-dir", dir);

            Assert.Equal(0, result.exitCode);
            Assert.Empty(result.stderr);
            // The whole of stdout is compared, so one extra line fails the test.
            Assert.Equal([$"info: scene loaded: {name} (index -1)"], result.stdout);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
