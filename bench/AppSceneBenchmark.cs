using BenchmarkDotNet.Attributes;
using Zendro.Platform;

namespace Zendro.Bench;

/// <summary>A benchmark run once for each scene of the build list: the scene opened and warmed up in <see cref="host"/>.</summary>
public abstract class AppSceneBenchmark
{
    private int logLines;

    protected HeadlessHost host { get; private set; } = null!;

    [ParamsSource(nameof(Scenes))]
    public string scene { get; set; } = "";

    public static IEnumerable<string> Scenes() => AppScenes.Names();

    /// <summary>Makes the host; <paramref name="attach"/> gives it backends before the scene loads.</summary>
    protected void OpenScene(Action<Engine>? attach = null)
    {
        host = new HeadlessHost();
        attach?.Invoke(host.engine);
        AppScenes.Open(host, scene);
        logLines = host.log.Entries.Count;
    }

    /// <summary>Says whether the scene wrote to the log or left while it was measured, and closes the host.</summary>
    protected void CloseScene()
    {
        Console.WriteLine($"// {scene}: {host.log.Entries.Count - logLines} log lines while measured; active scene at the end: {host.engine.scenes.activeScene.name}");
        host.Dispose();
    }
}
