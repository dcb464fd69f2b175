namespace Zendro.Toolkit.Grab;

/// <summary>A Wave VR controller's trigger; this platform has no such controller, so it is never held.</summary>
public class WaveVRControllerTrigger : VRGrabTrigger
{
    public override bool Triggered() => false;
}
