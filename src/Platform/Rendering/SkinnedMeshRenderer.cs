namespace Zendro.Platform;

/// <summary>A renderer that holds its own mesh and bones; drawn like a mesh renderer in the mesh's bind pose.</summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    public Mesh? sharedMesh { get; set; }

    /// <summary>The bones that would deform the mesh; kept for the scene's sake, not applied yet.</summary>
    public Transform[] bones { get; set; } = [];

    public Transform? rootBone { get; set; }

    public override Bounds bounds => RenderBounds.OfMesh(sharedMesh, transform);
}
