using Zendro.Platform;

namespace Zendro.Toolkit.Actions;

/// <summary>An ordered list of actions that the action runner walks when the list is triggered.</summary>
public class ActionList : ScriptComponent
{
    /// <summary>The actions in running order; entries may be empty or stand in other lists too.</summary>
    public List<VRAction?> list = [];

    /// <summary>Hands the list to the action runner and returns at once.</summary>
    public void Trigger() => VRActionManager.instance.ExecuteActions(list);
}
