using Zendro.Platform;
using Zendro.Toolkit.Selection;
using Zendro.Toolkit.Tests.Pointer;

namespace Zendro.Toolkit.Tests.Touch;

/// <summary>A headless world with a touch selector on a small kinematic hand, its trigger, and elements to touch.</summary>
internal sealed class TouchRig : IDisposable
{
    /// <summary>Where the hand rests, touching nothing.</summary>
    public static readonly Vec3 Away = new(0f, 10f, 0f);

    public readonly HeadlessHost host = new(delta: Selection.GazeRig.Frame);
    public readonly SceneObject hand = new("Hand");
    public readonly TouchSelector selector;
    public readonly HeldTrigger trigger;

    /// <summary>A hand whose sphere is a trigger (reported as overlaps) or solid (reported as contacts with dynamic bodies).</summary>
    public TouchRig(bool solid = false, bool withTrigger = true)
    {
        hand.transform.position = Away;
        var sphere = hand.AddComponent<SphereCollider>();
        sphere.radius = 0.1f;
        sphere.isTrigger = !solid;
        trigger = hand.AddComponent<HeldTrigger>();
        selector = hand.AddComponent<TouchSelector>();
        selector.ConfigureRigidbody();
        if (withTrigger) selector.grabTrigger = trigger;
        host.Step(64); // past the buttons' first cool-down, at game time 1
    }

    public void Dispose() => host.Dispose();

    /// <summary>An element with a 1 m box collider at <paramref name="position"/>; with a weightless dynamic body when the hand is solid.</summary>
    public T Element<T>(Vec3 position, string name = "Element") where T : VRElement
    {
        var element = PointerRig.Element<T>(position, name);
        if (hand.GetComponent<SphereCollider>()!.isTrigger) return element;
        var body = element.sceneObject.AddComponent<Rigidbody>();
        body.useGravity = false;
        return element;
    }

    public void MoveHand(Vec3 position, int frames = 2)
    {
        hand.transform.position = position;
        host.Step(frames);
    }
}

/// <summary>A selectable that refuses touch.</summary>
internal sealed class TouchRefusingElement : VRSelectable
{
    public override bool CanSelectWithTouch() => false;
}
