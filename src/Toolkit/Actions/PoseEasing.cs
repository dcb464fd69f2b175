using Zendro.Platform;

namespace Zendro.Toolkit.Actions;

/// <summary>The easing step and the arrival angle shared by the actions that move objects over frames.</summary>
internal static class PoseEasing
{
    // One minus one millionth as a 32-bit float: above it two rotations count as the same.
    private const float SameRotationDot = 1f - 1e-6f;

    /// <summary>This frame's share of the remaining way at <paramref name="speed"/> per second, clamped to 0..1.</summary>
    public static float Step(float speed) => Mathf.Clamp01(Time.deltaTime * speed);

    /// <summary>Degrees between two rotations, 0 when their dot product is within a millionth of 1.</summary>
    public static float Angle(in Quat a, in Quat b)
    {
        float dot = Quat.Dot(a, b);
        return dot > SameRotationDot ? 0f : 2f * MathF.Acos(MathF.Min(MathF.Abs(dot), 1f)) * Mathf.Rad2Deg;
    }
}
