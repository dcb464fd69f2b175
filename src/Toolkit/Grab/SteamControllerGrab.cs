namespace Zendro.Toolkit.Grab;

/// <summary>A Steam controller's grab; this platform reads no such controller, so it is never held.</summary>
public class SteamControllerGrab : VRGrabTrigger
{
    public override bool Triggered() => false;
}
