using Zendro.Platform;

namespace Zendro.Toolkit.Grab;

/// <summary>Answers whether the user's hold input is held right now; selectors and locomotion poll it once per frame.</summary>
public abstract class VRGrabTrigger : ScriptComponent
{
    /// <summary>True while the input is held (a level, not an edge); no side effects.</summary>
    public abstract bool Triggered();
}
