using Jitter2.Collision.Shapes;

namespace Zendro.Platform;

/// <summary>Where a collider's shapes sit in the frame of the body that carries them, and whether that body is dynamic.</summary>
internal readonly struct ShapeFrame(Vec3 position, Quat rotation, Vec3 scale, bool dynamicBody)
{
    /// <summary>The collider's origin in the body frame (unscaled body space).</summary>
    public readonly Vec3 position = position;
    public readonly Quat rotation = rotation;
    /// <summary>The collider object's world scale, applied to the shape's own measures.</summary>
    public readonly Vec3 scale = scale;
    public readonly bool dynamicBody = dynamicBody;

    /// <summary>A point given in the collider's local, scaled space, in the body frame.</summary>
    public Vec3 Place(Vec3 local) => position + (rotation * Vec3.Scale(local, scale));
}

/// <summary>The physics world's record of one collider: its body, its Jitter2 shapes and the frame they were built for.</summary>
/// <remarks>
/// Kept out of the component's plain fields so copies made by Instantiate (which copy fields) never share it: a
/// record whose <see cref="collider"/> is not the component is ignored.
/// </remarks>
internal sealed class ColliderRuntime(Collider collider, int id)
{
    public readonly Collider collider = collider;

    /// <summary>The collider's transform (a component keeps its object).</summary>
    public readonly Transform transform = collider.transform;

    /// <summary>The shape comes from something that can change behind the collider's back (a mesh).</summary>
    public readonly bool watchesSource = collider is MeshCollider;

    /// <summary>Unique within its world; orders contact pairs.</summary>
    public readonly int id = id;

    /// <summary>The collider is enabled and active, so it belongs in the world.</summary>
    public bool wanted;

    /// <summary>Queued for a rebuild at the next sync.</summary>
    public bool queued;

    /// <summary>The body carrying the shapes, or null while detached.</summary>
    public BodyEntry? body;

    public readonly List<RigidBodyShape> shapes = new(1);

    /// <summary>The frame the shapes were built for; a change rebuilds them.</summary>
    public Vec3 builtPosition;
    public Quat builtRotation = Quat.identity;
    public Vec3 builtScale;
    public bool builtTrigger;

    public Mesh? builtMesh;
    public int builtMeshVersion;
    public bool reportedConcaveOnDynamic;

    /// <summary>In the world's list of triggers.</summary>
    public bool listedAsTrigger;

    /// <summary>Marks the collider as already counted by the running query, at <see cref="queryIndex"/> of its results.</summary>
    public int queryStamp;
    public int queryIndex;

    public Rigidbody? rigidbody => body?.rigidbody;
}
