namespace Zendro.Toolkit.Grab;

/// <summary>A Gear VR controller's trigger; this platform has no such controller, so it is never held.</summary>
public class GearVRControllerTrigger : VRGrabTrigger
{
    public override bool Triggered() => false;
}
