using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Zendro.Desktop.Tests.Rendering;

/// <summary>Whether a window can open here: a display, or Xvfb to start one.</summary>
internal static partial class Display
{
    /// <summary>Why window tests cannot run, or null when they can.</summary>
    public static readonly string? unavailable = Check();

    private static string? Check()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        return FindXvfb() is null ? "no display and no Xvfb: run ./test.sh (it installs Xvfb) or set DISPLAY" : null;
    }

    public static string? FindXvfb()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            var path = Path.Combine(dir, "Xvfb");
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>Sets DISPLAY for native code too: .NET keeps its own copy of the environment.</summary>
    public static void SetDisplay(string value)
    {
        Environment.SetEnvironmentVariable("DISPLAY", value);
        _ = setenv("DISPLAY", value, 1);
    }

    /// <summary>Asks a process to end (SIGTERM), so Xvfb removes its socket and lock file.</summary>
    public static void Terminate(Process process)
    {
        if (process.HasExited) return;
        _ = kill(process.Id, 15);
        if (!process.WaitForExit(5000)) process.Kill();
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc")]
    private static partial int kill(int pid, int signal);
}

/// <summary>A fact that needs a window; skipped with the reason when none can open.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (Display.unavailable is { } why) Skip = why;
    }
}

/// <summary>A theory that needs a window.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (Display.unavailable is { } why) Skip = why;
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Window";
}

/// <summary>The one Raylib window for every window test, owned by one thread (an OpenGL context is bound to its thread); starts Xvfb when there is no display.</summary>
public sealed class WindowFixture : IDisposable
{
    public const int Width = 320, Height = 240;

    private readonly BlockingCollection<(Action work, TaskCompletionSource done)> queue = [];
    private readonly Thread thread;
    private Process? xvfb;
    private DesktopWindow? window;

    public WindowFixture()
    {
        thread = new Thread(Loop) { IsBackground = true, Name = "GL" };
        thread.Start();
        if (Display.unavailable is not null) return;
        StartXvfbIfNeeded();
        Run(() => window = DesktopWindow.Open(new WindowOptions
        {
            title = "Zendro tests",
            width = Width,
            height = Height,
            // Exact pixels: no multisampling, no waiting for vsync.
            msaa = false,
            vsync = false,
            targetFps = 0,
            resizable = true,
        }));
    }

    /// <summary>Runs <paramref name="work"/> on the window's thread and rethrows what it throws.</summary>
    public void Run(Action work)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        queue.Add((work, done));
        done.Task.GetAwaiter().GetResult();
    }

    private void Loop()
    {
        foreach (var (work, done) in queue.GetConsumingEnumerable())
        {
            try
            {
                work();
                done.SetResult();
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        }
    }

    private void StartXvfbIfNeeded()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || Display.FindXvfb() is not { } binary) return;
        for (int n = 90; n < 190; n++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
            xvfb = Process.Start(new ProcessStartInfo(binary, $":{n} -screen 0 1024x768x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            });
            var clock = Stopwatch.StartNew();
            while (!File.Exists($"/tmp/.X11-unix/X{n}") && clock.Elapsed < TimeSpan.FromSeconds(15) && !xvfb!.HasExited) Thread.Sleep(50);
            if (File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                Display.SetDisplay($":{n}");
                return;
            }
            Display.Terminate(xvfb!);
            xvfb = null;
        }
    }

    public void Dispose()
    {
        if (window is not null) Run(window.Dispose);
        queue.CompleteAdding();
        thread.Join();
        if (xvfb is not null) Display.Terminate(xvfb);
        xvfb?.Dispose();
    }
}
