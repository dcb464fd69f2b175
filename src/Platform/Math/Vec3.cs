using System.Globalization;
using System.Numerics;

namespace Zendro.Platform;

/// <summary>A mutable 3D vector of floats in a left-handed frame: x right, y up, z forward.</summary>
public struct Vec3 : IEquatable<Vec3>
{
    // Lengths at or below this normalise to zero (and count as "no direction").
    internal const float NormalizeEpsilon = 1e-5f;
    internal const float ZeroSqrEpsilon = NormalizeEpsilon * NormalizeEpsilon;
    // Vectors closer than this (squared) compare equal with ==.
    internal const float EqualSqrEpsilon = 1e-10f;

    public float x;
    public float y;
    public float z;

    public Vec3(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public Vec3(float x, float y)
    {
        this.x = x;
        this.y = y;
        z = 0f;
    }

    public float this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            2 => z,
            _ => throw new IndexOutOfRangeException($"Vec3 index {index} is outside 0..2."),
        };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                default: throw new IndexOutOfRangeException($"Vec3 index {index} is outside 0..2.");
            }
        }
    }

    public static Vec3 zero => new(0f, 0f, 0f);
    public static Vec3 one => new(1f, 1f, 1f);
    public static Vec3 up => new(0f, 1f, 0f);
    public static Vec3 down => new(0f, -1f, 0f);
    public static Vec3 left => new(-1f, 0f, 0f);
    public static Vec3 right => new(1f, 0f, 0f);
    public static Vec3 forward => new(0f, 0f, 1f);
    public static Vec3 back => new(0f, 0f, -1f);

    public readonly float magnitude => MathF.Sqrt((x * x) + (y * y) + (z * z));
    public readonly float sqrMagnitude => (x * x) + (y * y) + (z * z);

    /// <summary>This vector scaled to length 1, or zero when its length is 1e-5 or less.</summary>
    public readonly Vec3 normalized
    {
        get
        {
            float m = magnitude;
            return m > NormalizeEpsilon ? new Vec3(x / m, y / m, z / m) : zero;
        }
    }

    public void Normalize() => this = normalized;

    public static float Dot(in Vec3 a, in Vec3 b) => (a.x * b.x) + (a.y * b.y) + (a.z * b.z);

    /// <summary>The usual cross product; Cross(up, forward) is right.</summary>
    public static Vec3 Cross(in Vec3 a, in Vec3 b) => new(
        (a.y * b.z) - (a.z * b.y),
        (a.z * b.x) - (a.x * b.z),
        (a.x * b.y) - (a.y * b.x));

    public static float Distance(in Vec3 a, in Vec3 b)
    {
        float dx = a.x - b.x, dy = a.y - b.y, dz = a.z - b.z;
        return MathF.Sqrt((dx * dx) + (dy * dy) + (dz * dz));
    }

    public static Vec3 Lerp(in Vec3 a, in Vec3 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Vec3 LerpUnclamped(in Vec3 a, in Vec3 b, float t) =>
        new(a.x + ((b.x - a.x) * t), a.y + ((b.y - a.y) * t), a.z + ((b.z - a.z) * t));

    /// <summary>Moves current towards target by at most maxDistanceDelta, never past it.</summary>
    public static Vec3 MoveTowards(in Vec3 current, in Vec3 target, float maxDistanceDelta)
    {
        Vec3 d = target - current;
        float dist = d.magnitude;
        if (dist <= maxDistanceDelta || dist == 0f)
        {
            return target;
        }
        return current + (d * (maxDistanceDelta / dist));
    }

    /// <summary>Componentwise product.</summary>
    public static Vec3 Scale(in Vec3 a, in Vec3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);

    /// <summary>Unsigned angle in degrees (0..180); 0 if either vector is about zero.</summary>
    public static float Angle(in Vec3 from, in Vec3 to)
    {
        if (from.sqrMagnitude <= ZeroSqrEpsilon || to.sqrMagnitude <= ZeroSqrEpsilon)
        {
            return 0f;
        }
        // atan2 keeps small and near-180 angles accurate where acos of the dot would not.
        return MathF.Atan2(Cross(from, to).magnitude, Dot(from, to)) * Mathf.Rad2Deg;
    }

    /// <summary>Angle in degrees (-180..180) from one vector to the other, positive when a positive AngleAxis turn about axis leads from to to.</summary>
    public static float SignedAngle(in Vec3 from, in Vec3 to, in Vec3 axis) =>
        Angle(from, to) * Mathf.Sign(Dot(axis, Cross(from, to)));

    public static Vec3 Project(in Vec3 vector, in Vec3 onNormal)
    {
        float sqr = Dot(onNormal, onNormal);
        if (sqr < ZeroSqrEpsilon * ZeroSqrEpsilon)
        {
            return zero;
        }
        return onNormal * (Dot(vector, onNormal) / sqr);
    }

    public static Vec3 ProjectOnPlane(in Vec3 vector, in Vec3 planeNormal) => vector - Project(vector, planeNormal);

    /// <summary>The vector shortened to maxLength if it is longer.</summary>
    public static Vec3 ClampMagnitude(in Vec3 vector, float maxLength)
    {
        float sqr = vector.sqrMagnitude;
        if (sqr <= maxLength * maxLength)
        {
            return vector;
        }
        return vector * (maxLength / MathF.Sqrt(sqr));
    }

    public static Vec3 Min(in Vec3 a, in Vec3 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z));
    public static Vec3 Max(in Vec3 a, in Vec3 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z));

    /// <summary>Mirrors a direction off the plane with the given (unit) normal.</summary>
    public static Vec3 Reflect(in Vec3 inDirection, in Vec3 inNormal) =>
        inDirection - (inNormal * (2f * Dot(inNormal, inDirection)));

    public static Vec3 operator +(in Vec3 a, in Vec3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vec3 operator -(in Vec3 a, in Vec3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vec3 operator -(in Vec3 a) => new(-a.x, -a.y, -a.z);
    public static Vec3 operator *(in Vec3 a, float d) => new(a.x * d, a.y * d, a.z * d);
    public static Vec3 operator *(float d, in Vec3 a) => new(a.x * d, a.y * d, a.z * d);
    public static Vec3 operator /(in Vec3 a, float d) => new(a.x / d, a.y / d, a.z / d);

    /// <summary>Approximate: true when the squared distance is below 1e-10.</summary>
    public static bool operator ==(in Vec3 a, in Vec3 b) => (a - b).sqrMagnitude < EqualSqrEpsilon;
    public static bool operator !=(in Vec3 a, in Vec3 b) => !(a == b);

    public static implicit operator Vector3(Vec3 v) => new(v.x, v.y, v.z);
    public static implicit operator Vec3(Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>Drops z.</summary>
    public static implicit operator Vec2(Vec3 v) => new(v.x, v.y);

    /// <summary>Sets z to 0.</summary>
    public static implicit operator Vec3(Vec2 v) => new(v.x, v.y, 0f);

    /// <summary>Exact component equality.</summary>
    public readonly bool Equals(Vec3 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);
    public override readonly bool Equals(object? obj) => obj is Vec3 other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);

    public override readonly string ToString() => ToString(null);

    /// <summary>Formats each component with the given numeric format (F2 by default), invariant culture.</summary>
    public readonly string ToString(string? format)
    {
        format = string.IsNullOrEmpty(format) ? "F2" : format;
        CultureInfo c = CultureInfo.InvariantCulture;
        return $"({x.ToString(format, c)}, {y.ToString(format, c)}, {z.ToString(format, c)})";
    }
}
