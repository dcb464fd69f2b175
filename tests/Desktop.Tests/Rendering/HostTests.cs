/*
 * Runs a DesktopHost around a headless engine, in the window that the fixture shares between
 * tests. Each test body goes through window.Run, builds a fresh engine and host, steps some
 * frames, then reads the engine's clock, its render world, the saved file or the pixels. The host
 * is disposed before the engine it was given, and the window outlives both. The image test uses a
 * TestScene instead and samples a drawn sprite at chosen pixels.
 */
using Zendro.Platform;

namespace Zendro.Desktop.Tests.Rendering;

/// <summary>The window host's frame loop, screenshots and image files decoded for drawing.</summary>
[Collection(WindowCollection.Name)]
public sealed class HostTests(WindowFixture window)
{
    private sealed class QuitOnThirdFrame : ScriptComponent
    {
        public int frames;

        protected override void onFrame()
        {
            // Quits from inside the third frame, so the count stays at 3 only if no further frame
            // runs after the quit.
            if (++frames == 3) Application.Quit();
        }
    }

    /// <summary>
    /// Needs an open window, since DesktopWindow.current is taken as non-null; call it only inside
    /// window.Run.
    /// </summary>
    private static DesktopHost Host(HeadlessHost headless, WindowOptions? options = null) =>
        new(headless.engine, options ?? new WindowOptions(), DesktopWindow.current!);

    [WindowFact]
    public void Run_steps_real_time_frames_until_the_limit_or_a_quit() => window.Run(() =>
    {
        using var headless = new HeadlessHost();
        using (var host = Host(headless))
        {
            host.Run(frameLimit: 4);
            Assert.Equal(4, host.frames);
            Assert.Equal(4, headless.engine.clock.frameCount);
            Assert.True(headless.engine.clock.unscaledTime > 0f);
            var quitter = new SceneObject("quitter").AddComponent<QuitOnThirdFrame>();
            // With no frame limit, only the quitter ends this loop.
            host.Run();
            Assert.Equal(3, quitter.frames);
            Assert.Same(host.renderer, headless.engine.renderer);
        }
        // Disposing the host has to take its renderer and screen capture off the engine, yet leave
        // the window open for the next test.
        Assert.Null(headless.engine.renderer);
        Assert.Null(headless.engine.screenCapture);
        Assert.NotNull(DesktopWindow.current);
    });

    [WindowFact]
    public void A_fixed_delta_steps_every_frame_by_it_however_long_the_frame_took() => window.Run(() =>
    {
        using var headless = new HeadlessHost();
        using var host = Host(headless);
        // Far from the real time of a frame either way: a slow frame would count for less, a quick one more.
        host.fixedDelta = 0.3f;
        host.Run(frameLimit: 2);
        host.fixedDelta = 0.001f;
        // The limit counts the host's frames in total, not those of this call: two frames have
        // run, so two more follow, and 2 × 0.3 + 2 × 0.001 = 0.602.
        host.Run(frameLimit: 4);
        Assert.Equal(0.602, headless.engine.clock.timeAsDouble, 1e-6);
    });

    [WindowFact]
    public void Options_reach_the_render_world_and_a_screenshot_lands_in_the_data_folder() => window.Run(() =>
    {
        using var headless = new HeadlessHost();
        using var host = Host(headless, new WindowOptions { stereo = true });
        var world = RenderWorld.Of(headless.engine);
        Assert.True(world.stereoEnabled);
        Assert.Equal((WindowFixture.Width, WindowFixture.Height), (world.screenWidth, world.screenHeight));
        var path = host.SaveScreenshot();
        Assert.Equal(headless.engine.dataFolder.path, Path.GetDirectoryName(path));
        Assert.Matches(@"screenshot-20260102-150405-000\.png$", path);
        // The path is returned at once, but the file is checked only after this step has drawn a
        // frame to capture.
        host.Step();
        Assert.True(new FileInfo(path).Length > 100);
    });

    [WindowFact]
    public void An_image_file_is_decoded_the_right_way_up_and_round() => window.Run(() =>
    {
        using var s = new TestScene();
        s.Camera(background: Rgba.black);
        var sprite = s.engine.resources.Load<Sprite>("welcome")!;
        Assert.False(((Platform.Texture2D)sprite.texture).isReadable, "a file texture, decoded by the window");
        // The distance z below solves z × tan 30° = height / 200, so half the view is height / 200
        // units tall and the whole view height / 100.
        var obj = new SceneObject("sign");
        // About one texel per pixel: 100 pixels per unit at this distance.
        obj.transform.position = new Vec3(0, 0, WindowFixture.Height / (200f * MathF.Tan(30f * Mathf.Deg2Rad)));
        obj.AddComponent<SpriteRenderer>().sprite = sprite;
        var frame = s.Frame();
        int cx = WindowFixture.Width / 2, cy = WindowFixture.Height / 2;
        // Rows count from the bottom, so cy + 50 lies above the middle.
        var top = frame.GetPixel(cx, cy + 50);
        var body = frame.GetPixel(cx, cy - 40);
        Assert.True(top.b > top.r + 80, $"the blue band is at the top: {top}");
        Assert.True(body.r > 180 && body.g > 180 && body.b > 180, $"the white body below it: {body}");
        // The arrow sits left of the middle and points right.
        var arrowTail = frame.GetPixel(cx - 80, cy - 16);
        Assert.True(arrowTail.r > 180 && arrowTail.b < 90, $"the arrow's tail on the left: {arrowTail}");
        var mirrored = frame.GetPixel(cx + 80, cy - 16);
        Assert.True(mirrored.b > 180, $"white where a mirrored tail would be: {mirrored}");
    });
}
