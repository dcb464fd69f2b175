namespace Zendro.Platform.UI;

/// <summary>The look state of a selectable control.</summary>
public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>A control the pointer and the selection reach; tints its target graphic by state.</summary>
[RequireComponent(typeof(RectTransform))]
public class Selectable : ScriptComponent, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;

    /// <summary>Tint while idle.</summary>
    public Rgba normalColor = Rgba.white;
    /// <summary>Tint while the pointer is over the control.</summary>
    public Rgba highlightedColor = new(0.96f, 0.96f, 0.96f, 1f);
    /// <summary>Tint while pressed.</summary>
    public Rgba pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    /// <summary>Tint while not interactable.</summary>
    public Rgba disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>The graphic tinted; the graphic on this object when left empty.</summary>
    public Graphic? targetGraphic;

    /// <summary>Whether the control reacts to the pointer and to submit.</summary>
    public bool interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value && EventSystem.current is { } es && es.currentSelectedGameObject == sceneObject) es.SetSelectedGameObject(null);
            ApplyState();
        }
    }

    /// <summary>True while the pointer is over the control.</summary>
    public bool isPointerInside { get; private set; }
    /// <summary>True while the left button pressed on the control is held.</summary>
    public bool isPointerDown { get; private set; }

    /// <summary>The state shown now.</summary>
    public SelectionState currentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled
        : isPointerDown ? SelectionState.Pressed
        : isPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>The tint of a state.</summary>
    public Rgba ColorFor(SelectionState s) => s switch
    {
        SelectionState.Highlighted => highlightedColor,
        SelectionState.Pressed => pressedColor,
        SelectionState.Disabled => disabledColor,
        _ => normalColor,
    };

    /// <summary>Interactable, enabled and on an active object.</summary>
    public bool IsInteractable() => _interactable && isActiveAndEnabled;

    /// <summary>Makes this the selected object of the event system.</summary>
    public void Select() => EventSystem.current?.SetSelectedGameObject(sceneObject);

    protected override void onEnabled()
    {
        targetGraphic ??= GetComponent<Graphic>();
        ApplyState();
    }

    protected override void onDisabled()
    {
        isPointerInside = false;
        isPointerDown = false;
        if (targetGraphic.Exists()) targetGraphic!.tintColor = disabledColor;
    }

    /// <summary>Writes the state's tint to the target graphic.</summary>
    protected void ApplyState()
    {
        if (targetGraphic.Exists()) targetGraphic!.tintColor = ColorFor(currentSelectionState);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        ApplyState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isPointerInside = false;
        ApplyState();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsInteractable()) return;
        isPointerDown = true;
        Select();
        ApplyState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        isPointerDown = false;
        ApplyState();
    }
}

/// <summary>A control that runs its listeners when clicked or submitted.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>Listeners run on a click or submit.</summary>
    public UIEvent onClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left && IsInteractable()) onClick.Invoke();
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        if (IsInteractable()) onClick.Invoke();
    }
}

/// <summary>Which way a slider or scrollbar grows.</summary>
public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>Maps pointer positions to a fraction along a control's rectangle.</summary>
internal static class DragMath
{
    public static bool LocalPoint(Component control, PointerEventData data, out Vec2 local)
    {
        var rt = control.GetComponent<RectTransform>();
        local = default;
        if (rt is null) return false;
        var canvas = Canvas.RootAbove(control.transform);
        Camera? cam = canvas?.eventCamera;
        if (canvas is not null && !canvas.isScreenOverlay && cam is null) return false;
        return RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, data.position, cam, out local);
    }

    public static float Fraction(RectTransform rt, Vec2 local, SliderDirection dir)
    {
        PixelRect r = rt.rect;
        bool vertical = dir is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        float f = vertical ? (r.height > 0f ? (local.y - r.yMin) / r.height : 0f) : (r.width > 0f ? (local.x - r.xMin) / r.width : 0f);
        f = Mathf.Clamp01(f);
        return dir is SliderDirection.RightToLeft or SliderDirection.TopToBottom ? 1f - f : f;
    }

    /// <summary>Sets the anchors along the direction's axis to span [from, to] of the parent (counted from the direction's start); the other axis spans the whole parent.</summary>
    public static void Span(RectTransform rt, float from, float to, SliderDirection dir)
    {
        if (dir is SliderDirection.RightToLeft or SliderDirection.TopToBottom) (from, to) = (1f - to, 1f - from);
        bool vertical = dir is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        rt.anchorMin = vertical ? new Vec2(0f, from) : new Vec2(from, 0f);
        rt.anchorMax = vertical ? new Vec2(1f, to) : new Vec2(to, 1f);
    }

    public static float Length(RectTransform rt, SliderDirection dir) =>
        dir is SliderDirection.BottomToTop or SliderDirection.TopToBottom ? rt.rect.height : rt.rect.width;

    public static float Along(Vec2 v, SliderDirection dir) => dir switch
    {
        SliderDirection.RightToLeft => -v.x,
        SliderDirection.BottomToTop => v.y,
        SliderDirection.TopToBottom => -v.y,
        _ => v.x,
    };
}

/// <summary>A value between a minimum and a maximum, set by pressing or dragging along the control.</summary>
public class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    private float _value;

    /// <summary>The lowest value.</summary>
    public float minValue;
    /// <summary>The highest value.</summary>
    public float maxValue = 1f;
    /// <summary>Rounds the value to whole numbers.</summary>
    public bool wholeNumbers;
    /// <summary>Which end is the minimum.</summary>
    public SliderDirection direction = SliderDirection.LeftToRight;
    /// <summary>A child stretched from the minimum end to the value, if any.</summary>
    public RectTransform? fillRect;
    /// <summary>A child placed at the value, if any.</summary>
    public RectTransform? handleRect;

    /// <summary>Listeners run with the new value when it changes.</summary>
    public UIEvent<float> onValueChanged { get; } = new();

    /// <summary>The value, clamped to the range (and rounded with <see cref="wholeNumbers"/>).</summary>
    public float value
    {
        get => Clamp(_value);
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range.</summary>
    public float normalizedValue
    {
        get => maxValue == minValue ? 0f : Mathf.InverseLerp(minValue, maxValue, value);
        set => this.value = Mathf.Lerp(minValue, maxValue, value);
    }

    /// <summary>Sets the value without running the listeners.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private float Clamp(float v)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float v, bool notify)
    {
        // Kept raw so a value set before its range (as a scene file may) lands once the range is known.
        float old = value;
        _value = v;
        float now = value;
        UpdateVisuals();
        if (notify && now != old) onValueChanged.Invoke(now);
    }

    /// <summary>Moves the fill and handle anchors to the value along the direction.</summary>
    public void UpdateVisuals()
    {
        float n = normalizedValue;
        if (fillRect.Exists()) DragMath.Span(fillRect!, 0f, n, direction);
        if (handleRect.Exists()) DragMath.Span(handleRect!, n, n, direction);
    }

    protected override void onEnabled()
    {
        base.onEnabled();
        UpdateVisuals();
    }

    private void MoveTo(PointerEventData data)
    {
        if (!IsInteractable() || data.button != PointerButton.Left) return;
        if (!DragMath.LocalPoint(this, data, out Vec2 local)) return;
        normalizedValue = DragMath.Fraction(GetComponent<RectTransform>()!, local, direction);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        MoveTo(eventData);
    }

    public void OnBeginDrag(PointerEventData eventData) => MoveTo(eventData);

    public void OnDrag(PointerEventData eventData) => MoveTo(eventData);
}

/// <summary>A handle of relative <see cref="size"/> dragged along a track; value 0..1.</summary>
public class Scrollbar : Selectable, IBeginDragHandler, IDragHandler
{
    private float _value, _size = 0.2f;
    private float dragStartValue;
    private Vec2 dragStartPoint;

    /// <summary>Which end is 0.</summary>
    public SliderDirection direction = SliderDirection.LeftToRight;
    /// <summary>The handle child, placed along the track by value and sized by size, if any.</summary>
    public RectTransform? handleRect;

    /// <summary>Listeners run with the new value when it changes.</summary>
    public UIEvent<float> onValueChanged { get; } = new();

    /// <summary>The handle's position, 0..1.</summary>
    public float value
    {
        get => _value;
        set
        {
            float v = Mathf.Clamp01(value);
            if (v == _value) return;
            _value = v;
            UpdateVisuals();
            onValueChanged.Invoke(v);
        }
    }

    /// <summary>The handle's length as a fraction of the track, 0..1.</summary>
    public float size
    {
        get => _size;
        set
        {
            _size = Mathf.Clamp01(value);
            UpdateVisuals();
        }
    }

    /// <summary>Moves the handle's anchors to the value and size along the direction.</summary>
    public void UpdateVisuals()
    {
        float start = _value * (1f - _size);
        if (handleRect.Exists()) DragMath.Span(handleRect!, start, start + _size, direction);
    }

    protected override void onEnabled()
    {
        base.onEnabled();
        UpdateVisuals();
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        dragStartValue = _value;
        // Grabbed where it went down, so the handle keeps its offset under the pointer.
        if (DragMath.LocalPoint(this, PressAt(eventData), out var p)) dragStartPoint = p;
    }

    private static PointerEventData PressAt(PointerEventData data)
    {
        pressProbe.position = data.pressPosition;
        return pressProbe;
    }

    [ThreadStatic] private static PointerEventData? probe;
    private static PointerEventData pressProbe => probe ??= new PointerEventData(null);

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsInteractable() || eventData.button != PointerButton.Left) return;
        if (!DragMath.LocalPoint(this, eventData, out var p)) return;
        float travel = DragMath.Length(GetComponent<RectTransform>()!, direction) * (1f - _size);
        if (travel <= 0f) return;
        value = dragStartValue + (DragMath.Along(p - dragStartPoint, direction) / travel);
    }
}
