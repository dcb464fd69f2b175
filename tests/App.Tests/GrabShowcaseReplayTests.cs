namespace Zendro.App.Tests;

/// <summary>The grab showcase walked headless by a replayed hand: the drawer, lever and valve stop at their limits, the box is thrown.</summary>
public sealed class GrabShowcaseReplayTests : IDisposable
{
    // The hand pulls the drawer 0.45 m (its travel is 0.4), pushes the lever 0.4 m (travel 0.3), turns 117 degrees on
    // the valve (range 90) and swings the box up and to the left before letting go.
    private const string Replay = """
        at 0.3 hand right -1 1.1 0.75
        at 0.6 key down Alpha1
        at 0.70 hand right -1 1.1 0.70
        at 0.75 hand right -1 1.1 0.65
        at 0.80 hand right -1 1.1 0.60
        at 0.85 hand right -1 1.1 0.55
        at 0.90 hand right -1 1.1 0.50
        at 0.95 hand right -1 1.1 0.45
        at 1.00 hand right -1 1.1 0.40
        at 1.05 hand right -1 1.1 0.35
        at 1.10 hand right -1 1.1 0.30
        at 1.3 dump Drawer
        at 1.6 key up Alpha1
        at 1.8 hand right -0.45 1.1 1.0
        at 2.0 key down Alpha2
        at 2.05 hand right -0.40 1.1 1.0
        at 2.10 hand right -0.35 1.1 1.0
        at 2.15 hand right -0.30 1.1 1.0
        at 2.20 hand right -0.25 1.1 1.0
        at 2.25 hand right -0.20 1.1 1.0
        at 2.30 hand right -0.15 1.1 1.0
        at 2.35 hand right -0.10 1.1 1.0
        at 2.40 hand right -0.05 1.1 1.0
        at 2.5 dump Lever
        at 2.7 key up Alpha2
        at 2.9 hand right 0.4 1.25 1.0
        at 3.0 key down Alpha3
        at 3.1 key down M
        at 4.4 key up M
        at 4.5 dump Valve
        at 4.7 key up Alpha3
        at 4.8 hand right 1 1.1 1.0
        at 5.0 key down Alpha4
        at 5.1 hand right 1 1.2 1.0
        at 5.2 hand right 1 1.3 1.0
        at 5.3 hand right 1 1.4 1.0
        at 5.70 hand right 0.94 1.43 1.00
        at 5.75 hand right 0.88 1.46 1.00
        at 5.80 hand right 0.82 1.49 1.00
        at 5.85 hand right 0.76 1.52 1.00
        at 5.90 hand right 0.70 1.55 1.00
        at 5.95 hand right 0.64 1.58 1.00
        at 6.00 hand right 0.58 1.61 1.00
        at 6.05 hand right 0.52 1.64 1.00
        at 6.06 key up Alpha4
        at 7.5 dump Box
        at 7.6 quit
        """;

    private readonly string dir = Path.Combine(Path.GetTempPath(), "zendro-grab-" + Guid.NewGuid().ToString("N"));

    public GrabShowcaseReplayTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void The_replayed_hand_moves_each_grabbable_to_its_limit_and_throws_the_box()
    {
        var script = Path.Combine(dir, "grab.replay");
        File.WriteAllText(script, Replay);
        var log = Path.Combine(dir, "run.log");

        var result = AppProcess.Run("--headless", "--scene-file", ShowcaseFile(), "--replay", script, "--data-dir", dir, "--log", log);

        Assert.Equal(0, result.exitCode);
        Assert.Empty(result.stderr);
        var drawer = ReplayDump.Of(result.stdout, "Drawer").position;
        var lever = ReplayDump.Of(result.stdout, "Lever").position;
        var valve = ReplayDump.Of(result.stdout, "Valve").euler;
        var box = ReplayDump.Of(result.stdout, "Box").position;
        Assert.InRange(drawer[2], 0.599f, 0.651f);   // cabinet front at z 1.2, drawer travel down to local −0.6
        Assert.Equal(-0.15f, lever[0], 3);            // its slot's end
        Assert.InRange(valve[1], 85f, 90.001f);       // a quarter turn at most
        // Let go at (0.52, 1.64) moving left: thrown, it comes down further left, on the table or the valve.
        Assert.True(box[0] < 0.45f && box[1] < 1.4f, $"the box came down at ({box[0]}, {box[1]}, {box[2]})");
        Assert.DoesNotContain(File.ReadAllLines(log), l => l.Contains("warning", StringComparison.Ordinal) || l.Contains("error", StringComparison.Ordinal));
    }

    private static string ShowcaseFile()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var path = Path.Combine(d.FullName, "assets", "scenes", "GrabShowcase.yaml");
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException("assets/scenes/GrabShowcase.yaml not found above the test's folder");
    }
}
