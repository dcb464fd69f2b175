using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zendro.Platform;

/// <summary>A Jitter2 shape that knows the collider it stands for, so queries and filters need no lookup.</summary>
internal interface IColliderShape
{
    ColliderRuntime owner { get; }
}

/// <summary>A convex collider shape placed in its body's frame (the collider's centre, rotation and scale baked in).</summary>
internal sealed class ColliderShape(RigidBodyShape inner, JVector translation, JMatrix rotation, ColliderRuntime owner)
    : TransformedShape(inner, translation, rotation), IColliderShape
{
    public ColliderRuntime owner { get; } = owner;
}

/// <summary>One triangle of a non-convex mesh collider; its vertices are already in the body's frame.</summary>
internal sealed class ColliderTriangle(TriangleMesh mesh, int index, ColliderRuntime owner) : TriangleShape(mesh, index), IColliderShape
{
    public ColliderRuntime owner { get; } = owner;
}
