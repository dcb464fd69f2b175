using Zendro.Platform;
using Zendro.Platform.UI;
using Zendro.Toolkit.Grab;
using Zendro.Toolkit.Locomotion;

namespace Zendro.Toolkit.Tests.Teleport;

/// <summary>A trigger a test holds and lets go of by hand.</summary>
public sealed class HeldTrigger : VRGrabTrigger
{
    public bool held;

    public override bool Triggered() => held;
}

/// <summary>
/// A headless yard: a player rig at the origin and, 1.5 m above it, the aiming hand with a teleport controller, held by a
/// <see cref="HeldTrigger"/>. Floors are wide boxes whose tops lie at the given heights.
/// </summary>
internal sealed class TeleportYard : IDisposable
{
    public const int WalkableLayer = 8;
    public const int OtherLayer = 9;
    // An exact binary step, so waits land on known frames.
    public const float Frame = 1f / 64f;

    /// <param name="configure">Runs before the controller comes to life (its marker is made then).</param>
    public TeleportYard(TELEPORT_CONTROLLER_RENDERER type = TELEPORT_CONTROLLER_RENDERER.LINE, string? assetsRoot = null, Action<TeleportController>? configure = null)
    {
        host = new HeadlessHost(Frame, assetsRoot: assetsRoot);
        player = new SceneObject("Player").transform;
        var hand = new SceneObject("Hand");
        hand.transform.SetParent(player, false);
        hand.transform.localPosition = new Vec3(0f, 1.5f, 0f);
        hand.SetActive(false);
        trigger = hand.AddComponent<HeldTrigger>();
        controller = hand.AddComponent<TeleportController>();
        controller.type = type;
        controller.trigger = trigger;
        controller.walkableLayers = 1 << WalkableLayer;
        controller.Teleport.HMD = player;
        configure?.Invoke(controller);
        hand.SetActive(true);
    }

    public HeadlessHost host { get; }

    public Transform player { get; }

    public HeldTrigger trigger { get; }

    public TeleportController controller { get; }

    public Transform hand => controller.transform;

    public SceneObject? lineObject => hand.Find(TeleportController.LINE_OBJECT)?.sceneObject;

    public float fadeAlpha => host.Find("[zendro]FadeImage")!.GetComponent<Image>()!.color.a;

    public SceneObject Floor(float top, int layer = WalkableLayer)
    {
        var floor = new SceneObject("Floor") { layer = layer };
        floor.transform.position = new Vec3(0f, top - 0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vec3(400f, 1f, 400f);
        return floor;
    }

    /// <summary>Holds the input until an arc has been computed (frames run to an even one).</summary>
    public void Aim()
    {
        trigger.held = true;
        host.Step();
        if (Time.frameCount % 2 == 1) host.Step();
    }

    /// <summary>Horizontal distance from the hand to the landing spot.</summary>
    public float SpotDistance()
    {
        var offset = controller.futurePosition - hand.position;
        return MathF.Sqrt(offset.x * offset.x + offset.z * offset.z);
    }

    public void Dispose() => host.Dispose();
}
