/*
 * Checks how a camera maps between world, viewport, pixels and rays, and how it chooses pixel
 * rectangles, eyes and layers. Each test opens a HeadlessHost before it creates a camera, since
 * camera and screen belong to that host's engine, and disposes it at the end. Expected values are
 * worked out by hand from a 1280 by 720 window and a 60° vertical field of view: at depth z the
 * view reaches Tan30 * z up and down, and aspect times that to each side.
 */
using Zendro.Platform.Tests.MathTypes;

namespace Zendro.Platform.Tests.Rendering;

public sealed class CameraTests
{
    /// <summary>
    /// Tangent of half the 60° field of view, about 0.577, which is the half height of the view at
    /// depth 1.
    /// </summary>
    private static readonly float Tan30 = MathF.Tan(30f * Mathf.Deg2Rad);

    /// <summary>
    /// Points are built from the edge of the view. At depth 4 the right edge lies at 0.577 * 1.778
    /// * 4, about 4.11, and maps to viewport x = 1; half of the way to the left edge maps to 0.25.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float> ViewportCases()
    {
        float aspect = 1280f / 720f;
        return new()
        {
            // name, world x, y, z, expected viewport x, y (camera at origin looking +z, 60° vertical)
            { "straight ahead", 0f, 0f, 5f, 0.5f, 0.5f },
            { "right edge", Tan30 * aspect * 4f, 0f, 4f, 1f, 0.5f },
            { "left edge", -Tan30 * aspect * 4f, 0f, 4f, 0f, 0.5f },
            { "top edge", 0f, Tan30 * 2f, 2f, 0.5f, 1f },
            { "bottom-left quarter", -Tan30 * aspect * 3f * 0.5f, -Tan30 * 3f * 0.5f, 3f, 0.25f, 0.25f },
        };
    }

    [Theory]
    [MemberData(nameof(ViewportCases))]
    public void World_points_land_in_the_viewport_with_plus_x_on_the_right_and_plus_y_on_top(string name, float x, float y, float z, float vx, float vy)
    {
        using var host = new HeadlessHost();
        var camera = RenderFixtures.Camera();
        var v = camera.WorldToViewportPoint(new Vec3(x, y, z));
        // Viewport z is the depth in world units, not a 0 to 1 value, and that is what makes the
        // way back to world possible.
        MathAssert.Near(new Vec3(vx, vy, z), v, 1e-4f, name);
        MathAssert.Near(new Vec3(x, y, z), camera.ViewportToWorldPoint(v), 1e-3f, name + " back to world");
        var s = camera.WorldToScreenPoint(new Vec3(x, y, z));
        // Pixels are the viewport scaled by the window size with y growing upwards, so the top
        // edge lands on 720.
        MathAssert.Near(new Vec3(vx * 1280f, vy * 720f, z), s, 1e-2f, name + " in pixels");
    }

    [Fact]
    public void A_turned_and_moved_camera_sees_in_its_own_frame()
    {
        using var host = new HeadlessHost();
        var camera = RenderFixtures.Camera(position: new Vec3(1, 2, 3));
        camera.transform.rotation = Quat.Euler(0, 90, 0); // forward is +x, right is -z
        // The point is 4 units along +x, straight ahead after the turn, so it falls in the centre
        // with depth 4.
        MathAssert.Near(new Vec3(0.5f, 0.5f, 4f), camera.WorldToViewportPoint(new Vec3(5, 2, 3)));
        Assert.True(camera.WorldToViewportPoint(new Vec3(5, 2, 2)).x > 0.5f, "-z is to the camera's right");
        Assert.True(camera.WorldToViewportPoint(new Vec3(5, 3, 3)).y > 0.5f);
        // A point behind the camera still gives a result; callers tell it apart by the sign of z.
        Assert.True(camera.WorldToViewportPoint(new Vec3(-5, 2, 3)).z < 0f, "behind has negative depth");
    }

    /// <summary>
    /// The last two columns are the pixel rescaled to -1..1, for example 1280 / 1280 * 2 - 1 = 1
    /// for the right edge.
    /// </summary>
    [Theory]
    [InlineData(640f, 360f, 0f, 0f)]
    [InlineData(1280f, 360f, 1f, 0f)]
    [InlineData(640f, 720f, 0f, 1f)]
    [InlineData(0f, 0f, -1f, -1f)]
    public void Screen_rays_start_on_the_near_plane_and_point_through_the_pixel(float px, float py, float ndcX, float ndcY)
    {
        using var host = new HeadlessHost();
        var camera = RenderFixtures.Camera(position: new Vec3(0, 1, 0));
        camera.nearClipPlane = 0.5f;
        var ray = camera.ScreenPointToRay(new Vec3(px, py, 0));
        float aspect = 1280f / 720f;
        // At depth 1 the ray passes through this point, so normalizing it gives the direction.
        var expected = new Vec3(ndcX * Tan30 * aspect, ndcY * Tan30, 1f).normalized;
        MathAssert.Near(expected, ray.direction, 1e-4f);
        // Origins lie on the near plane, so z is 0.5 for slanted rays too; it is a depth and not a
        // distance along the ray.
        MathAssert.Near(0.5f, ray.origin.z, 1e-4f, "origin depth");
        // Camera height plus the offset on the near plane: for the bottom row 1 - 0.577 * 0.5,
        // about 0.711.
        MathAssert.Near(1f + (ndcY * Tan30 * 0.5f), ray.origin.y, 1e-4f, "origin height");
    }

    [Fact]
    public void Orthographic_rays_are_parallel_and_points_scale_with_size()
    {
        using var host = new HeadlessHost();
        var camera = RenderFixtures.Camera();
        camera.orthographic = true;
        // The size is half the view's height. With aspect 2 the half width is 4, so x = 4 maps to
        // 1 and y = 1 maps to 0.5 + 1 / 4 = 0.75.
        camera.orthographicSize = 2f;
        camera.aspect = 2f;
        MathAssert.Near(new Vec3(1f, 0.75f, 10f), camera.WorldToViewportPoint(new Vec3(4f, 1f, 10f)));
        var ray = camera.ViewportPointToRay(new Vec3(0f, 1f, 0f));
        MathAssert.Near(Vec3.forward, ray.direction);
        // The viewport's top left corner, placed on the default near plane at 0.3.
        MathAssert.Near(new Vec3(-4f, 2f, 0.3f), ray.origin);
        // An aspect set by hand stays until this call, after which the window's ratio applies
        // again.
        camera.ResetAspect();
        MathAssert.Near(1280f / 720f, camera.aspect);
    }

    [Fact]
    public void Projection_maps_near_and_far_to_the_depth_range_and_keeps_right_on_the_right()
    {
        using var host = new HeadlessHost();
        var camera = RenderFixtures.Camera();
        camera.nearClipPlane = 0.5f;
        camera.farClipPlane = 50f;
        var p = camera.projectionMatrix;
        // Multiplies the point as a row vector and divides by w. Points are given in camera space
        // with +z forward.
        static Vec3 Ndc(System.Numerics.Matrix4x4 m, Vec3 v)
        {
            var c = System.Numerics.Vector4.Transform(new System.Numerics.Vector4(v.x, v.y, v.z, 1f), m);
            return new Vec3(c.X / c.W, c.Y / c.W, c.Z / c.W);
        }
        // Depth runs from -1 at the near plane to 1 at the far plane, not from 0 to 1.
        MathAssert.Near(-1f, Ndc(p, new Vec3(0, 0, 0.5f)).z, 1e-4f);
        MathAssert.Near(1f, Ndc(p, new Vec3(0, 0, 50f)).z, 1e-3f);
        Assert.True(Ndc(p, new Vec3(1, 0, 5)).x > 0f);
        Assert.True(Ndc(p, new Vec3(0, 1, 5)).y > 0f);
        MathAssert.Near(1f, Ndc(p, new Vec3(Tan30 * camera.aspect * 5f, 0, 5f)).x, 1e-4f);
    }

    /// <summary>
    /// A single-eye mask takes half of the window even with stereo off, and its aspect halves too.
    /// None gives one full-window view although stereo is on; only Both with stereo on gives two
    /// eyes.
    /// </summary>
    public static TheoryData<StereoTargetEyeMask, bool, float, float, float, int> EyeCases() => new()
    {
        // eye mask, stereo on, expected pixel rect x, width, aspect, eye count
        { StereoTargetEyeMask.Both, false, 0f, 1280f, 1280f / 720f, 1 },
        { StereoTargetEyeMask.None, true, 0f, 1280f, 1280f / 720f, 1 },
        { StereoTargetEyeMask.Left, false, 0f, 640f, 640f / 720f, 1 },
        { StereoTargetEyeMask.Right, false, 640f, 640f, 640f / 720f, 1 },
        { StereoTargetEyeMask.Both, true, 0f, 1280f, 1280f / 720f, 2 },
    };

    [Theory]
    [MemberData(nameof(EyeCases))]
    public void Eye_cameras_take_their_half_of_the_window(StereoTargetEyeMask mask, bool stereo, float x, float width, float aspect, int eyes)
    {
        using var host = new HeadlessHost();
        RenderWorld.Of(host.engine).stereoEnabled = stereo;
        var camera = RenderFixtures.Camera();
        camera.stereoTargetEye = mask;
        Assert.Equal(new PixelRect(x, 0f, width, 720f), camera.pixelRect);
        MathAssert.Near(aspect, camera.aspect);
        // Two slots are enough for a pair; GetEyes fills the span and returns how many entries
        // count.
        Span<CameraEye> list = stackalloc CameraEye[2];
        Assert.Equal(eyes, camera.GetEyes(list));
    }

    [Fact]
    public void A_stereo_pair_sits_half_the_separation_either_side_and_each_eye_fills_a_half()
    {
        using var host = new HeadlessHost();
        RenderWorld.Of(host.engine).stereoEnabled = true;
        var camera = RenderFixtures.Camera(position: new Vec3(0, 1.6f, 0));
        camera.transform.rotation = Quat.Euler(0, 90, 0);
        camera.stereoSeparation = 0.1f;
        Span<CameraEye> eyes = stackalloc CameraEye[2];
        Assert.Equal(2, camera.GetEyes(eyes));
        Assert.Equal([CameraEye.Left, CameraEye.Right], eyes.ToArray());
        // After the turn the camera's right is -z, so the left eye moves to +z by half the
        // separation, 0.05.
        MathAssert.Near(new Vec3(0, 1.6f, 0.05f), camera.EyePosition(CameraEye.Left), 1e-5f, "left eye is on the -right side");
        MathAssert.Near(new Vec3(0, 1.6f, -0.05f), camera.EyePosition(CameraEye.Right), 1e-5f);
        Assert.Equal(new PixelRect(640f, 0f, 640f, 720f), camera.EyePixelRect(CameraEye.Right));
        // A target texture overrides stereo: one Mono eye remains, and the pixel rectangle takes
        // the texture's size instead of the window's.
        camera.targetTexture = new RenderTexture(64, 32);
        Assert.Equal(1, camera.GetEyes(eyes));
        Assert.Equal(CameraEye.Mono, eyes[0]);
        Assert.Equal(new PixelRect(0, 0, 64, 32), camera.pixelRect);
    }

    [Fact]
    public void Viewport_rect_narrows_the_pixel_rect_and_follows_the_screen_size()
    {
        using var host = new HeadlessHost();
        var camera = RenderFixtures.Camera();
        camera.rect = new PixelRect(0.5f, 0.25f, 0.5f, 0.5f);
        // The screen changes after the rect was set, so pixelRect has to be derived from the
        // current size: 0.5 * 800 = 400 and 0.25 * 400 = 100.
        RenderWorld.Of(host.engine).SetScreenSize(800, 400);
        Assert.Equal(new PixelRect(400f, 100f, 400f, 200f), camera.pixelRect);
        Assert.Equal((800, 400), (Screen.width, Screen.height));
        // The point straight ahead lands in the middle of the camera's own rectangle, 400 + 200
        // and 100 + 100, not in the middle of the screen.
        MathAssert.Near(new Vec3(600f, 200f, 3f), camera.WorldToScreenPoint(new Vec3(0, 0, 3)), 1e-3f);
        // Reaches past the screen on three sides. Clamping cuts x from 0.8..1.8 to 0.8..1 and y
        // from -1..2 to 0..1, which gives 640, 0, 160 and 400 pixels.
        camera.rect = new PixelRect(0.8f, -1f, 1f, 3f);
        var clamped = camera.pixelRect;
        MathAssert.Near(new Vec3(640f, 0f, 0f), new Vec3(clamped.x, clamped.y, 0f), 1e-3f);
        MathAssert.Near(new Vec3(160f, 400f, 0f), new Vec3(clamped.width, clamped.height, 0f), 1e-3f);
    }

    /// <summary>
    /// A mask of -1 has all 32 bits set. Layer 32 needs an explicit range check, because C# takes
    /// an int's shift count modulo 32 and 1 &lt;&lt; 32 would test layer 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, true)]
    [InlineData(-1, 31, true)]
    [InlineData(1, 0, true)]
    [InlineData(1, 5, false)]
    [InlineData(0, 0, false)]
    [InlineData(1 << 8, 8, true)]
    [InlineData(-1, 32, false)]
    public void Culling_mask_bits_pick_layers(int mask, int layer, bool drawn)
    {
        using var host = new HeadlessHost();
        var camera = RenderFixtures.Camera();
        camera.cullingMask = mask;
        Assert.Equal(drawn, camera.DrawsLayer(layer));
    }

    [Fact]
    public void Defaults_follow_the_usual_camera()
    {
        using var host = new HeadlessHost();
        var c = RenderFixtures.Camera();
        // The far plane of 1000 and the full mask also matter to the draw list tests, which place
        // objects against these defaults.
        Assert.Equal((60f, 0.3f, 1000f, -1, 0f), (c.fieldOfView, c.nearClipPlane, c.farClipPlane, c.cullingMask, c.depth));
        Assert.Equal(CameraClearFlags.Skybox, c.clearFlags);
        Assert.Equal(StereoTargetEyeMask.Both, c.stereoTargetEye);
        Assert.Null(c.targetTexture);
    }
}
