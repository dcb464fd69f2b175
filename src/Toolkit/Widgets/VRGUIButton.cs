using Zendro.Platform;
using Zendro.Platform.UI;
using Zendro.Toolkit.Selection;

namespace Zendro.Toolkit.Widgets;

/// <summary>Lets any selector hover and click a screen-UI control: hover is pointer-enter, activation submit, leaving pointer-exit.</summary>
[RequireComponent(typeof(BoxCollider))]
public class VRGUIButton : VRSelectable
{
    private const string NO_EVENT_SYSTEM = "VRGUIButton: an EventSystem is needed to work with the screen UI";

    private Selectable? uiSel;
    private EventSystem? eventSystem;
    private PointerEventData? pointer;

    /// <summary>The screen-UI control; the one on this object when unset.</summary>
    public Selectable? UiSelectable
    {
        get => uiSel.Exists() ? uiSel : uiSel = GetComponent<Selectable>();
        set => uiSel = value;
    }

    protected override void Initialise() => eventSystem = EventSystem.current;

    protected override void Selection() => send(ExecuteEvents.submitHandler, true);

    protected override void Pressed(VRSelector selector) => send(ExecuteEvents.pointerEnterHandler, true);

    protected override void Unselected() => send(ExecuteEvents.pointerExitHandler, false);

    protected override void Unpressed() => send(ExecuteEvents.pointerExitHandler, false);

    private void send<T>(ExecuteEvents.EventFunction<T> function, bool selectHandler) where T : class
    {
        var data = GUIEvents.Build(ref eventSystem, ref pointer, NO_EVENT_SYSTEM);
        if (data is null) return;
        // The gaze and the click are at the screen's centre.
        data.position = new Vec2(Screen.width / 2, Screen.height / 2);
        GUIEvents.Send(data, sceneObject, function, selectHandler);
    }
}
