using System.Numerics;

namespace Zendro.Platform;

/// <summary>A view of the world: a perspective (or orthographic) projection from the object's pose into a viewport of the screen or a render texture.</summary>
/// <remarks>
/// Camera space is left-handed like the world: x right, y up, z forward (the object's forward). Viewport points run
/// from (0, 0) at the bottom-left to (1, 1) at the top-right; screen points are pixels from the bottom-left of the
/// target; in both, z is the distance along the camera's forward. Scale of the object is ignored.
/// </remarks>
public sealed class Camera : ScriptComponent
{
    private float _fieldOfView = 60f;
    private float _near = 0.3f;
    private float _far = 1000f;
    private float _aspectOverride;
    private PixelRect _rect = new(0f, 0f, 1f, 1f);
    private RenderWorld? world;

    /// <summary>Vertical field of view in degrees (clamped to 0.00001..179).</summary>
    public float fieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(value, 1e-5f, 179f);
    }

    public float nearClipPlane
    {
        get => _near;
        set => _near = MathF.Max(value, 1e-5f);
    }

    public float farClipPlane
    {
        get => _far;
        set => _far = value;
    }

    public bool orthographic { get; set; }

    /// <summary>Half the vertical size of an orthographic view, in world units.</summary>
    public float orthographicSize { get; set; } = 5f;

    /// <summary>Bit i set: objects on layer i are drawn. All layers by default.</summary>
    public int cullingMask { get; set; } = -1;

    /// <summary>Cameras draw in increasing depth; a later camera draws over an earlier one.</summary>
    public float depth { get; set; }

    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;

    public Rgba backgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f, 0f);

    /// <summary>Where the camera draws; null for the window.</summary>
    public RenderTexture? targetTexture { get; set; }

    /// <summary>Which eye the camera draws for; Left and Right take the window's halves.</summary>
    public StereoTargetEyeMask stereoTargetEye { get; set; } = StereoTargetEyeMask.Both;

    /// <summary>Distance between the eyes of a stereo pair, in world units.</summary>
    public float stereoSeparation { get; set; } = 0.064f;

    /// <summary>The viewport as fractions of the target: x, y of the lower-left corner, width and height; (0, 0, 1, 1) by default.</summary>
    public PixelRect rect
    {
        get => _rect;
        set => _rect = value;
    }

    /// <summary>The viewport in pixels of the target (the whole eye half for a Left or Right camera drawing to the window).</summary>
    public PixelRect pixelRect => EyePixelRect(MonoOrOwnEye());

    public int pixelWidth => (int)MathF.Round(pixelRect.width);

    public int pixelHeight => (int)MathF.Round(pixelRect.height);

    /// <summary>Width over height of the viewport; setting it fixes the value until <see cref="ResetAspect"/>.</summary>
    public float aspect
    {
        get
        {
            if (_aspectOverride > 0f) return _aspectOverride;
            var r = pixelRect;
            return r.height > 0f ? r.width / r.height : 1f;
        }
        set => _aspectOverride = value > 0f && float.IsFinite(value) ? value : 0f;
    }

    public void ResetAspect() => _aspectOverride = 0f;

    /// <summary>The aspect of one eye's viewport, or the fixed <see cref="aspect"/> when one was set.</summary>
    public float EyeAspect(CameraEye eye)
    {
        if (_aspectOverride > 0f) return _aspectOverride;
        var r = EyePixelRect(eye);
        return r.height > 0f ? r.width / r.height : 1f;
    }

    /// <summary>The first enabled camera tagged "MainCamera" in the current engine, or null.</summary>
    public static Camera? main => RenderWorld.current.mainCamera;

    /// <summary>The camera being drawn right now, or null outside drawing.</summary>
    public static Camera? current => RenderWorld.current.currentCamera;

    /// <summary>How many cameras are enabled.</summary>
    public static int allCamerasCount => RenderWorld.current.cameras.Count;

    /// <summary>The enabled cameras (a new array).</summary>
    public static Camera[] allCameras => [.. RenderWorld.current.cameras];

    /// <summary>Copies the enabled cameras into <paramref name="into"/>; returns how many were copied.</summary>
    public static int GetAllCameras(Camera[] into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var list = RenderWorld.current.cameras;
        int n = Math.Min(into.Length, list.Count);
        for (int i = 0; i < n; i++) into[i] = list[i];
        return n;
    }

    protected override void onEnabled()
    {
        world = RenderWorld.Of(sceneObject.engine);
        world.Add(this);
    }

    protected override void onDisabled() => world?.Remove(this);

    /// <summary>True when the camera draws objects on <paramref name="layer"/>.</summary>
    public bool DrawsLayer(int layer) => (uint)layer < 32 && (cullingMask & (1 << layer)) != 0;

    /// <summary>Width and height of what the camera draws into: its target texture or the screen.</summary>
    public (int width, int height) targetSize
    {
        get
        {
            if (targetTexture is { } t) return (t.width, t.height);
            var w = world ?? RenderWorld.Of(sceneObject.engine);
            return (w.screenWidth, w.screenHeight);
        }
    }

    /// <summary>The eyes this camera draws this frame: one mono view, one eye, or a left and right pair in stereo.</summary>
    public int GetEyes(Span<CameraEye> eyes)
    {
        var w = world ?? RenderWorld.Of(sceneObject.engine);
        switch (stereoTargetEye)
        {
            case StereoTargetEyeMask.Left when targetTexture is null:
                eyes[0] = CameraEye.Left;
                return 1;
            case StereoTargetEyeMask.Right when targetTexture is null:
                eyes[0] = CameraEye.Right;
                return 1;
            case StereoTargetEyeMask.Both when targetTexture is null && w.stereoEnabled:
                eyes[0] = CameraEye.Left;
                eyes[1] = CameraEye.Right;
                return 2;
            default:
                eyes[0] = CameraEye.Mono;
                return 1;
        }
    }

    private CameraEye MonoOrOwnEye() => targetTexture is null ? stereoTargetEye switch
    {
        StereoTargetEyeMask.Left => CameraEye.Left,
        StereoTargetEyeMask.Right => CameraEye.Right,
        _ => CameraEye.Mono,
    } : CameraEye.Mono;

    /// <summary>The viewport in pixels for one eye: the left or right half of the target for an eye, the whole for mono, then narrowed by <see cref="rect"/>.</summary>
    public PixelRect EyePixelRect(CameraEye eye)
    {
        var (tw, th) = targetSize;
        float x0 = 0f, width = tw;
        if (eye != CameraEye.Mono)
        {
            width = tw * 0.5f;
            x0 = eye == CameraEye.Right ? width : 0f;
        }
        float rx0 = Math.Clamp(_rect.x, 0f, 1f), rx1 = Math.Clamp(_rect.x + _rect.width, 0f, 1f);
        float ry0 = Math.Clamp(_rect.y, 0f, 1f), ry1 = Math.Clamp(_rect.y + _rect.height, 0f, 1f);
        return new PixelRect(x0 + (rx0 * width), ry0 * th, MathF.Max(0f, rx1 - rx0) * width, MathF.Max(0f, ry1 - ry0) * th);
    }

    /// <summary>The world position of an eye: the camera's, moved half the separation to the left or right.</summary>
    public Vec3 EyePosition(CameraEye eye)
    {
        var p = transform.position;
        if (eye == CameraEye.Mono) return p;
        float half = stereoSeparation * 0.5f;
        return p + (transform.right * (eye == CameraEye.Left ? -half : half));
    }

    /// <summary>World to camera space (row vectors, p' = p × M): left-handed, z forward; ignores scale.</summary>
    public Matrix4x4 worldToCameraMatrix => WorldToEyeMatrix(CameraEye.Mono);

    /// <summary>World to the camera space of one eye.</summary>
    public Matrix4x4 WorldToEyeMatrix(CameraEye eye) =>
        Matrix4x4.CreateTranslation(-(Vector3)EyePosition(eye)) * Matrix4x4.CreateFromQuaternion(Quat.Inverse(transform.rotation));

    /// <summary>Camera space to OpenGL clip space (row vectors): x right, y up, depth -1 at the near plane and 1 at the far plane.</summary>
    public Matrix4x4 projectionMatrix => ProjectionFor(aspect);

    /// <summary>The projection for a viewport of the given aspect.</summary>
    public Matrix4x4 ProjectionFor(float viewAspect)
    {
        float n = _near, f = MathF.Max(_far, _near + 1e-4f);
        var m = default(Matrix4x4);
        if (orthographic)
        {
            float size = MathF.Max(orthographicSize, 1e-6f);
            m.M11 = 1f / (size * viewAspect);
            m.M22 = 1f / size;
            m.M33 = 2f / (f - n);
            m.M43 = -(f + n) / (f - n);
            m.M44 = 1f;
            return m;
        }
        float cot = 1f / MathF.Tan(_fieldOfView * Mathf.Deg2Rad * 0.5f);
        m.M11 = cot / viewAspect;
        m.M22 = cot;
        m.M33 = (f + n) / (f - n);
        m.M34 = 1f;
        m.M43 = -2f * f * n / (f - n);
        return m;
    }

    /// <summary>A world point in the viewport: (0, 0) bottom-left, (1, 1) top-right, z the distance in front of the camera.</summary>
    public Vec3 WorldToViewportPoint(Vec3 position)
    {
        Vec3 c = Vector3.Transform(position, worldToCameraMatrix);
        var (hx, hy) = HalfExtentsAt(c.z);
        return new Vec3((c.x / hx * 0.5f) + 0.5f, (c.y / hy * 0.5f) + 0.5f, c.z);
    }

    /// <summary>A world point in pixels of the target from its bottom-left corner; z is the distance in front of the camera.</summary>
    public Vec3 WorldToScreenPoint(Vec3 position) => ViewportToScreenPoint(WorldToViewportPoint(position));

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vec3 ViewportToWorldPoint(Vec3 position)
    {
        var (hx, hy) = HalfExtentsAt(position.z);
        var local = new Vec3(((position.x * 2f) - 1f) * hx, ((position.y * 2f) - 1f) * hy, position.z);
        return transform.position + (transform.rotation * local);
    }

    public Vec3 ScreenToWorldPoint(Vec3 position) => ViewportToWorldPoint(ScreenToViewportPoint(position));

    public Vec3 ScreenToViewportPoint(Vec3 position)
    {
        var r = pixelRect;
        return new Vec3(r.width > 0f ? (position.x - r.x) / r.width : 0f, r.height > 0f ? (position.y - r.y) / r.height : 0f, position.z);
    }

    public Vec3 ViewportToScreenPoint(Vec3 position)
    {
        var r = pixelRect;
        return new Vec3(r.x + (position.x * r.width), r.y + (position.y * r.height), position.z);
    }

    /// <summary>The ray through viewport point (x, y), starting on the near plane.</summary>
    public Ray ViewportPointToRay(Vec3 position)
    {
        var origin = ViewportToWorldPoint(new Vec3(position.x, position.y, _near));
        var direction = orthographic ? transform.forward : origin - transform.position;
        return new Ray(origin, direction);
    }

    /// <summary>The ray through a screen point (pixels from the bottom-left of the target), starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vec3 position) => ViewportPointToRay(ScreenToViewportPoint(position));

    // Half the width and height of the view at distance z in front of the camera.
    private (float x, float y) HalfExtentsAt(float z)
    {
        float a = aspect;
        if (orthographic) return (orthographicSize * a, orthographicSize);
        float t = MathF.Tan(_fieldOfView * Mathf.Deg2Rad * 0.5f) * z;
        return (t * a, t);
    }

    /// <summary>Draws this camera once, now, into its <see cref="targetTexture"/> (image effects included); false when headless or without a target.</summary>
    public bool Render() => targetTexture is not null && RenderWorld.Of(sceneObject.engine).device?.Render(this) == true;

    /// <summary>Fills <paramref name="into"/> (cleared first) with the enabled components on this object whose class handles onImageRendered, in component order.</summary>
    public void GetImageEffects(List<ScriptComponent> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        var list = sceneObject.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is ScriptComponent s && s.isActiveAndEnabled && (s.hooks & HookMask.ImageRendered) != 0) into.Add(s);
    }
}
