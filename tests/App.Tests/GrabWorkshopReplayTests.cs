namespace Zendro.App.Tests;

/// <summary>The grab workshop walked headless: the pointer on the right hand and the touching left hand work every station.</summary>
public sealed class GrabWorkshopReplayTests : IDisposable
{
    // The pointer pulls the drawer 0.45 m (its travel is 0.4), pushes the bolt 0.45 m to just short of the tray's
    // first slot, is held 1.8 s on the lamp switch, lifts the ball and swings it right over the bin, and turns 117
    // degrees on the valve (range 90). The left hand rests on the pad and leaves it, then rests on the lamp switch
    // (which puts the lamp out again); the gaze then rests on Back.
    private const string Replay = """
        at 0.2 hand right -1.4 1.05 0.5
        at 0.4 mouse down 0
        at 0.50 hand right -1.4 1.05 0.45
        at 0.55 hand right -1.4 1.05 0.40
        at 0.60 hand right -1.4 1.05 0.35
        at 0.65 hand right -1.4 1.05 0.30
        at 0.70 hand right -1.4 1.05 0.25
        at 0.75 hand right -1.4 1.05 0.20
        at 0.80 hand right -1.4 1.05 0.15
        at 0.85 hand right -1.4 1.05 0.10
        at 0.90 hand right -1.4 1.05 0.05
        at 1.0 mouse up 0
        at 1.1 dump Drawer
        at 1.2 hand right 0.1 0.85 0.5
        at 1.4 mouse down 0
        at 1.50 hand right 0.1 0.85 0.6
        at 1.55 hand right 0.1 0.85 0.7
        at 1.60 hand right 0.1 0.85 0.8
        at 1.65 hand right 0.1 0.85 0.9
        at 1.70 hand right 0.1 0.85 0.95
        at 1.75 dump Bolt
        at 1.8 mouse up 0
        at 1.9 dump Bolt
        at 1.95 dump Lamp Glow
        at 2.0 hand right 0.25 1.5 1.0
        at 2.1 mouse down 0
        at 3.9 mouse up 0
        at 4.0 dump Lamp Glow
        at 4.0 hand left 1.05 0.84 0.85
        at 4.3 dump Pad Light
        at 4.4 hand left 1.05 1.3 0.6
        at 4.6 dump Pad Light
        at 4.65 hand left 0.25 1.5 1.76
        at 6.5 dump Lamp Glow
        at 6.6 hand left 1.05 1.3 0.6
        at 4.7 hand right 0.75 0.9 0.8
        at 4.8 mouse down 0
        at 4.9 hand right 0.75 1.0 0.8
        at 5.0 hand right 0.75 1.1 0.8
        at 5.1 hand right 0.75 1.2 0.8
        at 5.3 hand right 0.85 1.22 0.8
        at 5.35 hand right 0.95 1.24 0.8
        at 5.40 hand right 1.05 1.26 0.8
        at 5.42 mouse up 0
        at 7.0 dump Ball
        at 7.1 hand right -0.35 1.12 0.7
        at 7.2 mouse down 0
        at 7.3 key down M
        at 8.6 key up M
        at 8.7 mouse up 0
        at 8.8 dump Valve
        at 8.9 hand right 0 2.5 0
        at 9.0 look-at Back
        at 13.0 quit
        """;

    private readonly string dir = Path.Combine(Path.GetTempPath(), "zendro-workshop-" + Guid.NewGuid().ToString("N"));

    public GrabWorkshopReplayTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Every_station_ends_where_the_replayed_hands_left_it()
    {
        var script = Path.Combine(dir, "workshop.replay");
        File.WriteAllText(script, Replay);
        var log = Path.Combine(dir, "run.log");

        var result = AppProcess.Run("--headless", "--scene", "GrabWorkshop", "--replay", script, "--data-dir", dir, "--log", log);

        Assert.Equal(0, result.exitCode);
        Assert.Empty(result.stderr);
        var lines = result.stdout;
        Assert.InRange(ReplayDump.Of(lines, "Drawer").position[2], 0.599f, 0.651f); // cabinet front at z 1.2, travel to local −0.6
        Assert.InRange(ReplayDump.Of(lines, "Bolt", 0).position[2], 1.25f, 1.31f);   // held short of the slot
        Assert.Equal([0.1f, 0.85f, 1.35f], ReplayDump.Of(lines, "Bolt", 1).position); // let go: in slot A
        Assert.Equal([false, true, false], Enumerable.Range(0, 3).Select(n => ReplayDump.Of(lines, "Lamp Glow", n).active));
        Assert.Equal([true, false], [ReplayDump.Of(lines, "Pad Light", 0).active, ReplayDump.Of(lines, "Pad Light", 1).active]);
        var ball = ReplayDump.Of(lines, "Ball").position;
        Assert.True(ball[0] is > 1.26f and < 1.64f && ball[1] < 0.95f && ball[2] is > 1.11f and < 1.49f, $"the ball came down at ({ball[0]}, {ball[1]}, {ball[2]}), not in the bin");
        Assert.InRange(ReplayDump.Of(lines, "Valve").euler[1], 85f, 90.001f);       // a quarter turn at most
        Assert.Contains("info: scene loaded: Main1 (index 0)", lines);
        Assert.DoesNotContain(File.ReadAllLines(log), l => l.Contains("warning", StringComparison.Ordinal) || l.Contains("error", StringComparison.Ordinal));
    }
}
