using Jitter2.Collision.Shapes;

namespace Zendro.Platform;

/// <summary>A box collider: <see cref="size"/> around <see cref="center"/>, both in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vec3 _center;
    private Vec3 _size = Vec3.one;

    public Vec3 center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>Full extents along local x, y and z; scaled by the object's world scale.</summary>
    public Vec3 size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    internal override void BuildShapes(in ShapeFrame frame, ColliderRuntime owner, List<RigidBodyShape> into)
    {
        var s = JitterMath.Abs(Vec3.Scale(_size, frame.scale));
        var box = new BoxShape(AtLeastMinimum(s.x), AtLeastMinimum(s.y), AtLeastMinimum(s.z));
        into.Add(new ColliderShape(box, frame, Vec3.Scale(_center, frame.scale), Quat.identity, owner));
    }

    internal override Bounds ComputeBounds() => WorldBoxOf(_center, _size);
}
