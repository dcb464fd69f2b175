using Jitter2.Collision.Shapes;

namespace Zendro.Platform;

/// <summary>A capsule collider: total <see cref="height"/> (caps included) along local axis <see cref="direction"/>, of <see cref="radius"/>.</summary>
/// <remarks>
/// The height scales by the world scale along its axis and the radius by the larger of the other two; a height
/// below twice the radius gives a sphere.
/// </remarks>
public sealed class CapsuleCollider : Collider
{
    private Vec3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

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

    /// <summary>Full height from cap to cap.</summary>
    public float height
    {
        get => _height;
        set { _height = value; ShapeChanged(); }
    }

    /// <summary>The local axis of the capsule: 0 = x, 1 = y (default), 2 = z; other values are refused.</summary>
    public int direction
    {
        get => _direction;
        set
        {
            if ((uint)value > 2)
            {
                sceneObject.engine.log.Error($"CapsuleCollider on '{name}': direction {value} is not 0 (x), 1 (y) or 2 (z); kept {_direction}.");
                return;
            }
            _direction = value;
            ShapeChanged();
        }
    }

    /// <summary>World radius and half the distance between the cap centres, for a world scale.</summary>
    private (float radius, float halfSegment) Measures(Vec3 scale)
    {
        var s = JitterMath.Abs(scale);
        float axisScale = s[_direction];
        float sideScale = MathF.Max(s[(_direction + 1) % 3], s[(_direction + 2) % 3]);
        float r = MathF.Abs(_radius) * sideScale;
        float half = MathF.Max(MathF.Abs(_height) * axisScale * 0.5f - r, 0f);
        return (r, half);
    }

    private Vec3 Axis => _direction switch { 0 => Vec3.right, 2 => Vec3.forward, _ => Vec3.up };

    internal override void BuildShapes(in ShapeFrame frame, ColliderRuntime owner, List<RigidBodyShape> into)
    {
        var (r, half) = Measures(frame.scale);
        r = AtLeastMinimum(r);
        RigidBodyShape inner = half * 2f < MinimumExtent ? new SphereShape(r) : new CapsuleShape(r, half * 2f);
        // Jitter2 capsules run along y; turn y onto the chosen axis.
        var turn = _direction switch { 0 => Quat.AngleAxis(90f, Vec3.forward), 2 => Quat.AngleAxis(90f, Vec3.right), _ => Quat.identity };
        into.Add(new ColliderShape(inner, frame, Vec3.Scale(_center, frame.scale), turn, owner));
    }

    internal override Bounds ComputeBounds()
    {
        var t = transform;
        var (r, half) = Measures(t.lossyScale);
        var centre = t.TransformPoint(_center);
        var axis = t.rotation * Axis * half;
        var b = new Bounds(centre + axis, new Vec3(2 * r, 2 * r, 2 * r));
        b.Encapsulate(new Bounds(centre - axis, new Vec3(2 * r, 2 * r, 2 * r)));
        return b;
    }
}
