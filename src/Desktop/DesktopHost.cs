using System.Diagnostics;
using Raylib_cs;
using Zendro.Desktop.Rendering;
using Zendro.Platform;

namespace Zendro.Desktop;

/// <summary>Runs an engine in a window: opens it, draws with <see cref="DesktopRenderer"/>, steps frames with real frame time until the window closes or the app quits.</summary>
/// <remarks>F12 saves a screenshot into the data folder.</remarks>
public sealed class DesktopHost : IDisposable
{
    private readonly Engine engine;
    private readonly Stopwatch clock = new();
    private double lastFrame;

    private readonly bool ownsWindow;

    /// <summary>Opens the window and attaches the renderer and screen capture to <paramref name="engine"/>.</summary>
    public DesktopHost(Engine engine, WindowOptions? options = null) : this(engine, options ?? new WindowOptions(), null) { }

    /// <summary>A host on a window that is open already (tests); the window stays open when the host goes.</summary>
    internal DesktopHost(Engine engine, WindowOptions options, DesktopWindow? openWindow)
    {
        this.engine = engine ?? throw new ArgumentNullException(nameof(engine));
        ownsWindow = openWindow is null;
        window = openWindow ?? DesktopWindow.Open(options);
        renderer = new DesktopRenderer(engine);
        engine.renderer = renderer;
        engine.screenCapture = renderer;
        var world = RenderWorld.Of(engine);
        world.stereoEnabled = options.stereo;
        world.fullScreen = options.fullscreen;
        world.SetScreenSize(window.width, window.height);
    }

    public DesktopWindow window { get; }

    public DesktopRenderer renderer { get; }

    /// <summary>Frames run so far.</summary>
    public long frames { get; private set; }

    /// <summary>Longest frame step; a longer pause (dragging the window, a breakpoint) counts as this much.</summary>
    public float maxDelta { get; set; } = 0.25f;

    /// <summary>Seconds every frame steps by, however long it took; null steps by real time.</summary>
    /// <remarks>A session under review plays at its own frame length, so a slow window shows it slower but never differently.</remarks>
    public float? fixedDelta { get; set; }

    /// <summary>Steps frames until the window closes, the app quits, <paramref name="frameLimit"/> frames have run, or (with <paramref name="escapeEnds"/>) Escape is pressed.</summary>
    /// <remarks>Escape is read from the window itself, so it works while the engine's input comes from elsewhere (a session under review).</remarks>
    public void Run(long? frameLimit = null, bool escapeEnds = false)
    {
        while (!window.closeRequested && !engine.quitRequested && (frameLimit is not { } limit || frames < limit))
        {
            Step();
            if (escapeEnds && Raylib.IsKeyPressed(KeyboardKey.Escape)) return;
        }
    }

    /// <summary>One frame: the engine steps by the real time since the previous frame (or <see cref="fixedDelta"/>) and draws it.</summary>
    public void Step()
    {
        if (!clock.IsRunning) clock.Start();
        double now = clock.Elapsed.TotalSeconds;
        float delta = fixedDelta ?? (frames == 0 ? 1f / 60f : (float)Math.Min(now - lastFrame, maxDelta));
        lastFrame = now;
        RenderWorld.Of(engine).SetScreenSize(window.width, window.height);
        engine.Step(delta);
        if (engine.renderer != renderer) Raylib.PollInputEvents(); // someone else draws: keep the window alive
        frames++;
        if (Raylib.IsKeyPressed(KeyboardKey.F12)) SaveScreenshot();
    }

    /// <summary>Asks for a PNG of the next frame in the data folder; returns its path.</summary>
    public string SaveScreenshot()
    {
        var folder = engine.dataFolder.Ensure();
        var path = Path.Combine(folder, $"screenshot-{engine.localTime.now:yyyyMMdd-HHmmss-fff}.png");
        renderer.Capture(path);
        return path;
    }

    public void Dispose()
    {
        if (ReferenceEquals(engine.renderer, renderer)) engine.renderer = null;
        if (ReferenceEquals(engine.screenCapture, renderer)) engine.screenCapture = null;
        renderer.Dispose();
        if (ownsWindow) window.Dispose();
    }
}
