using BenchmarkDotNet.Attributes;
using Zendro.Platform;
using Zendro.Toolkit.Utils;

namespace Zendro.Bench;

/// <summary>A ribbon through 2,340 points (the longest teleport arc): refilling the ribbon the filter already holds, and building one for a filter that holds none.</summary>
[MemoryDiagnoser]
public class MeshFromPointsBenchmark
{
    private const int Points = 2340;

    private HeadlessHost host = null!;
    private MeshFilter filter = null!;
    private readonly List<Vec3> points = new(Points);

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        filter = new SceneObject("Ribbon").AddComponent<MeshFilter>();
        // The longest arc's shape: 0.35 m apart, launched at 45 degrees, falling away.
        for (int i = 0; i < Points; i++)
        {
            float d = 0.1f + (0.35f * i);
            points.Add(new Vec3(0f, 1.5f + d - (d * d / 810f), d));
        }
        Zendro_utils.MeshFromPoints(points, filter, Vec3.up, 0.05f);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true, Description = "refill the filter's ribbon")]
    public void Refill()
    {
        host.engine.MakeCurrent();
        Zendro_utils.MeshFromPoints(points, filter, Vec3.up, 0.05f);
    }

    [Benchmark(Description = "a new ribbon")]
    public void Fresh()
    {
        host.engine.MakeCurrent();
        filter.sharedMesh = null;
        Zendro_utils.MeshFromPoints(points, filter, Vec3.up, 0.05f);
    }
}
