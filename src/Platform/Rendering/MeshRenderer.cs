namespace Zendro.Platform;

/// <summary>Draws the mesh of the mesh filter on the same object with its materials (one per submesh; the first for a mesh without submeshes).</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? filter;

    /// <summary>The mesh filter on the same object, or null.</summary>
    public MeshFilter? meshFilter
    {
        get
        {
            if (filter is null || filter.IsDestroyed) filter = sceneObject.GetComponent<MeshFilter>();
            return filter;
        }
    }

    /// <summary>The world box of the filter's mesh bounds (its eight corners transformed).</summary>
    public override Bounds bounds => RenderBounds.OfMesh(meshFilter?.sharedMesh, transform);
}
