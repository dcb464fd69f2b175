/*
 * Runs the display check scene in a headless process with the replay stored beside it, then reads
 * where the slider's handle ended up. Scene and replay work as a pair: moving the slider or the
 * hand in one may call for a change in the other.
 */
namespace Zendro.App.Tests;

/// <summary>The display-button check scene walked headless by its own replay: the hand's pointer drags the slider.</summary>
public sealed class DisplayCheckSceneTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zendro-display-" + Guid.NewGuid().ToString("N"));

    public DisplayCheckSceneTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void The_pointer_on_the_simulated_hand_drags_the_slider_handle_to_the_right()
    {
        var checks = Path.Combine(AppProcess.RepoRoot(), "assets", "scenes", "checks");
        var result = AppProcess.Run("--headless", "--scene-file", Path.Combine(checks, "display.yaml"),
            "--replay", Path.Combine(checks, "display.replay"), "--data-dir", dir);

        Assert.Equal(0, result.exitCode);
        // Index 0 is x; the check is a lower bound, so the handle's exact resting place is free to
        // change.
        Assert.True(ReplayDump.Of(result.stdout, "Handle").position[0] > 0.3f);
        Assert.DoesNotContain(result.stdout, l => l.StartsWith("warning", StringComparison.Ordinal) || l.StartsWith("error", StringComparison.Ordinal));
    }
}
