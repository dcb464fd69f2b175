namespace Zendro.Toolkit.Grab;

/// <summary>An Oculus remote's button; this platform has no such remote, so it is never held.</summary>
public class OculusRemoteTrigger : VRGrabTrigger
{
    public override bool Triggered() => false;
}
