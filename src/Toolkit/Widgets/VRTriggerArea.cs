using Zendro.Platform;
using Zendro.Toolkit.Actions;
using Zendro.Toolkit.Selection;

namespace Zendro.Toolkit.Widgets;

/// <summary>A volume that runs one action list when a touch selector enters it and another when it leaves; gaze and pointers ignore it.</summary>
public class VRTriggerArea : VRSelectable
{
    private const string ExitActionsName = "ExitTriggerActions";
    private const string EntryActionsName = "EntryTriggerActions";

    /// <summary>Run when a touch selector stops touching the area; reached through <see cref="ExitActions"/>.</summary>
    public ActionList? exitActions;

    /// <summary>Run when a touch selector starts touching the area; reached through <see cref="EntryActions"/>.</summary>
    public ActionList? entryActions;

    /// <summary>Raised on the first frame of each contact; training procedures listen here.</summary>
    public event Action<VRTriggerArea>? entered;

    /// <summary>The list run on leaving; an unset one is made on a new child "ExitTriggerActions".</summary>
    public ActionList ExitActions => exitActions.Exists() ? exitActions : exitActions = WidgetActionLists.CreateChild(transform, ExitActionsName);

    /// <summary>The list run on entering; an unset one is made on a new child "EntryTriggerActions".</summary>
    public ActionList EntryActions => entryActions.Exists() ? entryActions : entryActions = WidgetActionLists.CreateChild(transform, EntryActionsName);

    protected override void onCreate()
    {
        // The touch selector finds the area through its collider; any kind will do, so a box stands in when none is there.
        if (GetComponent<Collider>() is null) sceneObject.AddComponent<BoxCollider>();
        base.onCreate();
    }

    // Entry and exit follow the contact at once, so the area never cools down.
    protected override void Initialise() => coolDownTime = 0f;

    /// <summary>Gaze never selects the area.</summary>
    public override bool CanSelectWithSight() => false;

    /// <summary>Pointers never select the area.</summary>
    public override bool CanSelectWithPointer() => false;

    // Only the first frame of a contact counts as entry.
    protected override void Pressed(VRSelector selector)
    {
        if (isPressed) return;
        EntryActions.Trigger();
        entered?.Invoke(this);
    }

    // A dwell on the area runs nothing.
    protected override void Trigger() { }

    protected override void Unpressed() => ExitActions.Trigger();
}
