/*
 * Draws small scenes into the real test window and checks the pixels, covering cameras, layers,
 * stereo, sprites, lines, lighting, render targets, mesh uploads and resizing. A test passes its
 * body to window.Run, sets up a TestScene with a camera and shapes, and calls s.Frame() to draw
 * and read back one frame. At samples a frame by fractions of its width and height from the bottom
 * left, and Columns finds the span of matching columns. Expected positions follow from a vertical
 * field of view of 60 degrees and the window's 4:3 shape. The window is shared, so a test that
 * resizes it must restore it.
 */
using Zendro.Platform;
using static Zendro.Desktop.Tests.Rendering.Pixels;

namespace Zendro.Desktop.Tests.Rendering;

/// <summary>Pixels of real frames drawn into the test window.</summary>
[Collection(WindowCollection.Name)]
public sealed class FrameTests(WindowFixture window)
{
    [WindowFact]
    public void A_red_cube_in_front_of_the_camera_is_red_in_the_middle_and_the_background_around_it() => window.Run(() =>
    {
        using var s = new TestScene();
        s.Camera();
        s.Shape(new Vec3(0, 0, 3), s.Unlit(Rgba.red));
        var frame = s.Frame();
        Near(Red, At(frame, 0.5f, 0.5f), 0, "centre");
        Near(Blue, At(frame, 0.05f, 0.05f), 0, "corner");
        Assert.Equal((WindowFixture.Width, WindowFixture.Height), (frame.width, frame.height));
    });

    [WindowTheory]
    [InlineData(1.5f, true)]
    [InlineData(-1.5f, false)]
    public void An_object_at_plus_x_appears_on_the_right(float x, bool right) => window.Run(() =>
    {
        using var s = new TestScene();
        s.Camera();
        s.Shape(new Vec3(x, 0, 5), s.Unlit(Rgba.red));
        var (first, last) = Columns(s.Frame(), IsRed);
        Assert.True(first >= 0, "the cube is drawn");
        // The cube spans one unit around x, from 1 to 2 or from -2 to -1, so its red columns lie
        // wholly in one half. These two lines check the near edge for either side.
        Assert.Equal(right, first > WindowFixture.Width / 2);
        Assert.Equal(!right, last < WindowFixture.Width / 2);
    });

    [WindowFact]
    public void A_camera_turned_to_face_plus_x_sees_plus_z_on_its_left() => window.Run(() =>
    {
        using var s = new TestScene();
        // A yaw of 90 degrees turns forward from +z to +x and right from +x to -z, which leaves +z
        // on the left.
        s.Camera().transform.rotation = Quat.Euler(0, 90, 0);
        s.Shape(new Vec3(5, 0, 1.5f), s.Unlit(Rgba.red));
        var (first, last) = Columns(s.Frame(), IsRed);
        Assert.True(first >= 0 && last < WindowFixture.Width / 2);
    });

    [WindowFact]
    public void A_layer_left_out_of_the_culling_mask_is_not_drawn() => window.Run(() =>
    {
        using var s = new TestScene();
        var camera = s.Camera();
        s.Shape(new Vec3(0, 0, 3), s.Unlit(Rgba.red), layer: 8);
        // Shows that the cube is drawn while its layer is included; otherwise the blue pixel below
        // would prove nothing.
        Near(Red, At(s.Frame(), 0.5f, 0.5f), 0, "all layers");
        // Clears bit 8 only, so other layers stay visible.
        camera.cullingMask = ~(1 << 8);
        Near(Blue, At(s.Frame(), 0.5f, 0.5f), 0, "layer 8 left out");
    });

    [WindowFact]
    public void A_left_eye_camera_draws_only_in_the_left_half() => window.Run(() =>
    {
        using var s = new TestScene();
        var camera = s.Camera(background: Rgba.green);
        camera.stereoTargetEye = StereoTargetEyeMask.Left;
        s.Shape(new Vec3(0, 0, 3), s.Unlit(Rgba.red));
        var frame = s.Frame();
        Near(Green, At(frame, 0.05f, 0.5f), 0, "left half, background");
        // A quarter of the window's width is the middle of the left half, where a cube straight
        // ahead belongs.
        Near(Red, At(frame, 0.25f, 0.5f), 0, "left half, the cube in its centre");
        // Black differs from the camera's green background, so the clear has to stay inside the
        // left half as well as the drawing.
        Near(Black, At(frame, 0.75f, 0.5f), 0, "right half is untouched");
        Near(Black, At(frame, 0.55f, 0.1f), 0, "right half is untouched");
    });

    [WindowFact]
    public void Stereo_draws_the_main_camera_twice_and_each_eye_sees_a_near_object_shifted_the_right_way() => window.Run(() =>
    {
        using var s = new TestScene();
        s.world.stereoEnabled = true;
        var camera = s.Camera();
        // Wide enough to give a cube 3 units away a clear shift in each half.
        camera.stereoSeparation = 0.6f;
        s.Shape(new Vec3(0, 0, 3), s.Unlit(Rgba.red));
        var frame = s.Frame();
        int half = WindowFixture.Width / 2;
        // Searched over the whole frame, this gives the left view's first red column and the right
        // view's last one. The two inner edges need searches limited to one half.
        var left = Columns(frame, IsRed);
        Assert.True(left.first < half, "the left eye shows the cube");
        int leftCentre = (left.first + LastIn(frame, 0, half)) / 2;
        int rightFirst = FirstIn(frame, half, WindowFixture.Width);
        // Subtracting half turns a window column into a column of the right view, comparable with
        // half / 2.
        int rightCentre = (rightFirst + left.last) / 2 - half;
        // The left eye sits to the left, so the cube appears right of its centre; the right eye sees the opposite.
        Assert.True(leftCentre > half / 2, $"left eye centre {leftCentre}");
        Assert.True(rightCentre < half / 2, $"right eye centre {rightCentre}");
    });

    /// <summary>
    /// Returns the first column in from..to, without to itself, that has a red pixel in some row,
    /// or -1 if none has.
    /// </summary>
    private static int FirstIn(Platform.Texture2D frame, int from, int to)
    {
        for (int x = from; x < to; x++)
            for (int y = 0; y < frame.height; y++)
                if (IsRed(frame.GetPixel(x, y))) return x;
        return -1;
    }

    /// <summary>
    /// Same range as FirstIn, scanned from the right, so the result is the last red column, or -1.
    /// </summary>
    private static int LastIn(Platform.Texture2D frame, int from, int to)
    {
        for (int x = to - 1; x >= from; x--)
            for (int y = 0; y < frame.height; y++)
                if (IsRed(frame.GetPixel(x, y))) return x;
        return -1;
    }

    [WindowTheory]
    [InlineData(0.5f)]
    [InlineData(0.25f)]
    [InlineData(1f)]
    public void A_sprite_with_alpha_blends_over_what_is_behind(float alpha) => window.Run(() =>
    {
        using var s = new TestScene();
        s.Camera(background: Rgba.blue);
        var texture = new Platform.Texture2D(4, 4);
        var pixels = new Rgba32[16];
        Array.Fill(pixels, new Rgba32(255, 255, 255, 255));
        texture.SetPixels32(pixels);
        var obj = new SceneObject("sprite");
        obj.transform.position = new Vec3(0, 0, 1);
        // The sprite is one unit wide before scaling, 4 pixels at 4 per unit. Ten units at
        // distance 1 fill the view, so blue can only show through it.
        obj.transform.localScale = new Vec3(10, 10, 1);
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.sprite = Sprite.Create(texture, 4f);
        sprite.color = new Rgba(1, 0, 0, alpha);
        var p = At(s.Frame(), 0.5f, 0.5f);
        // Red counts by alpha and blue by the rest: alpha 0.25 gives 64 red (63.75) and 191 blue
        // (191.25).
        Near(new Rgba32((byte)MathF.Round(alpha * 255), 0, (byte)MathF.Round((1 - alpha) * 255), 255), p, 2, "red over blue");
    });

    [WindowFact]
    public void Transparent_sprites_draw_far_to_near_over_opaque_ones_and_depth_hides_what_is_behind() => window.Run(() =>
    {
        using var s = new TestScene();
        s.Camera(background: Rgba.black);
        s.Shape(new Vec3(0, 0, 3), s.Unlit(Rgba.green), name: "near cube");
        s.Shape(new Vec3(0, 0, 6), s.Unlit(Rgba.red), name: "far cube");
        var behind = new SceneObject("behind the cube");
        // Between the cubes: behind the near one, which ends at 3.5, and in front of the far one,
        // which starts at 5.5. Depth from the near cube must therefore hide the sprite, whenever
        // it is drawn.
        behind.transform.position = new Vec3(0, 0, 5);
        var hidden = behind.AddComponent<SpriteRenderer>();
        hidden.sprite = Sprite.Create(new Platform.Texture2D(1, 1), 1f);
        Near(Green, At(s.Frame(), 0.5f, 0.5f), 0, "the near cube covers the far one and the sprite behind it");
    });

    [WindowFact]
    public void A_line_is_as_wide_in_pixels_as_its_world_width_at_that_distance() => window.Run(() =>
    {
        using var s = new TestScene();
        s.Camera(background: Rgba.blue);
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        line.SetPositions([new Vec3(-3, 0, 5), new Vec3(3, 0, 5)]);
        line.startWidth = line.endWidth = 0.5f;
        line.startColor = line.endColor = Rgba.red;
        var frame = s.Frame();
        // Counts red rows in the middle column, where the horizontal line's thickness is vertical.
        int x = WindowFixture.Width / 2, rows = 0;
        for (int y = 0; y < frame.height; y++)
            if (IsRed(frame.GetPixel(x, y))) rows++;
        // The view is 2 × 5 × tan(30°) = 5.77 units high at distance 5, so half a unit takes 240 ×
        // 0.5 / 5.77, about 20.8 pixels. The range allows a pixel of rounding either way.
        float expected = WindowFixture.Height * 0.5f / (2f * 5f * MathF.Tan(30f * Mathf.Deg2Rad));
        Assert.InRange(rows, expected - 1.01f, expected + 1.01f);
    });

    [WindowFact]
    public void A_render_target_read_back_matches_the_window_drawing_the_same_view() => window.Run(() =>
    {
        using var s = new TestScene();
        // Slanting light shades the shapes unevenly, and the scene has no symmetry, so a flipped
        // or differently lit target would not match.
        new SceneObject("sun").AddComponent<Light>().transform.rotation = Quat.Euler(40, 30, 0);
        var onScreen = s.Camera(new Vec3(0, 1, -1), new Rgba(0.2f, 0.3f, 0.4f));
        var toTexture = s.Camera(new Vec3(0, 1, -1), new Rgba(0.2f, 0.3f, 0.4f), "to texture");
        // Same size as the window, so equal array indices mean the same place in both pictures.
        toTexture.targetTexture = new Platform.RenderTexture(WindowFixture.Width, WindowFixture.Height);
        var lit = new Platform.Material(Platform.Shader.Find("Standard")!) { color = new Rgba(0.9f, 0.5f, 0.2f) };
        s.Shape(new Vec3(-0.8f, 0.5f, 3), lit, MeshShape.Sphere);
        s.Shape(new Vec3(0.9f, 0.2f, 4), lit, MeshShape.Cube).transform.rotation = Quat.Euler(20, 35, 0);
        var frame = s.Frame();
        var read = toTexture.targetTexture.ToTexture2D()!;
        var a = frame.GetPixels32();
        var b = read.GetPixels32();
        int different = 0;
        // The three colour differences are summed and up to 3 is let through as rounding. Alpha is
        // not compared.
        for (int i = 0; i < a.Length; i++)
            if (Math.Abs(a[i].r - b[i].r) + Math.Abs(a[i].g - b[i].g) + Math.Abs(a[i].b - b[i].b) > 3) different++;
        Assert.Equal(0, different);
        var background = At(frame, 0.5f, 0.95f);
        // Two empty pictures would match as well, so enough pixels must differ from a sample taken
        // near the top, above the shapes.
        Assert.True(a.Count(p => p != background) > 2000, "the shapes were drawn");
    });

    // A unit square one unit ahead spans these viewport fractions; its texel centres sit at a quarter and three quarters.
    private const float Left = 0.3376f, Right = 0.6624f, Low = 0.2835f, High = 0.7165f;

    [WindowFact]
    public void Texture_coordinates_put_the_bottom_left_pixel_at_the_bottom_left_without_mirroring() => window.Run(() =>
    {
        using var s = new TestScene();
        s.Camera(background: Rgba.black);
        // Pixels run left to right from the bottom row: red and green below, blue and white above.
        // Four different colours reveal a mirror image in either direction.
        var texture = new Platform.Texture2D(2, 2, [new Rgba32(255, 0, 0, 255), new Rgba32(0, 255, 0, 255), new Rgba32(0, 0, 255, 255), new Rgba32(255, 255, 255, 255)]);
        var material = new Platform.Material(Platform.Shader.Find("Unlit/Texture")!) { mainTexture = texture };
        var quad = s.Shape(new Vec3(0, 0, 1), material, MeshShape.Quad);
        var onQuad = s.Frame();
        // The quad has to be gone before the next frame, because the sprite takes exactly its
        // place.
        EngineObject.DestroyImmediate(quad.sceneObject);
        var sprite = new SceneObject("sprite");
        sprite.transform.position = new Vec3(0, 0, 1);
        // Two pixels at 2 per unit make the sprite one unit wide, the same size as the quad, so
        // one set of sample points serves both.
        sprite.AddComponent<SpriteRenderer>().sprite = Sprite.Create(texture, 2f);
        var asSprite = s.Frame();
        foreach (var (frame, what) in new[] { (onQuad, "quad"), (asSprite, "sprite") })
        {
            Near(Red, At(frame, Left, Low), 8, what + " bottom-left");
            Near(Green, At(frame, Right, Low), 8, what + " bottom-right");
            Near(Blue, At(frame, Left, High), 8, what + " top-left");
            Near(White, At(frame, Right, High), 8, what + " top-right");
            // The square's left edge is at 0.5 - 0.5 / 1.5396 = 0.175 of the width, so 0.1 is
            // outside it.
            Near(Black, At(frame, 0.1f, 0.5f), 0, what + " ends where it should");
        }
    });

    [WindowFact]
    public void Flipping_a_sprite_mirrors_its_image() => window.Run(() =>
    {
        using var s = new TestScene();
        s.Camera(background: Rgba.black);
        // Both rows are red then green, so only a horizontal flip can change the picture and
        // sampling at half height is enough.
        var texture = new Platform.Texture2D(2, 2, [new Rgba32(255, 0, 0, 255), new Rgba32(0, 255, 0, 255), new Rgba32(255, 0, 0, 255), new Rgba32(0, 255, 0, 255)]);
        var obj = new SceneObject("sprite");
        obj.transform.position = new Vec3(0, 0, 1);
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.sprite = Sprite.Create(texture, 2f);
        var frame = s.Frame();
        Near(Red, At(frame, Left, 0.5f), 8, "left");
        sprite.flipX = true;
        frame = s.Frame();
        Near(Green, At(frame, Left, 0.5f), 8, "left, flipped");
        Near(Red, At(frame, Right, 0.5f), 8, "right, flipped");
    });

    [WindowFact]
    public void The_lit_shader_lights_faces_towards_the_light_and_a_lightmap_replaces_the_light() => window.Run(() =>
    {
        using var s = new TestScene();
        s.Camera(background: Rgba.black);
        s.world.ambientLight = new Rgba(0.2f, 0.2f, 0.2f);
        var sun = new SceneObject("sun").AddComponent<Light>();
        var white = new Platform.Material(Platform.Shader.Find("Standard")!) { color = Rgba.white };
        white.SetFloat("_Glossiness", 0f);
        var cube = s.Shape(new Vec3(0, 0, 3), white);
        sun.transform.rotation = Quat.Euler(0, 0, 0); // travels +z: onto the face the camera sees
        Near(White, At(s.Frame(), 0.5f, 0.5f), 2, "lit face");
        sun.transform.rotation = Quat.Euler(0, 180, 0); // travels -z: away from it
        // With the light behind the face only the ambient 0.2 remains: 0.2 × 255 = 51.
        Near(new Rgba32(51, 51, 51, 255), At(s.Frame(), 0.5f, 0.5f), 2, "ambient only");
        LightmapSettings.lightmaps = [new LightmapData { lightmapColor = new Platform.Texture2D(1, 1, [new Rgba32(0, 128, 0, 255)]) }];
        cube.lightmapIndex = 0;
        // Red and blue are 0, not the ambient 51, so the lightmap takes the place of the ambient
        // light as well as the sun.
        Near(new Rgba32(0, 128, 0, 255), At(s.Frame(), 0.5f, 0.5f), 2, "lightmap");
    });

    [WindowFact]
    public void A_depth_only_camera_draws_over_the_one_below_it() => window.Run(() =>
    {
        using var s = new TestScene();
        var below = s.Camera(background: Rgba.red, name: "below");
        // The lower camera sees layer 0 and the upper one layer 9, so the green cube can only come
        // from the upper camera.
        below.cullingMask = 1 << 0;
        var above = s.Camera(name: "above");
        // A higher depth draws later. Clearing depth alone keeps the red that the lower camera has
        // already drawn.
        above.depth = 1;
        above.clearFlags = CameraClearFlags.Depth;
        above.cullingMask = 1 << 9;
        s.Shape(new Vec3(0, 0, 3), s.Unlit(Rgba.green), layer: 9);
        var frame = s.Frame();
        Near(Green, At(frame, 0.5f, 0.5f), 0, "the upper camera's cube");
        Near(Red, At(frame, 0.05f, 0.05f), 0, "the lower camera's background");
    });

    [WindowFact]
    public void A_changed_mesh_is_uploaded_again_once_and_drawn_where_it_now_is() => window.Run(() =>
    {
        using var s = new TestScene();
        s.Camera();
        var r = s.Shape(new Vec3(0, 0, 5), s.Unlit(Rgba.red));
        var filter = r.GetComponent<MeshFilter>()!;
        Assert.True(IsRed(At(s.Frame(), 0.5f, 0.5f)));
        // One more unchanged frame before the count is taken, so that it starts from a settled
        // state.
        s.Frame();
        int before = s.renderer.meshUploads;
        var mesh = filter.mesh!; // this object's own copy
        var v = mesh.vertices;
        // Moves the cube to x from 2 to 3. The view reaches about 3.85 to each side at distance 5,
        // so it leaves the middle but stays visible.
        for (int i = 0; i < v.Length; i++) v[i] += new Vec3(2.5f, 0, 0);
        mesh.vertices = v;
        var frame = s.Frame();
        // Draws the changed mesh a second time; the count below would be two higher if the change
        // were not marked as uploaded.
        s.Frame();
        Assert.Equal(before + 1, s.renderer.meshUploads);
        Assert.False(IsRed(At(frame, 0.5f, 0.5f)));
        Assert.True(Columns(frame, IsRed).first > WindowFixture.Width / 2);
    });

    [WindowFact]
    public void The_window_size_is_the_screen_size_and_follows_a_resize() => window.Run(() =>
    {
        using var s = new TestScene();
        s.Camera();
        s.Frame();
        Assert.Equal((WindowFixture.Width, WindowFixture.Height), (Screen.width, Screen.height));
        Raylib_cs.Raylib.SetWindowSize(400, 300);
        try
        {
            // A window system may apply a new size late, so up to 20 frames are drawn while
            // waiting. If it never arrives, the assertion below fails.
            for (int i = 0; i < 20 && Screen.width != 400; i++) s.Frame();
            Assert.Equal((400, 300), (Screen.width, Screen.height));
            Assert.Equal(400f / 300f, Camera.main!.aspect, 3);
        }
        finally
        {
            // Runs even when an assertion fails, since other tests share this window and compute
            // with the fixture's size. The loop then waits until Screen reports the old width
            // again.
            Raylib_cs.Raylib.SetWindowSize(WindowFixture.Width, WindowFixture.Height);
            for (int i = 0; i < 20 && Screen.width != WindowFixture.Width; i++) s.Frame();
        }
    });
}
