/*
 * Compares the picture file that a ScreenshotMaker writes with the frame drawn while its trigger
 * was held, then follows the white flash that comes afterwards. HeldTrigger lets the test press
 * and release the trigger by setting a field. The order of the steps carries the test: the frame
 * is taken during the press, before the flash begins, and the clock is then moved on to see the
 * flash appear and fade.
 */
using Raylib_cs;
using Zendro.Platform;
using Zendro.Toolkit.Grab;
using Zendro.Toolkit.Media;
using static Zendro.Desktop.Tests.Rendering.Pixels;

namespace Zendro.Desktop.Tests.Rendering;

/// <summary>A screenshot maker's file against the frame the window showed, and its flash on screen.</summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenshotMakerTests(WindowFixture window)
{
    private sealed class HeldTrigger : VRGrabTrigger
    {
        public bool held;

        /// <summary>
        /// Reports the field on every call, so the trigger counts as pressed until the test clears
        /// it.
        /// </summary>
        public override bool Triggered() => held;
    }

    [WindowFact]
    public void The_file_holds_what_the_camera_showed_and_the_flash_follows_on_screen() => window.Run(() =>
    {
        using var s = new TestScene();
        var camera = s.Camera(background: Rgba.blue);
        // Off-centre shapes of different colours, so a flipped or shifted picture cannot pass.
        s.Shape(new Vec3(-0.6f, 0.3f, 3), s.Unlit(Rgba.red));
        s.Shape(new Vec3(0.9f, -0.4f, 4), s.Unlit(Rgba.green), MeshShape.Sphere);
        var trigger = new SceneObject("Trigger").AddComponent<HeldTrigger>();
        var maker = camera.sceneObject.AddComponent<ScreenshotMaker>();
        maker.trigger = trigger;
        maker.filename = "/window";
        s.Frame();

        trigger.held = true;
        // The trigger is down for exactly one frame, and the Single check below expects exactly
        // one file from it.
        var shown = s.Frame();
        trigger.held = false;
        var file = Assert.Single(Directory.GetFiles(s.engine.dataFolder.path, "*.png"));
        // The expected name ends in a constant date and time, so this relies on the host running
        // on a fixed clock. The slash that opens the filename does not lead out of the data
        // folder.
        Assert.Equal(Path.Combine(s.engine.dataFolder.path, "window_01-02-26_03-04-05.png"), file);
        Assert.True(Columns(shown, IsRed).first >= 0 && Columns(shown, p => p.g > 200 && p.r < 60).first >= 0, "both shapes are in view");

        var image = Raylib.LoadImage(file);
        try
        {
            Assert.Equal((shown.width, shown.height), (image.Width, image.Height));
            unsafe
            {
                var colours = Raylib.LoadImageColors(image);
                int worst = 0;
                for (int y = 0; y < image.Height; y++)
                    for (int x = 0; x < image.Width; x++)
                    {
                        // The file's rows run top first; the frame's bottom first.
                        var c = colours[((image.Height - 1 - y) * image.Width) + x];
                        var f = shown.GetPixel(x, y);
                        // Keeps the largest difference in any colour channel over the whole
                        // picture, so that a failure reports how far apart the two are instead of
                        // just the first bad pixel.
                        worst = Math.Max(worst, Math.Max(Math.Abs(c.R - f.r), Math.Max(Math.Abs(c.G - f.g), Math.Abs(c.B - f.b))));
                        Assert.Equal(255, c.A);
                    }
                Raylib.UnloadImageColors(colours);
                Assert.True(worst <= 2, $"the file differs from the frame by up to {worst}");
            }
        }
        finally
        {
            // Raylib holds the image in native memory that the garbage collector does not free,
            // hence the finally block. The colour array is a separate native allocation with its
            // own unload call.
            Raylib.UnloadImage(image);
        }

        // 0.2 s later the flash starts at full strength: the screen turns white, then fades back.
        s.host.StepSeconds(0.2f);
        var flash = s.Frame();
        // Red and blue both have to be high, which rules out the blue background as well as the
        // red and green shapes.
        Assert.True(At(flash, 0.5f, 0.5f).r > 230 && At(flash, 0.5f, 0.5f).b > 230, $"flashed: {At(flash, 0.5f, 0.5f)}");
        s.host.StepSeconds(1.1f);
        Near(Blue, At(s.Frame(), 0.95f, 0.95f), 2, "after the flash");
    });
}
