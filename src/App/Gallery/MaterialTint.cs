using Zendro.Platform;

namespace Zendro.App.Gallery;

/// <summary>Puts a renderer's material colour on a component property, so a slider can drive one channel of it.</summary>
public sealed class MaterialTint : ScriptComponent
{
    private Renderer? renderer;
    private bool warned;

    /// <summary>The renderer's own material's "_Color" (its first slot); default when the object has no renderer.</summary>
    public Rgba color
    {
        get => Material()?.color ?? default;
        set
        {
            if (Material() is { } material) material.color = value;
        }
    }

    // Its own copy, so other users of the shared material keep their colour.
    private Material? Material()
    {
        if (!renderer.Exists()) renderer = GetComponent<Renderer>();
        if (renderer.Exists()) return renderer!.material;
        if (!warned) Log.Warning($"MaterialTint on '{name}': no renderer to tint.");
        warned = true;
        return null;
    }
}
