/*
 * Covers three parts of the UI that depend on state at the moment of a call: the listener list
 * during an invoke, the canvas a graphic belongs to, and the camera a canvas is seen through. The
 * event test stands alone. The other two work on the fixture's 800 × 600 canvas and change its
 * content or render mode before they query it.
 */
using Zendro.Platform;
using Zendro.Platform.UI;
using Zendro.Platform.Tests.MathTypes;

namespace Zendro.Platform.Tests.UI;

public sealed class UIEventAndMappingTests : IDisposable
{
    private readonly UIFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void Listeners_added_or_removed_during_an_invoke_count_from_the_next_one()
    {
        var ev = new UIEvent();
        var log = new List<string>();
        Action late = () => log.Add("late");
        Action second = () => log.Add("second");
        // The first listener changes the list while it is being walked. The running invoke must
        // still reach "second" and must not reach the new "late".
        ev.AddListener(() => { log.Add("first"); ev.AddListener(late); ev.RemoveListener(second); });
        ev.AddListener(second);

        ev.Invoke();
        Assert.Equal(["first", "second"], log);
        log.Clear();
        ev.Invoke(); // adds a second copy of late, heard from the next call
        Assert.Equal(["first", "late"], log);
        // One "first" and two copies of "late", one added by each invoke.
        Assert.Equal(3, ev.listenerCount);
        ev.RemoveListener(late); // one copy goes
        Assert.Equal(2, ev.listenerCount);
    }

    [Fact]
    public void A_graphic_made_outside_a_canvas_is_hit_once_moved_into_one()
    {
        var obj = new SceneObject("Loose", typeof(RectTransform), typeof(Image));
        var image = obj.GetComponent<Image>()!;
        obj.GetComponent<RectTransform>()!.sizeDelta = new Vec2(50f, 50f);
        Assert.Null(GraphicRaycaster.RaycastOverlay(new Vec2(400f, 300f)));

        // Passing false keeps the local placement, so the image lands on the canvas centre, which
        // is screen point (400, 300).
        obj.transform.SetParent(fx.canvas.transform, false);
        Assert.Same(fx.canvas, image.canvas);
        Assert.Same(image, GraphicRaycaster.RaycastOverlay(new Vec2(400f, 300f)));
    }

    [Fact]
    public void Screen_points_map_onto_a_camera_canvas_through_its_camera()
    {
        var camObj = new SceneObject("Cam");
        var cam = camObj.AddComponent<Camera>();
        // Moved and turned away from the origin, so a mapping that ignored the camera's pose would
        // miss.
        camObj.transform.position = new Vec3(3f, 1f, -4f);
        camObj.transform.rotation = Quat.Euler(10f, 30f, 0f);
        fx.canvas.renderMode = RenderMode.ScreenSpaceCamera;
        fx.canvas.worldCamera = cam;
        fx.canvas.planeDistance = 5f;
        var root = fx.canvas.GetComponent<RectTransform>()!;
        PixelRect px = cam.pixelRect;

        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(root, px.center, cam, out var centre));
        MathAssert.Near(Vec3.zero, new Vec3(centre.x, centre.y, 0f), 1e-2f);
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(root, new Vec2(px.xMax, px.yMax), cam, out var corner));
        MathAssert.Near(new Vec3(root.rect.xMax, root.rect.yMax, 0f), new Vec3(corner.x, corner.y, 0f), 0.05f);

        var slider = fx.Add<Image>("S", Vec2.zero, new Vec2(200f, 20f)).sceneObject.AddComponent<Slider>();
        var data = new PointerEventData(fx.eventSystem) { position = px.center + new Vec2(50f, 0f) };
        slider.OnPointerDown(data); // a camera canvas maps the pointer through its camera
        // The slider is 200 wide and centred, so 50 to the right of its middle is (100 + 50) / 200
        // = 0.75.
        MathAssert.Near(0.75f, slider.value, 1e-2f);
    }
}
