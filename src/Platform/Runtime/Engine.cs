namespace Zendro.Platform;

/// <summary>One world: scenes, clock, routines, scheduled calls, resources and log, driven frame by frame on one thread.</summary>
/// <remarks>
/// A frame runs: pending async loads, input, onStart, due physics steps (onPhysicsStep then the physics backend,
/// which reports contacts and overlaps), onStart again, onFrame, scheduled calls, routines, onLateFrame, render,
/// audio, end-of-frame routines, then the destroy queue.
/// </remarks>
public sealed class Engine : IDisposable
{
    [ThreadStatic] private static Engine? current;

    /// <summary>The engine of this thread; static toolkit services resolve through it.</summary>
    public static Engine Current => current ?? throw new InvalidOperationException("No engine runs on this thread: create one (tests: HeadlessHost) and call MakeCurrent().");

    public static Engine? CurrentOrNull => current;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        clock = new GameClock();
        log = new Logger(() => clock.frameCount, () => clock.timeAsDouble);
        if (options.logToConsole) log.AddSink(new ConsoleLogSink());
        foreach (var sink in options.logSinks) log.AddSink(sink);

        lifecycle = new Lifecycle(this);
        hooks = new HookLists(this);
        routines = new RoutineRunner(this);
        calls = new CallScheduler(this);
        messages = new MessageDispatcher(this);
        destroyQueue = new DestroyQueue(this);
        hierarchy = new Hierarchy(this);
        cloner = new Cloner(this);
        assets = new AssetStore(AssetStore.Locate(options.assetsRoot));
        dataFolder = new DataFolder(DataFolder.Locate(options.dataDir));
        localTime = options.localClock ?? new SystemLocalClock();
        random = new RandomSource(options.seed);
        scenes = new SceneManager(this);
        resources = new ResourceStore(this);

        MakeCurrent();
        if (options.loadBuildList) LoadBuildList();
    }

    public GameClock clock { get; }
    public Logger log { get; }
    public SceneManager scenes { get; }
    public ResourceStore resources { get; }
    public AssetStore assets { get; }
    public DataFolder dataFolder { get; }
    public ILocalClock localTime { get; set; }
    public RandomSource random { get; }
    public LayerNames layers { get; } = new();

    public IPhysicsBackend? physics { get; set; }

    private PhysicsWorld? _physicsWorld;

    /// <summary>The physics world, made on first use (it also becomes <see cref="physics"/> when none is set).</summary>
    internal PhysicsWorld physicsWorld => _physicsWorld ??= new PhysicsWorld(this);

    /// <summary>The physics world if one was made, without making it.</summary>
    internal PhysicsWorld? physicsWorldIfMade => _physicsWorld;

    public IRenderBackend? renderer { get; set; }
    public IInputBackend? input { get; set; }
    public IAudioBackend? audio { get; set; }
    public IScreenCapture? screenCapture { get; set; }

    /// <summary>Most physics steps run in one frame; the rest of a backlog is dropped.</summary>
    public int maxPhysicsStepsPerFrame { get; set; } = 8;

    /// <summary>Counts changes to any transform's local pose or parent, so systems that follow transforms can skip a scan when nothing moved.</summary>
    internal long transformChanges;

    /// <summary>Set by <see cref="Quit"/>; the host stops after the current frame.</summary>
    public bool quitRequested { get; private set; }

    internal Lifecycle lifecycle { get; }
    internal HookLists hooks { get; }
    internal RoutineRunner routines { get; }
    internal CallScheduler calls { get; }
    internal MessageDispatcher messages { get; }
    internal DestroyQueue destroyQueue { get; }
    internal Hierarchy hierarchy { get; }
    internal Cloner cloner { get; }

    /// <summary>Makes this the engine of the calling thread.</summary>
    public void MakeCurrent() => current = this;

    public void Quit() => quitRequested = true;

    /// <summary>Runs one frame that advances unscaled time by <paramref name="deltaSeconds"/>.</summary>
    public void Step(float deltaSeconds)
    {
        MakeCurrent();
        clock.BeginFrame(deltaSeconds);
        scenes.PerformPendingLoads();
        input?.Poll(this);
        lifecycle.RunStarts();
        RunPhysicsSteps();
        lifecycle.RunStarts();
        hooks.RunFrame();
        calls.RunDue();
        routines.RunDue();
        hooks.RunLateFrame();
        renderer?.Render(this);
        audio?.Update(this);
        routines.RunEndOfFrame();
        destroyQueue.Flush();
        hooks.Compact();
    }

    private void RunPhysicsSteps()
    {
        float step = clock.fixedDeltaTime;
        if (step <= 0f) return;
        int steps = 0;
        while (clock.physicsAccumulator >= step)
        {
            if (steps == maxPhysicsStepsPerFrame)
            {
                clock.physicsAccumulator = 0;
                break;
            }
            clock.physicsAccumulator -= step;
            clock.BeginFixedStep();
            try
            {
                hooks.RunPhysicsStep();
                physics?.Step(step);
            }
            finally
            {
                clock.EndFixedStep();
            }
            steps++;
        }
    }

    /// <summary>Brings objects built under construction to life: onCreate and onEnabled in hierarchy order.</summary>
    public void Activate(IReadOnlyList<SceneObject> roots)
    {
        foreach (var root in roots) EndConstruction(root);
        foreach (var root in roots)
            if (!root.IsDestroyed) lifecycle.RefreshActive(root);
    }

    private static void EndConstruction(SceneObject obj)
    {
        obj.constructing = false;
        foreach (var child in obj.transform.children) EndConstruction(child.sceneObject);
    }

    /// <summary>Reads assets/scenes/build.yaml into the build list, if it exists.</summary>
    public void LoadBuildList()
    {
        var path = assets.Resolve("scenes/build.yaml");
        if (path is null || !File.Exists(path)) return;
        scenes.buildList = BuildList.Parse(File.ReadAllText(path), path, log);
    }

    internal void ReportHookFailure(ScriptComponent c, string hook, Exception e) =>
        log.Error($"{c.GetType().Name} on '{c.sceneObject.name}': {hook} failed: {e.GetType().Name}: {e.Message}");

    /// <summary>Destroys every object, running teardown hooks, and releases the thread.</summary>
    public void Dispose()
    {
        MakeCurrent();
        foreach (var scene in new[] { scenes.activeScene, scenes.persistentScene })
            foreach (var root in scene.GetRootObjects()) lifecycle.DestroyNow(root);
        _physicsWorld?.Dispose();
        if (current == this) current = null;
    }
}
