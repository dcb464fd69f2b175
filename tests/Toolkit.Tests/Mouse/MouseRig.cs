using Zendro.Platform;
using Zendro.Platform.UI;
using Zendro.Toolkit.Selection;
using Zendro.Toolkit.Tests.Selection;

namespace Zendro.Toolkit.Tests.Mouse;

/// <summary>A mouse the test moves and presses; it writes its state into the input each frame through the real driver.</summary>
internal sealed class TestMouse : IInputSource
{
    public Vec3 position;
    public bool left;

    public void Feed(Engine engine, InputState state)
    {
        state.mousePosition = position;
        state.SetMouseButton(0, left);
    }
}

/// <summary>A headless world with an 800 × 600 screen and a main camera at the origin looking along +z, carrying a gaze selector (with the tooltip canvas) and a mouse selector.</summary>
internal sealed class MouseRig : IDisposable
{
    public const float Frame = GazeRig.Frame;

    public readonly HeadlessHost host = new(delta: Frame);
    public readonly TestMouse mouse = new();
    public readonly Camera camera;
    public readonly MouseSelector selector;
    public readonly SceneObject canvas = new(VRSelector.TOOLTIP_CANVAS_NAME);
    public readonly Text text;

    public MouseRig()
    {
        host.engine.input = new InputDriver(mouse);
        RenderWorld.Of(host.engine).SetScreenSize(800, 600);
        canvas.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
        text = canvas.AddComponent<Text>();
        var eye = new SceneObject("Eye") { tag = Tags.MainCamera };
        camera = eye.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        var gaze = eye.AddComponent<SightSelector>();
        gaze.canvasObject = canvas;
        gaze.tooltip = text;
        selector = eye.AddComponent<MouseSelector>();
        host.Step(64); // past the buttons' first cool-down, at game time 1
    }

    public void Dispose() => host.Dispose();

    /// <summary>A journalling button with a 1 m box collider at <paramref name="position"/>.</summary>
    public static SelectionProbeButton Button(Vec3 position, string tooltip)
    {
        var obj = new SceneObject("Button " + tooltip);
        obj.transform.position = position;
        obj.AddComponent<BoxCollider>();
        var button = obj.AddComponent<SelectionProbeButton>();
        button.tooltip = tooltip;
        return button;
    }

    /// <summary>The screen pixel where the camera sees <paramref name="world"/>.</summary>
    public Vec3 PixelOf(Vec3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vec3(p.x, p.y, 0f);
    }

    /// <summary>Puts the cursor over <paramref name="world"/> (plus a pixel offset) and steps.</summary>
    public void Hover(Vec3 world, int frames = 1, float dx = 0f)
    {
        mouse.position = PixelOf(world) + new Vec3(dx, 0f, 0f);
        host.Step(frames);
    }

    public void Press(int frames = 1)
    {
        mouse.left = true;
        host.Step(frames);
    }

    public void Release(int frames = 1)
    {
        mouse.left = false;
        host.Step(frames);
    }

    /// <summary>How many times <paramref name="button"/> triggered its actions.</summary>
    public static int Activations(SelectionProbeButton button) => button.journal.Count(j => j.StartsWith("Trigger@", StringComparison.Ordinal));
}
