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
public class SceneRenderBenchmark
{
    private const int Width = 640, Height = 360;

    private DesktopWindow window = null!;
    private HeadlessHost host = null!;
    private DesktopRenderer renderer = null!;
    private BareScene bare = null!;
    private int logLines;

    [ParamsSource(nameof(Scenes))]
    public string scene { get; set; } = "";

    public static IEnumerable<string> Scenes() => AppScenes.Names();

    [GlobalSetup]
    public void Setup()
    {
        window = DesktopWindow.Open(new WindowOptions { width = Width, height = Height, vsync = false, targetFps = 0, msaa = false, resizable = false });
        host = new HeadlessHost();
        renderer = new DesktopRenderer(host.engine);
        host.engine.renderer = renderer;
        host.engine.screenCapture = renderer;
        RenderWorld.Of(host.engine).SetScreenSize(Width, Height);
        AppScenes.Open(host, scene);
        bare = new BareScene(host.engine, Width, Height);
        Console.WriteLine($"// {scene}: bare Raylib draws {bare.count} meshes");
        if (Environment.GetEnvironmentVariable("ZENDRO_BENCH_SHOTS") is { Length: > 0 } folder) SaveShots(folder);
        logLines = host.log.Entries.Count;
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
        AppScenes.Report(host, scene, logLines);
        bare.Dispose();
        renderer.Dispose();
        host.Dispose();
        window.Dispose();
    }
}
