using System.Runtime.CompilerServices;

namespace Zendro.Platform;

/// <summary>What one engine draws: live cameras, renderers and lights (kept by their onEnabled/onDisabled), the render settings and the screen size.</summary>
/// <remarks>Nothing walks the scene per frame: components add themselves when they go live and leave when they stop.</remarks>
public sealed class RenderWorld
{
    /// <summary>Size of the screen when no window says otherwise (headless runs).</summary>
    public const int DefaultScreenWidth = 1280;
    public const int DefaultScreenHeight = 720;

    private static readonly ConditionalWeakTable<Engine, RenderWorld> worlds = [];

    private readonly List<Camera> _cameras = [];
    private readonly List<Renderer> _renderers = [];
    private readonly List<Light> _lights = [];
    private LightmapData[] _lightmaps = [];

    private RenderWorld() { }

    /// <summary>The render world of <paramref name="engine"/>, made on first use.</summary>
    public static RenderWorld Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return worlds.GetValue(engine, static _ => new RenderWorld());
    }

    /// <summary>The render world of the engine of this thread.</summary>
    public static RenderWorld current => Of(Engine.Current);

    /// <summary>Enabled cameras on active objects, in the order they went live.</summary>
    public IReadOnlyList<Camera> cameras => _cameras;

    /// <summary>Enabled renderers on active objects; the order changes as they come and go.</summary>
    public IReadOnlyList<Renderer> renderers => _renderers;

    /// <summary>Enabled lights on active objects, in the order they went live.</summary>
    public IReadOnlyList<Light> lights => _lights;

    /// <summary>The window's drawable size in pixels; set by the window backend each frame.</summary>
    public int screenWidth { get; private set; } = DefaultScreenWidth;

    public int screenHeight { get; private set; } = DefaultScreenHeight;

    /// <summary>Whether the window fills the monitor; the window backend follows changes.</summary>
    public bool fullScreen { get; set; }

    /// <summary>When on, a camera that targets both eyes draws a left and a right view side by side.</summary>
    public bool stereoEnabled { get; set; }

    /// <summary>Light that reaches every surface from all sides.</summary>
    public Rgba ambientLight { get; set; } = new(0.32f, 0.34f, 0.38f, 1f);

    /// <summary>The sky gradient of cameras that clear to a skybox: top and horizon.</summary>
    public Rgba skyColor { get; set; } = new(0.36f, 0.55f, 0.82f, 1f);

    public Rgba horizonColor { get; set; } = new(0.78f, 0.85f, 0.92f, 1f);

    /// <summary>The directional light that lights lit materials; null picks the first live directional light.</summary>
    public Light? sun { get; set; }

    /// <summary>The lightmap table that renderers index with their lightmapIndex.</summary>
    public LightmapData[] lightmaps
    {
        get => _lightmaps;
        set => _lightmaps = value ?? [];
    }

    /// <summary>The window backend's drawing device (blits, read-back), or null when headless.</summary>
    public IGraphicsDevice? device { get; set; }

    /// <summary>The camera being drawn, while the backend draws it.</summary>
    public Camera? currentCamera { get; set; }

    /// <summary>The light lit materials use: <see cref="sun"/> when live, else the first live directional light.</summary>
    public Light? mainLight
    {
        get
        {
            if (sun is { isActiveAndEnabled: true, type: LightType.Directional }) return sun;
            for (int i = 0; i < _lights.Count; i++)
                if (_lights[i].type == LightType.Directional) return _lights[i];
            return null;
        }
    }

    /// <summary>The first live camera tagged "MainCamera", or null.</summary>
    public Camera? mainCamera
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
                if (_cameras[i].CompareTag(Tags.MainCamera)) return _cameras[i];
            return null;
        }
    }

    /// <summary>Sets the screen size; sizes below one pixel become one.</summary>
    public void SetScreenSize(int width, int height)
    {
        screenWidth = Math.Max(1, width);
        screenHeight = Math.Max(1, height);
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the live cameras in drawing order: those with a target texture first, each group by depth, ties in the order they went live.</summary>
    public void GetCamerasInRenderOrder(List<Camera> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        for (int i = 0; i < _cameras.Count; i++) into.Add(_cameras[i]);
        // Insertion sort: stable, no allocation, and the list is short.
        for (int i = 1; i < into.Count; i++)
        {
            var c = into[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(into[j], c))
            {
                into[j + 1] = into[j];
                j--;
            }
            into[j + 1] = c;
        }
    }

    private static bool DrawsAfter(Camera a, Camera b)
    {
        bool aTarget = a.targetTexture is not null, bTarget = b.targetTexture is not null;
        if (aTarget != bTarget) return bTarget;
        return a.depth > b.depth;
    }

    internal void Add(Camera c) => _cameras.Add(c);

    internal void Remove(Camera c) => _cameras.Remove(c);

    internal void Add(Light l) => _lights.Add(l);

    internal void Remove(Light l) => _lights.Remove(l);

    internal void Add(Renderer r)
    {
        r.registryIndex = _renderers.Count;
        _renderers.Add(r);
    }

    // Swap-remove keeps enabling and disabling O(1) with many renderers.
    internal void Remove(Renderer r)
    {
        int i = r.registryIndex;
        if ((uint)i >= (uint)_renderers.Count || !ReferenceEquals(_renderers[i], r)) return;
        int last = _renderers.Count - 1;
        if (i != last)
        {
            var moved = _renderers[last];
            _renderers[i] = moved;
            moved.registryIndex = i;
        }
        _renderers.RemoveAt(last);
        r.registryIndex = -1;
    }
}
