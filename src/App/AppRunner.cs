using System.Diagnostics;
using Zendro.Platform;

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
            if (!LoadFirstScene(engine)) return 1;
            if (options.headless) RunHeadless(engine);
            else RunRealTime(engine);
            return 0;
        }
        finally
        {
            fileLog?.Dispose();
        }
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

    /// <summary>Frames paced by the wall clock; the window backend takes this loop over once it exists.</summary>
    private void RunRealTime(Engine engine)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        for (long frame = 0; !Done(engine, frame); frame++)
        {
            double now = clock.Elapsed.TotalSeconds;
            engine.Step((float)(now - last));
            last = now;
            double spare = options.delta - (clock.Elapsed.TotalSeconds - now);
            if (spare > 0) Thread.Sleep(TimeSpan.FromSeconds(spare));
        }
    }
}
