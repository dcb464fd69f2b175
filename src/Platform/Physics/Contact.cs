namespace Zendro.Platform;

/// <summary>A touch between two colliders during a physics step, as reported to contact hooks.</summary>
/// <remarks>
/// Seen from the receiving side. The physics layer reuses one object per side of each touching pair and refills it
/// every step: read it during the hook, copy what must outlive it. An exit carries the values of the last step the
/// pair touched.
/// </remarks>
public sealed class Contact
{
    /// <summary>The collider of the object receiving the report.</summary>
    public Collider? collider { get; set; }

    /// <summary>The collider touched.</summary>
    public Collider? otherCollider { get; set; }

    /// <summary>A point of contact in world space (the mean of the contact points).</summary>
    public Vec3 point { get; set; }

    /// <summary>The contact normal, pointing away from the other collider.</summary>
    public Vec3 normal { get; set; }

    /// <summary>The other collider's velocity at the contact minus this one's, as the step began (before the contact was resolved).</summary>
    public Vec3 relativeVelocity { get; set; }

    /// <summary>The impulse the contact applied to this side during the step (newton-seconds), along <see cref="normal"/>.</summary>
    public Vec3 impulse { get; set; }

    /// <summary>How many contact points the pair had this step.</summary>
    public int pointCount { get; set; }

    /// <summary>The Rigidbody carrying the other collider, or null when it is static.</summary>
    public Rigidbody? otherRigidbody { get; set; }
}
