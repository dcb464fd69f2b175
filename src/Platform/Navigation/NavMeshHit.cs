namespace Zendro.Platform;

/// <summary>The result of a navigation mesh query: the point found on the mesh and how far it is.</summary>
public struct NavMeshHit
{
    /// <summary>The point on the mesh (on the ground).</summary>
    public Vec3 position;

    /// <summary>Distance from the query point to <see cref="position"/>.</summary>
    public float distance;

    /// <summary>Whether a point was found.</summary>
    public bool hit;
}
