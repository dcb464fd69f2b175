using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;

namespace Zendro.Bench;

/// <summary>The default job: one launch, enough iterations for a steady mean, workstation GC as in the app.</summary>
/// <remarks>
/// BenchmarkDotNet's own default keeps iterating until the error is small, which takes minutes a case on a busy
/// machine; this one has a fixed count. Workstation GC, because a server GC would keep a heap and a thread per
/// core (15 here) and measure a collector the app never runs.
/// </remarks>
internal static class BenchConfig
{
    public static IConfig Default() => DefaultConfig.Instance.AddJob(Job.Default
        .WithLaunchCount(1)
        .WithWarmupCount(6)
        .WithIterationCount(15)
        .WithGcServer(false)
        .AsDefault());
}
