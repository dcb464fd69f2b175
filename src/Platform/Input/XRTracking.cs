namespace Zendro.Platform;

/// <summary>A tracked part of the user.</summary>
public enum XRNode
{
    Head,
    LeftHand,
    RightHand,
}

/// <summary>The simulated XR tracking of the engine current on this thread: local poses of the head and hands.</summary>
/// <remarks>Keys (see <see cref="XRSimulator"/>) or a replay script move the nodes; untouched nodes sit at zero and identity, untracked.</remarks>
public static class XRTracking
{
    public static Vec3 GetLocalPosition(XRNode node) => Input.current.GetTrackedPosition(node);

    public static Quat GetLocalRotation(XRNode node) => Input.current.GetTrackedRotation(node);

    public static bool IsTracked(XRNode node) => Input.current.IsTracked(node);

    /// <summary>True once any node has been placed.</summary>
    public static bool isTracked => Input.current.anyNodeTracked;
}
