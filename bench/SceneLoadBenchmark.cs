using BenchmarkDotNet.Attributes;
using Zendro.Platform;

namespace Zendro.Bench;

/// <summary>The largest scene file of assets/scenes: parsing it, against loading it (read and parse, tear down the scene before, build the objects, bring them to life) and the frame that starts them.</summary>
/// <remarks>The frame belongs to the load: without it, components waiting for their start, and destroyed ones waiting to leave the hook lists, would pile up across loads.</remarks>
[MemoryDiagnoser]
public class SceneLoadBenchmark
{
    private HeadlessHost host = null!;
    private string path = "";
    private string yaml = "";

    [GlobalSetup]
    public void Setup()
    {
        AppScenes.LoadComponentAssemblies();
        host = new HeadlessHost();
        path = new DirectoryInfo(Path.Combine(host.engine.assets.root, "scenes"))
            .EnumerateFiles("*.yaml")
            .Where(f => f.Name != "build.yaml")
            .MaxBy(f => f.Length)!.FullName;
        yaml = File.ReadAllText(path);
        Console.WriteLine($"// largest scene file: {Path.GetFileName(path)}, {yaml.Length} characters");
        // Once first, so assets the scene names are in the resource cache, as they are after the app's first visit.
        host.LoadSceneFile(path);
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true, Description = "parse")]
    public SceneDocument Parse() => SceneDocument.Parse(yaml, path);

    [Benchmark(Description = "load + first frame")]
    public void Load()
    {
        host.LoadSceneFile(path);
        host.engine.Step(host.delta);
    }
}
