using Zendro.Platform;
using Zendro.Platform.UI;
using Zendro.Platform.Tests.InputModel;

namespace Zendro.Platform.Tests.UI;

/// <summary>A headless engine with an 800 × 600 screen, an overlay canvas and a mouse the test moves.</summary>
internal sealed class UIFixture : IDisposable
{
    public UIFixture()
    {
        RenderWorld.Of(input.engine).SetScreenSize(800, 600);
        canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        eventSystem = new SceneObject("EventSystem").AddComponent<EventSystem>();
    }

    public InputFixture input { get; } = new();
    public Canvas canvas { get; }
    public EventSystem eventSystem { get; }
    public HeadlessHost host => input.host;

    /// <summary>A child of <paramref name="parent"/> (the canvas by default) with point anchors at the centre.</summary>
    public T Add<T>(string name, Vec2 position, Vec2 size, Component? parent = null) where T : Component
    {
        var obj = new SceneObject(name);
        obj.transform.SetParent((parent ?? canvas).transform, false);
        var rt = obj.AddComponent<RectTransform>();
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return typeof(T) == typeof(RectTransform) ? (T)(Component)rt : obj.AddComponent<T>();
    }

    /// <summary>One frame with the mouse at a screen point, the left button as given.</summary>
    public void Mouse(float x, float y, bool? left = null) => input.Frame(s =>
    {
        s.mousePosition = new Vec3(x, y, 0f);
        if (left is bool down) s.SetMouseButton(0, down);
    });

    public void Dispose() => input.Dispose();
}

/// <summary>Records the handler calls it receives, in order.</summary>
internal sealed class Recorder : ScriptComponent, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, ISubmitHandler
{
    public readonly List<string> calls = [];
    public void OnPointerEnter(PointerEventData e) => calls.Add("enter");
    public void OnPointerExit(PointerEventData e) => calls.Add("exit");
    public void OnPointerDown(PointerEventData e) => calls.Add("down");
    public void OnPointerUp(PointerEventData e) => calls.Add("up");
    public void OnPointerClick(PointerEventData e) => calls.Add("click");
    public void OnBeginDrag(PointerEventData e) => calls.Add("begin");
    public void OnDrag(PointerEventData e) => calls.Add("drag");
    public void OnEndDrag(PointerEventData e) => calls.Add("end");
    public void OnScroll(PointerEventData e) => calls.Add("scroll");
    public void OnSubmit(BaseEventData e) => calls.Add("submit");
}
