namespace Zendro.Platform.UI;

/// <summary>Which mouse button an event is about.</summary>
public enum PointerButton { Left = 0, Right = 1, Middle = 2 }

/// <summary>What every UI event carries: the event system that sent it, and whether a handler used it.</summary>
public class BaseEventData(EventSystem? eventSystem)
{
    /// <summary>The sending event system.</summary>
    public EventSystem? eventSystem { get; } = eventSystem;
    /// <summary>Set by a handler that consumed the event.</summary>
    public bool used { get; private set; }
    /// <summary>Marks the event consumed.</summary>
    public void Use() => used = true;
    /// <summary>Clears <see cref="used"/> before the event is sent again.</summary>
    public void Reset() => used = false;
}

/// <summary>The state of one pointer (the mouse) as the event system sees it.</summary>
public sealed class PointerEventData(EventSystem? eventSystem) : BaseEventData(eventSystem)
{
    /// <summary>Screen position, pixels from the bottom-left.</summary>
    public Vec2 position;
    /// <summary>Movement since the last frame.</summary>
    public Vec2 delta;
    /// <summary>This frame's scroll wheel movement.</summary>
    public Vec2 scrollDelta;
    /// <summary>Where the button went down.</summary>
    public Vec2 pressPosition;
    /// <summary>The button this event is about.</summary>
    public PointerButton button;
    /// <summary>The object the pointer is over (the hit graphic's object).</summary>
    public SceneObject? pointerEnter;
    /// <summary>The object that took the press (has a down or click handler), until release.</summary>
    public SceneObject? pointerPress;
    /// <summary>The hit object at the press, handler or not.</summary>
    public SceneObject? rawPointerPress;
    /// <summary>The object that gets drag events for this press.</summary>
    public SceneObject? pointerDrag;
    /// <summary>True between begin-drag and end-drag.</summary>
    public bool dragging;
    /// <summary>Whether a release over the pressed object still counts as a click.</summary>
    public bool eligibleForClick;
}

/// <summary>Handles the pointer coming over the object or a child.</summary>
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData eventData); }
/// <summary>Handles the pointer leaving the object and its children.</summary>
public interface IPointerExitHandler { void OnPointerExit(PointerEventData eventData); }
/// <summary>Handles a button press over the object.</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }
/// <summary>Handles the release of a press the object took.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }
/// <summary>Handles a press and release over the same object.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }
/// <summary>Handles the submit button while the object is selected.</summary>
public interface ISubmitHandler { void OnSubmit(BaseEventData eventData); }
/// <summary>Handles the start of a drag.</summary>
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }
/// <summary>Handles pointer movement during a drag.</summary>
public interface IDragHandler { void OnDrag(PointerEventData eventData); }
/// <summary>Handles the end of a drag.</summary>
public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }
/// <summary>Handles the scroll wheel over the object.</summary>
public interface IScrollHandler { void OnScroll(PointerEventData eventData); }
