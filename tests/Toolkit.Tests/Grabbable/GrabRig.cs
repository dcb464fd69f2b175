using Zendro.Platform;
using Zendro.Toolkit.Actions;
using Zendro.Toolkit.Grab;
using Zendro.Toolkit.Selection;

namespace Zendro.Toolkit.Tests.Grabbable;

/// <summary>A selector that holds whatever the test gives it; its end point is its own position.</summary>
internal sealed class GrabTestSelector : VRSelector
{
    public VRGrabbable? held;

    protected override VRSelectable? GetSelectable() => null;
    protected override VRGrabbable? GetGrabbable() => held;
}

/// <summary>An action that counts its triggers.</summary>
internal sealed class GrabCountingAction : VRAction
{
    public int count;

    public override void Trigger() => count++;
}

/// <summary>A headless world stepping one physics step per frame, a scripted hand and grabbable cubes.</summary>
internal sealed class GrabRig : IDisposable
{
    public const float Step = 0.02f;

    public readonly HeadlessHost host = new(delta: Step);
    public readonly SceneObject hand;
    public readonly GrabTestSelector selector;

    public GrabRig(bool handBody = true)
    {
        hand = new SceneObject("Hand");
        if (handBody) hand.AddComponent<Rigidbody>().isKinematic = true;
        selector = hand.AddComponent<GrabTestSelector>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>A unit cube at <paramref name="position"/> with its grabbable, configured before its creation runs.</summary>
    public VRGrabbable Cube(GRAB_TYPE type, Vec3 position, Action<VRGrabbable>? configure = null, Transform? parent = null, Quat? rotation = null)
    {
        var cube = Primitives.Create(PrimitiveType.Cube);
        cube.SetActive(false);
        if (parent is not null) cube.transform.SetParent(parent, worldPositionStays: false);
        cube.transform.position = position;
        cube.transform.rotation = rotation ?? Quat.identity;
        var grabbable = cube.AddComponent<VRGrabbable>();
        grabbable.type = type;
        configure?.Invoke(grabbable);
        cube.SetActive(true);
        return grabbable;
    }

    /// <summary>Holds <paramref name="grabbable"/> from the next frame on (one frame: StartGrab in its onFrame).</summary>
    public void Grab(VRGrabbable grabbable)
    {
        selector.held = grabbable;
        host.Step();
    }

    /// <summary>Lets go; the selector calls StopGrab in the next frame.</summary>
    public void Release()
    {
        selector.held = null;
        host.Step();
    }

    /// <summary>Moves the hand by <paramref name="total"/> in <paramref name="frames"/> equal frames, then one frame more so the last move is applied.</summary>
    public void MoveHand(Vec3 total, int frames = 10)
    {
        for (int i = 0; i < frames; i++)
        {
            hand.transform.position += total / frames;
            host.Step();
        }
        host.Step();
    }

    /// <summary>Turns the hand by <paramref name="degrees"/> about world <paramref name="axis"/> in equal frames, then one frame more.</summary>
    public void TurnHand(Vec3 axis, float degrees, int frames = 10)
    {
        for (int i = 0; i < frames; i++)
        {
            hand.transform.rotation = Quat.AngleAxis(degrees / frames, axis) * hand.transform.rotation;
            host.Step();
        }
        host.Step();
    }

    /// <summary>An action in the list, counting how often it ran.</summary>
    public static GrabCountingAction Count(ActionList list)
    {
        var action = list.sceneObject.AddComponent<GrabCountingAction>();
        list.list.Add(action);
        return action;
    }

    public static void Near(Vec3 expected, Vec3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vec3.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");
}
