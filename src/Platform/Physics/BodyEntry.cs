using JBody = Jitter2.Dynamics.RigidBody;

namespace Zendro.Platform;

/// <summary>One Jitter2 body: a Rigidbody with the colliders beneath it, or a single static collider.</summary>
internal sealed class BodyEntry(JBody body, Rigidbody? rigidbody, Transform transform)
{
    public readonly JBody body = body;

    /// <summary>Null for the body of a static collider.</summary>
    public readonly Rigidbody? rigidbody = rigidbody;

    /// <summary>The transform the body follows or drives.</summary>
    public readonly Transform transform = transform;

    public readonly List<ColliderRuntime> colliders = [];

    /// <summary>The world pose last exchanged with the transform; a difference means the transform was moved.</summary>
    public Vec3 syncedPosition;
    public Quat syncedRotation;

    /// <summary>The transform's matrix at the last sync: while it is the same, nothing about the transform changed.</summary>
    public System.Numerics.Matrix4x4 syncedMatrix;

    /// <summary>The body pose last written to the transform; an unchanged pose is not written again.</summary>
    public Vec3 writtenPosition;
    public Quat writtenRotation;

    /// <summary>Velocities as the last step began (after gravity and forces), for contact reports.</summary>
    public Jitter2.LinearMath.JVector stepVelocity;
    public Jitter2.LinearMath.JVector stepAngularVelocity;

    /// <summary>Mass and inertia must be recomputed from the shapes.</summary>
    public bool massDirty;

    /// <summary>Index in the world's body list.</summary>
    public int slot = -1;

    public bool isDynamic => rigidbody is { isKinematic: false };
}
