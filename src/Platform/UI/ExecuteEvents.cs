namespace Zendro.Platform.UI;

/// <summary>Sends UI events to the handler components of objects.</summary>
public static class ExecuteEvents
{
    /// <summary>Calls one handler with an event.</summary>
    public delegate void EventFunction<in T>(T handler, BaseEventData eventData);

    // Static delegates, so sending an event allocates nothing.
    public static readonly EventFunction<IPointerEnterHandler> pointerEnterHandler = static (h, e) => h.OnPointerEnter((PointerEventData)e);
    public static readonly EventFunction<IPointerExitHandler> pointerExitHandler = static (h, e) => h.OnPointerExit((PointerEventData)e);
    public static readonly EventFunction<IPointerDownHandler> pointerDownHandler = static (h, e) => h.OnPointerDown((PointerEventData)e);
    public static readonly EventFunction<IPointerUpHandler> pointerUpHandler = static (h, e) => h.OnPointerUp((PointerEventData)e);
    public static readonly EventFunction<IPointerClickHandler> pointerClickHandler = static (h, e) => h.OnPointerClick((PointerEventData)e);
    public static readonly EventFunction<ISubmitHandler> submitHandler = static (h, e) => h.OnSubmit(e);
    public static readonly EventFunction<IBeginDragHandler> beginDragHandler = static (h, e) => h.OnBeginDrag((PointerEventData)e);
    public static readonly EventFunction<IDragHandler> dragHandler = static (h, e) => h.OnDrag((PointerEventData)e);
    public static readonly EventFunction<IEndDragHandler> endDragHandler = static (h, e) => h.OnEndDrag((PointerEventData)e);
    public static readonly EventFunction<IScrollHandler> scrollHandler = static (h, e) => h.OnScroll((PointerEventData)e);

    private static class Default<T>
    {
        public static readonly EventFunction<T>? function = Lookup();

        private static EventFunction<T>? Lookup()
        {
            object? f = typeof(T) switch
            {
                var t when t == typeof(IPointerEnterHandler) => pointerEnterHandler,
                var t when t == typeof(IPointerExitHandler) => pointerExitHandler,
                var t when t == typeof(IPointerDownHandler) => pointerDownHandler,
                var t when t == typeof(IPointerUpHandler) => pointerUpHandler,
                var t when t == typeof(IPointerClickHandler) => pointerClickHandler,
                var t when t == typeof(ISubmitHandler) => submitHandler,
                var t when t == typeof(IBeginDragHandler) => beginDragHandler,
                var t when t == typeof(IDragHandler) => dragHandler,
                var t when t == typeof(IEndDragHandler) => endDragHandler,
                var t when t == typeof(IScrollHandler) => scrollHandler,
                _ => null,
            };
            return f as EventFunction<T>;
        }
    }

    private static EventFunction<T> DefaultFor<T>() =>
        Default<T>.function ?? throw new ArgumentException($"{typeof(T).Name} is not a UI event handler interface; pass the function.");

    /// <summary>True when an enabled component of <paramref name="obj"/> handles <typeparamref name="T"/>.</summary>
    public static bool CanHandle<T>(SceneObject? obj) where T : class
    {
        if (obj is null || !obj.Exists() || !obj.activeInHierarchy) return false;
        var list = obj.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T && IsLive(list[i])) return true;
        return false;
    }

    private static bool IsLive(Component c) => !c.IsDestroyed && (c is not ScriptComponent s || s.isActiveAndEnabled);

    /// <summary>Sends the event to every enabled handler on <paramref name="obj"/>; true when one handled it.</summary>
    public static bool Execute<T>(SceneObject? obj, BaseEventData eventData, EventFunction<T> function) where T : class
    {
        ArgumentNullException.ThrowIfNull(function);
        if (obj is null || !obj.Exists() || !obj.activeInHierarchy) return false;
        var list = obj.components;
        bool any = false;
        // Walk by index over the count at the start: handlers that add components do not see them this time.
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            if (list[i] is not T handler || !IsLive(list[i])) continue;
            any = true;
            try { function(handler, eventData); }
            catch (Exception e) { obj.engine.log.Error($"{list[i].GetType().Name} on '{obj.name}' threw handling {typeof(T).Name}: {e}"); }
        }
        return any;
    }

    /// <summary>Sends a built-in handler's event to every enabled handler on <paramref name="obj"/>.</summary>
    public static bool Execute<T>(SceneObject? obj, BaseEventData eventData) where T : class => Execute(obj, eventData, DefaultFor<T>());

    /// <summary>The nearest object, <paramref name="obj"/> or an ancestor, with a handler of <typeparamref name="T"/>.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? obj) where T : class
    {
        for (var t = obj?.transform; t is not null; t = t.parent)
            if (CanHandle<T>(t.sceneObject)) return t.sceneObject;
        return null;
    }

    /// <summary>Sends the event to the nearest object, <paramref name="obj"/> or an ancestor, that handles it, and returns that object.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? obj, BaseEventData eventData, EventFunction<T> function) where T : class
    {
        var target = GetEventHandler<T>(obj);
        if (target is not null) Execute(target, eventData, function);
        return target;
    }

    /// <summary>Sends a built-in handler's event up the hierarchy from <paramref name="obj"/>; returns the object that handled it.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? obj, BaseEventData eventData) where T : class =>
        ExecuteHierarchy(obj, eventData, DefaultFor<T>());
}
