using Zendro.Platform;
using Zendro.Platform.UI;
using Zendro.Toolkit.Selection;

namespace Zendro.Toolkit.Widgets;

/// <summary>Lets the pointer and touch selectors drag a screen-UI slider: each hovered frame drags it to the selector's end point.</summary>
/// <remarks>Never taken by the gaze and never activated.</remarks>
[RequireComponent(typeof(BoxCollider), typeof(Slider))]
public class VRGUISlider : VRSelectable
{
    private const string NO_EVENT_SYSTEM = "VRGUISlider: at least one EventSystem must be in the scene";

    private Slider? uiSlider;
    private EventSystem? eventSystem;
    private DragState drag;

    /// <summary>The screen-UI slider; the one on this object when unset.</summary>
    public Slider? UiSlider
    {
        get => uiSlider.Exists() ? uiSlider : uiSlider = GetComponent<Slider>();
        set => uiSlider = value;
    }

    protected override void Initialise() => eventSystem = EventSystem.current;

    public override bool CanSelectWithSight() => false;

    public override bool CanBeActivated() => false;

    protected override void Pressed(VRSelector selector) => GUIEvents.Drag(ref eventSystem, ref drag, this, selector, NO_EVENT_SYSTEM);

    protected override void Unpressed() => GUIEvents.EndDrag(ref eventSystem, ref drag, this, NO_EVENT_SYSTEM);
}
