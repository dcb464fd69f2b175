using Zendro.Platform;

namespace Zendro.Toolkit.Grab;

/// <summary>Held while the screen is touched, which the platform reports as the primary mouse button.</summary>
public class GearVR_MobileTapTrigger : VRGrabTrigger
{
    public override bool Triggered() => Input.GetMouseButton(0);
}
