namespace Zendro.App.Tests;

/// <summary>The grab showcase walked headless by a replayed pointer: the drawer, lever and valve stop at their limits, the box is thrown.</summary>
public sealed class GrabShowcaseReplayTests : IDisposable
{
    // The pointer pulls the drawer 0.45 m (its travel is 0.4), pushes the lever 0.4 m (travel 0.3), swings the box up
    // and to the left before letting go, and turns 117 degrees on the valve (range 90).
    private const string Replay = """
        at 0.2 hand right -1 1.05 0.5
        at 0.4 mouse down 0
        at 0.50 hand right -1 1.05 0.45
        at 0.55 hand right -1 1.05 0.40
        at 0.60 hand right -1 1.05 0.35
        at 0.65 hand right -1 1.05 0.30
        at 0.70 hand right -1 1.05 0.25
        at 0.75 hand right -1 1.05 0.20
        at 0.80 hand right -1 1.05 0.15
        at 0.85 hand right -1 1.05 0.10
        at 0.90 hand right -1 1.05 0.05
        at 1.0 mouse up 0
        at 1.1 dump Drawer
        at 1.2 hand right -0.45 1.0 0.7
        at 1.4 mouse down 0
        at 1.45 hand right -0.40 1.0 0.7
        at 1.50 hand right -0.35 1.0 0.7
        at 1.55 hand right -0.30 1.0 0.7
        at 1.60 hand right -0.25 1.0 0.7
        at 1.65 hand right -0.20 1.0 0.7
        at 1.70 hand right -0.15 1.0 0.7
        at 1.75 hand right -0.10 1.0 0.7
        at 1.80 hand right -0.05 1.0 0.7
        at 1.9 dump Lever
        at 2.0 mouse up 0
        at 2.1 hand right 1 0.93 0.7
        at 2.3 mouse down 0
        at 2.4 hand right 1 1.03 0.7
        at 2.5 hand right 1 1.13 0.7
        at 2.6 hand right 1 1.23 0.7
        at 2.9 hand right 0.94 1.26 0.7
        at 2.95 hand right 0.88 1.29 0.7
        at 3.00 hand right 0.82 1.32 0.7
        at 3.05 hand right 0.76 1.35 0.7
        at 3.10 hand right 0.70 1.38 0.7
        at 3.15 hand right 0.64 1.41 0.7
        at 3.20 hand right 0.58 1.44 0.7
        at 3.25 hand right 0.52 1.47 0.7
        at 3.26 mouse up 0
        at 4.8 dump Box
        at 4.9 hand right 0.4 1.12 0.7
        at 5.1 mouse down 0
        at 5.2 key down M
        at 6.5 key up M
        at 6.6 dump Valve
        at 6.7 mouse up 0
        at 6.8 quit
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
