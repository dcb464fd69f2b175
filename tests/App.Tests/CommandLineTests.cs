/*
 * Starts the app with various arguments and checks what a command-line user gets back: exit code,
 * printed lines, error lines and log. Good runs exit with 0 and, where the output is checked,
 * print the expected line; bad input must give a non-zero code and a single line on stderr. Scene
 * files and logs go into a temporary folder that belongs to one test case and is deleted by
 * Dispose.
 */
namespace Zendro.App.Tests;

public sealed class CommandLineTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zendro-cli-" + Guid.NewGuid().ToString("N"));

    public CommandLineTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_headless_run_loads_the_first_scene_and_exits_cleanly_after_its_frames()
    {
        var log = Path.Combine(dir, "run.log");
        var result = AppProcess.Run("--headless", "--frames", "120", "--log", log, "--data-dir", dir);
        Assert.Equal(0, result.exitCode);
        Assert.Contains("info: scene loaded: Main1 (index 0)", result.stdout);
        Assert.Empty(result.stderr);
        // The log puts frame number and time before the printed text, so this exact line also pins
        // the load to frame 0 at time zero.
        Assert.Contains("frame 0 t=0.000 info: scene loaded: Main1 (index 0)", File.ReadAllLines(log));
    }

    [Fact]
    public void Any_scene_file_can_be_given_and_it_keeps_its_own_name()
    {
        var scene = Path.Combine(dir, "Yard.yaml");
        File.WriteAllText(scene, "objects:\n  - name: Ground\n");
        var result = AppProcess.Run("--headless", "--frames", "2", "--scene-file", scene);
        Assert.Equal(0, result.exitCode);
        // The scene's name is the file name without its extension, and its index is -1, where
        // Main1 from the build list has 0.
        Assert.Contains("info: scene loaded: Yard (index -1)", result.stdout);
    }

    [Fact]
    public void Scene_files_can_name_the_content_scripts()
    {
        var scene = Path.Combine(dir, "Menu.yaml");
        File.WriteAllText(scene, "objects:\n  - name: Menu\n    components:\n      - MyCode10: {}\n");
        var result = AppProcess.Run("--headless", "--frames", "2", "--scene-file", scene);
        Assert.Equal(0, result.exitCode);
        Assert.Contains(result.stdout, l => l.EndsWith("info: -------------", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows fail at different depths: an unclosed bracket and a leading tab are YAML syntax
    /// errors, while "objects: 12" is valid YAML with a number where the list belongs. Both kinds
    /// must end in the same single line naming the file.
    /// </summary>
    [Theory]
    [InlineData("objects:\n  - name: [unclosed\n")]
    [InlineData("objects: 12\n")]
    [InlineData("\t- tabs are not yaml\n")]
    public void A_malformed_scene_file_fails_with_one_clear_line_and_no_stack_trace(string yaml)
    {
        var scene = Path.Combine(dir, "Broken.yaml");
        File.WriteAllText(scene, yaml);
        var result = AppProcess.Run("--headless", "--frames", "2", "--scene-file", scene);
        Assert.NotEqual(0, result.exitCode);
        var line = Assert.Single(result.stderr);
        Assert.Contains("Broken.yaml", line);
        Assert.DoesNotContain(result.stdout.Concat(result.stderr), l => l.StartsWith("at ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row is a whole argument list: three unusable values, an unknown option and two scenes
    /// that do not exist. Empty stdout shows that the run stops before it reports any scene as
    /// loaded.
    /// </summary>
    [Theory]
    [InlineData("--frames", "abc")]
    [InlineData("--delta", "-1")]
    [InlineData("--seed", "1.5")]
    [InlineData("--no-such-option")]
    [InlineData("--scene", "Nowhere", "--headless")]
    [InlineData("--scene-file", "/nonexistent/scene.yaml", "--headless")]
    public void A_bad_argument_or_scene_fails_with_one_clear_line(params string[] args)
    {
        var result = AppProcess.Run(args);
        Assert.NotEqual(0, result.exitCode);
        Assert.Single(result.stderr);
        Assert.Empty(result.stdout);
    }

    [Fact]
    public void Headless_runs_with_the_same_seed_repeat_exactly()
    {
        // Two log files are needed because the runs are compared line by line, frame and time
        // prefixes included. Anything in the log that depends on the real clock or on an unseeded
        // random draw would break this.
        var a = Path.Combine(dir, "a.log");
        var b = Path.Combine(dir, "b.log");
        Assert.Equal(0, AppProcess.Run("--headless", "--frames", "30", "--seed", "7", "--log", a).exitCode);
        Assert.Equal(0, AppProcess.Run("--headless", "--frames", "30", "--seed", "7", "--log", b).exitCode);
        Assert.Equal(File.ReadAllLines(a), File.ReadAllLines(b));
    }
}
