using BenchmarkDotNet.Attributes;
using Zendro.Platform;

namespace Zendro.Bench;

/// <summary>One headless frame of each scene of the build list, after its start and fades.</summary>
[MemoryDiagnoser]
public class SceneFrameBenchmark
{
    private HeadlessHost host = null!;
    private int logLines;

    [ParamsSource(nameof(Scenes))]
    public string scene { get; set; } = "";

    public static IEnumerable<string> Scenes() => AppScenes.Names();

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        AppScenes.Open(host, scene);
        logLines = host.log.Entries.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        AppScenes.Report(host, scene, logLines);
        host.Dispose();
    }

    [Benchmark(Description = "Engine.Step, headless")]
    public void Frame()
    {
        host.engine.MakeCurrent();
        host.engine.Step(host.delta);
    }
}
