using System.Text.RegularExpressions;
using Zendro.Platform;

namespace Zendro.Platform.Tests.InputModel;

/// <summary>Runs alone: the counts are the whole process's, which tests running beside it would move.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string Name = "Process-wide counts";
}

[Collection(ProcessWideCollection.Name)]
public sealed partial class ReplayStatsTests : IDisposable
{
    private readonly InputFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void Stats_count_what_the_process_holds_after_a_full_collection()
    {
        fx.host.delta = 0.1f;
        fx.driver.Add(new ReplayPlayer(ReplayScript.Parse("at 0 stats\nat 0.5 stats", "run.replay")));
        fx.host.Step();
        // Held between the two lines: a file handle and 8 MB the collection cannot free; garbage it frees.
        var path = Path.Combine(fx.host.engine.dataFolder.path, "held.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var held = File.Create(path);
        var block = new byte[8 << 20];
        for (int i = 0; i < 64; i++) GC.KeepAlive(new byte[1 << 20]);
        fx.host.Step(5);
        GC.KeepAlive(block);

        var stats = fx.Infos().Select(Parse).ToArray();
        Assert.Equal(2, stats.Length);
        // A few KB of earlier tests' leftovers may go in between.
        Assert.InRange(stats[1].managed - stats[0].managed, 7 << 20, 12 << 20);
        Assert.True(stats[1].handles > stats[0].handles, $"{stats[0].handles} then {stats[1].handles}");
        Assert.All(stats, s => Assert.True(s.threads > 0));
    }

    private static (long managed, int handles, int threads) Parse(string line)
    {
        var m = StatsLine().Match(line);
        Assert.True(m.Success, line);
        return (long.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value), int.Parse(m.Groups[3].Value));
    }

    [GeneratedRegex(@"^stats: managed (\d+) bytes, handles (\d+), threads (\d+)$")]
    private static partial Regex StatsLine();
}
