namespace Zendro.Toolkit.Grab;

/// <summary>An Oculus Go controller's button; this platform has no such controller, so it is never held.</summary>
public class OculusGoControllerTrigger : VRGrabTrigger
{
    /// <summary>Press or touch; kept for scene data.</summary>
    public OCULUS_CONTROLLER_INPUT_TYPE input_type = OCULUS_CONTROLLER_INPUT_TYPE.BUTTON;

    public override bool Triggered() => false;
}
