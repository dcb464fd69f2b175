/*
 * Turns polled mouse and submit input into calls on UI handlers, once per frame. The engine's
 * UIWorld holds one current event system, and an instance that is not the current one does nothing
 * in onFrame. ProcessMouse raycasts under the pointer, then sends enter and exit, press, drag,
 * release and scroll in that order. A single PointerEventData is reused for all of them: Press
 * fills in the press and drag targets, Drag and Release read them, and Release clears them.
 */
namespace Zendro.Platform.UI;

/// <summary>The scene's UI input: the selected object, and mouse events sent to the canvases each frame.</summary>
public sealed class EventSystem : ScriptComponent
{
    private PointerEventData? _pointer;
    private BaseEventData? _base;
    private bool hasPosition;

    /// <summary>Pixels the pointer must move from the press before a drag begins.</summary>
    public float dragThreshold = 10f;
    /// <summary>Whether the mouse drives the canvases.</summary>
    public bool sendMouseEvents = true;

    /// <summary>The event system of the current engine, or null.</summary>
    public static EventSystem? current
    {
        get
        {
            var es = UIWorld.current.eventSystem;
            return es.Exists() ? es : null;
        }
    }

    /// <summary>The selected object, or null.</summary>
    public SceneObject? currentSelectedGameObject { get; private set; }

    /// <summary>The mouse's state as of this frame.</summary>
    public PointerEventData pointer => _pointer ??= new PointerEventData(this);

    private BaseEventData baseData => _base ??= new BaseEventData(this);

    /// <summary>Selects <paramref name="obj"/>; null clears the selection.</summary>
    public void SetSelectedGameObject(SceneObject? obj) => currentSelectedGameObject = obj.Exists() ? obj : null;

    /// <summary>
    /// Claims the current slot unless another live, active event system holds it. The claim is made
    /// only here, so an idle instance does not take over by itself when the current one is
    /// disabled.
    /// </summary>
    protected override void onEnabled()
    {
        var world = UIWorld.Of(sceneObject.engine);
        if (world.eventSystem.Exists() && world.eventSystem != this && world.eventSystem!.isActiveAndEnabled)
            sceneObject.engine.log.Warning($"Two event systems: '{world.eventSystem.name}' stays current; '{name}' is idle.");
        else world.eventSystem = this;
    }

    protected override void onDisabled()
    {
        var world = UIWorld.Of(sceneObject.engine);
        // Only the holder clears the slot; disabling an idle instance must not remove the current
        // one.
        if (world.eventSystem == this) world.eventSystem = null;
    }

    protected override void onFrame()
    {
        if (UIWorld.Of(sceneObject.engine).eventSystem != this) return;
        if (currentSelectedGameObject is not null && !currentSelectedGameObject.Exists()) currentSelectedGameObject = null;
        // The mouse goes before submit, so a press that clears the selection also stops a submit
        // in the same frame.
        if (sendMouseEvents) ProcessMouse();
        if (currentSelectedGameObject is not null && Input.GetButtonDown("Submit"))
        {
            baseData.Reset();
            ExecuteEvents.Execute(currentSelectedGameObject, baseData, ExecuteEvents.submitHandler);
        }
    }

    private void ProcessMouse()
    {
        var data = pointer;
        Vec3 m = Input.mousePosition;
        var pos = new Vec2(m.x, m.y);
        // The first frame has no earlier position to subtract; without this check the delta would
        // be a jump from the origin.
        data.delta = hasPosition ? pos - data.position : Vec2.zero;
        data.position = pos;
        hasPosition = true;
        data.scrollDelta = Input.mouseScrollDelta;
        data.button = PointerButton.Left;
        data.Reset();

        var hit = GraphicRaycaster.RaycastScreen(sceneObject.engine, pos)?.sceneObject;
        // A destroyed object is dropped here so that MoveEnter does not walk its transform or send
        // it an exit.
        if (data.pointerEnter is not null && !data.pointerEnter.Exists()) data.pointerEnter = null;
        if (hit != data.pointerEnter) MoveEnter(data, hit);

        // Press comes first because it sets the targets the next two steps read; a button that
        // goes down and up within one frame can still click.
        if (Input.GetMouseButtonDown(0)) Press(data, hit);
        if (data.pointerDrag is not null && Input.GetMouseButton(0)) Drag(data);
        if (Input.GetMouseButtonUp(0)) Release(data, hit);

        if (data.scrollDelta.sqrMagnitude > 0f && hit is not null)
            ExecuteEvents.ExecuteHierarchy(hit, data, ExecuteEvents.scrollHandler);
    }

    // Exit goes to the old object and its parents up to the shared ancestor; enter to the new ones likewise.
    private static void MoveEnter(PointerEventData data, SceneObject? hit)
    {
        var old = data.pointerEnter;
        // For a move from A to B, both children of P, the common ancestor is P: A gets exit, B
        // gets enter and P gets neither. With no hit there is no common ancestor, so the whole old
        // chain gets exit.
        Transform? common = CommonAncestor(old?.transform, hit?.transform);
        for (var t = old?.transform; t is not null && t != common; t = t.parent)
            ExecuteEvents.Execute(t.sceneObject, data, ExecuteEvents.pointerExitHandler);
        // Changed between the two loops, so exit handlers still see the old object in pointerEnter
        // and enter handlers see the new one.
        data.pointerEnter = hit;
        for (var t = hit?.transform; t is not null && t != common; t = t.parent)
            ExecuteEvents.Execute(t.sceneObject, data, ExecuteEvents.pointerEnterHandler);
    }

    private static Transform? CommonAncestor(Transform? a, Transform? b)
    {
        for (var x = a; x is not null; x = x.parent)
            for (var y = b; y is not null; y = y.parent)
                if (x == y) return x;
        return null;
    }

    private void Press(PointerEventData data, SceneObject? hit)
    {
        data.pressPosition = data.position;
        data.rawPointerPress = hit;
        data.eligibleForClick = true;
        data.dragging = false;
        // The object returned for the down event takes the press; the click handler lookup is used
        // only when that is null.
        var pressed = ExecuteEvents.ExecuteHierarchy(hit, data, ExecuteEvents.pointerDownHandler)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        data.pointerPress = pressed;
        data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
        // Pressing anything that is not a selectable clears the selection.
        var selectable = hit?.GetComponentInParent<Selectable>();
        // A press on empty space or on a selectable that is not interactable clears the selection
        // too. An interactable one leaves it as it is; nothing is selected here.
        if (selectable is null || !selectable.IsInteractable()) SetSelectedGameObject(null);
    }

    private void Drag(PointerEventData data)
    {
        var target = data.pointerDrag!;
        if (!data.dragging)
        {
            // Compares squares to avoid a root: with a threshold of 10, a move of (6, 8) gives
            // 100, which is not below 100, so the drag begins. The begin event and the first drag
            // event then go out in the same frame.
            if ((data.position - data.pressPosition).sqrMagnitude < dragThreshold * dragThreshold) return;
            data.dragging = true;
            ExecuteEvents.Execute(target, data, ExecuteEvents.beginDragHandler);
        }
        else if (data.delta.sqrMagnitude == 0f) return; // held still: nothing to drag this frame
        ExecuteEvents.Execute(target, data, ExecuteEvents.dragHandler);
    }

    private static void Release(PointerEventData data, SceneObject? hit)
    {
        var pressed = data.pointerPress;
        if (pressed is not null) ExecuteEvents.Execute(pressed, data, ExecuteEvents.pointerUpHandler);
        var clickTarget = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        // A click needs the click handler found from the object now under the pointer to be the
        // one that took the press. Dragging does not cancel it here; a handler can, by clearing
        // eligibleForClick.
        if (pressed is not null && pressed == clickTarget && data.eligibleForClick)
            ExecuteEvents.Execute(pressed, data, ExecuteEvents.pointerClickHandler);
        if (data.dragging && data.pointerDrag is not null) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.endDragHandler);
        // Cleared only after the up, click and end-drag calls, so those handlers can still read
        // the state of the press.
        data.dragging = false;
        data.eligibleForClick = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerDrag = null;
    }
}
