/*
 * Drives the event system with simulated mouse frames and checks which objects are hit, which
 * events they receive and in what order. MakeButton puts a button and a Recorder on one object, so
 * the recorded names show what that object was sent. Mouse calls act as a sequence, because hover,
 * press and selection carry over from one frame to the next; a test that left out a step would
 * check a different situation. The raycast test works without frames and asks GraphicRaycaster
 * directly.
 */
using Zendro.Platform;
using Zendro.Platform.UI;

namespace Zendro.Platform.Tests.UI;

public sealed class PointerTests : IDisposable
{
    private readonly UIFixture fx = new();

    public void Dispose() => fx.Dispose();

    // A 100 × 30 button in the middle of the 800 × 600 screen: 350..450 × 285..315.
    private (Button button, Image image, Recorder rec) MakeButton(Component? parent = null, string name = "OK")
    {
        var image = fx.Add<Image>(name, Vec2.zero, new Vec2(100f, 30f), parent);
        var button = image.sceneObject.AddComponent<Button>();
        var rec = image.sceneObject.AddComponent<Recorder>();
        return (button, image, rec);
    }

    [Fact]
    public void Hover_press_and_release_over_a_button_give_enter_down_up_click_then_exit()
    {
        var (button, _, rec) = MakeButton();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        fx.Mouse(10f, 10f);
        // The pointer starts outside the button, so the first enter comes from a real move onto
        // it.
        Assert.Empty(rec.calls);
        fx.Mouse(400f, 300f);
        Assert.Same(button.sceneObject, fx.eventSystem.pointer.pointerEnter);
        fx.Mouse(401f, 300f); // moving within it enters nothing new
        fx.Mouse(401f, 300f, left: true);
        Assert.Same(button.sceneObject, fx.eventSystem.pointer.pointerPress);
        Assert.Same(button.sceneObject, fx.eventSystem.currentSelectedGameObject);
        // The release is one pixel away from the press in both directions and still counts as a
        // click, because it lands on the same button.
        fx.Mouse(402f, 301f, left: false);
        Assert.Equal(1, clicks);
        Assert.Null(fx.eventSystem.pointer.pointerPress);
        fx.Mouse(10f, 10f);
        // The list is compared as a whole, which also proves that moving inside the button added
        // no second enter.
        Assert.Equal(["enter", "down", "up", "click", "exit"], rec.calls);
        Assert.Null(fx.eventSystem.pointer.pointerEnter);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Releasing_off_the_pressed_button_is_no_click_and_pressing_empty_space_clears_the_selection()
    {
        var (button, _, rec) = MakeButton();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        fx.Mouse(400f, 300f, left: true);
        // Move and release arrive in one frame. The hover is updated first, so exit is recorded
        // ahead of up.
        fx.Mouse(10f, 10f, left: false);
        Assert.Equal(0, clicks);
        Assert.Equal(["enter", "down", "exit", "up"], rec.calls); // up still goes to the object that took the press
        // Releasing elsewhere cancels the click but not the selection, which was made by the
        // press.
        Assert.Same(button.sceneObject, fx.eventSystem.currentSelectedGameObject);

        // No graphic lies at this point, and the press alone clears the selection, before a
        // release.
        fx.Mouse(10f, 10f, left: true);
        Assert.Null(fx.eventSystem.currentSelectedGameObject);
    }

    [Fact]
    public void A_press_on_a_plain_child_graphic_bubbles_to_the_button_above_it()
    {
        var (button, _, _) = MakeButton();
        var label = fx.Add<Text>("Label", Vec2.zero, new Vec2(60f, 20f), button);
        label.text = "OK";
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        fx.Mouse(400f, 300f, left: true);
        Assert.Same(label.sceneObject, fx.eventSystem.pointer.pointerEnter); // the label is hit, drawn over its parent
        // The hovered object and the pressed object differ on purpose: the hit graphic is the
        // label, while the press belongs to the nearest handler above it.
        Assert.Same(button.sceneObject, fx.eventSystem.pointer.pointerPress);
        fx.Mouse(400f, 300f, left: false);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Moving_between_children_of_one_parent_does_not_exit_the_parent()
    {
        var panel = fx.Add<Image>("Panel", Vec2.zero, new Vec2(400f, 200f));
        var panelRec = panel.sceneObject.AddComponent<Recorder>();
        var (_, _, left) = MakeButton(panel, "Left");
        // The panel covers x from 200 to 600. The left button spans 250 to 350 and the right one
        // 450 to 550, so x = 400 lies on the bare panel.
        left.GetComponent<RectTransform>()!.anchoredPosition = new Vec2(-100f, 0f);
        var (_, _, right) = MakeButton(panel, "Right");
        right.GetComponent<RectTransform>()!.anchoredPosition = new Vec2(100f, 0f);

        fx.Mouse(300f, 300f);
        // The pointer jumps from one button to the other in a single frame. The panel is a parent
        // of both, so it stays entered and records one enter and one exit for the whole trip.
        fx.Mouse(500f, 300f);
        fx.Mouse(400f, 300f); // the panel between them
        fx.Mouse(10f, 10f);
        Assert.Equal(["enter", "exit"], left.calls);
        Assert.Equal(["enter", "exit"], right.calls);
        Assert.Equal(["enter", "exit"], panelRec.calls);
    }

    [Fact]
    public void The_topmost_target_wins_and_non_targets_let_the_pointer_through()
    {
        var under = fx.Add<Image>("Under", Vec2.zero, new Vec2(100f, 100f));
        // Both images have the same rect, so their order among siblings alone decides which one is
        // hit.
        var over = fx.Add<Image>("Over", Vec2.zero, new Vec2(100f, 100f));
        var point = new Vec2(400f, 300f);
        Assert.Same(over, GraphicRaycaster.RaycastOverlay(point));

        over.transform.SetAsFirstSibling(); // now drawn first, so below
        Assert.Same(under, GraphicRaycaster.RaycastOverlay(point));

        // Under is on top at this point. Once it stops being a target the ray passes through to
        // Over, although Under is still drawn.
        under.raycastTarget = false;
        Assert.Same(over, GraphicRaycaster.RaycastOverlay(point));
        over.enabled = false;
        Assert.Null(GraphicRaycaster.RaycastOverlay(point));
        Assert.Null(GraphicRaycaster.RaycastOverlay(new Vec2(10f, 10f)));

        over.enabled = true;
        var second = new SceneObject("Canvas2").AddComponent<Canvas>();
        // The image spans 395 to 405 across, enough to cover the test point.
        var onTop = fx.Add<Image>("OnTop", Vec2.zero, new Vec2(10f, 10f), second);
        Assert.Same(onTop, GraphicRaycaster.RaycastOverlay(point)); // a later root canvas is above
        // The sorting order outranks the order of creation: at -1 the later canvas drops below the
        // first one and Over is hit again.
        second.sortingOrder = -1;
        Assert.Same(over, GraphicRaycaster.RaycastOverlay(point));

        fx.canvas.renderMode = RenderMode.WorldSpace; // only overlay canvases take the mouse directly
        // The first canvas no longer takes part, so OnTop is hit in spite of its canvas's lower
        // sorting order.
        Assert.Same(onTop, GraphicRaycaster.RaycastOverlay(point));
    }

    [Fact]
    public void Scrolling_over_a_graphic_goes_to_the_nearest_scroll_handler()
    {
        var panel = fx.Add<Image>("Panel", Vec2.zero, new Vec2(400f, 200f));
        var rec = panel.sceneObject.AddComponent<Recorder>();
        // The child lies under the pointer but has no scroll handler, so the event has to climb to
        // the panel.
        fx.Add<Image>("Child", Vec2.zero, new Vec2(50f, 50f), panel);
        // Move and scroll happen in the same frame, and the enter is still recorded before the
        // scroll.
        fx.input.Frame(s => { s.mousePosition = new Vec3(400f, 300f, 0f); s.AddScroll(new Vec2(0f, 1f)); });
        // A frame without scrolling follows, to show that the delta falls back to zero and that
        // the scroll is not sent twice.
        fx.Mouse(400f, 300f);
        Assert.Equal(["enter", "scroll"], rec.calls);
        Assert.Equal(Vec2.zero, fx.eventSystem.pointer.scrollDelta);
    }

    public static TheoryData<string, SelectionState> StateSteps => new()
    {
        { "idle", SelectionState.Normal },
        { "hover", SelectionState.Highlighted },
        { "press", SelectionState.Pressed },
        { "release", SelectionState.Highlighted },
        { "disable", SelectionState.Disabled },
    };

    /// <summary>
    /// The steps build on each other, so a case replays them from the start up to the one it names.
    /// For "release" the button goes through idle, hover and press first, and ends highlighted
    /// because the pointer is still over it.
    /// </summary>
    [Theory]
    [MemberData(nameof(StateSteps))]
    public void The_state_tints_the_target_graphic(string upTo, SelectionState expected)
    {
        var (button, image, _) = MakeButton();
        button.normalColor = new Rgba(1f, 1f, 1f, 1f);
        button.highlightedColor = new Rgba(0.9f, 0.9f, 0f, 1f);
        button.pressedColor = new Rgba(0.5f, 0f, 0f, 1f);
        button.disabledColor = new Rgba(0.2f, 0.2f, 0.2f, 0.5f);
        image.color = new Rgba(0.5f, 1f, 1f, 1f);
        string[] steps = ["idle", "hover", "press", "release", "disable"];
        foreach (var step in steps)
        {
            switch (step)
            {
                case "idle": fx.Mouse(10f, 10f); break;
                case "hover": fx.Mouse(400f, 300f); break;
                case "press": fx.Mouse(400f, 300f, left: true); break;
                case "release": fx.Mouse(400f, 300f, left: false); break;
                case "disable": button.interactable = false; break;
            }
            // The check comes after the switch, so the named step itself has run when the loop
            // ends.
            if (step == upTo) break;
        }
        Assert.Equal(expected, button.currentSelectionState);
        // Tint and base colour are held apart: the state sets the tint, and the drawn colour is
        // the product of the two. Writing the tint into the base colour would make it drift with
        // each change of state.
        Assert.Equal(button.ColorFor(expected), image.tintColor);
        Assert.Equal(image.color * button.ColorFor(expected), image.finalColor);
        Assert.Equal(new Rgba(0.5f, 1f, 1f, 1f), image.color); // the base colour stays
    }
}
