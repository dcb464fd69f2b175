using System.Runtime.CompilerServices;

namespace Zendro.Platform.UI;

/// <summary>How a canvas is placed: over the screen, on a plane before a camera, or as an object in the world.</summary>
public enum RenderMode { ScreenSpaceOverlay, ScreenSpaceCamera, WorldSpace }

/// <summary>The root of a UI tree: sizes and places its RectTransform for its render mode.</summary>
[RequireComponent(typeof(RectTransform))]
public sealed class Canvas : ScriptComponent
{
    /// <summary>Where the canvas lives.</summary>
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    /// <summary>The camera of a ScreenSpaceCamera canvas.</summary>
    public Camera? worldCamera;
    /// <summary>Distance of a ScreenSpaceCamera canvas from its camera.</summary>
    public float planeDistance = 100f;
    /// <summary>UI units per screen pixel are 1 / scaleFactor.</summary>
    public float scaleFactor = 1f;
    /// <summary>Canvases with a higher order lie above others.</summary>
    public int sortingOrder;

    /// <summary>The camera pointer rays start from: <see cref="worldCamera"/>, or for a world canvas without one the main camera; null for overlay canvases.</summary>
    public Camera? eventCamera => renderMode switch
    {
        RenderMode.ScreenSpaceCamera => worldCamera.Exists() ? worldCamera : null,
        RenderMode.WorldSpace => worldCamera.Exists() ? worldCamera : RenderWorld.Of(sceneObject.engine).mainCamera,
        _ => null,
    };

    /// <summary>Whether the canvas lies over the screen in window pixels: an overlay canvas, or a camera canvas without its camera.</summary>
    public bool isScreenOverlay => renderMode == RenderMode.ScreenSpaceOverlay || (renderMode == RenderMode.ScreenSpaceCamera && !worldCamera.Exists());

    /// <summary>True when no canvas lies above this one: it places itself and is drawn as a whole.</summary>
    public bool isRootCanvas => RootOf(sceneObject) == this;

    /// <summary>Fills <paramref name="results"/> (cleared first) with the engine's enabled root canvases in drawing order: sorting order, then hierarchy order.</summary>
    public static void GetRootCanvases(Engine engine, List<Canvas> results)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var canvases = UIWorld.Of(engine).canvases;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].isActiveAndEnabled && canvases[i].isRootCanvas) results.Add(canvases[i]);
        results.Sort(drawOrder);
    }

    private static readonly Comparison<Canvas> drawOrder = static (a, b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : GraphicRaycaster.HierarchyCompare(a.transform, b.transform);

    /// <summary>The outermost canvas at or above <paramref name="t"/>, or null.</summary>
    internal static Canvas? RootAbove(Transform t)
    {
        Canvas? root = null;
        for (Transform? p = t; p is not null; p = p.parent)
            if (p.sceneObject.GetComponent<Canvas>() is { } c) root = c;
        return root;
    }

    /// <summary>The root canvas on <paramref name="obj"/> itself, when no ancestor has a canvas.</summary>
    internal static Canvas? RootOf(SceneObject obj)
    {
        var c = obj.GetComponent<Canvas>();
        if (c is null) return null;
        return obj.transform.parent?.sceneObject.GetComponentInParent<Canvas>(true) is null ? c : null;
    }

    /// <summary>The canvas rectangle's size in UI units.</summary>
    public Vec2 canvasSize
    {
        get
        {
            float s = scaleFactor > 0f ? scaleFactor : 1f;
            switch (renderMode)
            {
                case RenderMode.ScreenSpaceCamera when worldCamera.Exists():
                    PixelRect px = worldCamera!.pixelRect;
                    return new Vec2(px.width / s, px.height / s);
                case RenderMode.WorldSpace:
                    return GetComponent<RectTransform>()!.sizeDelta;
                default:
                    return new Vec2(Screen.width / s, Screen.height / s);
            }
        }
    }

    /// <summary>Places the root transform: screen pixels for overlay, the camera's view plane at planeDistance for camera mode.</summary>
    internal void PlaceRoot()
    {
        float s = scaleFactor > 0f ? scaleFactor : 1f;
        if (renderMode == RenderMode.ScreenSpaceCamera && worldCamera.Exists())
        {
            var cam = worldCamera!;
            PixelRect px = cam.pixelRect;
            float planeHeight = cam.orthographic ? 2f * cam.orthographicSize
                : 2f * planeDistance * MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad);
            float unit = planeHeight / MathF.Max(1f, px.height) * s;
            Set(cam.transform.position + (cam.transform.forward * planeDistance), cam.transform.rotation, new Vec3(unit, unit, unit));
        }
        else if (renderMode != RenderMode.WorldSpace)
        {
            // Overlay: world units are screen pixels, so raycasts need no camera.
            Vec2 size = canvasSize;
            var pivot = GetComponent<RectTransform>()!.pivot;
            Set(new Vec3(size.x * pivot.x * s, size.y * pivot.y * s, 0f), Quat.identity, new Vec3(s, s, s));
        }
    }

    protected override void onEnabled() => UIWorld.Of(sceneObject.engine).canvases.Add(this);

    protected override void onDisabled() => UIWorld.Of(sceneObject.engine).canvases.Remove(this);

    private void Set(Vec3 position, Quat rotation, Vec3 scale)
    {
        var t = transform;
        if (t.position != position) t.position = position;
        if (t.rotation != rotation) t.rotation = rotation;
        if (t.localScale != scale) t.localScale = scale;
    }
}

/// <summary>The enabled graphics and canvases of one engine, in the order they went live.</summary>
internal sealed class UIWorld
{
    private static readonly ConditionalWeakTable<Engine, UIWorld> worlds = [];

    public readonly List<Graphic> graphics = [];
    public readonly List<Canvas> canvases = [];
    // The event system's raycast results, reused every frame.
    public readonly List<GraphicHit> hits = [];
    public EventSystem? eventSystem;

    public static UIWorld Of(Engine engine) => worlds.GetValue(engine, static _ => new UIWorld());

    public static UIWorld current => Of(Engine.Current);
}
