using Zendro.Platform;

namespace Zendro.Toolkit.Grab;

/// <summary>Held while a keyboard key is held; never with no key set.</summary>
public class KeyboardGrab : VRGrabTrigger
{
    /// <summary>The key to listen to.</summary>
    public KeyCode key = KeyCode.None;

    public override bool Triggered() => key != KeyCode.None && Input.GetKey(key);
}
