namespace Zendro.Platform;

/// <summary>Moves the simulated head and hands from keys, so XR interactions can be tried on a desktop.</summary>
/// <remarks>
/// T picks the node (right hand, left hand, head, round again); I/K move it forward/back, J/L left/right, U/O down/up;
/// Y/B tilt it up/down, N/M turn it left/right; Backspace puts it back at rest. Moving a node makes it tracked.
/// </remarks>
public sealed class XRSimulator
{
    public const KeyCode SelectKey = KeyCode.T;
    public const KeyCode ResetKey = KeyCode.Backspace;

    /// <summary>Metres per second of unscaled time.</summary>
    public float moveSpeed { get; set; } = 0.5f;

    /// <summary>Degrees per second of unscaled time.</summary>
    public float turnSpeed { get; set; } = 90f;

    /// <summary>The node the keys move.</summary>
    public XRNode selected { get; set; } = XRNode.RightHand;

    public void Update(InputState state, float deltaSeconds, Logger log)
    {
        if (state.GetKeyDown(SelectKey))
        {
            selected = selected switch
            {
                XRNode.RightHand => XRNode.LeftHand,
                XRNode.LeftHand => XRNode.Head,
                _ => XRNode.RightHand,
            };
            log.Info($"XR simulator: the keys move the {Describe(selected)}");
        }
        if (state.GetKeyDown(ResetKey)) state.ResetTrackedNode(selected);

        var move = new Vec3(Axis(state, KeyCode.L, KeyCode.J), Axis(state, KeyCode.O, KeyCode.U), Axis(state, KeyCode.I, KeyCode.K));
        float pitch = Axis(state, KeyCode.B, KeyCode.Y);
        float yaw = Axis(state, KeyCode.M, KeyCode.N);
        if (move != Vec3.zero) state.SetTrackedPosition(selected, state.GetTrackedPosition(selected) + (move * (moveSpeed * deltaSeconds)));
        if (pitch != 0f || yaw != 0f)
        {
            float step = turnSpeed * deltaSeconds;
            // Yaw about the rig's up, pitch about the node's own right, so turning never rolls it.
            var turned = Quat.Euler(0f, yaw * step, 0f) * state.GetTrackedRotation(selected) * Quat.Euler(pitch * step, 0f, 0f);
            state.SetTrackedRotation(selected, turned.normalized);
        }
    }

    private static float Axis(InputState state, KeyCode positive, KeyCode negative) =>
        (state.GetKey(positive) ? 1f : 0f) - (state.GetKey(negative) ? 1f : 0f);

    private static string Describe(XRNode node) => node switch
    {
        XRNode.LeftHand => "left hand",
        XRNode.RightHand => "right hand",
        _ => "head",
    };
}
