using Zendro.Content;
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
    public static void Open(HeadlessHost host, string scene)
    {
        // Scene files name toolkit and content components.
        ToolkitAssembly.Load();
        ContentAssembly.Load();
        host.engine.MakeCurrent();
        if (!host.engine.scenes.LoadScene(scene)) throw new InvalidOperationException($"{scene}: {Problems(host)}");
        host.StepSeconds(WarmUpSeconds);
        Console.WriteLine($"// {scene}: {RenderWorld.Of(host.engine).renderers.Count} renderers, {host.log.Entries.Count} log lines after warm-up");
    }

    private static string Problems(HeadlessHost host) => string.Join(" | ", host.log.Entries.Select(e => e.message));
}
