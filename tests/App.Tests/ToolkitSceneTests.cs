/*
 * Writes a small scene file that names two toolkit components, runs the app on it for three frames
 * and requires a clean exit with only the scene-loaded line.
 */
namespace Zendro.App.Tests;

public sealed class ToolkitSceneTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zendro-toolkit-scene-" + Guid.NewGuid().ToString("N"));

    public ToolkitSceneTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_scene_file_that_names_toolkit_components_loads_them()
    {
        var scene = Path.Combine(dir, "Buttons.yaml");
        // Covers both ways to name a component: with a map of values, and as a bare name.
        File.WriteAllText(scene, """
            objects:
              - name: Flat
                components:
                  - VR2DButton: { tooltip: Start }
              - name: Solid
                components:
                  - VR3DButton
            """);

        var result = AppProcess.Run("--headless", "--frames", "3", "--scene-file", scene, "--data-dir", dir);

        Assert.Equal(0, result.exitCode);
        Assert.Empty(result.stderr);
        // The reported name is the file's, without its extension.
        Assert.Equal(["info: scene loaded: Buttons (index -1)"], result.stdout);
    }
}
