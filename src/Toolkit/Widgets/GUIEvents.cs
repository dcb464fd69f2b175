using Zendro.Platform;
using Zendro.Platform.UI;
using Zendro.Toolkit.Selection;

namespace Zendro.Toolkit.Widgets;

/// <summary>What the screen-UI bridges share: building their pointer event and sending it up a hierarchy.</summary>
internal static class GUIEvents
{
    /// <summary>The bridge's pointer event, reset as if new; none, after one error line, without an event system.</summary>
    /// <remarks>One event per bridge is reused, so a hovered bridge allocates nothing per frame.</remarks>
    public static PointerEventData? Build(ref EventSystem? eventSystem, ref PointerEventData? cache, string missingLine)
    {
        // Looked up again while missing: a bridge may come to life before the scene's event system.
        if (!eventSystem.Exists()) eventSystem = EventSystem.current;
        if (eventSystem is null)
        {
            Log.Error(missingLine);
            return null;
        }
        if (cache is null || cache.eventSystem != eventSystem) cache = new PointerEventData(eventSystem);
        var data = cache;
        data.Reset();
        data.position = Vec2.zero;
        data.delta = Vec2.zero;
        data.scrollDelta = Vec2.zero;
        data.pressPosition = Vec2.zero;
        data.button = PointerButton.Left;
        data.pointerEnter = null;
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerDrag = null;
        data.dragging = false;
        data.eligibleForClick = false;
        return data;
    }

    /// <summary>Clears the selection, sends the event from <paramref name="obj"/> up to its nearest handler and, when
    /// <paramref name="selectHandler"/>, selects that handler.</summary>
    public static void Send<T>(PointerEventData data, SceneObject obj, ExecuteEvents.EventFunction<T> function, bool selectHandler) where T : class
    {
        var system = data.eventSystem!;
        system.SetSelectedGameObject(null);
        var handler = ExecuteEvents.ExecuteHierarchy(obj, data, function);
        if (selectHandler && handler is not null) system.SetSelectedGameObject(handler);
    }

    /// <summary>Drags the bridge's control to the selector's end point; the first frame of a hover begins the drag there.</summary>
    /// <remarks>A scrollbar moves by the drag since its beginning, so it needs that beginning to follow the pointer.</remarks>
    public static void Drag(ref EventSystem? eventSystem, ref DragState state, VRSelectable bridge, VRSelector selector, string missingLine)
    {
        var data = Build(ref eventSystem, ref state.pointer, missingLine);
        if (data is null) return;
        data.position = ScreenPoint(bridge, selector.GetEndPointPosition());
        data.dragging = true;
        if (!state.dragging)
        {
            data.pressPosition = data.position;
            Send(data, bridge.sceneObject, ExecuteEvents.beginDragHandler, false);
            state.dragging = true;
        }
        Send(data, bridge.sceneObject, ExecuteEvents.dragHandler, true);
    }

    /// <summary>Ends the bridge's drag.</summary>
    public static void EndDrag(ref EventSystem? eventSystem, ref DragState state, VRSelectable bridge, string missingLine)
    {
        state.dragging = false;
        var data = Build(ref eventSystem, ref state.pointer, missingLine);
        if (data is null) return;
        Send(data, bridge.sceneObject, ExecuteEvents.endDragHandler, false);
    }

    /// <summary>A world point in the screen pixels of the camera that <paramref name="bridge"/>'s canvas maps events with;
    /// an overlay canvas (no camera) takes its x and y as they are, since its units are pixels.</summary>
    public static Vec2 ScreenPoint(Component bridge, Vec3 world)
    {
        var camera = bridge.GetComponentInParent<Canvas>(true)?.eventCamera;
        if (camera is null) return new Vec2(world.x, world.y);
        var screen = camera.WorldToScreenPoint(world);
        return new Vec2(screen.x, screen.y);
    }
}

/// <summary>A dragging bridge's reused pointer event and whether its drag has begun.</summary>
internal struct DragState
{
    public PointerEventData? pointer;
    public bool dragging;
}
