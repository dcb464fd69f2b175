using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zendro.Platform;

/// <summary>A Jitter2 shape that knows the collider it stands for, so queries and filters need no lookup.</summary>
internal interface IColliderShape
{
    ColliderRuntime owner { get; }
}

/// <summary>A convex collider shape placed in its body's frame: the collider's frame, then an offset and turn within it.</summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    /// <summary>Where the shape sits in the collider's (scaled) frame, and how it is turned there.</summary>
    private readonly Vec3 offset;
    private readonly Quat turn;

    public ColliderShape(RigidBodyShape inner, in ShapeFrame frame, Vec3 offset, Quat turn, ColliderRuntime owner)
        : base(inner, JitterMath.ToJ(frame.position + (frame.rotation * offset)), JitterMath.RotationMatrix(frame.rotation * turn))
    {
        this.offset = offset;
        this.turn = turn;
        this.owner = owner;
    }

    public ColliderRuntime owner { get; }

    /// <summary>Moves the shape to a new collider frame in place, so contacts and the shape's identity survive.</summary>
    public void MoveTo(Vec3 position, Quat rotation)
    {
        Translation = JitterMath.ToJ(position + (rotation * offset));
        Transformation = JitterMath.RotationMatrix(rotation * turn);
    }
}

/// <summary>One triangle of a non-convex mesh collider; its vertices are already in the body's frame.</summary>
internal sealed class ColliderTriangle(TriangleMesh mesh, int index, JVector a, JVector b, JVector c, ColliderRuntime owner)
    : TriangleShape(mesh, index), IColliderShape
{
    // Barycentric slack, so rays along shared edges and through shared vertices hit one of the triangles.
    private const float EdgeSlack = 1e-5f;

    public ColliderRuntime owner { get; } = owner;

    /// <summary>Front faces only, edges included (Jitter2's own test misses rays that run exactly along an edge).</summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var face = e1 % e2;
        float det = -(direction * face); // equals e1 · (direction × e2)
        if (!(det > 0f)) return false;
        float inverse = 1f / det;
        var p = direction % e2;
        var s = origin - a;
        float u = (s * p) * inverse;
        if (u < -EdgeSlack || u > 1f + EdgeSlack) return false;
        var q = s % e1;
        float v = (direction * q) * inverse;
        if (v < -EdgeSlack || u + v > 1f + EdgeSlack) return false;
        float t = (e2 * q) * inverse;
        if (t < 0f) return false;
        lambda = t;
        normal = JVector.Normalize(face);
        return true;
    }
}
