/*
 * Provides a 4D float vector with length, interpolation, stepping and comparison helpers, and
 * converts implicitly to and from Vec3 and System.Numerics. All four components are treated alike:
 * w counts in lengths, dot products and equality and has no special meaning as a homogeneous
 * coordinate. Larger operations are built from smaller ones, so magnitude rests on sqrMagnitude,
 * and Distance on subtraction and magnitude. Rgba uses the == operator here for its own
 * approximate comparison, so a change to that tolerance reaches colours too.
 */
using System.Globalization;
using System.Numerics;

namespace Zendro.Platform;

/// <summary>A mutable 4D vector of floats.</summary>
public struct Vec4 : IEquatable<Vec4>
{
    public float x;
    public float y;
    public float z;
    public float w;

    public Vec4(float x, float y, float z, float w)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        this.w = w;
    }

    public float this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            2 => z,
            3 => w,
            _ => throw new IndexOutOfRangeException($"Vec4 index {index} is outside 0..3."),
        };
        // Changes one component in place; an index outside 0..3 throws and leaves the vector as it
        // was.
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                case 3: w = value; break;
                default: throw new IndexOutOfRangeException($"Vec4 index {index} is outside 0..3.");
            }
        }
    }

    public static Vec4 zero => new(0f, 0f, 0f, 0f);
    public static Vec4 one => new(1f, 1f, 1f, 1f);

    /// <summary>
    /// The root of the squared length below: (1, 1, 1, 1) has squared length 4 and length 2.
    /// </summary>
    public readonly float magnitude => MathF.Sqrt(sqrMagnitude);
    public readonly float sqrMagnitude => (x * x) + (y * y) + (z * z) + (w * w);

    /// <summary>This vector scaled to length 1, or zero when its length is 1e-5 or less.</summary>
    public readonly Vec4 normalized
    {
        get
        {
            float m = magnitude;
            // A NaN length fails this comparison too, so a vector with a NaN component normalises
            // to zero instead of spreading NaN.
            return m > Vec3.NormalizeEpsilon ? this / m : zero;
        }
    }

    /// <summary>
    /// Replaces all four components, w included, so (0, 0, 3, 4) becomes (0, 0, 0.6, 0.8).
    /// </summary>
    public void Normalize() => this = normalized;

    /// <summary>
    /// Includes the w product, so two vectors that both have w = 1 get 1 more than the dot of their
    /// x, y and z parts.
    /// </summary>
    public static float Dot(in Vec4 a, in Vec4 b) => (a.x * b.x) + (a.y * b.y) + (a.z * b.z) + (a.w * b.w);

    public static float Distance(in Vec4 a, in Vec4 b) => (a - b).magnitude;

    /// <summary>
    /// Limiting t to 0..1 keeps the result between a and b; LerpUnclamped carries on past either
    /// end.
    /// </summary>
    public static Vec4 Lerp(in Vec4 a, in Vec4 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Vec4 LerpUnclamped(in Vec4 a, in Vec4 b, float t) => new(
        a.x + ((b.x - a.x) * t),
        a.y + ((b.y - a.y) * t),
        a.z + ((b.z - a.z) * t),
        a.w + ((b.w - a.w) * t));

    /// <summary>Moves current towards target by at most maxDistanceDelta, never past it.</summary>
    public static Vec4 MoveTowards(in Vec4 current, in Vec4 target, float maxDistanceDelta)
    {
        Vec4 d = target - current;
        float dist = d.magnitude;
        // Returning target itself makes arrival exact, with no rounding left over. The zero test
        // keeps a negative maxDistanceDelta from dividing by zero when the two points coincide.
        if (dist <= maxDistanceDelta || dist == 0f)
        {
            return target;
        }
        // Scales the full offset down to the step length: with dist 10 and a step of 4 the factor
        // is 0.4, leaving a distance of 6.
        return current + (d * (maxDistanceDelta / dist));
    }

    /// <summary>Componentwise product.</summary>
    public static Vec4 Scale(in Vec4 a, in Vec4 b) => new(a.x * b.x, a.y * b.y, a.z * b.z, a.w * b.w);

    public static Vec4 operator +(in Vec4 a, in Vec4 b) => new(a.x + b.x, a.y + b.y, a.z + b.z, a.w + b.w);
    public static Vec4 operator -(in Vec4 a, in Vec4 b) => new(a.x - b.x, a.y - b.y, a.z - b.z, a.w - b.w);
    public static Vec4 operator -(in Vec4 a) => new(-a.x, -a.y, -a.z, -a.w);
    public static Vec4 operator *(in Vec4 a, float d) => new(a.x * d, a.y * d, a.z * d, a.w * d);
    public static Vec4 operator *(float d, in Vec4 a) => new(a.x * d, a.y * d, a.z * d, a.w * d);
    /// <summary>
    /// Float division doesn't throw: a zero d gives infinities, or NaN for components that are
    /// zero.
    /// </summary>
    public static Vec4 operator /(in Vec4 a, float d) => new(a.x / d, a.y / d, a.z / d, a.w / d);

    /// <summary>Approximate: true when the squared distance is below 1e-10.</summary>
    public static bool operator ==(in Vec4 a, in Vec4 b) => (a - b).sqrMagnitude < Vec3.EqualSqrEpsilon;
    /// <summary>
    /// Closeness doesn't chain: with x at 0, 0.8e-5 and 1.6e-5 and the rest equal, each
    /// neighbouring pair is ==, yet the first and last are !=.
    /// </summary>
    public static bool operator !=(in Vec4 a, in Vec4 b) => !(a == b);

    public static implicit operator Vector4(Vec4 v) => new(v.x, v.y, v.z, v.w);
    public static implicit operator Vec4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>Sets w to 0.</summary>
    public static implicit operator Vec4(Vec3 v) => new(v.x, v.y, v.z, 0f);

    /// <summary>Drops w.</summary>
    public static implicit operator Vec3(Vec4 v) => new(v.x, v.y, v.z);

    /// <summary>Exact component equality.</summary>
    public readonly bool Equals(Vec4 other) =>
        x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z) && w.Equals(other.w);
    public override readonly bool Equals(object? obj) => obj is Vec4 other && Equals(other);
    /// <summary>
    /// Must use the same exact components as Equals, because equal keys have to produce equal
    /// hashes in dictionaries and sets.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);

    public override readonly string ToString() => ToString(null);

    /// <summary>Formats each component with the given numeric format (F2 by default), invariant culture.</summary>
    public readonly string ToString(string? format)
    {
        // Two decimals hide small differences: 0.001 prints as 0.00, so pass a longer format to
        // tell close vectors apart.
        format = string.IsNullOrEmpty(format) ? "F2" : format;
        CultureInfo c = CultureInfo.InvariantCulture;
        return $"({x.ToString(format, c)}, {y.ToString(format, c)}, {z.ToString(format, c)}, {w.ToString(format, c)})";
    }
}
