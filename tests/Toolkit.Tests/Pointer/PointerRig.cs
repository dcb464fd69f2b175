using Zendro.Platform;
using Zendro.Platform.UI;
using Zendro.Toolkit.Selection;
using Zendro.Toolkit.Tests.Selection;

namespace Zendro.Toolkit.Tests.Pointer;

/// <summary>A headless world with a pointer on a controller at the origin, pointing along +z, its trigger and a tooltip canvas.</summary>
internal sealed class PointerRig : IDisposable
{
    public const float Frame = GazeRig.Frame;

    public readonly HeadlessHost host = new(delta: Frame);
    public readonly SceneObject controller = new("Controller");
    public readonly PointerSelector pointer;
    public readonly HeldTrigger trigger;
    public readonly SceneObject canvas = new(VRSelector.TOOLTIP_CANVAS_NAME);
    public readonly Text text;

    public PointerRig(bool withTrigger = true, Action<PointerSelector>? configure = null)
    {
        canvas.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
        text = canvas.AddComponent<Text>();
        trigger = controller.AddComponent<HeldTrigger>();
        // Configured before it comes to life, as scene data would be.
        controller.SetActive(false);
        pointer = controller.AddComponent<PointerSelector>();
        if (withTrigger) pointer.grabTrigger = trigger;
        pointer.canvasObject = canvas;
        pointer.tooltip = text;
        pointer.ConfigureRigidbody(); // as scene data does: a weighted controller would fall
        configure?.Invoke(pointer);
        controller.SetActive(true);
        host.Step(64); // past the buttons' first cool-down, at game time 1
    }

    public void Dispose() => host.Dispose();

    public LineRenderer line => pointer.Line!;

    public SceneObject reticle => host.Find("Reticle")!;

    /// <summary>The beam's length, or -1 while it is hidden.</summary>
    public float BeamLength => line.enabled ? Vec3.Distance(line.GetPosition(0), line.GetPosition(1)) : -1f;

    public Rgba BeamColour => line.sharedMaterial!.color;

    /// <summary>How far ahead of the controller the reticle sits.</summary>
    public float ReticleDistance => Vec3.Distance(reticle.transform.position, controller.transform.position);

    /// <summary>A selectable with a 1 m box collider at <paramref name="position"/>.</summary>
    public static T Element<T>(Vec3 position, string name = "Button") where T : VRElement
    {
        var obj = new SceneObject(name);
        obj.transform.position = position;
        obj.AddComponent<BoxCollider>();
        return obj.AddComponent<T>();
    }

    public void Hold(int frames = 1)
    {
        trigger.held = true;
        host.Step(frames);
    }

    public void Release(int frames = 1)
    {
        trigger.held = false;
        host.Step(frames);
    }

    public void PointAt(Vec3 point) => controller.transform.LookAt(point);

    public void PointAway() => controller.transform.rotation = Quat.Euler(0f, 180f, 0f);
}

/// <summary>A selectable that refuses pointers, as a trigger area does.</summary>
internal sealed class PointerRefusingElement : VRSelectable
{
    public override bool CanSelectWithPointer() => false;
}
