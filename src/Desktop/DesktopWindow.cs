using Raylib_cs;

namespace Zendro.Desktop;

/// <summary>The one Raylib window of the process: opened with its options, closed on dispose.</summary>
/// <remarks>Raylib has a single window and a single OpenGL context, bound to the thread that opened it.</remarks>
public sealed class DesktopWindow : IDisposable
{
    private static DesktopWindow? open;

    private DesktopWindow(WindowOptions options) => this.options = options;

    public WindowOptions options { get; }

    /// <summary>The window that is open now, or null.</summary>
    public static DesktopWindow? current => open;

    /// <summary>Why no window can open here (no display), or null when one can.</summary>
    public static string? DisplayProblem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        return "there is no display (DISPLAY is not set): run under a desktop session or Xvfb (./run.sh starts Xvfb by itself), or use --headless";
    }

    /// <summary>Opens the window; throws when a window is open already or none can be opened.</summary>
    public static DesktopWindow Open(WindowOptions? options = null)
    {
        options ??= new WindowOptions();
        if (open is not null) throw new InvalidOperationException("A window is open already; Raylib has only one.");
        if (DisplayProblem() is { } problem) throw new InvalidOperationException($"Cannot open a window: {problem}.");
        if (options.width < 1 || options.height < 1) throw new ArgumentOutOfRangeException(nameof(options), $"The window size {options.width}x{options.height} is not positive.");

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = (ConfigFlags)0;
        if (options.resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.vsync) flags |= ConfigFlags.VSyncHint;
        if (options.msaa) flags |= ConfigFlags.Msaa4xHint;
        if (options.hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.width, options.height, options.title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("Cannot open a window: Raylib could not create it (see the lines above).");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(Math.Max(0, options.targetFps));
        Raylib.SetWindowMinSize(160, 120);
        if (options.fullscreen)
        {
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        open = new DesktopWindow(options);
        return open;
    }

    /// <summary>Width of the drawable area in pixels.</summary>
    public int width => Raylib.GetRenderWidth();

    public int height => Raylib.GetRenderHeight();

    /// <summary>True once the user closed the window.</summary>
    public bool closeRequested => Raylib.WindowShouldClose();

    public void Dispose()
    {
        if (!ReferenceEquals(open, this)) return;
        Raylib.CloseWindow();
        open = null;
    }
}
