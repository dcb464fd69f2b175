using Zendro.Platform;

namespace Zendro.Toolkit.Actions;

/// <summary>The action runner: walks triggered action lists, waiting each action's delay before triggering it.</summary>
/// <remarks>
/// Each run is an independent routine on the runner's persistent object, so a run goes on after the scene
/// that started it is gone. Only the runner made by <see cref="instance"/> is used; one an author places is not.
/// Runs and their routines are kept and reused once ended, so a trigger allocates nothing once as many runs as
/// ever overlap have been made.
/// </remarks>
public sealed partial class VRActionManager : ScriptComponent
{
    private const string ObjectName = "[Zendro]VRActionManager";

    // One wait object per distinct delay, so repeated runs do not allocate a wait per action.
    private readonly Dictionary<float, WaitForSeconds> delayWaits = [];
    private readonly List<ActionRun> runs = [];

    /// <summary>The runner, created on first use on its own object that survives scene loads.</summary>
    public static VRActionManager instance => EngineSingleton<VRActionManager>.GetOrCreate(ObjectName);

    /// <summary>Starts a run of <paramref name="actions"/> and returns; its first wait begins in this frame.</summary>
    public void ExecuteActions(List<VRAction?>? actions)
    {
        if (actions is null) return;
        var run = IdleRun();
        run.Begin(actions);
        if (run.routine is null) run.routine = StartRoutine(run);
        else RestartRoutine(run.routine, run);
    }

    private ActionRun IdleRun()
    {
        foreach (var run in runs)
            if (run.routine is { isRunning: false }) return run;
        var made = new ActionRun(this);
        runs.Add(made);
        return made;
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
