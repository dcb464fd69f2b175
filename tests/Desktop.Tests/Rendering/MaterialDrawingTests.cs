using Zendro.Platform;
using static Zendro.Desktop.Tests.Rendering.Pixels;

namespace Zendro.Desktop.Tests.Rendering;

/// <summary>What material settings do to drawn pixels: texture offset and scale, the cross-section cut, the panorama's wrap.</summary>
[Collection(WindowCollection.Name)]
public sealed class MaterialDrawingTests(WindowFixture window)
{
    // A texture whose left half is red and right half green; the boundaries tell where u = 0.5 (mod 1) lands.
    [WindowTheory]
    [InlineData("Unlit/Texture", 0f, 1f, new[] { 0.5f })]
    [InlineData("Unlit/Texture", 0.25f, 1f, new[] { 0.25f, 0.75f })]
    [InlineData("Unlit/Texture", -0.1f, 1f, new[] { 0.1f, 0.6f })]
    [InlineData("Unlit/Texture", 0f, 2f, new[] { 0.25f, 0.5f, 0.75f })]
    [InlineData("Zendro/ScrollingRibbon", 0.25f, 1f, new[] { 0.25f, 0.75f })]
    [InlineData("Standard", 0.25f, 1f, new[] { 0.25f, 0.75f })]
    [InlineData("Sprites/Default", 0f, 2f, new[] { 0.25f, 0.5f, 0.75f })]
    public void Texture_offset_and_scale_move_the_image_across_a_quad(string shader, float offset, float scale, float[] boundaries) => window.Run(() =>
    {
        using var s = new TestScene();
        s.Camera(background: Rgba.blue);
        s.world.ambientLight = Rgba.white;
        var stripes = new Rgba32[16];
        for (int x = 0; x < 16; x++) stripes[x] = x < 8 ? Red : Green;
        var material = new Platform.Material(Platform.Shader.Find(shader)!) { mainTexture = new Platform.Texture2D(16, 1, stripes) };
        material.mainTextureOffset = new Vec2(offset, 0f);
        material.mainTextureScale = new Vec2(scale, 1f);
        s.Shape(new Vec3(0, 0, 1), material, MeshShape.Quad);
        var frame = s.Frame();
        int row = frame.height / 2;
        var (first, last) = Columns(frame, p => p.b < 100);
        Assert.True(first > 0 && last < frame.width - 1, "the quad is drawn inside the view");
        var found = new List<float>();
        for (int x = first + 1; x <= last; x++)
            if (IsReddish(frame.GetPixel(x, row)) != IsReddish(frame.GetPixel(x - 1, row))) found.Add(x - 0.5f);
        float width = last + 1 - first;
        Assert.Equal(boundaries.Length, found.Count);
        for (int i = 0; i < boundaries.Length; i++)
            Assert.InRange(found[i], first + (boundaries[i] * width) - 2f, first + (boundaries[i] * width) + 2f);
    });

    [WindowTheory]
    [InlineData("Zendro/ScrollingRibbon", true)]
    [InlineData("Unlit/Texture", false)]
    public void The_ribbon_blends_and_shows_from_behind_too(string shader, bool ribbon) => window.Run(() =>
    {
        using var s = new TestScene();
        s.Camera(background: Rgba.blue);
        var material = new Platform.Material(Platform.Shader.Find(shader)!) { color = new Rgba(1f, 0f, 0f, 0.5f) };
        var quad = s.Shape(new Vec3(0, 0, 1), material, MeshShape.Quad);
        var front = At(s.Frame(), 0.5f, 0.5f);
        if (ribbon) Near(new Rgba32(128, 0, 127, 255), front, 2, "half red over blue");
        else Assert.True(front.r > 100, $"drawn from the front: {front}");
        quad.transform.rotation = Quat.Euler(0, 180, 0);
        var back = At(s.Frame(), 0.5f, 0.5f);
        if (ribbon) Near(new Rgba32(128, 0, 127, 255), back, 2, "from behind");
        else Near(Blue, back, 0, "a culled back face");
    });

    private static bool IsReddish(Rgba32 p) => p.r > p.g;

    [WindowFact]
    public void The_cross_section_drops_the_side_the_normal_points_to_and_shows_the_inside_in_the_cut_colour() => window.Run(() =>
    {
        using var s = new TestScene();
        s.Camera(background: Rgba.blue);
        new SceneObject("sun").AddComponent<Light>().transform.rotation = Quat.Euler(30, 20, 0);
        var material = new Platform.Material(Platform.Shader.Find("Zendro/CrossSection")!) { color = Rgba.white };
        material.SetColor("_CutColor", Rgba.green);
        material.SetVector("_PlanePosition", new Vec4(0, 0, 3, 0));
        s.Shape(new Vec3(0, 0, 3), material, MeshShape.Cube);

        // Normal +x: the right half of the cube is gone, and nothing inside shows there either.
        material.SetVector("_PlaneNormal", new Vec4(1, 0, 0, 0));
        var frame = s.Frame();
        var kept = At(frame, 0.44f, 0.5f);
        Assert.True(kept.r > 60 && kept.r == kept.g && kept.g == kept.b, $"the kept half is lit white: {kept}");
        Near(Blue, At(frame, 0.56f, 0.5f), 0, "the cut-away half shows the background");

        // Normal towards the camera: the front is gone and the inner faces behind it show flat green.
        material.SetVector("_PlaneNormal", new Vec4(0, 0, -1, 0));
        frame = s.Frame();
        Near(Green, At(frame, 0.5f, 0.5f), 0, "the cut, seen through the open front");
        Near(Green, At(frame, 0.56f, 0.45f), 0, "the cut away from the centre");
        Near(Blue, At(frame, 0.1f, 0.5f), 0, "background beside the cube");

        // Normal away from the camera: the front half stays, so the lit front face hides the cut.
        material.SetVector("_PlaneNormal", new Vec4(0, 0, 1, 0));
        var front = At(s.Frame(), 0.5f, 0.5f);
        Assert.True(front.r == front.g && front.r > 60, $"the lit front face: {front}");
    });

    // The GPU takes gradients over 2 × 2 pixel blocks; the small turns put the wrap inside a block, not between two.
    [WindowTheory]
    [InlineData(180f)]
    [InlineData(180.25f)]
    [InlineData(179.75f)]
    [InlineData(180.5f)]
    public void Looking_at_the_wrap_of_a_smooth_panorama_shows_no_seam_column(float yaw) => window.Run(() =>
    {
        using var s = new TestScene();
        // Colour goes once round the hue circle from u = 0 to 1, so the image itself is smooth across the wrap.
        const int w = 512, h = 256;
        var pixels = new Rgba32[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float a = 2f * MathF.PI * (x + 0.5f) / w;
                pixels[(y * w) + x] = new Rgba32((byte)(128 + (100 * MathF.Cos(a))), (byte)(128 + (100 * MathF.Sin(a))), (byte)(40 + (y * 160 / h)), 255);
            }
        // A file texture, so it has mipmaps as photographs do: a naive lookup picks the smallest one at the wrap.
        var path = Path.Combine(Path.GetTempPath(), "zendro-seam-" + Guid.NewGuid().ToString("N") + ".png");
        File.WriteAllBytes(path, ImageConversion.EncodeToPNG(pixels, w, h));
        try
        {
            var material = s.engine.resources.Load<Platform.Material>("PanoramaFlat")!;
            material.mainTexture = Platform.Texture2D.FromFile(path);
            var camera = s.Camera();
            camera.transform.rotation = Quat.Euler(0, yaw, 0);
            s.Shape(Vec3.zero, material, MeshShape.Sphere).transform.localScale = Vec3.one * 100f;
            var frame = s.Frame();
            File.WriteAllBytes(Path.Combine(Path.GetTempPath(), $"zendro-panorama-seam-{yaw}.png"), frame.EncodeToPNG());
            int worst = 0, worstX = -1;
            for (int y = 10; y < frame.height - 10; y += 5)
                for (int x = 2; x < frame.width - 2; x++)
                {
                    // Against the mean of its neighbours two columns away, which a smooth gradient matches.
                    var l = frame.GetPixel(x - 2, y);
                    var r = frame.GetPixel(x + 2, y);
                    var c = frame.GetPixel(x, y);
                    int d = Math.Max(Math.Abs((2 * c.r) - l.r - r.r), Math.Max(Math.Abs((2 * c.g) - l.g - r.g), Math.Abs((2 * c.b) - l.b - r.b))) / 2;
                    if (d > worst) (worst, worstX) = (d, x);
                }
            Assert.True(worst <= 6, $"column {worstX} stands out by {worst}");
        }
        finally
        {
            File.Delete(path);
        }
    });
}
