/*
 * Provides a 2D float vector with length, interpolation, stepping, angle and comparison helpers,
 * plus conversion to and from System.Numerics. Most methods return a new value; only the fields,
 * the indexer setter and Normalize change a vector in place. The thresholds for "too short to have
 * a direction" and "close enough to be equal" come from Vec3, so changing them there changes the
 * results here as well. Angles are built from Dot and the private Cross, which also supplies the
 * turn direction for SignedAngle.
 */
using System.Globalization;
using System.Numerics;

namespace Zendro.Platform;

/// <summary>A mutable 2D vector of floats (x right, y up).</summary>
public struct Vec2 : IEquatable<Vec2>
{
    public float x;
    public float y;

    public Vec2(float x, float y)
    {
        this.x = x;
        this.y = y;
    }

    public float this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            _ => throw new IndexOutOfRangeException($"Vec2 index {index} is outside 0..1."),
        };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                default: throw new IndexOutOfRangeException($"Vec2 index {index} is outside 0..1.");
            }
        }
    }

    public static Vec2 zero => new(0f, 0f);
    public static Vec2 one => new(1f, 1f);
    public static Vec2 up => new(0f, 1f);
    public static Vec2 down => new(0f, -1f);
    public static Vec2 left => new(-1f, 0f);
    public static Vec2 right => new(1f, 0f);

    public readonly float magnitude => MathF.Sqrt((x * x) + (y * y));
    /// <summary>
    /// Needs no square root, so it suits comparing lengths: (3, 4) gives 25 here and 5 from
    /// magnitude.
    /// </summary>
    public readonly float sqrMagnitude => (x * x) + (y * y);

    /// <summary>This vector scaled to length 1, or zero when its length is 1e-5 or less.</summary>
    public readonly Vec2 normalized
    {
        get
        {
            float m = magnitude;
            // Dividing by a tiny length would magnify rounding noise, and by zero would give NaN,
            // hence the zero result. For (3, 4) the length is 5 and the result (0.6, 0.8).
            return m > Vec3.NormalizeEpsilon ? new Vec2(x / m, y / m) : zero;
        }
    }

    /// <summary>
    /// Overwrites this vector, so a very short one becomes zero and its direction is lost.
    /// </summary>
    public void Normalize() => this = normalized;

    public static float Dot(Vec2 a, Vec2 b) => (a.x * b.x) + (a.y * b.y);

    public static float Distance(Vec2 a, Vec2 b) => (a - b).magnitude;

    public static Vec2 Lerp(Vec2 a, Vec2 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Vec2 LerpUnclamped(Vec2 a, Vec2 b, float t) =>
        new(a.x + ((b.x - a.x) * t), a.y + ((b.y - a.y) * t));

    /// <summary>Moves current towards target by at most maxDistanceDelta, never past it.</summary>
    public static Vec2 MoveTowards(Vec2 current, Vec2 target, float maxDistanceDelta)
    {
        Vec2 d = target - current;
        float dist = d.magnitude;
        // The first test stops overshooting. The second matters when maxDistanceDelta is negative:
        // with current already at target, the division below would otherwise be by zero.
        if (dist <= maxDistanceDelta || dist == 0f)
        {
            return target;
        }
        // From (0, 0) to (3, 4) with a step of 2, dist is 5 and the factor 0.4, giving (1.2, 1.6).
        // A negative step moves away from target.
        return current + (d * (maxDistanceDelta / dist));
    }

    public static Vec2 Scale(Vec2 a, Vec2 b) => new(a.x * b.x, a.y * b.y);

    /// <summary>Unsigned angle in degrees (0..180); 0 if either vector is about zero.</summary>
    public static float Angle(Vec2 from, Vec2 to)
    {
        // Squared lengths are compared with a squared threshold, which saves two square roots.
        if (from.sqrMagnitude <= Vec3.ZeroSqrEpsilon || to.sqrMagnitude <= Vec3.ZeroSqrEpsilon)
        {
            return 0f;
        }
        // Cross and Dot both carry the product of the two lengths, which cancels in atan2, so the
        // inputs need not be unit vectors. From (1, 0) to (0, 1) they are 1 and 0, giving 90; Abs
        // drops the turn direction.
        return MathF.Abs(MathF.Atan2(Cross(from, to), Dot(from, to))) * Mathf.Rad2Deg;
    }

    /// <summary>Angle in degrees from one vector to the other, counter-clockwise positive (-180..180).</summary>
    public static float SignedAngle(Vec2 from, Vec2 to) =>
        Angle(from, to) * Mathf.Sign(Cross(from, to));

    /// <summary>
    /// Works per component, so the result may be neither input: (1, 5) and (3, 2) give (1, 2).
    /// </summary>
    public static Vec2 Min(Vec2 a, Vec2 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y));
    public static Vec2 Max(Vec2 a, Vec2 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));

    /// <summary>
    /// The z part of the 3D cross product: positive when b lies counter-clockwise from a, as with
    /// right and up, which give 1.
    /// </summary>
    private static float Cross(Vec2 a, Vec2 b) => (a.x * b.y) - (a.y * b.x);

    public static Vec2 operator +(Vec2 a, Vec2 b) => new(a.x + b.x, a.y + b.y);
    public static Vec2 operator -(Vec2 a, Vec2 b) => new(a.x - b.x, a.y - b.y);
    public static Vec2 operator -(Vec2 a) => new(-a.x, -a.y);
    public static Vec2 operator *(Vec2 a, float d) => new(a.x * d, a.y * d);
    public static Vec2 operator *(float d, Vec2 a) => new(a.x * d, a.y * d);
    public static Vec2 operator /(Vec2 a, float d) => new(a.x / d, a.y / d);

    /// <summary>Approximate: true when the squared distance is below 1e-10.</summary>
    public static bool operator ==(Vec2 a, Vec2 b) => (a - b).sqrMagnitude < Vec3.EqualSqrEpsilon;
    public static bool operator !=(Vec2 a, Vec2 b) => !(a == b);

    public static implicit operator Vector2(Vec2 v) => new(v.x, v.y);
    public static implicit operator Vec2(Vector2 v) => new(v.X, v.Y);

    /// <summary>Exact component equality.</summary>
    public readonly bool Equals(Vec2 other) => x.Equals(other.x) && y.Equals(other.y);
    public override readonly bool Equals(object? obj) => obj is Vec2 other && Equals(other);
    /// <summary>
    /// Built from the exact components to match Equals, so vectors that are merely == may land in
    /// different hash buckets.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(x, y);

    public override readonly string ToString() => ToString(null);

    /// <summary>Formats each component with the given numeric format (F2 by default), invariant culture.</summary>
    public readonly string ToString(string? format)
    {
        format = string.IsNullOrEmpty(format) ? "F2" : format;
        // The invariant culture keeps the decimal sign a point, so it can't be confused with the
        // comma between components.
        CultureInfo c = CultureInfo.InvariantCulture;
        return $"({x.ToString(format, c)}, {y.ToString(format, c)})";
    }
}
