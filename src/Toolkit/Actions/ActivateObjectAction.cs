using Zendro.Platform;

namespace Zendro.Toolkit.Actions;

/// <summary>Switches scene objects on or off, or flips each one.</summary>
public class ActivateObjectAction : VRAction
{
    /// <summary>The objects to switch.</summary>
    public SceneObject?[] targets = [];

    /// <summary>Flip each object instead of setting it.</summary>
    public bool toggle = true;

    /// <summary>Without <see cref="toggle"/>: false switches the targets on, true switches them off.</summary>
    public bool activate = false;

    public override void Trigger()
    {
        foreach (var target in targets)
        {
            // An unset or destroyed entry is skipped; the others still switch.
            if (!target.Exists()) continue;
            target.SetActive(toggle ? !target.activeInHierarchy : !activate);
        }
    }
}
