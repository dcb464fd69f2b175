using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Zendro.Desktop;
using Zendro.Desktop.Rendering;
using Zendro.Platform;

namespace Zendro.Bench;

/// <summary>Drawing a frame of each scene of the build list in a real window: our renderer against bare Raylib drawing the same meshes from the same camera.</summary>
/// <remarks>
/// Both draw a still snapshot (the scene is not stepped while measured). ZENDRO_BENCH_SHOTS=DIR saves what each
/// side draws as DIR/SCENE-ours.png and DIR/SCENE-bare.png, to check that they show the same meshes.
/// </remarks>
[Config(typeof(NeedsDisplay))]
[MemoryDiagnoser]
public class SceneRenderBenchmark : AppSceneBenchmark
{
    private const int Width = 640, Height = 360;

    private DesktopWindow window = null!;
    private DesktopRenderer renderer = null!;
    private BareScene bare = null!;

    [GlobalSetup]
    public void Setup()
    {
        window = DesktopWindow.Open(new WindowOptions { width = Width, height = Height, vsync = false, targetFps = 0, msaa = false, resizable = false });
        OpenScene(engine =>
        {
            renderer = new DesktopRenderer(engine);
            engine.renderer = renderer;
            engine.screenCapture = renderer;
            RenderWorld.Of(engine).SetScreenSize(Width, Height);
        });
        bare = new BareScene(host.engine, Width, Height);
        Console.WriteLine($"// {scene}: bare Raylib draws {bare.count} meshes");
        if (Environment.GetEnvironmentVariable("ZENDRO_BENCH_SHOTS") is { Length: > 0 } folder) SaveShots(folder);
    }

    [Benchmark(Description = "our renderer")]
    public void Ours()
    {
        host.engine.MakeCurrent();
        renderer.Render(host.engine);
    }

    [Benchmark(Baseline = true, Description = "bare Raylib")]
    public void Bare()
    {
        bare.Draw();
        Raylib.EndDrawing();
    }

    private void SaveShots(string folder)
    {
        Directory.CreateDirectory(folder);
        renderer.Capture(Path.GetFullPath(Path.Combine(folder, scene + "-ours.png")));
        Ours();
        bare.Draw();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, Path.GetFullPath(Path.Combine(folder, scene + "-bare.png")));
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        bare.Dispose();
        renderer.Dispose();
        CloseScene();
        window.Dispose();
    }
}
