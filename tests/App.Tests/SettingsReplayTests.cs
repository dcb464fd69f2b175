using System.Globalization;

namespace Zendro.App.Tests;

/// <summary>The trainee's settings worked by gaze from the main menu: a shorter dwell takes effect at once and survives a restart.</summary>
public sealed class SettingsReplayTests : IDisposable
{
    // Past the buttons' first second, the gaze opens Settings from Main1, rests on "-" until the dwell has come down
    // twice (1.5 s, a second's cool-down, then 1.25 s), looks away, goes back and opens Settings again. The second
    // change comes by 7.45 s only if the first already shortened the dwell of the scene's own buttons (else 7.6 s).
    private const string Lower = """
        at 0.5 dump [zendro]Subtitle Text
        at 1.5 look-at Settings Button
        at 3.5 dump Dwell Value
        at 3.6 look-at Dwell Down Button
        at 7.45 dump Dwell Value
        at 7.9 look-at Title Panel
        at 8 dump Dwell Value
        at 8.1 look-at Back Button
        at 10.5 look-at Settings Button
        at 12.5 dump Dwell Value
        at 13 quit
        """;

    private const string Restart = """
        at 1.5 look-at Settings Button
        at 3.5 dump Dwell Value
        at 4 quit
        """;

    // One gaze on each of "+" for the crosshair, the turn mode switch and the subtitles switch.
    private const string Switches = """
        at 1.5 look-at Settings Button
        at 3.1 look-at Crosshair Up Button
        at 5.0 look-at Title Panel
        at 5.1 look-at Turn Mode Button
        at 7.0 look-at Subtitles Button
        at 8.9 look-at Title Panel
        at 9 dump Crosshair Value
        at 9 dump Turn Mode Value
        at 9 dump Subtitles Value
        at 9.5 quit
        """;

    // The training yard's rig, before and after a second on D.
    private const string SideKey = """
        at 1.2 dump Player
        at 1.2 key down D
        at 2.2 key up D
        at 2.3 dump Player
        at 2.4 quit
        """;

    private readonly string dir = Path.Combine(Path.GetTempPath(), "zendro-settings-" + Guid.NewGuid().ToString("N"));

    public SettingsReplayTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private (string[] stdout, (float time, string scene)[] loads) Run(string replay, string scene = "Main1")
    {
        var script = Path.Combine(dir, "settings.replay");
        File.WriteAllText(script, replay);
        var log = Path.Combine(dir, "run.log");

        var result = AppProcess.Run("--headless", "--scene", scene, "--replay", script, "--data-dir", dir, "--log", log);

        Assert.Equal(0, result.exitCode);
        Assert.Empty(result.stderr);
        Assert.DoesNotContain(result.stdout, l => l.StartsWith("warning:", StringComparison.Ordinal) || l.StartsWith("error:", StringComparison.Ordinal));
        // "frame 181 t=3.017 info: scene loaded: Settings (index 34)"
        var loads = File.ReadAllLines(log)
            .Where(l => l.Contains(" info: scene loaded: ", StringComparison.Ordinal))
            .Select(l =>
            {
                int t = l.IndexOf(" t=", StringComparison.Ordinal) + 3;
                float time = float.Parse(l[t..l.IndexOf(' ', t)], CultureInfo.InvariantCulture);
                int s = l.IndexOf("scene loaded: ", StringComparison.Ordinal) + 14;
                return (time, l[s..l.IndexOf(" (index", s, StringComparison.Ordinal)]);
            })
            .ToArray();
        return (result.stdout, loads);
    }

    [Fact]
    public void A_dwell_lowered_by_gaze_takes_effect_in_the_scene_and_the_next_and_is_still_there_after_a_restart()
    {
        var (stdout, loads) = Run(Lower);

        Assert.StartsWith("Welcome to Zendro Training.", ReplayDump.Text(stdout, "[zendro]Subtitle Text"), StringComparison.Ordinal);
        Assert.Equal(["Main1", "Settings", "Main1", "Settings"], loads.Select(l => l.scene));
        Assert.Equal("Dwell time: 1.50 s", ReplayDump.Text(stdout, "Dwell Value", 0));
        Assert.Equal("Dwell time: 1.00 s", ReplayDump.Text(stdout, "Dwell Value", 1));
        Assert.Equal("Dwell time: 1.00 s", ReplayDump.Text(stdout, "Dwell Value", 2));
        Assert.Equal("Dwell time: 1.00 s", ReplayDump.Text(stdout, "Dwell Value", 3));
        // The same button, looked at from the same place: 1.5 s of dwell before, 1 s after (a frame's rounding).
        Assert.InRange(loads[1].time - 1.5f, 1.5f, 1.55f);
        Assert.InRange(loads[3].time - 10.5f, 1.0f, 1.05f);
        Assert.Contains("dwellTime: 1\n", File.ReadAllText(Path.Combine(dir, "profile.yaml")), StringComparison.Ordinal);

        (stdout, loads) = Run(Restart);

        Assert.Equal(["Main1", "Settings"], loads.Select(l => l.scene));
        Assert.InRange(loads[1].time - 1.5f, 1.0f, 1.05f);
        Assert.Equal("Dwell time: 1.00 s", ReplayDump.Text(stdout, "Dwell Value"));
    }

    [Fact]
    public void The_crosshair_turn_mode_and_subtitle_buttons_each_change_and_save_their_setting()
    {
        var (stdout, _) = Run(Switches);

        Assert.Equal("Crosshair size: 125 %", ReplayDump.Text(stdout, "Crosshair Value"));
        Assert.Equal("Side keys: turn", ReplayDump.Text(stdout, "Turn Mode Value"));
        Assert.Equal("Subtitles: off", ReplayDump.Text(stdout, "Subtitles Value"));
        var saved = File.ReadAllText(Path.Combine(dir, "profile.yaml"));
        Assert.Contains("crosshairScale: 1.25\n", saved, StringComparison.Ordinal);
        Assert.Contains("turnMode: ROTATE\n", saved, StringComparison.Ordinal);
        Assert.Contains("subtitles: false\n", saved, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("TRANSLATE", true)]
    [InlineData("ROTATE", false)]
    public void The_saved_turn_mode_decides_whether_the_side_keys_strafe_or_turn_in_the_training_yard(string mode, bool strafes)
    {
        File.WriteAllText(Path.Combine(dir, "profile.yaml"), $"turnMode: {mode}\n");

        var (stdout, _) = Run(SideKey, "TrainingYard");

        var before = ReplayDump.Of(stdout, "Player", 0);
        var after = ReplayDump.Of(stdout, "Player", 1);
        Assert.Equal(strafes, after.position[0] - before.position[0] > 1f);
        Assert.Equal(strafes, after.euler[1] == before.euler[1]);
    }
}
