namespace Zendro.App.Tests;

/// <summary>The 3D equipment views walked headless: the laser turns the turntable, the animated part moves, Back leads to Main1.</summary>
public sealed class EquipmentViewReplayTests : IDisposable
{
    // Every view keeps its turntable at (0, 0, 3) with its rim 1.3 m right of the middle: the hand aims there, grabs
    // and turns for a second. The animated part is dumped twice, 0.4 s apart; the gaze then rests on Back.
    private const string Replay = """
        at 0.2 hand right 1.3 0.12 1.0
        at 0.4 mouse down 0
        at 0.5 key down M
        at 1.5 key up M
        at 1.6 mouse up 0
        at 1.7 dump Turntable
        at 1.7 dump PART
        at 2.1 dump PART
        at 2.2 hand right 0 2.5 0
        at 2.3 look-at Back Button
        at 6.0 quit
        """;

    private readonly string dir = Path.Combine(Path.GetTempPath(), "zendro-views-" + Guid.NewGuid().ToString("N"));

    public EquipmentViewReplayTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    public static TheoryData<string, string, int> Views => new()
    {
        { "Show_Car", "Wheel Front Left", 2 },
        { "ShowF16", "Nose Gear", 2 },
        { "ShowCH53", "Main Rotor", 1 },
        { "ShowF16_G", "Nose Gear", 2 },
        { "Show23m", "Gun Cradle", 2 },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void The_laser_turns_the_model_its_part_moves_and_Back_leads_home(string scene, string part, int axis)
    {
        var script = Path.Combine(dir, "view.replay");
        File.WriteAllText(script, Replay.Replace("PART", part, StringComparison.Ordinal));
        var log = Path.Combine(dir, "run.log");

        var result = AppProcess.Run("--headless", "--scene", scene, "--replay", script, "--data-dir", dir, "--log", log);

        Assert.Equal(0, result.exitCode);
        Assert.Empty(result.stderr);
        var lines = result.stdout;
        Assert.InRange(ReplayDump.Of(lines, "Turntable").euler[1], 20f, 340f);
        Assert.NotEqual(ReplayDump.Of(lines, part, 0).euler[axis], ReplayDump.Of(lines, part, 1).euler[axis]);
        Assert.Contains("info: scene loaded: Main1 (index 0)", lines);
        Assert.DoesNotContain(File.ReadAllLines(log), l => l.Contains("warning", StringComparison.Ordinal) || l.Contains("error", StringComparison.Ordinal));
    }
}
