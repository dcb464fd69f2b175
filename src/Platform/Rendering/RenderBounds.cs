namespace Zendro.Platform;

/// <summary>World boxes of what renderers draw.</summary>
internal static class RenderBounds
{
    /// <summary>The world box around a mesh's local bounds, or a point at the object for no mesh.</summary>
    public static Bounds OfMesh(Mesh? mesh, Transform transform)
    {
        if (mesh is null) return new Bounds(transform.position, Vec3.zero);
        var local = mesh.bounds;
        return OfLocalBox(local.min, local.max, transform);
    }

    public static Bounds OfLocalBox(Vec3 min, Vec3 max, Transform transform)
    {
        var m = transform.localToWorldMatrix;
        var world = new Bounds(System.Numerics.Vector3.Transform(min, m), Vec3.zero);
        for (int i = 1; i < 8; i++)
        {
            var corner = new Vec3((i & 1) == 0 ? min.x : max.x, (i & 2) == 0 ? min.y : max.y, (i & 4) == 0 ? min.z : max.z);
            world.Encapsulate(System.Numerics.Vector3.Transform(corner, m));
        }
        return world;
    }
}
