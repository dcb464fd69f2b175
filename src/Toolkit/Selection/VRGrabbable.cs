using Zendro.Platform;

namespace Zendro.Toolkit.Selection;

/// <summary>An element that a selector holds and moves; selectors know it only through these three operations.</summary>
public abstract class VRGrabbable : VRElement
{
    /// <summary>Called by the holding selector once every frame of a hold.</summary>
    public abstract void StartGrab(VRSelector selector);

    /// <summary>Called by a selector when it lets go; may come more than once for one release.</summary>
    public abstract void StopGrab(VRSelector selector);

    /// <summary>The grabbable's own movement step.</summary>
    protected abstract void ApplyMovement(Vec3 move);
}
