using BenchmarkDotNet.Attributes;
using Zendro.Platform;
using Zendro.Toolkit.Grab;
using Zendro.Toolkit.Locomotion;

namespace Zendro.Bench;

/// <summary>The teleport controller's longest arc: reach 4.5 (the fastest launch), aimed level from 1.5 m, with nothing to land on, so it runs until it is 10 m down (about 2,340 points).</summary>
/// <remarks>The arc is recomputed on every other frame; one operation is two aiming frames, one of them computing the arc.</remarks>
[MemoryDiagnoser]
public class TeleportArcBenchmark
{
    private HeadlessHost host = null!;
    private TeleportController controller = null!;

    [Params(TELEPORT_CONTROLLER_RENDERER.LINE, TELEPORT_CONTROLLER_RENDERER.TEXTURES)]
    public TELEPORT_CONTROLLER_RENDERER type { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var player = new SceneObject("Player");
        var hand = new SceneObject("Hand");
        hand.transform.SetParent(player.transform, false);
        hand.transform.localPosition = new Vec3(0f, 1.5f, 0f);
        hand.SetActive(false);
        var trigger = hand.AddComponent<HeldTrigger>();
        controller = hand.AddComponent<TeleportController>();
        controller.type = type;
        controller.trigger = trigger;
        controller.walkableLayers = 1 << 8;
        controller.reach = 4.5f;
        controller.Teleport.HMD = player.transform;
        hand.SetActive(true);
        host.Step(10);
        Console.WriteLine($"// teleport arc ({type}): {controller.positions.Count} points, landing found: {controller.hasFuturePosition}");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "two aiming frames")]
    public void Aim()
    {
        host.engine.MakeCurrent();
        host.engine.Step(host.delta);
        host.engine.Step(host.delta);
    }

    /// <summary>An input that is always held.</summary>
    private sealed class HeldTrigger : VRGrabTrigger
    {
        public override bool Triggered() => true;
    }
}
