namespace Zendro.Platform;

/// <summary>The shapes <see cref="Primitives.Create"/> makes.</summary>
public enum PrimitiveType
{
    /// <summary>Diameter 1, with a sphere collider.</summary>
    Sphere,
    /// <summary>Height 2 (caps included), radius 0.5, along y, with a capsule collider.</summary>
    Capsule,
    /// <summary>Height 2, radius 0.5, along y, with a convex mesh collider of its own mesh (flat ends, so it stands).</summary>
    Cylinder,
    /// <summary>Edge 1, with a box collider.</summary>
    Cube,
    /// <summary>10 × 10 in local x–z facing +y, an 11 × 11 vertex grid, with a (one-sided) mesh collider.</summary>
    Plane,
}
