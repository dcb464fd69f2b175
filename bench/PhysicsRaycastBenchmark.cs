using BenchmarkDotNet.Attributes;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Zendro.Platform;

namespace Zendro.Bench;

/// <summary>Nearest-hit ray casts into a scene of 1,000 static colliders: through Physics.Raycast, and straight on the same Jitter2 tree.</summary>
/// <remarks>
/// The facade's extra cost is the sync before each query (nothing to do while no transform has changed since the last
/// one), then the layer and trigger filters and the hit record; the third case turns the sync off to show the latter.
/// </remarks>
[MemoryDiagnoser]
public class PhysicsRaycastBenchmark
{
    private const int Rays = 100;
    private HeadlessHost host = null!;
    private DynamicTree tree = null!;
    private readonly Vec3[] origins = new Vec3[Rays];
    private readonly Vec3 direction = new(0.01f, 0.02f, 1f);

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(delta: 0.02f);
        for (int i = 0; i < 1000; i++)
        {
            var obj = new SceneObject("Collider " + i);
            obj.transform.position = new Vec3((i % 10) * 2f, (i / 10 % 10) * 2f, (i / 100) * 2f);
            if (i % 2 == 0) obj.AddComponent<BoxCollider>();
            else obj.AddComponent<SphereCollider>().radius = 0.4f;
        }
        host.Step(2);
        tree = host.engine.physicsWorld.jitter.DynamicTree;
        var random = new Random(7);
        for (int i = 0; i < Rays; i++) origins[i] = new Vec3((float)random.NextDouble() * 20f - 1f, (float)random.NextDouble() * 20f - 1f, -5f);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Rays)]
    public float Jitter2Direct()
    {
        float sum = 0f;
        var d = new JVector(direction.x, direction.y, direction.z);
        d = JVector.Normalize(d);
        for (int i = 0; i < Rays; i++)
        {
            var o = new JVector(origins[i].x, origins[i].y, origins[i].z);
            if (tree.RayCast(o, d, 100f, null, null, out _, out _, out float lambda)) sum += lambda;
        }
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public float Facade()
    {
        host.engine.MakeCurrent();
        Physics.autoSyncTransforms = true;
        return CastAll();
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public float FacadeWithoutAutoSync()
    {
        host.engine.MakeCurrent();
        Physics.autoSyncTransforms = false;
        return CastAll();
    }

    private float CastAll()
    {
        float sum = 0f;
        for (int i = 0; i < Rays; i++)
            if (Physics.Raycast(origins[i], direction, out var hit, 100f)) sum += hit.distance;
        return sum;
    }
}
