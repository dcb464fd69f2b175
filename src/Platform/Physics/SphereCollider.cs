using Jitter2.Collision.Shapes;

namespace Zendro.Platform;

/// <summary>A sphere collider of <see cref="radius"/> around <see cref="center"/> (local space).</summary>
/// <remarks>The radius scales by the largest absolute component of the object's world scale, so it stays a sphere.</remarks>
public sealed class SphereCollider : Collider
{
    private Vec3 _center;
    private float _radius = 0.5f;

    public Vec3 center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public float radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    internal override void BuildShapes(in ShapeFrame frame, ColliderRuntime owner, List<RigidBodyShape> into)
    {
        var sphere = new SphereShape(AtLeastMinimum(MathF.Abs(_radius) * JitterMath.MaxAbs(frame.scale)));
        into.Add(new ColliderShape(sphere, frame, Vec3.Scale(_center, frame.scale), Quat.identity, owner));
    }

    internal override Bounds ComputeBounds()
    {
        float r = MathF.Abs(_radius) * JitterMath.MaxAbs(transform.lossyScale);
        return new Bounds(transform.TransformPoint(_center), new Vec3(2 * r, 2 * r, 2 * r));
    }
}
