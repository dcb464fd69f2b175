/*
 * Stores the box as centre and extents; min, max and size are worked out from them on each read,
 * and growing the box goes through its corners and back by way of SetMinMax. A default box is a
 * point at the origin, so encapsulating into it keeps the origin inside.
 */
namespace Zendro.Platform;

/// <summary>An axis-aligned box: centre, size and extents (half the size).</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vec3 center;
    public Vec3 extents;

    public Bounds(Vec3 center, Vec3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public Vec3 size
    {
        readonly get => extents * 2f;
        set => extents = value * 0.5f;
    }

    public readonly Vec3 min => center - extents;

    public readonly Vec3 max => center + extents;

    public void SetMinMax(Vec3 min, Vec3 max)
    {
        // Extents come first because the centre is built from them: min 2 and max 6 give extents
        // 2, then centre 4.
        extents = (max - min) * 0.5f;
        center = min + extents;
    }

    /// <summary>Grows the box to hold <paramref name="point"/>.</summary>
    public void Encapsulate(Vec3 point) => SetMinMax(Vec3.Min(min, point), Vec3.Max(max, point));

    public void Encapsulate(Bounds other)
    {
        Encapsulate(other.min);
        Encapsulate(other.max);
    }

    public readonly bool Contains(Vec3 point)
    {
        var lo = min;
        var hi = max;
        // Points on a face count as inside; a negative extent puts lo above hi on that axis, so no
        // point passes.
        return point.x >= lo.x && point.x <= hi.x && point.y >= lo.y && point.y <= hi.y && point.z >= lo.z && point.z <= hi.z;
    }

    public readonly bool Intersects(Bounds other)
    {
        var a0 = min; var a1 = max; var b0 = other.min; var b1 = other.max;
        // The ranges must overlap on all three axes, and touching faces count.
        return a0.x <= b1.x && a1.x >= b0.x && a0.y <= b1.y && a1.y >= b0.y && a0.z <= b1.z && a1.z >= b0.z;
    }

    public readonly bool Equals(Bounds other) => center.Equals(other.center) && extents.Equals(other.extents);

    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);

    public override readonly int GetHashCode() => HashCode.Combine(center, extents);

    public static bool operator ==(Bounds a, Bounds b) => a.center == b.center && a.extents == b.extents;

    public static bool operator !=(Bounds a, Bounds b) => !(a == b);

    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}
