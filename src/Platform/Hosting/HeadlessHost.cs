namespace Zendro.Platform;

/// <summary>Runs an engine without a window: load a scene from YAML, step frames with a fixed delta, read the log.</summary>
/// <remarks>Each host gets its own temporary data folder unless one is given, and removes it when disposed.</remarks>
public sealed class HeadlessHost : IDisposable
{
    private readonly string? ownedDataDir;

    public HeadlessHost(float delta = 1f / 60f, int seed = 1, string? assetsRoot = null, string? dataDir = null, ILocalClock? localClock = null)
    {
        if (dataDir is null)
        {
            ownedDataDir = Path.Combine(Path.GetTempPath(), "zendro-host-" + Guid.NewGuid().ToString("N"));
            dataDir = ownedDataDir;
        }
        this.delta = delta;
        log = new MemoryLogSink();
        engine = new Engine(new EngineOptions
        {
            assetsRoot = assetsRoot,
            dataDir = dataDir,
            seed = seed,
            localClock = localClock ?? new FixedLocalClock(new DateTime(2026, 1, 2, 15, 4, 5)),
            logSinks = [log],
        });
    }

    public Engine engine { get; }

    /// <summary>Every log entry written so far.</summary>
    public MemoryLogSink log { get; }

    /// <summary>Unscaled seconds each frame advances by.</summary>
    public float delta { get; set; }

    /// <summary>Loads a scene from YAML text at once; false when it could not load (see the log).</summary>
    public bool LoadScene(string yaml, string name = "Test", int buildIndex = -1)
    {
        engine.MakeCurrent();
        return engine.scenes.LoadSceneText(yaml, name, buildIndex);
    }

    public bool LoadSceneFile(string path)
    {
        engine.MakeCurrent();
        return engine.scenes.LoadSceneFile(path);
    }

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="delta"/> seconds each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) engine.Step(delta);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / delta - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>An active object by name, or null.</summary>
    public SceneObject? Find(string name) => engine.scenes.FindActive(name);

    public void Dispose()
    {
        engine.Dispose();
        if (ownedDataDir is not null && Directory.Exists(ownedDataDir))
        {
            try { Directory.Delete(ownedDataDir, recursive: true); }
            catch (IOException) { }
        }
    }
}
