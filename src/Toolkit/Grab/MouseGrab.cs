using Zendro.Platform;

namespace Zendro.Toolkit.Grab;

/// <summary>Held while a mouse button is held (0 is the primary one).</summary>
public class MouseGrab : VRGrabTrigger
{
    /// <summary>The mouse button to listen to.</summary>
    public int mouseButton = 0;

    public override bool Triggered() => Input.GetMouseButton(mouseButton);
}
