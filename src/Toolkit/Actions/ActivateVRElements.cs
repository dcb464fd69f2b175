using Zendro.Platform;
using Zendro.Toolkit.Selection;

namespace Zendro.Toolkit.Actions;

/// <summary>Takes toolkit elements out of interaction or brings them back, or flips each one.</summary>
public class ActivateVRElements : VRAction
{
    /// <summary>The elements to switch.</summary>
    public VRElement?[] targets = [];

    /// <summary>Flip each element instead of setting it.</summary>
    public bool toggle = true;

    /// <summary>Without <see cref="toggle"/>: true reactivates the elements, false deactivates them.</summary>
    public bool activate = false;

    public override void Trigger()
    {
        foreach (var element in targets)
        {
            if (!element.Exists()) continue;
            bool on = toggle ? !element.active : activate;
            if (on) element.ReactivateElement();
            else element.DeactivateElement();
        }
    }
}
