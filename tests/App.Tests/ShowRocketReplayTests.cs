namespace Zendro.App.Tests;

/// <summary>The rocket demonstration walked headless: the gaze fires a volley at the target, shows the smoke and hides it.</summary>
public sealed class ShowRocketReplayTests : IDisposable
{
    // Buttons take no gaze for their first second, so Fire is chosen at 2.5 s; the volley lands some 1.4 s later.
    // The smoke is shown from a gaze begun at 4.5 s (chosen at 6 s) and hidden from one begun at 7.5 s (at 9 s).
    private const string Replay = """
        at 0 look-at Fire Button
        at 2.4 dump Smoke
        at 3.0 dump Rocket
        at 4.2 dump Rocket Explosion
        at 4.5 look-at Show Smoke Button
        at 6.3 dump Smoke
        at 7.5 look-at Hide Smoke Button
        at 9.3 dump Smoke
        at 9.4 look-at Back Button
        at 14.0 quit
        """;

    private readonly string dir = Path.Combine(Path.GetTempPath(), "zendro-rocket-" + Guid.NewGuid().ToString("N"));

    public ShowRocketReplayTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void The_gaze_fires_a_rocket_at_the_target_and_shows_and_hides_the_smoke()
    {
        var script = Path.Combine(dir, "rocket.replay");
        File.WriteAllText(script, Replay);
        var log = Path.Combine(dir, "run.log");

        var result = AppProcess.Run("--headless", "--scene", "Show_Rocket", "--replay", script, "--data-dir", dir, "--log", log);

        Assert.Equal(0, result.exitCode);
        Assert.Empty(result.stderr);
        var lines = result.stdout;
        var rocket = ReplayDump.Of(lines, "Rocket").position;
        Assert.True(rocket[0] > -14f && rocket[2] > 23.6f && rocket[2] < 34f, $"the rocket flies at ({string.Join(", ", rocket)})");
        Assert.Equal([-5f, 0.4f, 34f], ReplayDump.Of(lines, "Rocket Explosion").position); // on the target crate
        var smoke = Enumerable.Range(0, 3).Select(n => ReplayDump.Of(lines, "Smoke", n)).ToArray();
        Assert.Equal([false, true, false], smoke.Select(s => s.active));
        Assert.Equal([-10.02f, 1.16f, 26.781f], smoke[1].position);
        Assert.Contains("info: scene loaded: Main1 (index 0)", lines);
        Assert.DoesNotContain(File.ReadAllLines(log), l => l.Contains("warning", StringComparison.Ordinal) || l.Contains("error", StringComparison.Ordinal));
    }
}
