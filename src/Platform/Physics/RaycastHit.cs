namespace Zendro.Platform;

/// <summary>What a ray hit: the collider, where, the surface normal there, and how far along the ray.</summary>
public struct RaycastHit
{
    public Collider? collider;

    /// <summary>The hit point in world space.</summary>
    public Vec3 point;

    /// <summary>The surface normal at the hit, in world space.</summary>
    public Vec3 normal;

    /// <summary>Distance from the ray origin to the hit point.</summary>
    public float distance;

    /// <summary>The Rigidbody carrying the collider, or null for a static collider.</summary>
    public Rigidbody? rigidbody;

    /// <summary>The Rigidbody's transform when there is one, else the collider's.</summary>
    public readonly Transform? transform => rigidbody is not null ? rigidbody.transform : collider?.transform;
}
