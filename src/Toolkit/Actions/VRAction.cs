using Zendro.Platform;

namespace Zendro.Toolkit.Actions;

/// <summary>The base of every action: one thing done when an action list's run reaches it, after its delay.</summary>
public abstract class VRAction : ScriptComponent
{
    /// <summary>Seconds of game time between the run reaching this action and triggering it.</summary>
    public float delay = 0f;

    protected VRAction() { }

    /// <summary>Performs the action now; called by the action runner only.</summary>
    public abstract void Trigger();
}
