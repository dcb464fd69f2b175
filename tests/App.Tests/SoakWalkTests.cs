using System.Globalization;
using System.Text.RegularExpressions;

namespace Zendro.App.Tests;

/// <summary>The app walked round after round through its menus, headless and seeded: memory and handles stay flat, no error line, a clean end.</summary>
/// <remarks>Three rounds by default; tools/soak/run.sh sets ZENDRO_SOAK_ROUNDS and ZENDRO_SOAK_REPORT for the long run.</remarks>
[Collection(AloneCollection.Name)]
public sealed partial class SoakWalkTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zendro-soak-" + Guid.NewGuid().ToString("N"));

    public SoakWalkTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    public sealed record Round(int number, long managedBytes, int handles, int threads);

    [Fact]
    public void Rounds_through_every_menu_keep_memory_and_handles_flat_and_end_cleanly()
    {
        int rounds = int.TryParse(Environment.GetEnvironmentVariable("ZENDRO_SOAK_ROUNDS"), CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 3;
        var plan = SoakWalk.Make(rounds);
        var script = Path.Combine(dir, "soak.replay");
        File.WriteAllText(script, plan.script);
        var log = Path.Combine(dir, "soak.log");

        var started = DateTime.UtcNow;
        var result = AppProcess.Run(TimeSpan.FromMinutes(2 + rounds), "--headless", "--seed", "7", "--replay", script, "--data-dir", dir, "--log", log);
        var elapsed = DateTime.UtcNow - started;

        // The figures first, so a failed run still leaves them.
        var figures = Rounds(result.stdout);
        if (Environment.GetEnvironmentVariable("ZENDRO_SOAK_REPORT") is { Length: > 0 } report)
        {
            File.WriteAllText(report, SoakReport.Write(figures, plan, elapsed));
            File.WriteAllLines(Path.ChangeExtension(report, ".csv"), ["round,managed_bytes,handles,threads", .. figures.Select(r => $"{r.number},{r.managedBytes},{r.handles},{r.threads}")]);
        }

        Assert.Equal(0, result.exitCode);
        Assert.Empty(result.stderr);
        Assert.Empty(LogLines.Problems(File.ReadAllLines(log)));
        Assert.Equal(plan.loads, result.stdout.Where(l => l.StartsWith("info: scene loaded: ", StringComparison.Ordinal)).Select(l => l["info: scene loaded: ".Length..].Split(" (index")[0]));
        Assert.Equal(rounds, figures.Length);
        AssertFlat(figures);
    }

    // Flat: from a quarter of the way in (round 2 at the least), every round within 5% of that round's managed memory
    // and within 4 open handles of its count, and never more than 4 threads above it (the thread pool and libvlc let
    // idle threads go, so fewer is fine). Earlier rounds may still be filling caches.
    private static void AssertFlat(Round[] figures)
    {
        if (figures.Length < 2) return;
        var reference = figures[Math.Max(2, figures.Length / 4) - 1];
        foreach (var r in figures.Where(r => r.number >= reference.number))
        {
            Assert.True(Math.Abs(r.managedBytes - reference.managedBytes) <= reference.managedBytes / 20, $"round {r.number}: {r.managedBytes} bytes, round {reference.number}: {reference.managedBytes}");
            Assert.True(Math.Abs(r.handles - reference.handles) <= 4, $"round {r.number}: {r.handles} handles, round {reference.number}: {reference.handles}");
            Assert.True(r.threads - reference.threads <= 4, $"round {r.number}: {r.threads} threads, round {reference.number}: {reference.threads}");
        }
    }

    private static Round[] Rounds(string[] stdout) =>
        stdout.Select(l => StatsLine().Match(l)).Where(m => m.Success)
            .Select((m, i) => new Round(i + 1, long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture),
                int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture)))
            .ToArray();

    [GeneratedRegex(@"^info: stats: managed (\d+) bytes, handles (\d+), threads (\d+)$")]
    private static partial Regex StatsLine();
}
