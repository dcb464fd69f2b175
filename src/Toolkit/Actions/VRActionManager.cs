using System.Collections;
using Zendro.Platform;

namespace Zendro.Toolkit.Actions;

/// <summary>The action runner: walks triggered action lists, waiting each action's delay before triggering it.</summary>
/// <remarks>
/// Each run is an independent routine on the runner's persistent object, so a run goes on after the scene
/// that started it is gone. Only the runner made by <see cref="instance"/> is used; one an author places is not.
/// </remarks>
public sealed class VRActionManager : ScriptComponent
{
    private const string ObjectName = "[Zendro]VRActionManager";

    // One wait object per distinct delay, so repeated runs do not allocate a wait per action.
    private readonly Dictionary<float, WaitForSeconds> delayWaits = [];

    /// <summary>The runner, created on first use on its own object that survives scene loads.</summary>
    public static VRActionManager instance => EngineSingleton<VRActionManager>.GetOrCreate(ObjectName);

    /// <summary>Starts a run of <paramref name="actions"/> and returns; its first wait begins in this frame.</summary>
    public void ExecuteActions(List<VRAction?>? actions)
    {
        if (actions is null) return;
        StartRoutine(executeActions(actions));
    }

    /// <summary>The run: walks the list itself (not a copy), skipping entries that no longer exist when reached.</summary>
    private IEnumerator executeActions(List<VRAction?> actions)
    {
        var walk = actions.GetEnumerator();
        while (NextEntry(ref walk, out var action))
        {
            if (!action.Exists()) continue;
            yield return DelayWait(action.delay);
            // Destroyed while the run waited (say, by a scene load earlier in the list): never touch it.
            if (!action.Exists()) continue;
            if (!TryTrigger(action)) yield break;
        }
    }

    private bool NextEntry(ref List<VRAction?>.Enumerator walk, out VRAction? action)
    {
        try
        {
            bool more = walk.MoveNext();
            action = more ? walk.Current : null;
            return more;
        }
        catch (InvalidOperationException)
        {
            Log.Warning("[Zendro] VRActionManager: an action list changed while it ran; the rest of that run is skipped.");
            action = null;
            return false;
        }
    }

    private bool TryTrigger(VRAction action)
    {
        try
        {
            action.Trigger();
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"[Zendro] VRActionManager: {action.GetType().Name} on '{action.name}' failed, the rest of its list is skipped: {e.GetType().Name}: {e.Message}");
            return false;
        }
    }

    private WaitForSeconds DelayWait(float seconds)
    {
        if (!delayWaits.TryGetValue(seconds, out var wait))
        {
            wait = new WaitForSeconds(seconds);
            delayWaits.Add(seconds, wait);
        }
        return wait;
    }
}
