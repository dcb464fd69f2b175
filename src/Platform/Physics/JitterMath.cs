/*
 * Copies vectors and quaternions field by field between the engine's types and Jitter2's, and adds
 * small per-component helpers; it keeps no state, so calls need no order.
 */
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Zendro.Platform;

/// <summary>Component-wise conversions between our vectors and Jitter2's (no mirroring: physics is handedness-agnostic).</summary>
internal static class JitterMath
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToJ(in Vec3 v) => new(v.x, v.y, v.z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vec3 ToVec3(in JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion ToJ(in Quat q) => new(q.x, q.y, q.z, q.w);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quat ToQuat(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix RotationMatrix(in Quat q) => JMatrix.CreateFromQuaternion(ToJ(q));

    public static Vec3 Abs(in Vec3 v) => new(MathF.Abs(v.x), MathF.Abs(v.y), MathF.Abs(v.z));

    /// <summary>
    /// Gives the largest component size with the sign dropped: (-3, 2, 1) gives 3, not 2.
    /// </summary>
    public static float MaxAbs(in Vec3 v) => MathF.Max(MathF.Abs(v.x), MathF.Max(MathF.Abs(v.y), MathF.Abs(v.z)));
}
