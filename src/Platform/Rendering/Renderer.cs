namespace Zendro.Platform;

/// <summary>Base of everything drawn: enabled flag, shared materials and per-renderer material copies.</summary>
/// <remarks>Visual changes go to the shared material, which every user of it sees; <see cref="material"/> makes this renderer's own copy first.</remarks>
public abstract class Renderer : ScriptComponent
{
    private Material?[] _sharedMaterials = [];
    private bool[] ownsCopy = [];
    private RenderWorld? world;

    // Place in the render world's list, for O(1) removal.
    internal int registryIndex = -1;

    public Material? sharedMaterial
    {
        get => _sharedMaterials.Length > 0 ? _sharedMaterials[0] : null;
        set
        {
            if (_sharedMaterials.Length == 0) sharedMaterials = [value];
            else
            {
                _sharedMaterials[0] = value;
                ownsCopy[0] = false;
            }
        }
    }

    public Material?[] sharedMaterials
    {
        get => _sharedMaterials;
        set
        {
            _sharedMaterials = value ?? [];
            ownsCopy = new bool[_sharedMaterials.Length];
        }
    }

    /// <summary>This renderer's own copy of its first material, made on first use.</summary>
    public Material? material
    {
        get => GetOwnMaterial(0);
        set => sharedMaterial = value;
    }

    /// <summary>This renderer's own copy of material <paramref name="index"/>, made on first use; null for an empty or missing slot.</summary>
    public Material? GetOwnMaterial(int index)
    {
        if ((uint)index >= (uint)_sharedMaterials.Length || _sharedMaterials[index] is not { } shared) return null;
        if (!ownsCopy[index])
        {
            var copy = new Material(shared);
            copy.name = shared.name + " (Instance)";
            _sharedMaterials[index] = copy;
            ownsCopy[index] = true;
        }
        return _sharedMaterials[index];
    }

    /// <summary>Index into the scene's lightmap table, or -1 for none.</summary>
    public int lightmapIndex { get; set; } = -1;

    /// <summary>Scale (x, y) and offset (z, w) of the lightmap coordinates into the lightmap.</summary>
    public Vec4 lightmapScaleOffset { get; set; } = new(1f, 1f, 0f, 0f);

    /// <summary>Among transparent renderers at the same distance, higher orders draw later (on top).</summary>
    public int sortingOrder { get; set; }

    /// <summary>World-space box around what is drawn.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>Whether the renderer takes part in drawing: enabled and on an active object.</summary>
    public bool isVisible => isActiveAndEnabled;

    // Sealed so that registration cannot be skipped by a subclass forgetting base calls.
    protected sealed override void onEnabled()
    {
        world = RenderWorld.Of(sceneObject.engine);
        world.Add(this);
    }

    protected sealed override void onDisabled() => world?.Remove(this);
}
