using Zendro.Platform;
using Zendro.Platform.UI;
using Zendro.Toolkit.Selection;

namespace Zendro.Toolkit.Widgets;

/// <summary>Lets the pointer and touch selectors drag a screen-UI scrollbar: each hovered frame drags it to the selector's end point.</summary>
/// <remarks>Never taken by the gaze and never activated.</remarks>
[RequireComponent(typeof(BoxCollider), typeof(Scrollbar))]
public class VRGUIScrollbar : VRSelectable
{
    private const string NO_EVENT_SYSTEM = "VRGUIScrollbar: at least one EventSystem must be in the scene";

    private Scrollbar? uiScrollbar;
    private EventSystem? eventSystem;
    private DragState drag;

    /// <summary>The screen-UI scrollbar; the one on this object when unset.</summary>
    public Scrollbar? UiScrollbar
    {
        get => uiScrollbar.Exists() ? uiScrollbar : uiScrollbar = GetComponent<Scrollbar>();
        set => uiScrollbar = value;
    }

    protected override void Initialise() => eventSystem = EventSystem.current;

    public override bool CanSelectWithSight() => false;

    public override bool CanBeActivated() => false;

    protected override void Pressed(VRSelector selector) => GUIEvents.Drag(ref eventSystem, ref drag, this, selector, NO_EVENT_SYSTEM);

    protected override void Unpressed() => GUIEvents.EndDrag(ref eventSystem, ref drag, this, NO_EVENT_SYSTEM);
}
