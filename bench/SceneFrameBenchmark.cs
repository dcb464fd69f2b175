using BenchmarkDotNet.Attributes;

namespace Zendro.Bench;

/// <summary>One headless frame of each scene of the build list, after its start and fades.</summary>
[MemoryDiagnoser]
public class SceneFrameBenchmark : AppSceneBenchmark
{
    [GlobalSetup]
    public void Setup() => OpenScene();

    [GlobalCleanup]
    public void Cleanup() => CloseScene();

    [Benchmark(Description = "Engine.Step, headless")]
    public void Frame()
    {
        host.engine.MakeCurrent();
        host.engine.Step(host.delta);
    }
}
