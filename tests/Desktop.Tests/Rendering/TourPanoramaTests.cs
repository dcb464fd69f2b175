/*
 * Renders or loads panoramas and checks which way round they are. One test shoots a scene with two
 * coloured markers as six cube faces, projects them to an equirectangular image and shows that
 * through the app's material, so a left-right flip appears at the stage that caused it. The
 * photographed cube holds the same projection against a known result, while the remaining tests
 * read the asset folder directly. Drawing goes through the fixture's Run, which executes it on the
 * thread that owns the OpenGL context.
 */
using Raylib_cs;
using Zendro.PanoramaMaker;
using Zendro.Platform;

namespace Zendro.Desktop.Tests.Rendering;

/// <summary>The tour panoramas: the maker's projection keeps the app's orientation, and the committed images are whole, 2:1 and seamless at the wrap.</summary>
[Collection(WindowCollection.Name)]
public sealed class TourPanoramaTests(WindowFixture window)
{
    /// <summary>
    /// Five steps up lead from the build output (tests/Desktop.Tests/bin/CONFIGURATION/FRAMEWORK)
    /// to the repository root, so the images are read in place; a different output depth breaks the
    /// path.
    /// </summary>
    private static readonly string Assets = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "assets"));

    public static TheoryData<string> Panoramas => new() { "hangar", "depot", "hazmat_store", "car_controls" };

    // A red marker 40° to the right of straight ahead, a green one overhead: the maker's six faces become a panorama
    // with red right of the middle and green along the top, and the app's flat panorama shows red right of centre.
    [WindowFact]
    public void A_landmark_to_the_right_stays_to_the_right_through_the_maker_and_the_app() => window.Run(() =>
    {
        const int W = 512, H = 256;
        // Declared outside the using block because the pixels outlive the first scene, which is
        // disposed before the second one opens.
        byte[] rgb;
        using (var s = new TestScene())
        {
            var right = Quat.Euler(0, 40, 0) * new Vec3(0, 0, 6);
            s.Shape(right, s.Unlit(Rgba.red));
            s.Shape(new Vec3(0, 6, 0), s.Unlit(Rgba.green));
            var faces = new Session(s.host, new Kit(s.engine)).Shoot(Vec3.zero, 128);
            rgb = Projection.ToEquirect(faces, W, H);
        }
        Rgba32 At(float u, float v)
        {
            // Three bytes a pixel, row 0 at the top. For u 0.611 and v 0.5 this is column 312 of
            // row 128, so byte (128 * 512 + 312) * 3 = 197544. Both u and v must stay below 1.
            int o = (((int)(v * H) * W) + (int)(u * W)) * 3;
            return new Rgba32(rgb[o], rgb[o + 1], rgb[o + 2], 255);
        }
        // Yaw is linear across the width with straight ahead at 0.5, so 40° is 40 / 360 = 0.111
        // further right. A mirrored projection would put red at 0.389, which the next check rules
        // out.
        Assert.True(Pixels.IsRed(At(0.5f + (40f / 360f), 0.5f)), "red at yaw 40 on the horizon");
        Assert.False(Pixels.IsRed(At(0.5f - (40f / 360f), 0.5f)), "nothing red at yaw -40");
        // The top row is the pole stretched over the full width, so the overhead marker shows at a
        // column as arbitrary as 0.3.
        Assert.Equal(255, At(0.3f, 0f).g);
        Assert.Equal(0, At(0.3f, 0.99f).g);

        using var view = new TestScene();
        var camera = view.Camera(background: Rgba.magenta);
        camera.targetTexture = new Platform.RenderTexture(300, 200);
        var material = view.engine.resources.Load<Platform.Material>("PanoramaFlat")!;
        var pixels = new Rgba32[W * H];
        // Rows are turned over for the texture, which takes its bottom row first: y = 0 samples v
        // 0.998, row 255 of the panorama. The half-pixel offsets keep each sample inside its own
        // pixel.
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++) pixels[(y * W) + x] = At((x + 0.5f) / W, 1f - ((y + 0.5f) / H));
        material.mainTexture = new Platform.Texture2D(W, H, pixels);
        view.Shape(Vec3.zero, material, MeshShape.Sphere).transform.localScale = Vec3.one * 100f;
        view.Frame();
        // The target is 300 columns wide, so a first red column above 150 puts the whole marker in
        // the right half.
        var (first, last) = Pixels.Columns(camera.targetTexture.ToTexture2D()!, Pixels.IsRed);
        Assert.True(first > 150 && last < 300, $"red between columns {first} and {last}, right of the middle");
    });

    // The fixture holds one real place both ways: the maker's projection of its cube faces is its equirectangular image.
    [Fact]
    public void The_makers_projection_of_a_photographed_cube_is_the_photographs_equirectangular_image()
    {
        var fixtures = Path.Combine(PanoramaTests.FindShared(), "fixtures", "panorama");
        // The order is tied to the number in the cube file names: four yaws around the horizon,
        // then the two pitches.
        Vec3[] turns = [new(0, 0, 0), new(0, 90, 0), new(0, 180, 0), new(0, -90, 0), new(-90, 0, 0), new(90, 0, 0)];
        var faces = new CubeFace[6];
        for (int i = 0; i < 6; i++)
        {
            var (size, _, rgba) = Decode(Path.Combine(fixtures, $"jordan-pond-cube{i}.jpg"), bottomFirst: true);
            var q = Quat.Euler(turns[i]);
            faces[i] = new CubeFace(q * Vec3.forward, q * Vec3.right, q * Vec3.up, size, rgba);
        }
        const int W = 1024, H = 512;
        var made = Projection.ToEquirect(faces, W, H);
        var (pw, _, photo) = Decode(Path.Combine(fixtures, "jordan-pond-equirect.jpg"), bottomFirst: false);
        double same = 0, mirrored = 0;
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                // The photograph's block under the pixel, averaged, so both sides are filtered alike.
                int n = pw / W;
                // Whole blocks need a photograph whose width is a multiple of 1024: at 4096, n is
                // 4 and 16 of its pixels are averaged for one projected pixel.
                var want = Vec3.zero;
                for (int by = 0; by < n; by++)
                    for (int bx = 0; bx < n; bx++)
                    {
                        var p = photo[((((y * n) + by) * pw) + (x * n) + bx)];
                        want += new Vec3(p.r, p.g, p.b) / (n * n);
                    }
                // Offset a is the same pixel in the projection, b its mirror image in the same
                // row: x = 0 pairs with column 1023.
                int a = ((y * W) + x) * 3, b = ((y * W) + (W - 1 - x)) * 3;
                same += Math.Abs(made[a] - want.x) + Math.Abs(made[a + 1] - want.y) + Math.Abs(made[a + 2] - want.z);
                mirrored += Math.Abs(made[b] - want.x) + Math.Abs(made[b + 1] - want.y) + Math.Abs(made[b + 2] - want.z);
            }
        same /= W * H * 3.0;
        mirrored /= W * H * 3.0;
        Console.WriteLine($"cube faces to equirectangular: {same:F2} a channel from the photograph, mirrored {mirrored:F2}");
        // The mirrored difference is the control: a bland picture could match either way round, so
        // a mean of 5 passes only if the mirrored one exceeds 15.
        Assert.True(same < 6 && mirrored > same * 3, $"mean difference {same:F2} a channel, mirrored {mirrored:F2}");
    }

    /// <summary>A JPEG's pixels as RGBA, its width and height.</summary>
    private static unsafe (int width, int height, Rgba32[] pixels) Decode(string path, bool bottomFirst)
    {
        var image = Raylib.LoadImage(path);
        Assert.True(image.Data != null, path);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        if (bottomFirst) Raylib.ImageFlipVertical(ref image);
        // Four bytes a pixel, as converted above, match Rgba32. ToArray copies them out because
        // UnloadImage frees the native memory under the span.
        var pixels = new ReadOnlySpan<Rgba32>(image.Data, image.Width * image.Height).ToArray();
        var result = (image.Width, image.Height, pixels);
        Raylib.UnloadImage(image);
        return result;
    }

    [Theory]
    [MemberData(nameof(Panoramas))]
    public unsafe void A_tour_panorama_is_2_to_1_at_least_4096_wide_and_meets_itself_at_the_wrap(string name)
    {
        var path = Path.Combine(Assets, "textures", "panoramas", name + ".jpg");
        Assert.InRange(new FileInfo(path).Length, 50_000, 3_000_000);
        var image = Raylib.LoadImage(path);
        Assert.True(image.Data != null, "decodes");
        // The image is native memory, so the finally block frees it even when an assertion throws.
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            Assert.True(image.Width >= 4096 && image.Width == 2 * image.Height, $"{image.Width} x {image.Height}");
            var p = (byte*)image.Data;
            int w = image.Width;
            // The first and last columns are neighbours on the sphere: they differ no more than columns side by side do.
            double Step(int a, int b)
            {
                // Mean absolute difference between two columns, over all rows and three channels;
                // the factor 3 in the offsets relies on the conversion to R8G8B8.
                double sum = 0;
                for (int y = 0; y < image.Height; y++)
                    for (int c = 0; c < 3; c++) sum += Math.Abs(p[(((y * w) + a) * 3) + c] - p[(((y * w) + b) * 3) + c]);
                return sum / (image.Height * 3);
            }
            double wrap = Step(w - 1, 0), inside = (Step(w / 4, (w / 4) + 1) + Step(w / 2, (w / 2) + 1) + Step(3 * w / 4, (3 * w / 4) + 1)) / 3;
            // The limit scales with the picture's own detail: an inside step of 1.5 allows a wrap
            // below 5. The added 2 leaves room for very smooth images, where the inside step is
            // near zero.
            Assert.True(wrap < (inside * 2) + 2, $"{name}: the wrap steps by {wrap:F2} a channel, columns inside by {inside:F2}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void The_hangar_cube_map_loads_six_faces_of_1024()
    {
        using var host = new HeadlessHost(assetsRoot: Assets);
        host.engine.MakeCurrent();
        var cube = host.engine.resources.Load<Cubemap>("hangar")!;
        Assert.Equal(1024, cube.width);
        // A cube map that loads but logs a complaint fails here.
        Assert.Empty(host.log.Entries);
    }
}
