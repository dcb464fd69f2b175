using Raylib_cs;
using Zendro.Platform;

namespace Zendro.Desktop.Tests.Rendering;

/// <summary>Panoramas against a peer viewer's expected views of real photographs, their seam, cross-sections and texture placement.</summary>
[Collection(WindowCollection.Name)]
public sealed class PanoramaTests(WindowFixture window)
{
    private const int ViewWidth = 300, ViewHeight = 200;
    private static readonly string Fixtures = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, FindShared(), "fixtures", "panorama"));

    // The viewer's overlays in the reference views, in pixels from the top-left: buttons, title box.
    private static readonly (int x0, int y0, int x1, int y1)[] EquirectOverlays = [(0, 0, 36, 92), (0, 146, 194, 200)];

    /// <summary>Vertical field of view of a 300 × 200 view whose horizontal field of view is 100°.</summary>
    private static float VerticalFov => 2f * MathF.Atan(MathF.Tan(50f * Mathf.Deg2Rad) * ViewHeight / ViewWidth) * Mathf.Rad2Deg;

    [WindowFact]
    public void The_flat_panorama_matches_the_reference_view_and_a_mirrored_one_does_not() => window.Run(() =>
    {
        using var s = new TestScene();
        var view = RenderFromInside(s, FlatMaterial(s), "equirect");
        Compare(view, "reference-equirect-view.png", EquirectOverlays, "equirect");
    });

    // Lookups happen in the sphere's own space: turning sphere and camera together leaves the view as it was.
    [WindowTheory]
    [InlineData("PanoramaFlat")]
    [InlineData("PanoramaSkybox")]
    public void Turning_the_sphere_turns_the_panorama_with_it(string materialName) => window.Run(() =>
    {
        using var s = new TestScene();
        var turn = Quat.Euler(0f, 90f, 0f);
        var material = materialName == "PanoramaFlat" ? FlatMaterial(s) : CubeMaterial(s);
        var view = RenderFromInside(s, material, materialName + "-turned", turn, turn);
        Compare(view, "reference-equirect-view.png", EquirectOverlays, materialName + " turned");
    });

    // The fixture's reference-cube-view.png shows the peer viewer's own synthetic test faces ("f00" on lavender), not
    // these photographs, so the cube view is held to the expected view of the same place instead.
    [WindowFact]
    public void The_cube_panorama_of_the_same_place_matches_the_reference_view_and_a_mirrored_one_does_not() => window.Run(() =>
    {
        using var s = new TestScene();
        var view = RenderFromInside(s, CubeMaterial(s), "cube");
        Compare(view, "reference-equirect-view.png", EquirectOverlays, "cube");
    });

    // Up, down and behind are outside the reference views; the two projections, built independently, must agree there.
    [WindowTheory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 0f)]
    [InlineData(180f, 0f)]
    [InlineData(-90f, 0f)]
    [InlineData(0f, -70f)]
    [InlineData(30f, 70f)]
    [InlineData(180f, -89f)]
    [InlineData(45f, 90f)]
    public void The_cube_and_the_flat_panorama_of_one_place_agree_in_every_direction(float yaw, float pitch) => window.Run(() =>
    {
        var look = Quat.Euler(pitch, yaw, 0f);
        Platform.Texture2D flat, cube;
        using (var s = new TestScene()) flat = RenderFromInside(s, FlatMaterial(s), $"flat-{yaw}-{pitch}", look);
        using (var s = new TestScene()) cube = RenderFromInside(s, CubeMaterial(s), $"cube-{yaw}-{pitch}", look);
        var (same, mirrored) = MeanDifference(flat.GetPixels32(), cube, []);
        // The middle of the view alone, where a pole sits when looking straight up or down.
        var middle = Enumerable.Range(0, ViewWidth * ViewHeight).Select(i => (x: i % ViewWidth, y: i / ViewWidth)).Where(p => Math.Abs(p.x - (ViewWidth / 2)) < 40 && Math.Abs(p.y - (ViewHeight / 2)) < 40).ToArray();
        double centre = middle.Average(p => Difference(flat.GetPixel(p.x, p.y), cube.GetPixel(p.x, p.y)) / 3.0);
        // Detail there too: a lookup that blurs round a pole keeps the colours but loses the contrast between neighbours.
        double Detail(Platform.Texture2D t) => middle.Average(p => Difference(t.GetPixel(p.x, p.y), t.GetPixel(p.x + 1, p.y)) + Difference(t.GetPixel(p.x, p.y), t.GetPixel(p.x, p.y + 1)));
        double detail = Detail(flat) / Math.Max(Detail(cube), 1e-3);
        Console.WriteLine($"yaw {yaw}, pitch {pitch}: flat against cube {same:F2}/255, mirrored {mirrored:F2}/255, middle {centre:F2}/255, detail {detail:F2}");
        Assert.True(centre < 14, $"yaw {yaw}, pitch {pitch}: the middle of the views differs by {centre:F2}/255 per channel");
        Assert.InRange(detail, 0.85, 1.8);
        Assert.True(same < 12, $"yaw {yaw}, pitch {pitch}: the views differ by {same:F2}/255 per channel (mirrored: {mirrored:F2})");
        Assert.True(mirrored > same * 1.5, $"yaw {yaw}, pitch {pitch}: the comparison tells mirrored views apart ({mirrored:F2} against {same:F2})");
    });

    // Faces made in code, one colour each; the front is yellow in its top half, so upside down would show.
    [WindowTheory]
    [InlineData(0f, 20f, 255, 0, 0)]
    [InlineData(0f, -20f, 255, 255, 0)]
    [InlineData(90f, 0f, 0, 255, 0)]
    [InlineData(180f, 0f, 0, 0, 255)]
    [InlineData(-90f, 0f, 0, 255, 255)]
    [InlineData(0f, -90f, 255, 255, 255)]
    [InlineData(0f, 90f, 255, 0, 255)]
    public void Each_cube_face_shows_in_its_direction(float yaw, float pitch, int r, int g, int b) => window.Run(() =>
    {
        using var s = new TestScene();
        Platform.Texture2D Solid(Rgba32 c, Rgba32? top = null)
        {
            var pixels = new Rgba32[64];
            for (int i = 0; i < 64; i++) pixels[i] = i >= 32 && top is { } t ? t : c;
            return new Platform.Texture2D(8, 8, pixels);
        }
        var faces = new[]
        {
            Solid(new(255, 0, 0, 255), new Rgba32(255, 255, 0, 255)), Solid(new(0, 255, 0, 255)), Solid(new(0, 0, 255, 255)),
            Solid(new(0, 255, 255, 255)), Solid(new(255, 255, 255, 255)), Solid(new(255, 0, 255, 255)),
        };
        var material = new Platform.Material(Platform.Shader.Find("Zendro/PanoramaSkybox")!);
        material.SetTexture("_Cube", new Cubemap(faces));
        var view = RenderFromInside(s, material, $"solid-{yaw}-{pitch}", Quat.Euler(pitch, yaw, 0f));
        Pixels.Near(new Rgba32((byte)r, (byte)g, (byte)b, 255), view.GetPixel(ViewWidth / 2, ViewHeight / 2), 8, $"yaw {yaw}, pitch {pitch}");
    });

    [WindowFact]
    public void Steady_state_frames_of_panoramas_cuts_and_scrolling_ribbons_allocate_nothing() => window.Run(() =>
    {
        using var s = new TestScene();
        s.renderer.keepFrames = false;
        var camera = s.Camera();
        camera.farClipPlane = 500f;
        s.Shape(Vec3.zero, FlatMaterial(s), MeshShape.Sphere).transform.localScale = Vec3.one * 200f;
        s.Shape(Vec3.zero, CubeMaterial(s), MeshShape.Sphere).transform.localScale = Vec3.one * 100f;
        var cut = new Platform.Material(Platform.Shader.Find("Zendro/CrossSection")!);
        cut.SetVector("_PlanePosition", new Vec4(0, 0, 3, 0));
        s.Shape(new Vec3(0, 0, 3), cut, MeshShape.Sphere);
        var ribbon = new Platform.Material(s.engine.resources.Load<Platform.Material>("TeleportPointer")!);
        var line = new SceneObject("pointer").AddComponent<LineRenderer>();
        line.SetPositions([new Vec3(-1, -1, 2), new Vec3(0, 0, 4), new Vec3(1, -1, 6)]);
        line.sharedMaterial = ribbon;
        s.Shape(new Vec3(1, 0, 2), ribbon, MeshShape.Quad);
        float scroll = 0f;
        void Step()
        {
            scroll += 0.01f;
            ribbon.mainTextureOffset = new Vec2(scroll, 0f);
            s.host.Step();
        }
        for (int frames = 0, quiet = 0; frames < 3000 && (frames < 150 || quiet < 60); frames++)
        {
            long b = GC.GetAllocatedBytesForCurrentThread();
            Step();
            quiet = GC.GetAllocatedBytesForCurrentThread() == b ? quiet + 1 : 0;
        }
        Assert.Equal(0, SteadyAllocation.Of(() =>
        {
            for (int i = 0; i < 200; i++) Step();
        }));
        Assert.Empty(s.host.log.Entries);
    });

    private static Platform.Material FlatMaterial(TestScene s)
    {
        var material = s.engine.resources.Load<Platform.Material>("PanoramaFlat")!;
        material.mainTexture = Platform.Texture2D.FromFile(Path.Combine(Fixtures, "jordan-pond-equirect.jpg"));
        return material;
    }

    private static Platform.Material CubeMaterial(TestScene s)
    {
        var faces = Enumerable.Range(0, 6).Select(i => Platform.Texture2D.FromFile(Path.Combine(Fixtures, $"jordan-pond-cube{i}.jpg"))).ToArray();
        var material = s.engine.resources.Load<Platform.Material>("PanoramaSkybox")!;
        material.SetTexture("_Cube", new Cubemap(faces));
        return material;
    }

    /// <summary>A 300 × 200 view from the centre of a large sphere along +z.</summary>
    private static Platform.Texture2D RenderFromInside(TestScene s, Platform.Material material, string name, Quat? look = null, Quat? turn = null)
    {
        var camera = s.Camera(background: Rgba.magenta);
        camera.fieldOfView = VerticalFov;
        camera.farClipPlane = 500f;
        camera.transform.rotation = look ?? Quat.identity;
        camera.targetTexture = new Platform.RenderTexture(ViewWidth, ViewHeight);
        var sphere = s.Shape(Vec3.zero, material, MeshShape.Sphere).transform;
        sphere.localScale = Vec3.one * 100f;
        sphere.rotation = turn ?? Quat.identity;
        s.Frame();
        var view = camera.targetTexture.ToTexture2D()!;
        File.WriteAllBytes(Path.Combine(Path.GetTempPath(), $"zendro-panorama-{name}.png"), view.EncodeToPNG());
        return view;
    }

    /// <summary>Mean absolute difference per channel outside the overlays, for the view and for its mirror image.</summary>
    private static unsafe void Compare(Platform.Texture2D view, string referenceFile, (int x0, int y0, int x1, int y1)[] overlays, string what)
    {
        var image = Raylib.LoadImage(Path.Combine(Fixtures, referenceFile));
        Assert.True(image.Data != null, "the reference decodes");
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Assert.Equal((ViewWidth, ViewHeight), (image.Width, image.Height));
        var topFirst = new ReadOnlySpan<Rgba32>(image.Data, ViewWidth * ViewHeight);
        var reference = new Rgba32[ViewWidth * ViewHeight];
        for (int top = 0; top < ViewHeight; top++) topFirst.Slice(top * ViewWidth, ViewWidth).CopyTo(reference.AsSpan((ViewHeight - 1 - top) * ViewWidth, ViewWidth));
        Raylib.UnloadImage(image);
        var (same, mirrored) = MeanDifference(reference, view, overlays);
        SaveDifference(reference, view, overlays, what);
        Console.WriteLine($"{what}: mean difference {same:F2}/255, mirrored {mirrored:F2}/255");
        Assert.True(same < 12, $"{what}: mean difference {same:F2}/255 per channel (mirrored: {mirrored:F2})");
        Assert.True(mirrored > same * 2 + 10, $"{what}: a mirrored view would differ by {mirrored:F2}, against {same:F2}");
    }

    /// <summary>Mean absolute difference per channel of a view from an image (both bottom row first), and of its mirror image, outside the overlays (given from the top-left).</summary>
    private static (double same, double mirrored) MeanDifference(Rgba32[] expected, Platform.Texture2D view, (int x0, int y0, int x1, int y1)[] overlays)
    {
        double same = 0, mirrored = 0;
        int counted = 0;
        for (int row = 0; row < ViewHeight; row++)
            for (int x = 0; x < ViewWidth; x++)
            {
                int top = ViewHeight - 1 - row;
                if (Array.Exists(overlays, o => x >= o.x0 && x < o.x1 && top >= o.y0 && top < o.y1)) continue;
                var want = expected[(row * ViewWidth) + x];
                same += Difference(want, view.GetPixel(x, row));
                mirrored += Difference(want, view.GetPixel(ViewWidth - 1 - x, row));
                counted++;
            }
        return (same / (counted * 3.0), mirrored / (counted * 3.0));
    }

    /// <summary>Writes the difference, four times brighter, with the masked overlays in magenta, for looking at.</summary>
    private static void SaveDifference(Rgba32[] expected, Platform.Texture2D view, (int x0, int y0, int x1, int y1)[] overlays, string what)
    {
        var pixels = new Rgba32[ViewWidth * ViewHeight];
        for (int row = 0; row < ViewHeight; row++)
            for (int x = 0; x < ViewWidth; x++)
            {
                int top = ViewHeight - 1 - row, i = (row * ViewWidth) + x;
                var (a, b) = (expected[i], view.GetPixel(x, row));
                pixels[i] = Array.Exists(overlays, o => x >= o.x0 && x < o.x1 && top >= o.y0 && top < o.y1)
                    ? new Rgba32(255, 0, 255, 255)
                    : new Rgba32((byte)Math.Min(255, 4 * Math.Abs(a.r - b.r)), (byte)Math.Min(255, 4 * Math.Abs(a.g - b.g)), (byte)Math.Min(255, 4 * Math.Abs(a.b - b.b)), 255);
            }
        File.WriteAllBytes(Path.Combine(Path.GetTempPath(), $"zendro-panorama-{what}-difference.png"), ImageConversion.EncodeToPNG(pixels, ViewWidth, ViewHeight));
    }

    private static int Difference(Rgba32 a, Rgba32 b) => Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b);

    // The shared fixtures sit beside the repository: up from the test binaries to the folder that holds "shared".
    internal static string FindShared()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        for (; dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "shared", "fixtures", "panorama"))) return Path.Combine(dir.FullName, "shared");
        return Path.Combine(AppContext.BaseDirectory, "..", "shared");
    }
}
