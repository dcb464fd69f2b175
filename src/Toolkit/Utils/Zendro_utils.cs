using System.Buffers;
using Zendro.Platform;

namespace Zendro.Toolkit.Utils;

/// <summary>The toolkit's static helpers: its constants, sprite fitting and the lookup of the user's camera.</summary>
public static partial class Zendro_utils
{
    /// <summary>Name of the options file in the app's data folder.</summary>
    public static readonly string STORE_OPTIONS_FILE = "Zendro_options.txt";

    /// <summary>The toolkit's web page.</summary>
    public static readonly string WEB_URL_LINK = "https://zendro.example/training";

    /// <summary>Name of the toolkit's logo image resource.</summary>
    public static readonly string LOGO_IMAGE = "Zendro_logo";

    /// <summary>The toolkit's version text.</summary>
    public static readonly string ZENDRO_VERSION = "1.5";

    // Children are few; above this many the scratch comes from the shared pool.
    private const int StackChildren = 32;

    /// <summary>
    /// Shows <paramref name="sp"/> on <paramref name="renderer"/> at <paramref name="width"/> × <paramref name="height"/> in
    /// the parent's space, sizes the box collider to the sprite, and keeps active direct children at their world size and place.
    /// </summary>
    public static void SetAndConfigureSprite(Sprite? sp, SpriteRenderer? renderer, float width, float height)
    {
        if (!renderer.Exists()) return;
        renderer.sprite = sp;
        if (sp is null) return;

        var rect = sp.rect;
        float ppu = sp.pixelsPerUnit;
        var t = renderer.transform;
        int n = t.childCount;

        Vec3[]? rented = null;
        Span<Vec3> scratch = n <= StackChildren
            ? stackalloc Vec3[2 * StackChildren]
            : (rented = ArrayPool<Vec3>.Shared.Rent(2 * n));
        var scales = scratch[..n];
        var positions = scratch.Slice(n, n);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var child = t.GetChild(i);
                scales[i] = child.localScale;
                positions[i] = child.position;
            }

            var oldScale = t.localScale;
            var size = sp.bounds.size;
            var newScale = new Vec3(width / size.x, height / size.y, 1f);
            t.localScale = newScale;

            // An unchanged size is not written: the physics world would rebuild the shape for nothing.
            var boxSize = new Vec3(rect.width / ppu, rect.height / ppu, 0.1f);
            if (renderer.sceneObject.GetComponent<BoxCollider>() is { } box && !box.size.Equals(boxSize)) box.size = boxSize;

            float ratioX = newScale.x / oldScale.x;
            float ratioY = newScale.y / oldScale.y;
            for (int i = 0; i < n; i++)
            {
                var child = t.GetChild(i);
                if (!child.sceneObject.activeInHierarchy) continue;
                var s = scales[i];
                child.localScale = new Vec3(Compensate(s.x, ratioX), Compensate(s.y, ratioY), s.z);
                child.position = positions[i];
            }
        }
        finally
        {
            if (rented is not null) ArrayPool<Vec3>.Shared.Return(rented);
        }
    }

    /// <summary>The camera the toolkit treats as the user's view: the main camera, else any live camera, else null.</summary>
    public static Camera? GetMainCamera()
    {
        var world = RenderWorld.current;
        var main = world.mainCamera;
        if (main is not null) return main;
        return world.cameras.Count > 0 ? world.cameras[0] : null;
    }

    /// <summary>The transform of <see cref="GetMainCamera"/>, or null when there is no camera.</summary>
    public static Transform? GetMainCameraTransform()
    {
        var camera = GetMainCamera();
        return camera is null ? null : camera.transform;
    }

    // A parent scale that was or became zero has no ratio to undo; the child keeps its value on that axis.
    private static float Compensate(float recorded, float ratio) =>
        ratio != 0f && float.IsFinite(ratio) ? recorded / ratio : recorded;
}
