using System.Globalization;
using System.Numerics;

namespace Zendro.Platform;

/// <summary>A mutable rotation quaternion; rotating v by q is q*v*q^-1 and a*b applies b first.</summary>
public struct Quat : IEquatable<Quat>
{
    // Below this cos(pitch) (about 0.006 degrees from a pole) yaw and roll are indistinguishable, so read-back
    // folds roll into yaw; chained float products leave cos(pitch) up to about 1e-6 at an exact pole.
    private const double GimbalCosPitch = 1e-4;
    private const double Deg2RadD = Math.PI / 180.0;
    private const double Rad2DegD = 180.0 / Math.PI;

    public float x;
    public float y;
    public float z;
    public float w;

    public Quat(float x, float y, float z, float w)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        this.w = w;
    }

    public static Quat identity => new(0f, 0f, 0f, 1f);

    /// <summary>A turn of degrees about axis (normalised); a zero axis gives identity.</summary>
    public static Quat AngleAxis(float degrees, in Vec3 axis)
    {
        double ax = axis.x, ay = axis.y, az = axis.z;
        double len = Math.Sqrt((ax * ax) + (ay * ay) + (az * az));
        if (len < 1e-12)
        {
            return identity;
        }
        double half = degrees * Deg2RadD * 0.5;
        double s = Math.Sin(half) / len;
        return new Quat((float)(ax * s), (float)(ay * s), (float)(az * s), (float)Math.Cos(half));
    }

    /// <summary>Roll z about forward, then pitch x about right, then yaw y about up (world axes).</summary>
    public static Quat Euler(float x, float y, float z)
    {
        double hx = x * Deg2RadD * 0.5, hy = y * Deg2RadD * 0.5, hz = z * Deg2RadD * 0.5;
        double sx = Math.Sin(hx), cx = Math.Cos(hx);
        double sy = Math.Sin(hy), cy = Math.Cos(hy);
        double sz = Math.Sin(hz), cz = Math.Cos(hz);
        // Expanded product AngleAxis(y, up) * AngleAxis(x, right) * AngleAxis(z, forward).
        return new Quat(
            (float)((cy * sx * cz) + (sy * cx * sz)),
            (float)((sy * cx * cz) - (cy * sx * sz)),
            (float)((cy * cx * sz) - (sy * sx * cz)),
            (float)((cy * cx * cz) + (sy * sx * sz)));
    }

    public static Quat Euler(in Vec3 euler) => Euler(euler.x, euler.y, euler.z);

    /// <summary>Euler angles in degrees, each in [0, 360); at pitch ±90 the whole heading is put in y and z is 0.</summary>
    public Vec3 eulerAngles
    {
        readonly get
        {
            double qx = x, qy = y, qz = z, qw = w;
            double n = Math.Sqrt((qx * qx) + (qy * qy) + (qz * qz) + (qw * qw));
            if (n < 1e-12)
            {
                return Vec3.zero;
            }
            qx /= n; qy /= n; qz /= n; qw /= n;

            // Rotation matrix entries m[row][col] that the decomposition needs.
            double m00 = 1 - (2 * ((qy * qy) + (qz * qz)));
            double m02 = 2 * ((qx * qz) + (qw * qy));
            double m10 = 2 * ((qx * qy) + (qw * qz));
            double m11 = 1 - (2 * ((qx * qx) + (qz * qz)));
            double m12 = 2 * ((qy * qz) - (qw * qx));
            double m20 = 2 * ((qx * qz) - (qw * qy));
            double m22 = 1 - (2 * ((qx * qx) + (qy * qy)));

            // For R = Ry*Rx*Rz: m12 = -sin(pitch), (m10, m11) = cos(pitch)*(sin roll, cos roll),
            // (m02, m22) = cos(pitch)*(sin yaw, cos yaw).
            double cosPitch = Math.Sqrt((m10 * m10) + (m11 * m11));
            double pitch, yaw, roll;
            if (cosPitch < GimbalCosPitch)
            {
                pitch = m12 < 0 ? Math.PI / 2 : -Math.PI / 2;
                // With roll fixed at 0, column 0 row 0/2 hold (cos yaw, -sin yaw) for either pole.
                yaw = Math.Atan2(-m20, m00);
                roll = 0;
            }
            else
            {
                pitch = Math.Atan2(-m12, cosPitch);
                yaw = Math.Atan2(m02, m22);
                roll = Math.Atan2(m10, m11);
            }
            return new Vec3(WrapDegrees(pitch * Rad2DegD), WrapDegrees(yaw * Rad2DegD), WrapDegrees(roll * Rad2DegD));
        }
        set => this = Euler(value);
    }

    private static float WrapDegrees(double degrees)
    {
        degrees %= 360.0;
        if (degrees < 0)
        {
            degrees += 360.0;
        }
        float f = (float)degrees;
        // A value just below 360 can round up to it in float.
        return f >= 360f ? 0f : f;
    }

    public static Quat LookRotation(in Vec3 forward) => LookRotation(forward, Vec3.up);

    /// <summary>The rotation whose +z is forward and whose +y is as close as possible to up.</summary>
    /// <remarks>A forward of about zero gives identity; if up is parallel to forward (or zero),
    /// the shortest turn from +z to forward is used instead.</remarks>
    public static Quat LookRotation(in Vec3 forward, in Vec3 up)
    {
        double fx = forward.x, fy = forward.y, fz = forward.z;
        double fl = Math.Sqrt((fx * fx) + (fy * fy) + (fz * fz));
        if (fl <= Vec3.NormalizeEpsilon)
        {
            return identity;
        }
        fx /= fl; fy /= fl; fz /= fl;

        // right = up x forward
        double rx = (up.y * fz) - (up.z * fy);
        double ry = (up.z * fx) - (up.x * fz);
        double rz = (up.x * fy) - (up.y * fx);
        double rl = Math.Sqrt((rx * rx) + (ry * ry) + (rz * rz));
        double ul = Math.Sqrt(((double)up.x * up.x) + ((double)up.y * up.y) + ((double)up.z * up.z));
        if (rl <= 1e-6 * ul || ul == 0)
        {
            return FromToRotation(Vec3.forward, forward);
        }
        rx /= rl; ry /= rl; rz /= rl;

        // true up = forward x right
        double ux = (fy * rz) - (fz * ry);
        double uy = (fz * rx) - (fx * rz);
        double uz = (fx * ry) - (fy * rx);
        return FromBasis(rx, ry, rz, ux, uy, uz, fx, fy, fz);
    }

    // Quaternion of the orthonormal matrix with columns right, up, forward.
    private static Quat FromBasis(double m00, double m10, double m20, double m01, double m11, double m21, double m02, double m12, double m22)
    {
        double qx, qy, qz, qw;
        double trace = m00 + m11 + m22;
        if (trace > 0)
        {
            double s = Math.Sqrt(trace + 1.0) * 2.0;
            qw = 0.25 * s;
            qx = (m21 - m12) / s;
            qy = (m02 - m20) / s;
            qz = (m10 - m01) / s;
        }
        else if (m00 > m11 && m00 > m22)
        {
            double s = Math.Sqrt(1.0 + m00 - m11 - m22) * 2.0;
            qw = (m21 - m12) / s;
            qx = 0.25 * s;
            qy = (m01 + m10) / s;
            qz = (m02 + m20) / s;
        }
        else if (m11 > m22)
        {
            double s = Math.Sqrt(1.0 + m11 - m00 - m22) * 2.0;
            qw = (m02 - m20) / s;
            qx = (m01 + m10) / s;
            qy = 0.25 * s;
            qz = (m12 + m21) / s;
        }
        else
        {
            double s = Math.Sqrt(1.0 + m22 - m00 - m11) * 2.0;
            qw = (m10 - m01) / s;
            qx = (m02 + m20) / s;
            qy = (m12 + m21) / s;
            qz = 0.25 * s;
        }
        return Normalized(qx, qy, qz, qw);
    }

    /// <summary>The shortest turn taking direction from to direction to; opposite vectors give a 180° turn
    /// about an axis perpendicular to from (preferring one in the plane of from and up).</summary>
    public static Quat FromToRotation(in Vec3 from, in Vec3 to)
    {
        double ax = from.x, ay = from.y, az = from.z;
        double bx = to.x, by = to.y, bz = to.z;
        double al = Math.Sqrt((ax * ax) + (ay * ay) + (az * az));
        double bl = Math.Sqrt((bx * bx) + (by * by) + (bz * bz));
        if (al <= Vec3.NormalizeEpsilon || bl <= Vec3.NormalizeEpsilon)
        {
            return identity;
        }
        ax /= al; ay /= al; az /= al;
        bx /= bl; by /= bl; bz /= bl;

        double w = 1.0 + (ax * bx) + (ay * by) + (az * bz);
        if (w < 1e-10)
        {
            // Opposite: turn half way round an axis perpendicular to from.
            // Up projected onto from's plane keeps a horizontal reversal a pure yaw.
            double px = -ay * ax, py = 1.0 - (ay * ay), pz = -ay * az;
            double pl = Math.Sqrt((px * px) + (py * py) + (pz * pz));
            if (pl < 1e-6)
            {
                px = 1.0 - (ax * ax); py = -ax * ay; pz = -ax * az;
                pl = Math.Sqrt((px * px) + (py * py) + (pz * pz));
            }
            return new Quat((float)(px / pl), (float)(py / pl), (float)(pz / pl), 0f);
        }
        // Half-way quaternion: (from x to, 1 + from.to) normalised.
        return Normalized((ay * bz) - (az * by), (az * bx) - (ax * bz), (ax * by) - (ay * bx), w);
    }

    /// <summary>The inverse rotation (conjugate over squared length, so non-unit inputs invert too).</summary>
    public static Quat Inverse(in Quat q)
    {
        float n = Dot(q, q);
        if (n <= 0f)
        {
            return new Quat(-q.x, -q.y, -q.z, q.w);
        }
        float inv = 1f / n;
        return new Quat(-q.x * inv, -q.y * inv, -q.z * inv, q.w * inv);
    }

    public static float Dot(in Quat a, in Quat b) => (a.x * b.x) + (a.y * b.y) + (a.z * b.z) + (a.w * b.w);

    /// <summary>The angle in degrees (0..180) of the turn from a to b.</summary>
    public static float Angle(in Quat a, in Quat b)
    {
        // Relative turn conj(a)*b; atan2 of its vector and scalar parts stays accurate for tiny angles.
        double ax = a.x, ay = a.y, az = a.z, aw = a.w;
        double bx = b.x, by = b.y, bz = b.z, bw = b.w;
        double rw = (aw * bw) + (ax * bx) + (ay * by) + (az * bz);
        double rx = (aw * bx) - (ax * bw) - (ay * bz) + (az * by);
        double ry = (aw * by) - (ay * bw) - (az * bx) + (ax * bz);
        double rz = (aw * bz) - (az * bw) - (ax * by) + (ay * bx);
        double v = Math.Sqrt((rx * rx) + (ry * ry) + (rz * rz));
        return (float)(2.0 * Math.Atan2(v, Math.Abs(rw)) * Rad2DegD);
    }

    public static Quat Slerp(in Quat a, in Quat b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>Spherical interpolation along the shorter arc; t outside 0..1 extrapolates.</summary>
    public static Quat SlerpUnclamped(in Quat a, in Quat b, float t)
    {
        double al = Math.Sqrt(Dot4(a, a)), bl = Math.Sqrt(Dot4(b, b));
        if (al < 1e-12 || bl < 1e-12)
        {
            return identity;
        }
        double ax = a.x / al, ay = a.y / al, az = a.z / al, aw = a.w / al;
        double bx = b.x / bl, by = b.y / bl, bz = b.z / bl, bw = b.w / bl;
        if ((ax * bx) + (ay * by) + (az * bz) + (aw * bw) < 0)
        {
            bx = -bx; by = -by; bz = -bz; bw = -bw;
        }
        // Angle between the 4D unit vectors from chord lengths, accurate near 0 as well.
        double dx = bx - ax, dy = by - ay, dz = bz - az, dw = bw - aw;
        double sx = bx + ax, sy = by + ay, sz = bz + az, sw = bw + aw;
        double theta = 2.0 * Math.Atan2(
            Math.Sqrt((dx * dx) + (dy * dy) + (dz * dz) + (dw * dw)),
            Math.Sqrt((sx * sx) + (sy * sy) + (sz * sz) + (sw * sw)));
        double sinTheta = Math.Sin(theta);
        double wa, wb;
        if (sinTheta < 1e-9)
        {
            wa = 1.0 - t;
            wb = t;
        }
        else
        {
            wa = Math.Sin((1.0 - t) * theta) / sinTheta;
            wb = Math.Sin(t * theta) / sinTheta;
        }
        return Normalized((wa * ax) + (wb * bx), (wa * ay) + (wb * by), (wa * az) + (wb * bz), (wa * aw) + (wb * bw));
    }

    public static Quat Lerp(in Quat a, in Quat b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>Normalised linear interpolation along the shorter arc; cheaper than slerp, uneven speed.</summary>
    public static Quat LerpUnclamped(in Quat a, in Quat b, float t)
    {
        float sign = Dot(a, b) < 0f ? -1f : 1f;
        float ta = 1f - t, tb = t * sign;
        return Normalized(
            (ta * a.x) + (tb * b.x),
            (ta * a.y) + (tb * b.y),
            (ta * a.z) + (tb * b.z),
            (ta * a.w) + (tb * b.w));
    }

    /// <summary>Turns from towards to by at most maxDegreesDelta, never past to.</summary>
    public static Quat RotateTowards(in Quat from, in Quat to, float maxDegreesDelta)
    {
        float angle = Angle(from, to);
        if (angle == 0f)
        {
            return to;
        }
        return SlerpUnclamped(from, to, MathF.Min(1f, maxDegreesDelta / angle));
    }

    /// <summary>The turn as an angle in [0, 360) degrees about a unit axis; identity gives 0 about (1, 0, 0).</summary>
    public readonly void ToAngleAxis(out float angle, out Vec3 axis)
    {
        double vx = x, vy = y, vz = z;
        double v = Math.Sqrt((vx * vx) + (vy * vy) + (vz * vz));
        if (v < 1e-9)
        {
            angle = 0f;
            axis = Vec3.right;
            return;
        }
        angle = WrapDegrees(2.0 * Math.Atan2(v, w) * Rad2DegD);
        axis = new Vec3((float)(vx / v), (float)(vy / v), (float)(vz / v));
    }

    public readonly float magnitude => MathF.Sqrt(Dot(this, this));

    /// <summary>This quaternion scaled to unit length, or identity when it is about zero.</summary>
    public readonly Quat normalized => Normalized(x, y, z, w);

    public void Normalize() => this = normalized;

    public static Quat Normalize(in Quat q) => q.normalized;

    private static double Dot4(in Quat a, in Quat b) =>
        ((double)a.x * b.x) + ((double)a.y * b.y) + ((double)a.z * b.z) + ((double)a.w * b.w);

    private static Quat Normalized(double qx, double qy, double qz, double qw)
    {
        double n = Math.Sqrt((qx * qx) + (qy * qy) + (qz * qz) + (qw * qw));
        if (n < 1e-12)
        {
            return identity;
        }
        return new Quat((float)(qx / n), (float)(qy / n), (float)(qz / n), (float)(qw / n));
    }

    /// <summary>Composition: the result applies b first, then a.</summary>
    public static Quat operator *(in Quat a, in Quat b) => new(
        (a.w * b.x) + (a.x * b.w) + (a.y * b.z) - (a.z * b.y),
        (a.w * b.y) + (a.y * b.w) + (a.z * b.x) - (a.x * b.z),
        (a.w * b.z) + (a.z * b.w) + (a.x * b.y) - (a.y * b.x),
        (a.w * b.w) - (a.x * b.x) - (a.y * b.y) - (a.z * b.z));

    /// <summary>Rotates v by q (q is assumed to be unit length).</summary>
    public static Vec3 operator *(in Quat q, in Vec3 v)
    {
        // v + w*t + q.xyz x t with t = 2 * (q.xyz x v); same result as q*v*q^-1 for unit q.
        float tx = 2f * ((q.y * v.z) - (q.z * v.y));
        float ty = 2f * ((q.z * v.x) - (q.x * v.z));
        float tz = 2f * ((q.x * v.y) - (q.y * v.x));
        return new Vec3(
            v.x + (q.w * tx) + ((q.y * tz) - (q.z * ty)),
            v.y + (q.w * ty) + ((q.z * tx) - (q.x * tz)),
            v.z + (q.w * tz) + ((q.x * ty) - (q.y * tx)));
    }

    /// <summary>Approximate: true when both describe the same rotation (|Dot| above 1 - 1e-6, so q equals -q).</summary>
    public static bool operator ==(in Quat a, in Quat b) => MathF.Abs(Dot(a, b)) > 1f - 1e-6f;
    public static bool operator !=(in Quat a, in Quat b) => !(a == b);

    public static implicit operator Quaternion(Quat q) => new(q.x, q.y, q.z, q.w);
    public static implicit operator Quat(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>Exact component equality.</summary>
    public readonly bool Equals(Quat other) =>
        x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z) && w.Equals(other.w);
    public override readonly bool Equals(object? obj) => obj is Quat other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);

    public override readonly string ToString() => ToString(null);

    /// <summary>Formats x, y, z, w with the given numeric format (F2 by default), invariant culture.</summary>
    public readonly string ToString(string? format)
    {
        format = string.IsNullOrEmpty(format) ? "F2" : format;
        CultureInfo c = CultureInfo.InvariantCulture;
        return $"({x.ToString(format, c)}, {y.ToString(format, c)}, {z.ToString(format, c)}, {w.ToString(format, c)})";
    }
}
