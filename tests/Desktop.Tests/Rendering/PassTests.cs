/*
 * Exercises what surrounds the drawing of objects: image passes run from a camera's components,
 * copying between textures and render targets, saved screenshots, and the memory cost of a settled
 * frame. Flash and Broken are the two passes, one that blits through a material and one that
 * fails, and tests attach them to the camera's object so that the renderer calls them while
 * drawing. Pixel tests then read the frame returned by TestScene.Frame, while the screenshot test
 * reads the file written during that frame. The allocation test fills a scene with many kinds of
 * renderer, steps until it is quiet and only then measures.
 */
using System.Buffers.Binary;
using Zendro.Platform;
using static Zendro.Desktop.Tests.Rendering.Pixels;

namespace Zendro.Desktop.Tests.Rendering;

/// <summary>Full-screen passes, render targets, screenshots and steady-state allocations.</summary>
[Collection(WindowCollection.Name)]
public sealed class PassTests(WindowFixture window)
{
    /// <summary>
    /// A pass whose effect comes wholly from its material, which a test sets before the first frame
    /// is drawn.
    /// </summary>
    private sealed class Flash : ScriptComponent
    {
        public Platform.Material? material;

        protected override void onImageRendered(Platform.RenderTexture source, Platform.RenderTexture destination) => Graphics.Blit(source, destination, material);
    }

    /// <summary>
    /// Throws before anything is written to the destination, so a later pass sees the camera's
    /// picture only if the renderer carries the source across itself.
    /// </summary>
    private sealed class Broken : ScriptComponent
    {
        protected override void onImageRendered(Platform.RenderTexture source, Platform.RenderTexture destination) => throw new InvalidOperationException("no");
    }

    [WindowTheory]
    [InlineData(0f, 255, 0)]
    [InlineData(1f, 255, 255)]
    [InlineData(0.5f, 255, 128)]
    public void The_colour_image_pass_leaves_the_picture_at_0_and_flashes_white_at_1(float value, byte red, byte other) => window.Run(() =>
    {
        using var s = new TestScene();
        var camera = s.Camera(background: Rgba.red);
        var flash = camera.sceneObject.AddComponent<Flash>();
        flash.material = new Platform.Material(Platform.Shader.Find("Zendro/ColourImage")!);
        flash.material.SetFloat("_Value", value);
        var frame = s.Frame();
        // The pass mixes the red background towards white by _Value. Red is already 255 and stays,
        // while green and blue become 255 × value: 0.5 gives 127.5, which rounds to 128.
        Near(new Rgba32(red, other, other, 255), At(frame, 0.5f, 0.5f), 2);
        // A second sample close to the top left corner shows that the pass covers more than the
        // middle.
        Near(new Rgba32(red, other, other, 255), At(frame, 0.02f, 0.98f), 2, "the whole picture");
    });

    [WindowFact]
    public void Passes_chain_in_component_order_and_one_that_throws_is_logged_and_passed_through() => window.Run(() =>
    {
        using var s = new TestScene();
        var camera = s.Camera(background: Rgba.blue);
        // Drawing for the right eye only confines the camera to the right half of the window, so
        // the passes must keep to that half too.
        camera.stereoTargetEye = StereoTargetEyeMask.Right;
        // The failing pass has to be added first: Flash then receives its input through the failed
        // step, and blue in the result proves that the picture survived it.
        camera.sceneObject.AddComponent<Broken>();
        var half = camera.sceneObject.AddComponent<Flash>();
        half.material = new Platform.Material(Platform.Shader.Find("Zendro/ColourImage")!) { color = Rgba.green };
        half.material.SetFloat("_Value", 0.5f);
        var frame = s.Frame();
        Near(new Rgba32(0, 128, 128, 255), At(frame, 0.75f, 0.5f), 2, "blue half way to green, in the right half");
        Near(Black, At(frame, 0.25f, 0.5f), 0, "left half untouched");
        Assert.Contains(s.host.log.Entries, e => e.message.Contains("Broken on 'Camera': onImageRendered failed: InvalidOperationException: no"));
    });

    [WindowFact]
    public void Blit_copies_and_reads_back_regions_bottom_row_first() => window.Run(() =>
    {
        using var s = new TestScene();
        // Each pixel has its own red value, so a flipped or shifted copy would show. The first
        // four are the bottom row, the last four the top row.
        var source = new Platform.Texture2D(4, 2, [
            new Rgba32(1, 0, 0, 255), new Rgba32(2, 0, 0, 255), new Rgba32(3, 0, 0, 255), new Rgba32(4, 0, 0, 255),
            new Rgba32(5, 0, 0, 255), new Rgba32(6, 0, 0, 255), new Rgba32(7, 0, 0, 255), new Rgba32(8, 0, 0, 255)]);
        var target = new Platform.RenderTexture(4, 2);
        Graphics.Blit(source, target);
        var read = target.ToTexture2D()!;
        Assert.Equal(source.GetPixels32(), read.GetPixels32());
        var part = new Platform.Texture2D(3, 3);
        // Takes columns 2 and 3 of the source's upper row, which hold 7 and 8, and puts them at
        // column 1, row 2 of the 3 × 3 texture, so they land at (1, 2) and (2, 2).
        Assert.True(target.ReadPixels(new PixelRect(2, 1, 2, 1), part, 1, 2));
        Assert.Equal(new Rgba32(7, 0, 0, 255), part.GetPixel(1, 2));
        Assert.Equal(new Rgba32(8, 0, 0, 255), part.GetPixel(2, 2));
        // Columns 3 and 4 are asked for, but the target is 4 wide and ends at column 3, so the
        // read is refused with false.
        Assert.False(target.ReadPixels(new PixelRect(3, 0, 2, 1), part), "leaves the source");
    });

    [WindowTheory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_screenshot_is_a_png_of_the_next_frame_times_its_multiplier(int superSize) => window.Run(() =>
    {
        using var s = new TestScene();
        s.Camera();
        s.Shape(new Vec3(0, 0, 3), s.Unlit(Rgba.red));
        // Nothing here creates the "shots" folder, so the capture has to do it.
        var path = Path.Combine(s.engine.dataFolder.Ensure(), "shots", $"x{superSize}.png");
        Assert.True(s.engine.screenCapture!.Capture(path, superSize));
        // Capture only places a request; the file appears once the next frame has been drawn.
        Assert.False(File.Exists(path));
        s.Frame();
        var png = File.ReadAllBytes(path);
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, png[..4]);
        // A PNG starts with an 8-byte signature, then the header chunk's 4-byte length and 4-byte
        // type, so the width is at byte 16 and the height at byte 20, both big-endian.
        Assert.Equal(WindowFixture.Width * superSize, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(WindowFixture.Height * superSize, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        // A multiplier of zero is turned down with false.
        Assert.False(s.engine.screenCapture.Capture(path, 0));
        Assert.Contains(s.host.log.Entries, e => e.message.StartsWith("screenshot saved: " + path));
    });

    [WindowFact]
    public void Steady_state_frames_allocate_nothing() => window.Run(() =>
    {
        using var s = new TestScene();
        s.renderer.keepFrames = false;
        var camera = s.Camera(new Vec3(0, 2, -6));
        camera.clearFlags = CameraClearFlags.Skybox;
        camera.sceneObject.AddComponent<Flash>().material = new Platform.Material(Platform.Shader.Find("Zendro/ColourImage")!);
        var mirror = s.Camera(new Vec3(0, 2, -6), name: "mirror");
        // A camera with its own target makes every frame draw the scene twice, once to the window
        // and once to a texture.
        mirror.targetTexture = new Platform.RenderTexture(64, 64);
        new SceneObject("sun").AddComponent<Light>().transform.rotation = Quat.Euler(50, 30, 0);
        var materials = new[] { Rgba.red, Rgba.green, Rgba.white }.Select(c => new Platform.Material(Platform.Shader.Find("Standard")!) { color = c }).ToArray();
        // Lays the shapes out 20 to a row, with x from -10 to 9 and z from 0 to 9. Material and
        // shape both follow i % 3: shape 47 stands at (-3, 0, 2) with the white material and the
        // third mesh shape.
        for (int i = 0; i < 200; i++) s.Shape(new Vec3((i % 20) - 10, 0, i / 20), materials[i % 3], (MeshShape)(i % 3));
        var texture = new Platform.Texture2D(8, 8);
        for (int i = 0; i < 20; i++)
        {
            var sprite = new SceneObject("sprite " + i).AddComponent<SpriteRenderer>();
            sprite.sprite = Sprite.Create(texture, 8f);
            sprite.transform.position = new Vec3(i - 10, 3, 2);
        }
        for (int i = 0; i < 5; i++)
        {
            var line = new SceneObject("line " + i).AddComponent<LineRenderer>();
            line.SetPositions([new Vec3(-5, i, 5), new Vec3(0, i + 1, 5), new Vec3(5, i, 5)]);
            line.startWidth = 0.1f;
        }
        // Warm up past tiered compilation, which allocates once when it re-jits the hot methods of a blit (around
        // frame 70; not with DOTNET_TieredPGO=0), then until frames stay quiet. A renderer that allocates on every
        // frame never gets quiet and fails below.
        for (int frames = 0, quiet = 0; frames < 3000 && (frames < 150 || quiet < 60); frames++)
        {
            long b = GC.GetAllocatedBytesForCurrentThread();
            s.host.Step();
            quiet = GC.GetAllocatedBytesForCurrentThread() == b ? quiet + 1 : 0;
        }

        long allocated = SteadyAllocation.Of(() => s.host.Step(200));

        Assert.Equal(0, allocated);
        // Guards the zero above: a renderer that drew nothing would allocate nothing either.
        Assert.True(s.renderer.drawCalls > 200, $"{s.renderer.drawCalls} draw calls");
        Assert.Empty(s.host.log.Entries);
    });
}
