using System.Globalization;
using Zendro.Platform;
using Zendro.Toolkit.Actions;
using Zendro.Toolkit.Selection;

namespace Zendro.Toolkit.Tests.Selection;

/// <summary>A selectable that journals its hooks as "Hook@time" (game time, exact with a binary frame step).</summary>
internal sealed class SelectionProbeButton : VRSelectable
{
    public readonly List<string> journal = [];
    public bool canSight = true;
    public bool canActivate = true;
    public bool refuse;

    private void Note(string hook) => journal.Add(hook + "@" + Time.time.ToString(CultureInfo.InvariantCulture));

    public override bool CanSelectWithSight() => canSight;
    public override bool CanBeActivated() => canActivate;
    public override bool select(VRSelector selector) => !refuse && base.select(selector);
    protected override void Pressed(VRSelector selector) => Note("Pressed");
    protected override void Unselected() => Note("Unselected");
    protected override void Unpressed() => Note("Unpressed");
    protected override void Selection() => Note("Selection");

    protected override void Trigger()
    {
        Note("Trigger");
        base.Trigger();
    }

    /// <summary>The journal with runs of the same hook folded into "Hook@first..last".</summary>
    public List<string> Runs()
    {
        var runs = new List<string>();
        int i = 0;
        while (i < journal.Count)
        {
            string hook = journal[i][..journal[i].IndexOf('@')];
            int j = i;
            while (j + 1 < journal.Count && journal[j + 1].StartsWith(hook + "@", StringComparison.Ordinal)) j++;
            runs.Add(j == i ? journal[i] : journal[i] + ".." + journal[j][(hook.Length + 1)..]);
            i = j + 1;
        }
        return runs;
    }
}

/// <summary>A selector whose targets the test sets, frame by frame.</summary>
internal sealed class SelectionScriptedSelector : VRSelector
{
    public VRSelectable? target;
    public VRGrabbable? held;

    public float dwell => _selectedTime;
    public VRSelectable? selected => _previouslySelectedObject;

    protected override VRSelectable? GetSelectable() => target;
    protected override VRGrabbable? GetGrabbable() => held;
}

/// <summary>A line-of-sight selector that targets nothing and holds what the test gives it.</summary>
internal sealed class SelectionScriptedRay : LOSSelector
{
    public VRGrabbable? held;

    protected override VRSelectable? GetSelectable() => null;
    protected override VRGrabbable? GetGrabbable() => held;
}

/// <summary>A grabbable that journals "StartGrab@frame" and "StopGrab@frame".</summary>
internal sealed class SelectionProbeGrabbable : VRGrabbable
{
    public readonly List<string> journal = [];

    public override void StartGrab(VRSelector selector) => journal.Add("StartGrab@" + Time.frameCount);
    public override void StopGrab(VRSelector selector) => journal.Add("StopGrab@" + Time.frameCount);
    protected override void ApplyMovement(Vec3 move) { }
}

/// <summary>An action that journals "Action@time" when the runner triggers it.</summary>
internal sealed class SelectionProbeAction : VRAction
{
    public List<string>? journal;

    public override void Trigger() => journal?.Add("Action@" + Time.time.ToString(CultureInfo.InvariantCulture));
}
