/*
 * Checks how UI events reach their handlers and how the event system keeps its selection. The
 * first tests call ExecuteEvents directly on small object trees and count the calls in ClickOnly
 * components. The later ones go through the fixture's event system, either by selecting buttons or
 * by feeding it key frames. The selection is state shared by the buttons and the event system, so
 * several tests change a button and then read the selection, or the effect of a key press, from
 * the other side.
 */
using Zendro.Platform;
using Zendro.Platform.UI;

namespace Zendro.Platform.Tests.UI;

public sealed class ExecuteEventsTests : IDisposable
{
    private readonly UIFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Handles clicks and nothing else, so sending it a scroll or submit event shows what happens
    /// when no handler matches.
    /// </summary>
    private sealed class ClickOnly : ScriptComponent, IPointerClickHandler
    {
        public int clicks;
        public void OnPointerClick(PointerEventData e) => clicks++;
    }

    [Fact]
    public void ExecuteHierarchy_stops_at_the_nearest_handler_and_returns_it()
    {
        var top = new SceneObject("Top");
        var topClick = top.AddComponent<ClickOnly>();
        var mid = new SceneObject("Mid");
        mid.transform.SetParent(top.transform);
        var midClick = mid.AddComponent<ClickOnly>();
        var leaf = new SceneObject("Leaf");
        leaf.transform.SetParent(mid.transform);
        var data = new PointerEventData(fx.eventSystem);

        // The search starts at the leaf, which has no handler, and moves up to Mid. The return
        // value is the object that handled the event, not the one the search began at.
        Assert.Same(mid, ExecuteEvents.ExecuteHierarchy<IPointerClickHandler>(leaf, data));
        Assert.Equal((0, 1), (topClick.clicks, midClick.clicks));

        midClick.enabled = false; // a disabled handler does not count
        // With Mid's handler disabled the same search goes on to Top, so Top's count rises to 1
        // while Mid's stays at 1.
        Assert.Same(top, ExecuteEvents.ExecuteHierarchy<IPointerClickHandler>(leaf, data));
        Assert.Equal((1, 1), (topClick.clicks, midClick.clicks));

        // Both misses return null: a tree without a matching handler, and a null starting object.
        Assert.Null(ExecuteEvents.ExecuteHierarchy<IScrollHandler>(leaf, data));
        Assert.Null(ExecuteEvents.ExecuteHierarchy<IPointerClickHandler>(null, data));
    }

    [Fact]
    public void Execute_reaches_every_handler_on_the_object_only()
    {
        var parent = new SceneObject("P");
        var parentClick = parent.AddComponent<ClickOnly>();
        var obj = new SceneObject("O");
        obj.transform.SetParent(parent.transform);
        var a = obj.AddComponent<ClickOnly>();
        var b = obj.AddComponent<ClickOnly>();
        var data = new PointerEventData(fx.eventSystem);

        // Execute stays on the object it is given: both components on it run, and the parent's
        // count stays 0. The returned bool says whether a handler was found.
        Assert.True(ExecuteEvents.Execute(obj, data, ExecuteEvents.pointerClickHandler));
        Assert.Equal((1, 1, 0), (a.clicks, b.clicks, parentClick.clicks));
        Assert.False(ExecuteEvents.Execute(obj, data, ExecuteEvents.submitHandler));

        // An inactive object counts as having no handler, although its components are still
        // enabled.
        obj.SetActive(false);
        Assert.False(ExecuteEvents.Execute(obj, data, ExecuteEvents.pointerClickHandler));
    }

    [Fact]
    public void A_throwing_handler_writes_one_error_and_the_others_still_run()
    {
        var obj = new SceneObject("O");
        // The throwing component is added ahead of the counting one, so a dispatch that stopped at
        // the exception would leave the count at 0.
        obj.AddComponent<Thrower>();
        var after = obj.AddComponent<ClickOnly>();
        ExecuteEvents.Execute(obj, new PointerEventData(null), ExecuteEvents.pointerClickHandler);
        Assert.Equal(1, after.clicks);
        Assert.Single(fx.input.Errors());
    }

    private sealed class Thrower : ScriptComponent, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData e) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Selection_is_set_cleared_and_forgets_destroyed_objects()
    {
        var es = EventSystem.current;
        Assert.Same(fx.eventSystem, es);
        var a = fx.Add<Button>("A", Vec2.zero, new Vec2(10f, 10f));
        es!.SetSelectedGameObject(a.sceneObject);
        Assert.Same(a.sceneObject, es.currentSelectedGameObject);
        es.SetSelectedGameObject(null);
        Assert.Null(es.currentSelectedGameObject);

        a.Select();
        Assert.Same(a.sceneObject, es.currentSelectedGameObject);
        a.interactable = false; // a control that cannot be used gives up the selection
        Assert.Null(es.currentSelectedGameObject);

        var b = fx.Add<Button>("B", Vec2.zero, new Vec2(10f, 10f));
        b.Select();
        EngineObject.DestroyImmediate(b.sceneObject);
        // The selected object is destroyed without being deselected first; after one more frame
        // the event system reports null in its place.
        fx.host.Step();
        Assert.Null(es.currentSelectedGameObject);
    }

    [Fact]
    public void Submit_runs_the_selected_buttons_listeners_once()
    {
        var button = fx.Add<Button>("OK", Vec2.zero, new Vec2(100f, 30f));
        fx.Add<Image>("Bg", Vec2.zero, Vec2.one); // unrelated graphic
        int runs = 0, other = 0;
        button.onClick.AddListener(() => runs++);
        // The delegate is kept in a variable so that adding and removing pass the same one. A
        // second lambda with the same body would not compare equal and would not be removed.
        Action removed = () => other++;
        button.onClick.AddListener(removed);
        button.onClick.RemoveListener(removed);

        fx.input.Frame(s => s.SetKey(KeyCode.Return, true)); // nothing selected: nothing runs
        fx.input.Frame(s => s.SetKey(KeyCode.Return, false));
        Assert.Equal(0, runs);

        // The key was released in an earlier frame, so the next frame is a fresh press, this time
        // with a selection.
        button.Select();
        fx.input.Frame(s => s.SetKey(KeyCode.Return, true));
        fx.input.Frame(); // held, not pressed again
        Assert.Equal((1, 0), (runs, other));

        fx.input.Frame(s => s.SetKey(KeyCode.Return, false));
        button.interactable = true;
        button.Select();
        // The button is disabled while it is the selected one, then the key is pressed afresh. The
        // count staying at 1 shows that a disabled button does not run its listeners.
        button.enabled = false;
        fx.input.Frame(s => s.SetKey(KeyCode.Return, true));
        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_second_event_system_warns_and_stays_idle()
    {
        var second = new SceneObject("ES2").AddComponent<EventSystem>();
        Assert.Same(fx.eventSystem, EventSystem.current);
        Assert.Contains(fx.host.log.Entries, e => e.level == LogLevel.Warning && e.message.Contains("Two event systems"));
        // Turning off the first system leaves no current one: the second does not move up to take
        // its place.
        fx.eventSystem.enabled = false;
        Assert.Null(EventSystem.current);
        Assert.NotNull(second);
    }
}
