using Zendro.Content;
using Zendro.Content.Profile;
using Zendro.Content.Controls;
using Zendro.Content.Review;
using Zendro.Desktop;
using Zendro.Desktop.Audio;
using Zendro.Platform;
using Zendro.Toolkit;

namespace Zendro.App;

/// <summary>Starts the engine, loads the first scene and drives frames until the app quits or the frame budget is spent.</summary>
internal sealed class AppRunner(AppOptions options)
{
    public int Run()
    {
        FileLogSink? fileLog = null;
        try
        {
            if (options.logFile is not null) fileLog = new FileLogSink(options.logFile);
            using var engine = new Engine(new EngineOptions
            {
                assetsRoot = options.assetsDir,
                dataDir = options.dataDir,
                seed = options.seed,
                logToConsole = true,
                logSinks = fileLog is null ? [] : [fileLog],
            });
            engine.scenes.sceneLoaded += (scene, _) => engine.log.Info($"scene loaded: {scene.name} (index {scene.buildIndex})");

            using var input = AppInput.Attach(engine, options);
            if (input is null) return 1;
            // The window opens before the scene loads, so scene scripts see its size and find the window's components.
            using var desktop = options.headless ? null : new DesktopHost(engine, new WindowOptions
            {
                width = options.width,
                height = options.height,
                fullscreen = options.fullscreen,
                stereo = options.stereo,
            });
            // A review steps the session's frame length, not the reviewer's: its dwells and turns land as they did.
            if (desktop is not null && input.review is not null) desktop.fixedDelta = options.delta;
            using var audio = options.headless ? null : new RaylibAudioBackend(engine.log);
            engine.audio = audio;
            // Scene files name toolkit and content components: their assemblies must be loaded before the first scene.
            ToolkitAssembly.Load();
            ContentAssembly.Load();
            // The trainee's profile is applied to every scene from the first on.
            ProfileService.Install(engine);
            DesktopControls.Install();
            if (input.review is { } review) StartReview(engine, review, options.headless);
            if (!LoadFirstScene(engine)) return 1;
            if (desktop is null) RunHeadless(engine);
            else desktop.Run(options.frames, escapeEnds: input.review is not null);
            return 0;
        }
        finally
        {
            fileLog?.Dispose();
        }
    }

    private static void StartReview(Engine engine, ReplayScript session, bool headless)
    {
        var commands = session.commands;
        double duration = commands.Count > 0 ? commands[^1].time : 0;
        SessionReview.Attach(engine, Path.GetFileName(session.fileName), duration);
        engine.log.Info($"reviewing {session.fileName} ({duration:0.0} s){(headless ? "" : "; Escape ends the review")}");
    }

    private bool LoadFirstScene(Engine engine)
    {
        if (options.sceneFile is not null) return engine.scenes.LoadSceneFile(options.sceneFile);
        if (options.scene is not null) return engine.scenes.LoadScene(options.scene);
        if (engine.scenes.buildList.count == 0)
        {
            engine.log.Error($"The build list {Path.Combine(engine.assets.root, "scenes", "build.yaml")} names no scene.");
            return false;
        }
        return engine.scenes.LoadScene(0);
    }

    private bool Done(Engine engine, long frame) => engine.quitRequested || (options.frames is { } limit && frame >= limit);

    private void RunHeadless(Engine engine)
    {
        for (long frame = 0; !Done(engine, frame); frame++) engine.Step(options.delta);
    }
}
