namespace Zendro.Platform;

/// <summary>Draws the mesh of the mesh filter on the same object with its materials.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The world box of the filter's mesh bounds (its eight corners transformed).</summary>
    public override Bounds bounds
    {
        get
        {
            var mesh = sceneObject.GetComponent<MeshFilter>()?.sharedMesh;
            if (mesh is null) return new Bounds(transform.position, Vec3.zero);
            var local = mesh.bounds;
            var world = new Bounds(transform.TransformPoint(local.min), Vec3.zero);
            for (int i = 1; i < 8; i++)
            {
                var corner = new Vec3(
                    (i & 1) == 0 ? local.min.x : local.max.x,
                    (i & 2) == 0 ? local.min.y : local.max.y,
                    (i & 4) == 0 ? local.min.z : local.max.z);
                world.Encapsulate(transform.TransformPoint(corner));
            }
            return world;
        }
    }
}
