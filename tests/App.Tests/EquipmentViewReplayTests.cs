namespace Zendro.App.Tests;

/// <summary>The 3D equipment views walked headless: the laser turns the turntable, the animated part moves, the cut-away opens and closes, Back leads to Main1.</summary>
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

    // The gaze rests on "Cut Button" (activated at about 2.5 s), then on a part inside, then on the button again to
    // close it (at about 5.7 s). The plane, its open stop and the inside are dumped open and closed.
    private const string CutReplay = """
        at 0.1 dump PLANE
        at 0.1 look-at Cut Button
        at 3.0 look-at INNER
        at 3.5 dump PLANE
        at 3.5 dump OPEN
        at 3.5 dump INNER
        at 3.5 dump Text
        at 3.6 look-at Cut Button
        at 7.0 dump PLANE
        at 7.0 dump INNER
        at 7.1 quit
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

    public static TheoryData<string, string, string, string, string> CutAways => new()
    {
        { "ShowF16", "Cut Plane", "Cut Open", "Compressor", "Compressor: squeezes the air" },
        { "ShowF16_G", "Tank Cut Plane", "Tank Cut Open", "Fuel", "Fuel: about 1,400 litres of jet fuel" },
        { "ShowCH53", "Cut Plane", "Cut Open", "Cargo Crate", "Cargo: up to 13 tonnes inside" },
        { "Show_Car", "Cut Plane", "Cut Open", "Cylinder Head", "Cylinder head: the valves and spark plugs" },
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

    [Theory]
    [MemberData(nameof(CutAways))]
    public void The_cut_away_opens_onto_a_named_part_and_closes_again(string scene, string plane, string open, string inner, string tooltip)
    {
        var script = Path.Combine(dir, "cut.replay");
        File.WriteAllText(script, CutReplay.Replace("PLANE", plane, StringComparison.Ordinal).Replace("OPEN", open, StringComparison.Ordinal).Replace("INNER", inner, StringComparison.Ordinal));
        var log = Path.Combine(dir, "run.log");

        var result = AppProcess.Run("--headless", "--scene", scene, "--replay", script, "--data-dir", dir, "--log", log);

        Assert.Equal(0, result.exitCode);
        Assert.Empty(result.stderr);
        var lines = result.stdout;
        var closed = ReplayDump.Of(lines, plane, 0).position;
        var stop = ReplayDump.Of(lines, open).position;
        Assert.True(Distance(closed, stop) > 0.3f, "the plane starts clear of the model");
        Assert.True(Distance(ReplayDump.Of(lines, plane, 1).position, stop) < 0.05f, "the plane reaches its open stop");
        Assert.True(ReplayDump.Of(lines, inner, 0).active);
        // The gaze reaches the part inside, not the opened shell around it.
        Assert.Equal(tooltip, ReplayDump.Text(lines, "Text"));
        Assert.True(Distance(ReplayDump.Of(lines, plane, 2).position, closed) < 0.05f, "the plane goes back");
        Assert.False(ReplayDump.Of(lines, inner, 1).active);
        Assert.DoesNotContain(File.ReadAllLines(log), l => l.Contains("warning", StringComparison.Ordinal) || l.Contains("error", StringComparison.Ordinal));
    }

    private static float Distance(float[] a, float[] b) =>
        MathF.Sqrt(((a[0] - b[0]) * (a[0] - b[0])) + ((a[1] - b[1]) * (a[1] - b[1])) + ((a[2] - b[2]) * (a[2] - b[2])));
}
