namespace Zendro.Toolkit.Grab;

/// <summary>A Google VR controller's input; this platform has no such controller, so it is never held.</summary>
public class GoogleVRControllerTrigger : VRGrabTrigger
{
    /// <summary>The input it would listen to; kept for scene data.</summary>
    public GOOGLEVR_CONTROLLER_INPUT input = GOOGLEVR_CONTROLLER_INPUT.IS_TOUCHING;

    public override bool Triggered() => false;
}
