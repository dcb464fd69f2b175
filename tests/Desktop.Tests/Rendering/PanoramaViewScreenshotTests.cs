using Zendro.Platform;
using Zendro.Toolkit.Media;

namespace Zendro.Desktop.Tests.Rendering;

/// <summary>The tours' test panorama seen through a panorama view: its horizon and its coloured posts land where a rectilinear view puts them.</summary>
/// <remarks>assets/textures/test_panorama.png (tools/textures/make_test_panorama.py): a white horizon line, and posts 8° wide on it,
/// red straight ahead, green at yaw 90, blue at 180 (across the image's wrap), yellow at -90.</remarks>
[Collection(WindowCollection.Name)]
public sealed class PanoramaViewScreenshotTests(WindowFixture window)
{
    private const int Width = 300, Height = 200;
    private const float HalfFov = 50f;

    private static readonly Dictionary<string, Rgba32> Posts = new()
    {
        ["red"] = new(220, 40, 40, 255), ["green"] = new(40, 200, 60, 255), ["blue"] = new(40, 80, 230, 255), ["yellow"] = new(240, 220, 40, 255),
    };

    /// <summary>A 300 × 200 view (horizontal field of view 100°) from the centre of the panorama, turned to the yaw.</summary>
    private static Platform.Texture2D View(float yaw, string name)
    {
        using var s = new TestScene();
        Assert.True(s.host.LoadScene("""
            objects:
              - name: Panorama
                scale: [100, 100, 100]
                components:
                  - PrimitiveMesh: { shape: Sphere }
                  - MeshRenderer: { sharedMaterial: material/PanoramaFlat }
                  - VRPanoramaView: { mode: IMAGE, _image: texture/test_panorama }
            """));
        // Naming the type here also loads the toolkit, whose components the scene file names.
        Assert.NotNull(s.host.Find("Panorama")!.GetComponent<VRPanoramaView>()!.Image);
        var camera = s.Camera(background: Rgba.magenta);
        camera.fieldOfView = 2f * MathF.Atan(MathF.Tan(HalfFov * Mathf.Deg2Rad) * Height / Width) * Mathf.Rad2Deg;
        camera.farClipPlane = 500f;
        camera.transform.rotation = Quat.Euler(0f, yaw, 0f);
        camera.targetTexture = new Platform.RenderTexture(Width, Height);
        s.Frame();
        var view = camera.targetTexture.ToTexture2D()!;
        File.WriteAllBytes(Path.Combine(Path.GetTempPath(), $"zendro-panorama-view-{name}.png"), view.EncodeToPNG());
        Assert.Empty(s.host.log.Entries);
        return view;
    }

    /// <summary>Where a direction <paramref name="offset"/> degrees right of the view's centre lands, in pixels from the left.</summary>
    private static float Column(float offset) => (Width / 2f) + (Width / 2f * MathF.Tan(offset * Mathf.Deg2Rad) / MathF.Tan(HalfFov * Mathf.Deg2Rad));

    private static bool Near(Rgba32 a, Rgba32 b) => Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) < 60;

    [WindowTheory]
    [InlineData(0f, "red", 0f)]
    [InlineData(90f, "green", 90f)]
    [InlineData(180f, "blue", 180f)]  // across the wrap: one post, no seam
    [InlineData(45f, "green", 90f)]   // turning right shows what is to the right, on the right
    [InlineData(45f, "red", 0f)]
    [InlineData(-45f, "yellow", -90f)]
    [InlineData(-45f, "red", 0f)]
    public void A_post_on_the_horizon_lands_where_the_projection_puts_it(float yaw, string post, float postYaw)
        => window.Run(() =>
    {
        var view = View(yaw, $"{yaw}-{post}");
        int row = Height / 2;
        int first = -1, last = -1;
        for (int x = 0; x < Width; x++)
        {
            if (!Near(view.GetPixel(x, row), Posts[post])) continue;
            if (first < 0) first = x;
            last = x;
        }
        float offset = ((postYaw - yaw + 540f) % 360f) - 180f;
        Assert.True(first >= 0, $"yaw {yaw}: no {post} post on the horizon row");
        Assert.InRange(first, Column(offset - 4f) - 3f, Column(offset - 4f) + 3f);
        Assert.InRange(last, Column(offset + 4f) - 3f, Column(offset + 4f) + 3f);
        for (int x = first; x <= last; x++) Assert.True(Near(view.GetPixel(x, row), Posts[post]), $"yaw {yaw}: a gap in the {post} post at column {x}");
    });

    [WindowTheory]
    [InlineData(0f)]
    [InlineData(180f)]
    [InlineData(-120f)]
    public void The_horizon_is_the_middle_row_with_sky_above_and_ground_below(float yaw) => window.Run(() =>
    {
        var view = View(yaw, $"horizon-{yaw}");
        foreach (int x in new[] { 20, 120, 280 })
        {
            // Rows count from the bottom; the line is under 1° thick, so it takes one or two rows round the middle.
            bool white = Enumerable.Range((Height / 2) - 2, 4).Any(y => view.GetPixel(x, y) is { r: > 200, g: > 200, b: > 200 });
            if (Posts.Values.Any(p => Near(view.GetPixel(x, Height / 2), p))) continue;
            Assert.True(white, $"yaw {yaw}: no horizon at column {x}");
            var sky = view.GetPixel(x, (Height / 2) + 20);
            var ground = view.GetPixel(x, (Height / 2) - 20);
            Assert.True(sky.b > sky.r + 60, $"yaw {yaw}: above the horizon at column {x} is {sky}, not sky");
            Assert.True(ground.r > ground.b + 20, $"yaw {yaw}: below the horizon at column {x} is {ground}, not ground");
        }
    });
}
