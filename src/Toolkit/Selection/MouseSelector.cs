using Zendro.Platform;
using Zendro.Platform.UI;

namespace Zendro.Toolkit.Selection;

/// <summary>Mouse selection: targets the sight-selectable element under the cursor, seen through a camera; hovering selects it and a click activates it at once.</summary>
/// <remarks>
/// Hovering gives the element its selected feedback and tooltip but never activates it: the dwell is endless. A click
/// is a press and release of <see cref="mouseButton"/> on the same element without the cursor straying
/// <see cref="dragThreshold"/> pixels; it activates as a completed dwell would, cool-down included. The cursor over a
/// screen overlay graphic targets nothing (the screen UI takes the mouse there), and a press while a pointer's
/// trigger is held and its ray rests on an element belongs to that pointer, so one press never works two elements.
/// Without a tooltip canvas of its own it shows tooltips on the canvas of a gaze selector on the same object.
/// </remarks>
public class MouseSelector : LOSSelector
{
    /// <summary>The mouse button that clicks (0 is the primary one).</summary>
    public int mouseButton = 0;

    /// <summary>Pixels the cursor may move between press and release for it still to be a click.</summary>
    public float dragThreshold = 10f;

    /// <summary>The camera the ray leaves through; unset, the camera on this object, else the main camera.</summary>
    public Camera? rayCamera;

    private VRSelectable? pressedElement;
    private Vec3 pressPosition;
    private bool clicked;
    private Ray cursorRay;

    /// <summary>A mouse selector whose hovering never activates.</summary>
    public MouseSelector() => activationTime = float.PositiveInfinity;

    /// <summary>The camera the ray leaves through; see <see cref="rayCamera"/>.</summary>
    public Camera? RayCamera => rayCamera.Exists() ? rayCamera : GetComponent<Camera>() ?? Camera.main;

    protected override Ray selectionRay => cursorRay;

    protected override bool activatesAtOnce => clicked;

    protected override void onCreate() => BorrowGazeTooltip();

    protected override VRSelectable? GetSelectable()
    {
        var element = UnderCursor();
        var mouse = Input.mousePosition;
        if (Input.GetMouseButtonDown(mouseButton))
        {
            pressedElement = PointerHoldsPress() ? null : element;
            pressPosition = mouse;
        }
        if (pressedElement is not null && (mouse - pressPosition).sqrMagnitude > dragThreshold * dragThreshold) pressedElement = null;
        clicked = false;
        if (Input.GetMouseButtonUp(mouseButton))
        {
            clicked = pressedElement is not null && pressedElement == element;
            pressedElement = null;
        }
        return element;
    }

    private VRSelectable? UnderCursor()
    {
        var camera = RayCamera;
        if (!camera.Exists()) return null;
        var mouse = Input.mousePosition;
        if (GraphicRaycaster.RaycastOverlay(new Vec2(mouse.x, mouse.y)) is not null) return null;
        cursorRay = camera.ScreenPointToRay(mouse);
        var element = GetElement<VRSelectable>();
        return element is not null && element.CanSelectWithSight() ? element : null;
    }

    // The press is the laser's when a pointer is switched on by it and already rests on something.
    private static bool PointerHoldsPress()
    {
        var pointers = LivePointers.Of(Engine.Current);
        for (int i = 0; i < pointers.Count; i++)
            if (pointers[i].IsTriggered && pointers[i].aimedElement is not null) return true;
        return false;
    }

    private void BorrowGazeTooltip()
    {
        if (tooltip.Exists()) return;
        var gaze = GetComponent<SightSelector>();
        if (!gaze.Exists()) return;
        canvasObject = gaze.canvasObject;
        tooltip = gaze.tooltip;
        tooltipFont = gaze.tooltipFont;
        tooltipSize = gaze.tooltipSize;
        tooltipColour = gaze.tooltipColour;
        tooltipDistance = gaze.tooltipDistance;
        hasTooltip = gaze.hasTooltip;
        selectionDistance = gaze.selectionDistance;
    }
}
