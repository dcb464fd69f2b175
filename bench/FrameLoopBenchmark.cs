/*
 * Hangs a flat set of spinning children under one root and times a single host step over them, so
 * the figure covers the per-frame script hooks and the transform work they cause.
 */
using BenchmarkDotNet.Attributes;
using Zendro.Platform;

namespace Zendro.Bench;

/// <summary>One steady-state frame of a scene of scripted objects.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    private HeadlessHost host = null!;

    [Params(100, 1000)]
    public int objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var root = new SceneObject("root");
        for (int i = 0; i < objects; i++)
        {
            var obj = new SceneObject("spinner " + i);
            obj.transform.SetParent(root.transform);
            obj.AddComponent<Spinner>();
        }
        host.Step(5);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame()
    {
        host.engine.MakeCurrent();
        host.Step();
    }

    private sealed class Spinner : ScriptComponent
    {
        protected override void onFrame() => transform.Rotate(new Vec3(0, 90 * Time.deltaTime, 0));
        /// <summary>
        /// The position is thrown away; the read itself is the work, done after onFrame has turned
        /// the object.
        /// </summary>
        protected override void onLateFrame() => _ = transform.position;
    }
}
