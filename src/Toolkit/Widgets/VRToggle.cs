using Zendro.Platform;
using Zendro.Toolkit.Actions;
using Zendro.Toolkit.Selection;

namespace Zendro.Toolkit.Widgets;

/// <summary>A flat two-state button: each activation flips the state and runs the list of the state it leaves.</summary>
public class VRToggle : VR2DButton
{
    private const string IdleActionsName = "IdleToggleActions";
    private const string SelectActionsName = "SelectToggleActions";

    /// <summary>The current state; true shows <see cref="VRSelectable_sprite.idleIcon"/>, false <see cref="VRSelectable_sprite.selectIcon"/>.</summary>
    public bool toggle_state = true;

    /// <summary>Run when the toggle leaves state true; reached through <see cref="IdleActions"/>.</summary>
    public ActionList? idleActions;

    /// <summary>Run when the toggle leaves state false; reached through <see cref="SelectActions"/>.</summary>
    public ActionList? selectActions;

    /// <summary>The list run when leaving state true; an unset one is made on a new child "IdleToggleActions".</summary>
    public ActionList IdleActions => idleActions.Exists() ? idleActions : idleActions = WidgetActionLists.CreateChild(transform, IdleActionsName);

    /// <summary>The list run when leaving state false; an unset one is made on a new child "SelectToggleActions".</summary>
    public ActionList SelectActions => selectActions.Exists() ? selectActions : selectActions = WidgetActionLists.CreateChild(transform, SelectActionsName);

    /// <summary>Runs the idle actions and ends in state false.</summary>
    public void ActivateIdle()
    {
        // The field itself: a toggle whose list was never set runs nothing rather than growing one.
        if (idleActions.Exists()) idleActions.Trigger();
        toggle_state = false;
    }

    /// <summary>Runs the select actions and ends in state true.</summary>
    public void ActivateSelect()
    {
        if (selectActions.Exists()) selectActions.Trigger();
        toggle_state = true;
    }

    // Replaces the element's single action list.
    protected override void Trigger()
    {
        if (toggle_state) ActivateIdle();
        else ActivateSelect();
    }

    // The state alone picks the picture; hover and activation looks are not used.
    protected override void SetState() => setSprite(toggle_state ? idleIcon : selectIcon);
}
