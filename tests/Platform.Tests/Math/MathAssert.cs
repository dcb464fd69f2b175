using Xunit.Sdk;

namespace Zendro.Platform.Tests.MathTypes;

/// <summary>Tolerant assertions for float vectors and rotations, with readable failure messages.</summary>
internal static class MathAssert
{
    public static void Near(Vec3 expected, Vec3 actual, float tolerance = 1e-4f, string? context = null)
    {
        if (Vec3.Distance(expected, actual) > tolerance)
        {
            throw new XunitException($"{context} expected {expected.ToString("F5")} but got {actual.ToString("F5")}");
        }
    }

    public static void Near(float expected, float actual, float tolerance = 1e-4f, string? context = null)
    {
        if (!(MathF.Abs(expected - actual) <= tolerance))
        {
            throw new XunitException($"{context} expected {expected:R} but got {actual:R}");
        }
    }

    /// <summary>Same rotation: q and -q count as equal, tolerance is the angle between them in degrees.</summary>
    public static void SameRotation(Quat expected, Quat actual, float degrees = 0.01f, string? context = null)
    {
        double angle = AngleBetween(expected, actual);
        if (!(angle <= degrees))
        {
            throw new XunitException(
                $"{context} expected {expected.ToString("F5")} but got {actual.ToString("F5")} ({angle} degrees apart)");
        }
    }

    // Computed here in double rather than with Quat.Angle, so the check does not lean on the code under test.
    private static double AngleBetween(Quat a, Quat b)
    {
        double dot = ((double)a.x * b.x) + ((double)a.y * b.y) + ((double)a.z * b.z) + ((double)a.w * b.w);
        double na = Math.Sqrt(((double)a.x * a.x) + ((double)a.y * a.y) + ((double)a.z * a.z) + ((double)a.w * a.w));
        double nb = Math.Sqrt(((double)b.x * b.x) + ((double)b.y * b.y) + ((double)b.z * b.z) + ((double)b.w * b.w));
        double c = Math.Min(1.0, Math.Abs(dot) / (na * nb));
        return 2.0 * Math.Acos(c) * 180.0 / Math.PI;
    }

    public static void Unit(Quat q, string? context = null) => Near(1f, q.magnitude, 1e-5f, context + " length");
}
