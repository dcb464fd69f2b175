using Zendro.Platform;

namespace Zendro.Toolkit.Actions;

/// <summary>Shows one object of a group at a time, moving to the next on each trigger.</summary>
public class SwapObjectsAction : VRAction
{
    /// <summary>The group; one object is shown at a time.</summary>
    public List<SceneObject?> swapObjects = [];

    internal int _swapIndex;

    public override void Trigger()
    {
        if (swapObjects.Count == 0)
        {
            Log.Info("SwitchAction: no swappable objects are set.");
            return;
        }
        _swapIndex++;
        if (_swapIndex >= swapObjects.Count) _swapIndex = 0;
        for (int i = 0; i < swapObjects.Count; i++)
        {
            var shown = swapObjects[i];
            if (shown.Exists()) shown.SetActive(i == _swapIndex);
        }
    }
}
