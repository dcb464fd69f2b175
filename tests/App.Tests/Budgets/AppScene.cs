using Zendro.Content;
using Zendro.Content.Profile;
using Zendro.Platform;
using Zendro.Toolkit;

namespace Zendro.App.Tests.Budgets;

/// <summary>One scene of the app opened in this process as the headless app opens it: the same assemblies, assets folder and seeded random source, input from a replay alone.</summary>
internal sealed class AppScene : IDisposable
{
    // Past the fades, the buttons' start-up cool-down and the opening seconds of every scene (intros, first volleys).
    private const float OpeningSeconds = 8f;

    private readonly List<VideoPlayer> videos = [];

    public AppScene(string scene, string replay = "")
    {
        // The app has these loaded before its first scene: its own (gallery and showcase scripts), the window's
        // (MouseLook), the toolkit's and the content's.
        _ = typeof(Showcase.ClickCounter).Assembly;
        _ = typeof(Zendro.Desktop.MouseLook).Assembly;
        ToolkitAssembly.Load();
        ContentAssembly.Load();
        host = new HeadlessHost(seed: 7, assetsRoot: Path.Combine(AppProcess.RepoRoot(), "assets"));
        host.engine.MakeCurrent();
        var input = new InputDriver();
        input.Add(new ReplayPlayer(ReplayScript.Parse(replay, scene + ".replay")));
        host.engine.input = input;
        // As the app does: the profile is on every selector from the first scene on, before any test changes one.
        ProfileService.Install(host.engine);
        loaded = host.engine.scenes.LoadScene(scene);
        foreach (var root in host.engine.scenes.activeScene.GetRootObjects()) videos.AddRange(root.GetComponentsInChildren<VideoPlayer>(includeInactive: true));
    }

    public HeadlessHost host { get; }

    public bool loaded { get; }

    /// <summary>Runs the opening seconds, then waits (in real time: libvlc prepares on its own threads) until every playing video is prepared.</summary>
    public void Settle()
    {
        host.StepSeconds(OpeningSeconds);
        for (int i = 0; i < 2000 && videos.Exists(v => v.isPlaying && !v.isPrepared); i++)
        {
            Thread.Sleep(5);
            host.Step();
        }
        Assert.DoesNotContain(videos, v => v.isPlaying && !v.isPrepared);
    }

    /// <summary>Bytes a block of steady frames allocates (the least of up to three blocks). Scenes with videos get real time between frames, so new pictures arrive and are copied.</summary>
    public long SteadyBytes() => SteadyAllocation.Of(() =>
    {
        bool paced = videos.Exists(v => v.isPlaying);
        for (int i = 0; i < 600; i++)
        {
            if (paced) Thread.Sleep(1);
            host.Step();
        }
    });

    public string[] Problems() =>
        [.. host.log.Entries.Where(e => e.level == LogLevel.Error || (e.level == LogLevel.Warning && !LogLines.AllowedWarnings.Any(e.message.Contains))).Select(e => e.message)];

    public void Dispose() => host.Dispose();
}
