/*
 * Tests which graphics a screen point or a ray hits on world, camera and overlay canvases, in what
 * order, and how the mouse then drives controls there. The constructor adds a main camera to the
 * UIFixture and turns the fixture's canvas off, so a test starts with no canvas in the way.
 * WorldCanvas and Panel build the targets, and Screen turns world positions into the pixels to aim
 * at. Some tests call GraphicRaycaster directly, while others feed the mouse and look at the event
 * system or the controls.
 */
using Zendro.Platform;
using Zendro.Platform.UI;
using Zendro.Platform.Tests.MathTypes;

namespace Zendro.Platform.Tests.UI;

/// <summary>Raycasts into camera and world canvases, their order with overlay ones, and the mouse driving controls on them.</summary>
public sealed class CanvasRaycastTests : IDisposable
{
    private readonly UIFixture fx = new();
    private readonly Camera camera;

    public CanvasRaycastTests()
    {
        // The world canvases here are given no camera of their own, so screen raycasts need an
        // object with this tag to look through.
        var obj = new SceneObject("Main Camera") { tag = Tags.MainCamera };
        camera = obj.AddComponent<Camera>();
        // The edge calculation below relies on half of this angle, 30°, so the two must change
        // together.
        camera.fieldOfView = 60f;
        // No overlay canvas unless a test wants one.
        fx.canvas.enabled = false;
    }

    public void Dispose() => fx.Dispose();

    private Vec2 centre => camera.pixelRect.center;

    private Vec2 Screen(Vec3 world)
    {
        Vec3 p = camera.WorldToScreenPoint(world);
        return new Vec2(p.x, p.y);
    }

    /// <summary>A 2 × 1 m world canvas (200 × 100 units at 0.01) facing away from the camera, at <paramref name="z"/>.</summary>
    private Canvas WorldCanvas(float z, string name = "World", float x = 0f)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        // Adding the Canvas also provides the RectTransform, which is why it can be fetched here
        // without being added.
        canvas.GetComponent<RectTransform>()!.sizeDelta = new Vec2(200f, 100f);
        canvas.transform.position = new Vec3(x, 0f, z);
        canvas.transform.localScale = new Vec3(0.01f, 0.01f, 0.01f);
        return canvas;
    }

    /// <summary>
    /// Position and size are in canvas units, measured from the parent's middle: on a world canvas,
    /// -50 lies 0.5 m to the left.
    /// </summary>
    private Image Panel(Component parent, string name, Vec2 position, Vec2 size) => fx.Add<Image>(name, position, size, parent);

    /// <summary>
    /// Keeps the raycaster's order, so comparing the names checks the sorting as well as the hits.
    /// </summary>
    private List<string> HitsAt(Vec2 screenPoint)
    {
        var hits = new List<GraphicHit>();
        GraphicRaycaster.RaycastAll(fx.host.engine, screenPoint, hits);
        return [.. hits.Select(h => h.graphic.name)];
    }

    [Fact]
    public void A_world_canvas_is_hit_through_the_main_camera_only_inside_its_graphics_and_from_the_front()
    {
        var canvas = WorldCanvas(5f);
        var panel = Panel(canvas, "Panel", Vec2.zero, new Vec2(100f, 50f));
        Assert.Same(panel, GraphicRaycaster.RaycastScreen(fx.host.engine, centre));

        // The panel is 1 m wide at 5 m: its edge is about 0.5 / (5 tan 30°) of the half-height away in pixels.
        float halfHeight = camera.pixelRect.height / 2f;
        // The view is 5 tan 30° ≈ 2.89 m high from middle to top, so 0.5 m is about 0.173 of
        // halfHeight, or 52 px when the view is 600 px high. The half-height also serves for this
        // sideways offset because a pixel covers the same distance both ways. The 2 px on either
        // side leave room for rounding.
        float edge = 0.5f / (5f * MathF.Tan(30f * Mathf.Deg2Rad)) * halfHeight;
        Assert.Same(panel, GraphicRaycaster.RaycastScreen(fx.host.engine, centre + new Vec2(edge - 2f, 0f)));
        Assert.Null(GraphicRaycaster.RaycastScreen(fx.host.engine, centre + new Vec2(edge + 2f, 0f)));

        // The ray now meets the back of the canvas. Each change is undone before the next one, so
        // every null has a single cause.
        canvas.transform.rotation = Quat.Euler(0f, 180f, 0f);
        Assert.Null(GraphicRaycaster.RaycastScreen(fx.host.engine, centre));
        canvas.transform.rotation = Quat.identity;
        panel.raycastTarget = false;
        Assert.Null(GraphicRaycaster.RaycastScreen(fx.host.engine, centre));
        panel.raycastTarget = true;
        canvas.enabled = false;
        Assert.Null(GraphicRaycaster.RaycastScreen(fx.host.engine, centre));
    }

    [Fact]
    public void Hits_come_overlay_first_then_the_nearest_canvas_then_later_siblings_first()
    {
        var far = WorldCanvas(8f, "Far");
        Panel(far, "far back", Vec2.zero, new Vec2(200f, 100f));
        var near = WorldCanvas(4f, "Near");
        Panel(near, "near back", Vec2.zero, new Vec2(200f, 100f));
        Panel(near, "near front", Vec2.zero, new Vec2(50f, 50f));
        fx.canvas.enabled = true;
        // The fixture places elements from the middle of its 800 × 600 screen, so subtracting
        // (400, 300) turns a screen point into such an offset.
        fx.Add<Image>("overlay", centre - new Vec2(400f, 300f), new Vec2(40f, 40f));

        Assert.Equal(["overlay", "near front", "near back", "far back"], HitsAt(centre));
        // Near moves from 4 m to 12 m, behind Far at 8 m. Its two panels change place as a group
        // and keep their own order, and the overlay stays first whatever the distances.
        near.transform.position = new Vec3(0f, 0f, 12f);
        Assert.Equal(["overlay", "far back", "near front", "near back"], HitsAt(centre));
    }

    [Fact]
    public void Any_ray_hits_world_and_camera_canvases_with_its_distance_and_point_within_the_maximum()
    {
        var canvas = WorldCanvas(5f, x: 3f);
        var panel = Panel(canvas, "Panel", Vec2.zero, new Vec2(100f, 50f));
        var hits = new List<GraphicHit>();
        // The direction has length 2 on purpose. The way from z = 1 to z = 5 must be reported as 4
        // world units, not as 2 lengths of the direction.
        var ray = new Ray(new Vec3(2.8f, 0.1f, 1f), new Vec3(0f, 0f, 2f));
        GraphicRaycaster.Raycast(fx.host.engine, ray, hits);
        var hit = Assert.Single(hits);
        Assert.Same(panel, hit.graphic);
        Assert.Same(canvas, hit.canvas);
        Assert.Equal(4f, hit.distance, 4);
        MathAssert.Near(new Vec3(2.8f, 0.1f, 5f), hit.worldPosition, 1e-4f);
        // The hit lies at 4, just past this limit. The list still held the earlier hit, so this
        // also shows that Raycast clears it first.
        GraphicRaycaster.Raycast(fx.host.engine, ray, hits, maxDistance: 3.9f);
        Assert.Empty(hits);

        // The overlay canvas is for the screen only; a camera canvas lies on its camera's view plane.
        fx.canvas.enabled = true;
        fx.canvas.renderMode = RenderMode.ScreenSpaceCamera;
        fx.canvas.worldCamera = camera;
        fx.canvas.planeDistance = 1f;
        // With zero size and anchors from 0 to 1, the image stretches over its whole canvas.
        var fade = fx.Add<Image>("Fade", Vec2.zero, Vec2.zero);
        var rt = fade.rectTransform;
        rt.anchorMin = Vec2.zero;
        rt.anchorMax = Vec2.one;
        // This ray runs along x = 0 and misses the panel, which spans 2.5 to 3.5 m, so Fade is the
        // single hit, at the plane distance of 1.
        GraphicRaycaster.Raycast(fx.host.engine, new Ray(Vec3.zero, Vec3.forward), hits);
        Assert.Equal(["Fade"], hits.Select(h => h.graphic.name));
        Assert.Equal(1f, hits[0].distance, 4);
        // Here both are under the pointer: Fade on the plane at 1 m comes before Panel at 5 m.
        Assert.Equal(["Fade", "Panel"], HitsAt(Screen(new Vec3(3f, 0f, 5f))));
        // Without its camera a camera canvas lies over the screen, in window pixels.
        fx.canvas.worldCamera = null;
        Assert.Equal(["Fade", "Panel"], HitsAt(Screen(new Vec3(3f, 0f, 5f))));
        Assert.True(fx.canvas.isScreenOverlay);
    }

    [Fact]
    public void Root_canvases_list_in_drawing_order_without_nested_or_disabled_ones()
    {
        var high = WorldCanvas(5f, "High");
        high.sortingOrder = 2;
        var first = WorldCanvas(5f, "First");
        var second = WorldCanvas(5f, "Second");
        var nested = new SceneObject("Nested").AddComponent<Canvas>();
        nested.transform.SetParent(first.transform, false);
        var list = new List<Canvas>();
        Canvas.GetRootCanvases(fx.host.engine, list);
        // Equal sorting orders keep the order of creation, so First and Second come before High
        // with its order of 2.
        Assert.Equal(["First", "Second", "High"], list.Select(c => c.name));
        Assert.False(nested.isRootCanvas);
        second.sceneObject.SetActive(false);
        // Moves First behind High, 3 against 2. Second is left out because its object is inactive,
        // and the list is refilled, not added to.
        first.sortingOrder = 3;
        Canvas.GetRootCanvases(fx.host.engine, list);
        Assert.Equal(["High", "First"], list.Select(c => c.name));
    }

    /// <summary>Puts the mouse on one of two screen points, in turn, every frame.</summary>
    private sealed class Alternate(Vec2 a, Vec2 b) : IInputSource
    {
        /// <summary>
        /// Starts false and is flipped before use, so odd frames give point a and even frames point
        /// b.
        /// </summary>
        private bool flip;

        public void Feed(Engine engine, InputState state)
        {
            flip = !flip;
            var p = flip ? a : b;
            state.mousePosition = new Vec3(p.x, p.y, 0f);
        }
    }

    [Fact]
    public void Hovering_across_world_canvas_graphics_allocates_nothing()
    {
        var canvas = WorldCanvas(5f);
        // Lays out 10 × 5 panels 20 units apart and 15 wide, which gives the raycaster many
        // graphics to test. Left and Right are added later and so lie on top of them.
        for (int i = 0; i < 50; i++) Panel(canvas, "P" + i, new Vec2((i % 10 * 20f) - 100f, (i / 10 * 20f) - 50f), new Vec2(15f, 15f));
        var left = Panel(canvas, "Left", new Vec2(-50f, 0f), new Vec2(40f, 40f)).sceneObject.AddComponent<Zendro.Platform.UI.Button>();
        Panel(canvas, "Right", new Vec2(50f, 0f), new Vec2(40f, 40f)).sceneObject.AddComponent<Zendro.Platform.UI.Button>();
        fx.input.driver.Add(new Alternate(Screen(new Vec3(-0.5f, 0f, 5f)), Screen(new Vec3(0.5f, 0f, 5f))));
        // An odd number of frames leaves the pointer on Left. It has also entered both buttons by
        // then, so first-time work falls outside the measurement.
        fx.host.Step(11);
        Assert.Same(left.sceneObject, fx.eventSystem.pointer.pointerEnter);

        // The count is even, so the pointer ends on the same side however often the measured
        // action runs.
        Assert.Equal(0, SteadyAllocation.Of(() => fx.host.Step(500)));
        Assert.Same(left.sceneObject, fx.eventSystem.pointer.pointerEnter); // an even number of frames later: back on the left
        fx.host.Step();
        Assert.Equal("Right", fx.eventSystem.pointer.pointerEnter?.name);
    }

    [Fact]
    public void The_mouse_clicks_a_button_and_drags_a_slider_on_a_world_canvas()
    {
        var canvas = WorldCanvas(5f);
        var button = Panel(canvas, "Button", new Vec2(-50f, 0f), new Vec2(80f, 40f)).sceneObject.AddComponent<Zendro.Platform.UI.Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var slider = Panel(canvas, "Slider", new Vec2(50f, 0f), new Vec2(80f, 20f)).sceneObject.AddComponent<Slider>();

        Vec2 buttonAt = Screen(new Vec3(-0.5f, 0f, 5f));
        fx.Mouse(buttonAt.x, buttonAt.y);
        Assert.Equal(SelectionState.Highlighted, button.currentSelectionState);
        // Press and release at the same point, after a move that only hovers, make one click.
        fx.Mouse(buttonAt.x, buttonAt.y, left: true);
        fx.Mouse(buttonAt.x, buttonAt.y, left: false);
        Assert.Equal(1, clicks);

        // The slider spans x 0.1..0.9 m; pressing at 0.3 m is a quarter along, dragging to 0.7 m three quarters.
        Vec2 quarter = Screen(new Vec3(0.3f, 0f, 5f)), threeQuarters = Screen(new Vec3(0.7f, 0f, 5f));
        fx.Mouse(quarter.x, quarter.y, left: true);
        // The press alone moves the slider: (0.3 - 0.1) / 0.8 = 0.25.
        MathAssert.Near(0.25f, slider.value, 1e-2f);
        // Leaving out left keeps the button held, so this move is a drag.
        fx.Mouse(threeQuarters.x, threeQuarters.y);
        fx.Mouse(threeQuarters.x, threeQuarters.y, left: false);
        MathAssert.Near(0.75f, slider.value, 1e-2f);
    }
}
