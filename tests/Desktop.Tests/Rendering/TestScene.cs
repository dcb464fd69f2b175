/*
 * Provides the common ground for the drawing tests: a headless engine host joined to a real
 * renderer, short ways to fill its scene, and helpers that judge the resulting pixels. A test
 * creates a TestScene, adds cameras and shapes, calls Frame to step the host and get the picture,
 * and passes that to the methods of Pixels. Scene objects are created without naming a host, so
 * the TestScene must exist before they do.
 */
using Zendro.Desktop.Rendering;
using Zendro.Platform;

namespace Zendro.Desktop.Tests.Rendering;

/// <summary>An engine drawing into the test window: build objects, draw a frame, read its pixels.</summary>
internal sealed class TestScene : IDisposable
{
    public readonly HeadlessHost host = new();
    public readonly DesktopRenderer renderer;

    public TestScene()
    {
        // Frames are kept from the start because Frame returns the renderer's last one.
        renderer = new DesktopRenderer(host.engine) { keepFrames = true };
        host.engine.renderer = renderer;
        // The same object draws and takes screenshots, so a capture can be served while a frame is
        // drawn.
        host.engine.screenCapture = renderer;
    }

    public Engine engine => host.engine;

    public RenderWorld world => RenderWorld.Of(host.engine);

    /// <summary>Draws one frame and returns it, bottom row first.</summary>
    public Platform.Texture2D Frame()
    {
        // Drawing is part of a host step, so every call also moves scripts and particles on by one
        // step.
        host.Step();
        // Relies on keepFrames being on; tests that switch it off step the host directly instead.
        return renderer.lastFrame!;
    }

    /// <summary>
    /// The camera keeps its default rotation and looks along +z, which is why tests place things at
    /// a positive z. A position or background left null becomes the origin or blue.
    /// </summary>
    public Camera Camera(Vec3? position = null, Rgba? background = null, string name = "Camera")
    {
        var obj = new SceneObject(name) { tag = Tags.MainCamera };
        obj.transform.position = position ?? Vec3.zero;
        var camera = obj.AddComponent<Platform.Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = background ?? Rgba.blue;
        return camera;
    }

    public Platform.Material Unlit(Rgba colour) => new(Platform.Shader.Find("Unlit/Color")!) { color = colour };

    public MeshRenderer Shape(Vec3 position, Platform.Material material, MeshShape shape = MeshShape.Cube, int layer = 0, string name = "Shape")
    {
        var obj = new SceneObject(name) { layer = layer };
        obj.transform.position = position;
        obj.AddComponent<PrimitiveMesh>().shape = shape;
        var r = obj.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        // The renderer is returned so that a caller can go on to change it or its object.
        return r;
    }

    public void Dispose()
    {
        // The renderer was built on the host's engine, so it is released first, while that engine
        // still exists.
        renderer.Dispose();
        host.Dispose();
    }
}

/// <summary>Reading and comparing pixels of a frame.</summary>
internal static class Pixels
{
    /// <summary>The pixel at fractions of the width and height from the bottom-left.</summary>
    public static Rgba32 At(Platform.Texture2D frame, float fx, float fy) =>
        frame.GetPixel((int)(fx * (frame.width - 1)), (int)(fy * (frame.height - 1)));

    public static void Near(Rgba32 expected, Rgba32 actual, int tolerance = 2, string? where = null)
    {
        // The largest difference among red, green and blue decides, and alpha is ignored.
        // Expecting (128, 64, 0) and getting (126, 66, 3) gives 3, which passes with a tolerance
        // of 3 but fails with the default of 2.
        int d = Math.Max(Math.Max(Math.Abs(expected.r - actual.r), Math.Abs(expected.g - actual.g)), Math.Abs(expected.b - actual.b));
        Assert.True(d <= tolerance, $"{where}: expected about {expected} but got {actual}");
    }

    public static bool IsRed(Rgba32 p) => p.r > 200 && p.g < 60 && p.b < 60;

    /// <summary>The columns (x) holding a pixel that matches, left to right.</summary>
    public static (int first, int last) Columns(Platform.Texture2D frame, Func<Rgba32, bool> match)
    {
        // Both stay -1 when nothing matches, so callers test first >= 0 to learn whether anything
        // was found.
        int first = -1, last = -1;
        for (int x = 0; x < frame.width; x++)
            for (int y = 0; y < frame.height; y++)
                if (match(frame.GetPixel(x, y)))
                {
                    if (first < 0) first = x;
                    last = x;
                    // One match settles the column, so the scan moves to the next x. Gaps are not
                    // reported: matches in columns 10 and 40 alone give (10, 40).
                    break;
                }
        return (first, last);
    }

    public static readonly Rgba32 Red = new(255, 0, 0, 255);
    public static readonly Rgba32 Green = new(0, 255, 0, 255);
    public static readonly Rgba32 Blue = new(0, 0, 255, 255);
    public static readonly Rgba32 White = new(255, 255, 255, 255);
    public static readonly Rgba32 Black = new(0, 0, 0, 255);
}
