using Zendro.Platform;
using Zendro.Toolkit.Grab;
using Zendro.Toolkit.Media;

namespace Zendro.Toolkit.Tests.Screenshot;

/// <summary>A trigger held while the test says so.</summary>
public sealed class HeldTrigger : VRGrabTrigger
{
    public bool held;

    public override bool Triggered() => held;
}

/// <summary>Notes the frame of its latest onLateFrame, so a capture can tell whether the frame's updates were done.</summary>
public sealed class LateFrameProbe : ScriptComponent
{
    public long lastLateFrame = -1;

    protected override void onLateFrame() => lastLateFrame = Time.frameCount;
}

/// <summary>A graphics device without a window: camera draws fill the target with one colour and are logged with their frame.</summary>
internal sealed class FakeDevice(LateFrameProbe probe) : IGraphicsDevice
{
    public static readonly Rgba32 Drawn = new(10, 200, 30, 0);

    public readonly List<(long frame, long lateFrameDone, int width, int height)> renders = [];
    // Only the latest pass, so counting allocations does not count a growing record.
    public float? lastFlash;

    public void Blit(Texture source, RenderTexture destination, Material? material)
    {
        if (material is not null) lastFlash = material.GetFloat("_Value");
    }

    public bool ReadPixels(RenderTexture source, PixelRect rect, Span<Rgba32> destination)
    {
        destination.Fill(Drawn);
        return true;
    }

    public bool Render(Camera camera)
    {
        renders.Add((Time.frameCount, probe.lastLateFrame, camera.targetTexture!.width, camera.targetTexture.height));
        return true;
    }

    public void Release(RenderTexture texture) { }
}

/// <summary>A headless engine at a fixed local time with a screenshot maker on a camera, its trigger and a fake device.</summary>
internal sealed class ScreenshotRig : IDisposable
{
    public static readonly DateTime Afternoon = new(2023, 1, 2, 15, 4, 5);

    public readonly FixedLocalClock clock = new(Afternoon);
    public readonly HeadlessHost host;
    public readonly HeldTrigger trigger;
    public readonly ScreenshotMaker maker;
    public readonly FakeDevice? device;

    public ScreenshotRig(bool camera = true, bool window = true, string? filename = "/shot")
    {
        host = new HeadlessHost(localClock: clock);
        host.engine.MakeCurrent();
        var probe = new SceneObject("Probe").AddComponent<LateFrameProbe>();
        if (window)
        {
            device = new FakeDevice(probe);
            RenderWorld.Of(host.engine).device = device;
        }
        trigger = new SceneObject("Trigger").AddComponent<HeldTrigger>();
        var obj = new SceneObject("Main Camera");
        if (camera) obj.AddComponent<Camera>();
        maker = obj.AddComponent<ScreenshotMaker>();
        maker.trigger = trigger;
        maker.filename = filename;
    }

    public string folder => host.engine.dataFolder.path;

    /// <summary>The PNG files in the data folder and below, relative to it, sorted.</summary>
    public string[] Files() => Directory.Exists(folder)
        ? [.. Directory.GetFiles(folder, "*.png", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(folder, f)).Order()]
        : [];

    /// <summary>Holds the trigger for one frame, then lets go and runs until the flash has started.</summary>
    public void Press()
    {
        trigger.held = true;
        host.Step();
        trigger.held = false;
        host.StepSeconds(0.25f);
    }

    public void Dispose() => host.Dispose();
}
