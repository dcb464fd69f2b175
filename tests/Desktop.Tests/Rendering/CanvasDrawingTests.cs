/*
 * Draws canvases into the shared test window and judges them by the pixels read back. A test runs
 * its body through window.Run, builds a TestScene, adds canvases with NewCanvas and graphics with
 * Child, and calls s.Frame() to draw and fetch a picture. Later changes to the same objects show
 * only in a newly taken frame. Pixel coordinates count from the bottom left, in line with the
 * canvas's y-up positions. The last test reads no pixels and measures allocations instead.
 */
using Zendro.Platform;
using Zendro.Platform.UI;
using static Zendro.Desktop.Tests.Rendering.Pixels;
using UIImage = Zendro.Platform.UI.Image;

namespace Zendro.Desktop.Tests.Rendering;

/// <summary>Canvases drawn in the window: overlay order, a camera canvas over the view, a world canvas with sharp text in the scene, no allocation.</summary>
[Collection(WindowCollection.Name)]
public sealed class CanvasDrawingTests(WindowFixture window)
{
    private static Canvas NewCanvas(string name, RenderMode mode, int sortingOrder = 0)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.renderMode = mode;
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>
    /// Passing false to SetParent keeps the local values, so the child takes on the canvas's scale
    /// and position. Position and size are in the parent's units, measured from its centre because
    /// the anchors are left alone. The RectTransform is set up before the graphic is added.
    /// </summary>
    private static T Child<T>(Component parent, string name, Vec2 position, Vec2 size) where T : Graphic
    {
        var obj = new SceneObject(name);
        obj.transform.SetParent(parent.transform, false);
        var rt = obj.AddComponent<RectTransform>();
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// With the anchors on opposite corners of the parent, sizeDelta is only what is added to the
    /// parent's size. It has to be zero for an exact fit.
    /// </summary>
    private static void Stretch(Graphic g)
    {
        g.rectTransform.anchorMin = Vec2.zero;
        g.rectTransform.anchorMax = Vec2.one;
        g.rectTransform.sizeDelta = Vec2.zero;
    }

    /// <summary>
    /// Truncates to the pixel that contains the point. A point outside the view is not handled, so
    /// callers pass visible ones.
    /// </summary>
    private static Rgba32 Pixel(Platform.Texture2D frame, Vec3 screen) => frame.GetPixel((int)screen.x, (int)screen.y);

    [WindowFact]
    public void Overlay_canvases_draw_over_the_scene_by_sorting_order_and_children_over_parents() => window.Run(() =>
    {
        using var s = new TestScene();
        s.Camera();
        s.Shape(new Vec3(0, 0, 3), s.Unlit(Rgba.red));
        // Top is created before Bottom, so creation order cannot account for Top being drawn last.
        var top = NewCanvas("Top", RenderMode.ScreenSpaceOverlay, sortingOrder: 1);
        var bottom = NewCanvas("Bottom", RenderMode.ScreenSpaceOverlay);
        // Centred at (160, 120): green 100 × 100 on top, white 200 × 60 below it, with a black child inside the white.
        var green = Child<UIImage>(top, "Green", Vec2.zero, new Vec2(100f, 100f));
        green.color = Rgba.green;
        var white = Child<UIImage>(bottom, "White", Vec2.zero, new Vec2(200f, 60f));
        Child<UIImage>(white, "Black", new Vec2(-80f, 0f), new Vec2(20f, 20f)).color = Rgba.black;
        var hidden = Child<UIImage>(bottom, "Hidden", new Vec2(0f, 100f), new Vec2(40f, 20f));
        hidden.enabled = false;

        var frame = s.Frame();
        Near(Green, frame.GetPixel(160, 120), 0, "the higher sorting order above");
        // White covers x from 60 to 260 and green from 110 to 210, so x = 64 lies in white alone.
        Near(White, frame.GetPixel(64, 120), 0, "the lower canvas outside the higher one");
        // The child's centre is 80 left of its parent's: 160 - 80 = 80, again clear of the green
        // square.
        Near(Black, frame.GetPixel(80, 120), 0, "a child above its parent");
        Near(Blue, frame.GetPixel(160, 5), 0, "background outside");
        // If it were enabled, the image would cover x 140 to 180 and y 210 to 230.
        Near(Blue, frame.GetPixel(160, 220), 0, "a disabled image is not drawn");
        // A selectable's state tints its graphic: disabled in half green.
        var selectable = green.sceneObject.AddComponent<Selectable>();
        selectable.disabledColor = new Rgba(0.5f, 0.5f, 0.5f, 1f);
        selectable.interactable = false;
        // Green times 0.5 is 127.5, hence 128 give or take one.
        Near(new Rgba32(0, 128, 0, 255), s.Frame().GetPixel(160, 120), 1, "disabled tint");
        // -1 is below Bottom's default of 0, so the white image now covers the green one.
        top.sortingOrder = -1;
        Near(White, s.Frame().GetPixel(160, 120), 0, "order swapped");
    });

    [WindowFact]
    public void A_camera_canvas_lays_a_half_transparent_band_over_its_camera_view_only() => window.Run(() =>
    {
        using var s = new TestScene();
        var camera = s.Camera(background: Rgba.white);
        camera.nearClipPlane = 0.1f;
        var canvas = NewCanvas("Fade", RenderMode.ScreenSpaceCamera);
        canvas.worldCamera = camera;
        // Just beyond the near plane, at 0.101 against 0.1; a canvas on or before that plane could
        // be clipped away.
        canvas.planeDistance = camera.nearClipPlane * 1.01f;
        var band = Child<UIImage>(canvas, "Band", Vec2.zero, Vec2.zero);
        Stretch(band);
        // Has to come after Stretch, which sets the anchors to the full parent. With sizeDelta
        // still zero, the band fills the middle half of the height.
        band.rectTransform.anchorMin = new Vec2(0f, 0.25f);
        band.rectTransform.anchorMax = new Vec2(1f, 0.75f);
        band.color = new Rgba(0f, 0f, 0f, 0.5f);

        var frame = s.Frame();
        // Black at alpha 0.5 over white leaves 0.5 × 255 = 127.5, about 128.
        Near(new Rgba32(128, 128, 128, 255), At(frame, 0.5f, 0.5f), 2, "inside the band");
        Near(new Rgba32(128, 128, 128, 255), At(frame, 0.02f, 0.3f), 2, "the band spans the width");
        Near(White, At(frame, 0.5f, 0.1f), 0, "below the band");
        canvas.worldCamera = null; // without a camera it shows over the screen
        Near(new Rgba32(128, 128, 128, 255), At(s.Frame(), 0.5f, 0.5f), 2, "as overlay");
    });

    [WindowFact]
    public void A_world_canvas_shows_its_panel_and_sharp_dark_text_where_they_project_behind_nearer_geometry() => window.Run(() =>
    {
        using var s = new TestScene();
        var camera = s.Camera(background: new Rgba(0.2f, 0.3f, 0.5f, 1f));
        // A 1.6 × 0.8 m panel at 2 m: 320 × 160 units at 0.005 m each.
        var canvas = NewCanvas("Tooltip", RenderMode.WorldSpace);
        canvas.GetComponent<RectTransform>()!.sizeDelta = new Vec2(320f, 160f);
        canvas.transform.position = new Vec3(0f, 0f, 2f);
        canvas.transform.localScale = new Vec3(0.005f, 0.005f, 0.005f);
        Stretch(Child<UIImage>(canvas, "Panel", Vec2.zero, Vec2.zero));
        var text = Child<Text>(canvas, "Label", Vec2.zero, new Vec2(300f, 80f));
        text.text = "HI";
        text.fontSize = 60;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = new Rgba(0.1f, 0.1f, 0.1f, 1f);
        // Nearer geometry hides the canvas's upper-right corner.
        var blocker = s.Shape(new Vec3(0.75f, 0.35f, 1.5f), s.Unlit(Rgba.red));
        blocker.transform.localScale = new Vec3(0.2f, 0.2f, 0.2f);

        var frame = s.Frame();
        // Leaves a copy of the picture in the temp folder, replaced on each run. No assertion
        // reads it.
        File.WriteAllBytes(Path.Combine(Path.GetTempPath(), "zendro-world-canvas.png"), frame.EncodeToPNG());

        // The panel reaches 0.8 m to each side and 0.4 m up and down, so this point is on it and
        // the next one, at x = -0.9, is off it.
        Near(White, Pixel(frame, camera.WorldToScreenPoint(new Vec3(-0.7f, -0.3f, 2f))), 0, "panel corner");
        // The camera's background in bytes: 0.2, 0.3 and 0.5 times 255 give 51, 77 and 128.
        Near(new Rgba32(51, 77, 128, 255), Pixel(frame, camera.WorldToScreenPoint(new Vec3(-0.9f, 0f, 2f))), 1, "beside the panel");
        Assert.True(IsRed(Pixel(frame, camera.WorldToScreenPoint(new Vec3(0.75f, 0.35f, 1.5f)))), "the nearer cube is in front");

        // The text's box on screen: "HI" centred, 0.3 m high (60 units) glyphs about 0.22 m tall.
        var left = camera.WorldToScreenPoint(new Vec3(-0.25f, -0.1f, 2f));
        var right = camera.WorldToScreenPoint(new Vec3(0.25f, 0.1f, 2f));
        // The box is about 52 by 21 pixels at this distance, so both totals are counts out of
        // roughly a thousand pixels.
        int dark = 0, sharpEdges = 0;
        for (int y = (int)left.y; y <= (int)right.y; y++)
            for (int x = (int)left.x; x < (int)right.x; x++)
            {
                var p = frame.GetPixel(x, y);
                if (p.r < 60) dark++;
                // A stroke edge: dark to light within two pixels.
                int step = Math.Abs(frame.GetPixel(x + 2, y).r - p.r);
                // Text at 0.1 is about 26 and the panel is 255, a gap near 230. Blurred text would
                // spread that gap over more pixels and rarely pass 150 in two.
                if (step > 150) sharpEdges++;
            }
        Assert.True(dark > 80, $"{dark} dark text pixels");
        Assert.True(sharpEdges > 20, $"{sharpEdges} sharp stroke edges");
        // "H" has two stems: the middle row of the text crosses dark, light, dark, light, dark (the "I").
        int row = (int)((left.y + right.y) / 2f) - 4, runs = 0;
        bool inDark = false;
        for (int x = (int)left.x; x < (int)right.x; x++)
        {
            bool d = frame.GetPixel(x, row).r < 100;
            // Counts only the step from light to dark, so a stem several pixels wide is one run.
            if (d && !inDark) runs++;
            inDark = d;
        }
        Assert.Equal(3, runs);
    });

    // Cyrillic is in the font but not in the first atlas: one frame of the stand-in, then the atlas is made again with it.
    [WindowFact]
    public void A_character_beyond_the_first_atlas_shows_from_the_next_frame() => window.Run(() =>
    {
        using var s = new TestScene();
        s.Camera(background: Rgba.black);
        var canvas = NewCanvas("Overlay", RenderMode.ScreenSpaceOverlay);
        var text = Child<Text>(canvas, "Letter", Vec2.zero, new Vec2(200f, 200f));
        text.text = "Ж";
        text.fontSize = 120;
        text.alignment = TextAnchor.MiddleCenter;
        var standIn = s.Frame().GetPixels32();
        var letter = s.Frame().GetPixels32();
        Assert.NotEqual(standIn, letter);
        Assert.Equal(letter, s.Frame().GetPixels32());
        // Two different frames could both lack a visible letter; a bright pixel on the black
        // background rules that out.
        Assert.Contains(letter, p => p.r > 200);
    });

    // Transparent renderers do not write depth, so only the far-to-near order puts a nearer sprite over the canvas.
    [WindowTheory]
    [InlineData(2f, true)]
    [InlineData(4f, false)]
    public void A_world_canvas_sorts_with_transparent_renderers_by_distance(float spriteDistance, bool spriteInFront) => window.Run(() =>
    {
        using var s = new TestScene();
        s.Camera();
        var canvas = NewCanvas("Panel", RenderMode.WorldSpace);
        // The canvas stays at 3 m, and the two cases put the sprite at 2 m and at 4 m.
        canvas.transform.position = new Vec3(0f, 0f, 3f);
        canvas.transform.localScale = new Vec3(0.01f, 0.01f, 0.01f);
        Child<UIImage>(canvas, "White", Vec2.zero, new Vec2(100f, 100f));
        var sprite = new SceneObject("Sprite").AddComponent<SpriteRenderer>();
        // Four pixels at 4 per unit make one unit, scaled to 0.3. The canvas is 100 × 0.01 = 1 m
        // wide, so at 4 m the sprite is hidden behind it.
        sprite.sprite = Sprite.Create(new Platform.Texture2D(4, 4, Enumerable.Repeat(White, 16).ToArray()), 4f);
        sprite.color = Rgba.red;
        sprite.transform.position = new Vec3(0f, 0f, spriteDistance);
        sprite.transform.localScale = new Vec3(0.3f, 0.3f, 0.3f);
        Near(spriteInFront ? Red : White, At(s.Frame(), 0.5f, 0.5f), 0, spriteInFront ? "sprite in front" : "canvas in front");
    });

    [WindowFact]
    public void Steady_frames_of_canvases_with_changing_text_allocate_nothing() => window.Run(() =>
    {
        using var s = new TestScene();
        s.renderer.keepFrames = false;
        var camera = s.Camera();
        var overlay = NewCanvas("Overlay", RenderMode.ScreenSpaceOverlay);
        var world = NewCanvas("World", RenderMode.WorldSpace);
        world.transform.position = new Vec3(0f, 0f, 3f);
        world.transform.localScale = new Vec3(0.01f, 0.01f, 0.01f);
        var fade = NewCanvas("Fade", RenderMode.ScreenSpaceCamera);
        fade.worldCamera = camera;
        fade.planeDistance = 1f;
        Stretch(Child<UIImage>(fade, "Band", Vec2.zero, Vec2.zero));
        var counters = new List<Text>();
        for (int i = 0; i < 20; i++)
        {
            // Five columns and four rows by integer division: i = 7 lands at (80, 30). The texts
            // alternate between the overlay and the world canvas.
            Child<UIImage>(overlay, "Box " + i, new Vec2((i % 5) * 40f, (i / 5) * 30f), new Vec2(30f, 20f));
            var t = Child<Text>(i % 2 == 0 ? overlay : world, "Count " + i, new Vec2((i % 5) * 40f, (i / 5) * 30f), new Vec2(120f, 30f));
            t.text = "Clicks: 0";
            counters.Add(t);
        }
        // Made before measuring, so that changing a text creates no string of its own.
        string[] values = ["Clicks: 1", "Clicks: 2"];
        // Warms up for at least 150 frames, then until 60 in a row allocate nothing, with 3000 as
        // the limit. One allocating frame restarts the count: if the last is frame 120, the loop
        // ends after frame 180.
        for (int frames = 0, quiet = 0; frames < 3000 && (frames < 150 || quiet < 60); frames++)
        {
            long b = GC.GetAllocatedBytesForCurrentThread();
            foreach (var t in counters) t.text = values[frames % 2];
            s.host.Step();
            quiet = GC.GetAllocatedBytesForCurrentThread() == b ? quiet + 1 : 0;
        }

        // Every text changes on every frame, so the measurement covers the work that follows a
        // change and not just idle redrawing.
        Assert.Equal(0, SteadyAllocation.Of(() =>
        {
            for (int f = 0; f < 200; f++)
            {
                foreach (var t in counters) t.text = values[f % 2];
                s.host.Step();
            }
        }));
        // A frame that only logged a problem could still pass the byte count, so the log must be
        // empty too.
        Assert.Empty(s.host.log.Entries);
    });
}
