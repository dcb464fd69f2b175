/*
 * Checks where rects end up, given their anchors, pivots, size deltas and the kind of canvas they
 * sit on. Tests set these values and read back two results: the rect, which is measured from the
 * pivot in the object's own units, and the world corners, which on an overlay canvas are screen
 * pixels. No test steps a frame between a change and its check, so results have to be up to date
 * whenever they are read. The fixture's overlay canvas is 800 × 600, and the expected numbers
 * follow from that.
 */
using Zendro.Platform;
using Zendro.Platform.UI;
using Zendro.Platform.Tests.MathTypes;

namespace Zendro.Platform.Tests.UI;

public sealed class RectTransformTests : IDisposable
{
    private readonly UIFixture fx = new();
    /// <summary>
    /// A buffer filled anew by each GetWorldCorners call, so a test has to finish with one rect's
    /// corners before asking for the next.
    /// </summary>
    private readonly Vec3[] corners = new Vec3[4];

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Fixes the order of the corners as well as their places: clockwise from the lower left. Code
    /// that picks corners by index depends on it.
    /// </summary>
    private void AssertCorners(RectTransform rt, float xMin, float yMin, float xMax, float yMax)
    {
        rt.GetWorldCorners(corners);
        MathAssert.Near(new Vec3(xMin, yMin, 0f), corners[0], 1e-3f, "lower-left");
        MathAssert.Near(new Vec3(xMin, yMax, 0f), corners[1], 1e-3f, "upper-left");
        MathAssert.Near(new Vec3(xMax, yMax, 0f), corners[2], 1e-3f, "upper-right");
        MathAssert.Near(new Vec3(xMax, yMin, 0f), corners[3], 1e-3f, "lower-right");
    }

    [Fact]
    public void An_overlay_canvas_covers_the_screen_in_pixels_divided_by_its_scale_factor()
    {
        var root = fx.canvas.GetComponent<RectTransform>()!;
        // The rect starts at minus half its size because the canvas has its pivot in the middle,
        // while the corners below start at 0.
        Assert.Equal(new PixelRect(-400f, -300f, 800f, 600f), root.rect);
        AssertCorners(root, 0f, 0f, 800f, 600f);

        fx.canvas.scaleFactor = 2f;
        // At a scale factor of 2 the canvas is 800 / 2 = 400 units wide, and its corners still
        // span 800 pixels.
        Assert.Equal(new PixelRect(-200f, -150f, 400f, 300f), root.rect);
        AssertCorners(root, 0f, 0f, 800f, 600f); // still the whole screen

        RenderWorld.Of(fx.host.engine).SetScreenSize(1000, 500);
        // The scale factor is still 2 here, and the corners follow the new screen size at once.
        AssertCorners(root, 0f, 0f, 1000f, 500f);
    }

    [Theory]
    // anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition → screen xMin, yMin, xMax, yMax
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100f, 50f, 0f, 0f, 350f, 275f, 450f, 325f)]   // centred point anchors
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100f, 50f, 20f, -10f, 370f, 265f, 470f, 315f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 100f, 50f, 10f, 10f, 10f, 10f, 110f, 60f)]             // bottom-left corner, pivot at its own corner
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 100f, 50f, -10f, -10f, 690f, 540f, 790f, 590f)]       // top-right
    [InlineData(1f, 1f, 1f, 1f, 0f, 0f, 100f, 50f, 0f, 0f, 800f, 600f, 900f, 650f)]            // pivot decides which corner sits on the anchor
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 800f, 600f)]              // stretch fills the parent
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -20f, -40f, 0f, 0f, 10f, 20f, 790f, 580f)]        // stretch minus the size delta
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, -20f, -40f, 5f, 5f, 5f, 5f, 785f, 565f)]              // shrunk and offset from the pivot
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 30f, 0f, 0f, 0f, 0f, 800f, 30f)]                // bottom strip: x stretches, y is a point
    [InlineData(0.25f, 0.5f, 0.75f, 0.5f, 0.5f, 0.5f, 0f, 100f, 0f, 0f, 200f, 250f, 600f, 350f)] // fractions of the parent
    public void Anchors_pivot_and_size_place_a_child_of_the_canvas(float minX, float minY, float maxX, float maxY, float px, float py,
        float w, float h, float ax, float ay, float xMin, float yMin, float xMax, float yMax)
    {
        // On each axis the size is the parent's size times the anchor span, plus the size delta.
        // The pivot sits at the same fraction between the anchors, plus the anchored position. For
        // the shrunk and offset row, the width is 800 - 20 = 780 with the pivot at 0 + 5, giving 5
        // to 785; the height is 600 - 40 = 560, giving 5 to 565.
        var rt = fx.Add<RectTransform>("R", new Vec2(ax, ay), new Vec2(w, h));
        rt.anchorMin = new Vec2(minX, minY);
        rt.anchorMax = new Vec2(maxX, maxY);
        rt.pivot = new Vec2(px, py);
        Assert.Equal(xMax - xMin, rt.rect.width, 3);
        Assert.Equal(yMax - yMin, rt.rect.height, 3);
        // The rect's origin is the pivot, so its left edge lies a pivot's share of the width to
        // the left of zero.
        Assert.Equal(-px * rt.rect.width, rt.rect.x, 3);
        AssertCorners(rt, xMin, yMin, xMax, yMax);
    }

    [Fact]
    public void Nested_rects_anchor_in_their_parents_rect_and_follow_it_when_it_changes()
    {
        var panel = fx.Add<RectTransform>("Panel", new Vec2(100f, 0f), new Vec2(400f, 200f)); // 300..700 × 200..400
        // The negative size delta makes sense once the anchors are stretched below: it then leaves
        // a margin of 10 on each side of the panel, 380 × 180 in all.
        var inner = fx.Add<RectTransform>("Inner", Vec2.zero, new Vec2(-20f, -20f), panel);
        inner.anchorMin = Vec2.zero;
        inner.anchorMax = Vec2.one;
        var dot = fx.Add<RectTransform>("Dot", new Vec2(5f, 5f), new Vec2(10f, 10f), inner);
        // The dot hangs on the lower-left corner of Inner, at 310, 210, and its offset of 5 puts
        // it at 315, 215.
        dot.anchorMin = dot.anchorMax = Vec2.zero;
        dot.pivot = Vec2.zero;

        Assert.Equal(new PixelRect(-190f, -90f, 380f, 180f), inner.rect);
        AssertCorners(inner, 310f, 210f, 690f, 390f);
        AssertCorners(dot, 315f, 215f, 325f, 225f);

        panel.sizeDelta = new Vec2(200f, 100f); // 300..500 × 250..350
        panel.anchoredPosition = Vec2.zero;
        // Only the panel was changed, yet both levels below it move: Inner to 300 + 10 and 250 +
        // 10, the dot 5 further in.
        AssertCorners(inner, 310f, 260f, 490f, 340f);
        AssertCorners(dot, 315f, 265f, 325f, 275f);
    }

    [Fact]
    public void Local_scale_of_the_transform_scales_the_rect_about_its_pivot()
    {
        var rt = fx.Add<RectTransform>("R", Vec2.zero, new Vec2(100f, 50f));
        // The pivot is at 400, 300 and stays in place. The width of 100 doubles to span 300 to
        // 500, and the height of 50 halves to 25, which gives 287.5 to 312.5.
        rt.transform.localScale = new Vec3(2f, 0.5f, 1f);
        Assert.Equal(100f, rt.rect.width); // the rect itself is unscaled
        AssertCorners(rt, 300f, 287.5f, 500f, 312.5f);
    }

    [Fact]
    public void A_world_space_canvas_takes_its_size_from_its_own_size_delta_and_keeps_its_transform()
    {
        fx.canvas.renderMode = RenderMode.WorldSpace;
        var root = fx.canvas.GetComponent<RectTransform>()!;
        root.sizeDelta = new Vec2(4f, 2f);
        fx.canvas.transform.position = new Vec3(10f, 1f, 5f);
        // The screen size plays no part here: the 4 × 2 size delta counts as world units.
        Assert.Equal(new PixelRect(-2f, -1f, 4f, 2f), root.rect);
        root.GetWorldCorners(corners);
        // Half the size is taken off the canvas position: 10 - 2 = 8 and 1 - 1 = 0, with the depth
        // of 5 unchanged.
        MathAssert.Near(new Vec3(8f, 0f, 5f), corners[0]);
        MathAssert.Near(new Vec3(12f, 2f, 5f), corners[2]);
    }

    [Fact]
    public void A_camera_canvas_fills_the_cameras_view_at_its_plane_distance()
    {
        var camObj = new SceneObject("Cam");
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 90f;
        // The camera stands at z = -10 and the plane is 10 in front of it, so the canvas should
        // land at z = 0.
        camObj.transform.position = new Vec3(0f, 0f, -10f);
        fx.canvas.renderMode = RenderMode.ScreenSpaceCamera;
        fx.canvas.worldCamera = cam;
        fx.canvas.planeDistance = 10f;
        var root = fx.canvas.GetComponent<RectTransform>()!;
        // The rect is still measured in pixels, while the world corners below are in scene units;
        // the canvas's scale links the two.
        Assert.Equal(cam.pixelRect.width, root.rect.width, 3);
        root.GetWorldCorners(corners);
        // At distance 10 with a 90° vertical view the plane is 20 units high, centred on the view axis.
        MathAssert.Near(10f, corners[2].y, 1e-3f);
        MathAssert.Near(-10f, corners[0].y, 1e-3f);
        MathAssert.Near(0f, corners[0].z, 1e-3f);
        MathAssert.Near(10f * cam.aspect, corners[2].x, 1e-3f);
        // Projecting the corners back through the camera confirms the fit from the other side.
        // Half a pixel of slack allows for rounding at the screen's edges.
        foreach (var c in corners)
        {
            var s = cam.WorldToScreenPoint(c);
            Assert.InRange(s.x, -0.5f, cam.pixelWidth + 0.5f);
            Assert.InRange(s.y, -0.5f, cam.pixelHeight + 0.5f);
        }
    }
}
