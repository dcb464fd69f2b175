namespace Zendro.Platform;

/// <summary>A touch between two colliders during a physics step, as reported to contact hooks.</summary>
public sealed class Contact
{
    /// <summary>The collider of the object receiving the report.</summary>
    public Collider? collider { get; set; }

    /// <summary>The collider touched.</summary>
    public Collider? otherCollider { get; set; }

    /// <summary>A point of contact in world space.</summary>
    public Vec3 point { get; set; }

    /// <summary>The contact normal, pointing away from the other collider.</summary>
    public Vec3 normal { get; set; }
}
