using Zendro.Platform;
using Zendro.Toolkit.Selection;

namespace Zendro.Toolkit.Tests.Selection;

/// <summary>A headless world with a sight selector on a head at the origin, looking along +z, and buttons to look at.</summary>
internal sealed class GazeRig : IDisposable
{
    // An exact binary step: dwell sums and game times carry no rounding, so "the first frame past 1.5 s" is exact.
    public const float Frame = 1f / 64f;

    public readonly HeadlessHost host;
    public readonly SceneObject head;
    public readonly SightSelector selector;

    public GazeRig(string? assetsRoot = null, bool withCamera = true)
    {
        host = new HeadlessHost(delta: Frame, assetsRoot: assetsRoot);
        head = new SceneObject("Head") { tag = withCamera ? Tags.MainCamera : Tags.Untagged };
        if (withCamera) head.AddComponent<Camera>().nearClipPlane = 0.05f;
        selector = head.AddComponent<SightSelector>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>A button with a 1 m box collider at <paramref name="position"/>.</summary>
    public T Button<T>(Vec3 position, string name = "Button") where T : VRSelectable
    {
        var obj = new SceneObject(name);
        obj.transform.position = position;
        obj.AddComponent<BoxCollider>();
        return obj.AddComponent<T>();
    }

    /// <summary>Turns the head to look at <paramref name="point"/>.</summary>
    public void LookAt(Vec3 point) => head.transform.LookAt(point);

    /// <summary>Turns the head away from everything in front of it.</summary>
    public void LookAway() => head.transform.rotation = Quat.Euler(0f, 180f, 0f);

    /// <summary>Gives <paramref name="selector"/> a crosshair of <paramref name="kind"/>: the idle look, then the sprite set through its property, which places it.</summary>
    public static SpriteRenderer GiveCrosshair(SightSelector selector, CROSSHAIR_TYPE kind, Sprite active, Sprite idle)
    {
        selector.crosshairType = kind;
        selector.idleSprite = idle;
        selector.idleAnimatorState = "Idle";
        selector.activeAnimatorState = "Active";
        selector.CrosshairSprite = active;
        if (kind == CROSSHAIR_TYPE.ANIMATED_SPRITE) selector.CrosshairAnimator.runtimeAnimatorController = TwoStates();
        return selector.crosshair!;
    }

    // The crosshair states "Idle" (the default) and "Active".
    private static RuntimeAnimatorController TwoStates()
    {
        var layer = new AnimatorControllerLayer("Base");
        layer.states.Add(new AnimatorState("Idle"));
        layer.states.Add(new AnimatorState("Active"));
        layer.defaultState = layer.states[0];
        var controller = new RuntimeAnimatorController();
        controller.layers.Add(layer);
        return controller;
    }

    /// <summary>Steps until game time has reached <paramref name="time"/>: the last frame stepped is the one at that time.</summary>
    public void StepUntil(float time)
    {
        while (Time.time < time) host.Step();
    }
}
