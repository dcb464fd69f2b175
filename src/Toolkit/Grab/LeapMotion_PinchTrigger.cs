namespace Zendro.Toolkit.Grab;

/// <summary>A hand-tracking pinch; this platform tracks no fingers, so it is never held.</summary>
public class LeapMotion_PinchTrigger : VRGrabTrigger
{
    public override bool Triggered() => false;
}
