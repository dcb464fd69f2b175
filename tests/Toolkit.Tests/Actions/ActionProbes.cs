using Zendro.Platform;
using Zendro.Toolkit.Actions;

namespace Zendro.Toolkit.Tests.Actions;

/// <summary>An action that writes "label@frame" to a shared journal each time it is triggered.</summary>
internal sealed class RunnerProbeAction : VRAction
{
    public List<string>? journal;
    public string label = "";
    public Action? onTrigger;

    public override void Trigger()
    {
        journal?.Add($"{label}@{Time.frameCount}");
        onTrigger?.Invoke();
    }
}

/// <summary>An action whose trigger fails, for runs that must end there.</summary>
internal sealed class RunnerFailingAction : VRAction
{
    public override void Trigger() => throw new InvalidOperationException("broken on purpose");
}

/// <summary>Triggers its action list from onFrame on one chosen frame, and notes that frame.</summary>
internal sealed class RunnerListFirer : ScriptComponent
{
    public ActionList? target;
    public long fireOnFrame = -1;
    public long firedOnFrame = -1;

    protected override void onFrame()
    {
        if (Time.frameCount != fireOnFrame || target is null) return;
        firedOnFrame = Time.frameCount;
        target.Trigger();
    }
}
