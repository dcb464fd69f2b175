using BenchmarkDotNet.Attributes;
using Zendro.Platform;
using Zendro.Toolkit.Selection;

namespace Zendro.Bench;

/// <summary>A frame of a gaze sweeping across 1,000 buttons (each with its box collider), with the sight selector on and, as the baseline, off.</summary>
/// <remarks>The gaze crosses buttons and the gaps between them, so targets change, dwell, press and cool down as in use.</remarks>
[MemoryDiagnoser]
public class SelectorBenchmark
{
    private const int Columns = 40, Rows = 25;
    private const float Spacing = 0.6f, Distance = 8f;

    private HeadlessHost host = null!;
    private SceneObject head = null!;
    private SightSelector selector = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(delta: 1f / 64f);
        var icon = Sprite.Create(new Texture2D(64, 64));
        var selected = Sprite.Create(new Texture2D(64, 64));
        for (int i = 0; i < Columns * Rows; i++)
        {
            var obj = new SceneObject("button " + i);
            obj.transform.position = new Vec3(((i % Columns) - (Columns / 2f)) * Spacing, ((i / Columns) - (Rows / 2f)) * Spacing, Distance);
            var button = obj.AddComponent<VR2DButton>();
            button.idleIcon = icon;
            button.selectIcon = selected;
        }
        head = new SceneObject("Head") { tag = Tags.MainCamera };
        head.AddComponent<Camera>();
        selector = head.AddComponent<SightSelector>();
        selector.CrosshairSprite = icon;
        // A full sweep of both patterns, so every button has come to life, been looked at and cooled down.
        for (int f = 0; f < 1024; f++) Next();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true, Description = "frame, selector off")]
    public void Off()
    {
        selector.enabled = false;
        Next();
    }

    [Benchmark(Description = "frame, SightSelector on")]
    public void On()
    {
        selector.enabled = true;
        Next();
    }

    // Left and right every 256 frames, down and up every 1,024: across the whole grid and past its edges.
    private void Next()
    {
        host.engine.MakeCurrent();
        float yaw = 60f * MathF.Sin(frame * MathF.Tau / 256f);
        float pitch = 45f * MathF.Sin(frame * MathF.Tau / 1024f);
        head.transform.rotation = Quat.Euler(pitch, yaw, 0f);
        frame = (frame + 1) % 1024;
        host.engine.Step(host.delta);
    }
}
