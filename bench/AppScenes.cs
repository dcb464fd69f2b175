using Zendro.App.Showcase;
using Zendro.Content;
using Zendro.Content.Controls;
using Zendro.Content.Profile;
using Zendro.Desktop;
using Zendro.Platform;
using Zendro.Toolkit;

namespace Zendro.Bench;

/// <summary>The scenes of the app's build list, opened in a host the way the app opens them.</summary>
internal static class AppScenes
{
    /// <summary>Seconds run after a load, past fades, introductions and first caches, before anything is measured.</summary>
    public const float WarmUpSeconds = 5f;

    /// <summary>The build list, in build-index order.</summary>
    public static IEnumerable<string> Names()
    {
        using var host = new HeadlessHost();
        return [.. host.engine.scenes.buildList.scenes];
    }

    /// <summary>Loads <paramref name="scene"/> into <paramref name="host"/> and runs it past its start.</summary>
    /// <remarks>As in the app, the trainee's profile and the desktop controls (mouse selector, Escape, help overlay) are there before the scene.</remarks>
    public static void Open(HeadlessHost host, string scene)
    {
        LoadComponentAssemblies();
        host.engine.MakeCurrent();
        ProfileService.Install(host.engine);
        DesktopControls.Install();
        if (!host.engine.scenes.LoadScene(scene)) throw new InvalidOperationException($"{scene}: {Problems(host)}");
        host.StepSeconds(WarmUpSeconds);
        Console.WriteLine($"// {scene}: {RenderWorld.Of(host.engine).renderers.Count} renderers after warm-up");
        foreach (var entry in host.log.Entries)
            if (entry.level >= LogLevel.Warning) Console.WriteLine($"// {scene}: {entry.level}: {entry.message}");
    }

    /// <summary>Scene files name components of the toolkit, the content, the window (MouseLook) and the app itself.</summary>
    public static void LoadComponentAssemblies()
    {
        ToolkitAssembly.Load();
        ContentAssembly.Load();
        _ = typeof(MouseLook).Assembly;
        _ = typeof(ClickCounter).Assembly;
    }

    private static string Problems(HeadlessHost host) => string.Join(" | ", host.log.Entries.Select(e => e.message));
}
