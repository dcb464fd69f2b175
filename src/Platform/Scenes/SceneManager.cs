using System.Globalization;

namespace Zendro.Platform;

/// <summary>Loads scenes by name, build index or file, at once or asynchronously, and keeps persistent objects.</summary>
public sealed class SceneManager
{
    private readonly Engine engine;
    private readonly List<SceneLoadOperation> pending = [];
    private readonly List<SceneObject> scratch = [];

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        persistentScene = new Scene("PersistentObjects", -1, null);
        activeScene = new Scene("Untitled", -1, null);
        sceneForNewObjects = activeScene;
    }

    /// <summary>Where new objects go: the active scene, or the scene being built.</summary>
    internal Scene sceneForNewObjects { get; set; }

    /// <summary>The scene that holds objects which survive loads.</summary>
    public Scene persistentScene { get; }

    /// <summary>The scene loaded last (an empty untitled one before any load).</summary>
    public Scene activeScene { get; private set; }

    public BuildList buildList { get; set; } = new();

    /// <summary>Raised on every arrival, after the new objects' onCreate and before their onStart.</summary>
    public event Action<Scene, LoadSceneMode>? sceneLoaded;

    /// <summary>Loads the scene of that name at once, replacing the loaded scenes. An unknown name writes one error line and changes nothing.</summary>
    public bool LoadScene(string name) => Resolve(name) is { } source && Perform(source) is not null;

    public bool LoadScene(int buildIndex) => Resolve(buildIndex) is { } source && Perform(source) is not null;

    /// <summary>Loads any scene file at once; its name is the file name, its index that of the build list entry of that name, if any.</summary>
    public bool LoadSceneFile(string path)
    {
        if (!File.Exists(path))
        {
            engine.log.Error($"Scene file not found: {path}");
            return false;
        }
        var name = Path.GetFileNameWithoutExtension(path);
        return Perform(new SceneSource(name, buildList.IndexOf(name), Path.GetFullPath(path), null)) is not null;
    }

    /// <summary>Loads a scene from YAML text at once.</summary>
    public bool LoadSceneText(string yaml, string name = "Test", int buildIndex = -1) =>
        Perform(new SceneSource(name, buildIndex, null, yaml)) is not null;

    /// <summary>Starts loading a scene by name; it arrives at the start of a later frame.</summary>
    public SceneLoadOperation LoadSceneAsync(string name) => Queue(name, Resolve(name));

    public SceneLoadOperation LoadSceneAsync(int buildIndex) => Queue(buildIndex.ToString(CultureInfo.InvariantCulture), Resolve(buildIndex));

    public int sceneCount => activeScene.isLoaded ? 1 : 0;

    /// <summary>Makes a root object, and everything beneath it, survive scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        if (obj.transform.parent is not null)
        {
            engine.log.Warning($"'{obj.name}' is not a root object; only root objects can survive scene loads.");
            return;
        }
        if (obj.scene == persistentScene) return;
        obj.scene.RemoveRoot(obj);
        persistentScene.AddRoot(obj);
        Hierarchy.SetScene(obj, persistentScene);
    }

    /// <summary>The first active object of that name, searching the active scene and then the persistent objects.</summary>
    public SceneObject? FindActive(string name) => FindIn(activeScene, name) ?? FindIn(persistentScene, name);

    private static SceneObject? FindIn(Scene scene, string name)
    {
        foreach (var root in scene.roots)
        {
            var found = FindActive(root, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? FindActive(SceneObject obj, string name)
    {
        if (!obj.activeInHierarchy) return null;
        if (obj.name == name) return obj;
        foreach (var child in obj.transform.children)
        {
            var found = FindActive(child.sceneObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    private SceneLoadOperation Queue(string target, SceneSource? source)
    {
        var op = new SceneLoadOperation(target, source, engine.clock.frameCount);
        if (source is null) op.Complete(null);
        else pending.Add(op);
        return op;
    }

    /// <summary>Carries out asynchronous loads requested on earlier frames.</summary>
    internal void PerformPendingLoads()
    {
        if (pending.Count == 0) return;
        long frame = engine.clock.frameCount;
        for (int i = 0; i < pending.Count; i++)
        {
            var op = pending[i];
            if (op.requestFrame >= frame) continue;
            pending.RemoveAt(i--);
            op.Complete(Perform(op.source!));
        }
    }

    private SceneSource? Resolve(string name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            engine.log.Error("Cannot load a scene without a name.");
            return null;
        }
        int index = buildList.IndexOf(name);
        if (index < 0)
        {
            engine.log.Error($"Scene '{name}' is not in the build list; the current scene stays.");
            return null;
        }
        return SourceFor(index);
    }

    private SceneSource? Resolve(int index)
    {
        if (buildList.NameAt(index) is null)
        {
            engine.log.Error($"No scene has build index {index}; the current scene stays.");
            return null;
        }
        return SourceFor(index);
    }

    private SceneSource? SourceFor(int index)
    {
        var name = buildList.NameAt(index)!;
        var path = engine.assets.Resolve($"scenes/{name}.yaml");
        if (path is null || !File.Exists(path))
        {
            engine.log.Error($"Scene '{name}' has no file scenes/{name}.yaml under {engine.assets.root}; the current scene stays.");
            return null;
        }
        return new SceneSource(name, index, path, null);
    }

    /// <summary>Replaces the loaded scene with the source's objects; a file that cannot be read or parsed leaves the running scene alone.</summary>
    private Scene? Perform(SceneSource source)
    {
        SceneDocument document;
        try
        {
            document = SceneDocument.Parse(source.Read(), source.displayName);
        }
        catch (SceneFileException e)
        {
            engine.log.Error(e.Message);
            return null;
        }
        catch (IOException e)
        {
            engine.log.Error($"Cannot read scene '{source.displayName}': {e.Message}");
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            engine.log.Error($"Cannot read scene '{source.displayName}': {e.Message}");
            return null;
        }

        Unload(activeScene);
        var scene = new Scene(source.name, source.buildIndex, source.path);
        activeScene = scene;
        sceneForNewObjects = scene;
        var roots = document.Build(engine, parent: null);
        engine.Activate(roots);

        var handlers = sceneLoaded;
        if (handlers is not null)
        {
            foreach (var handler in handlers.GetInvocationList())
            {
                try { ((Action<Scene, LoadSceneMode>)handler)(scene, LoadSceneMode.Single); }
                catch (Exception e) { engine.log.Error($"A scene-loaded handler failed: {e.GetType().Name}: {e.Message}"); }
            }
        }
        return scene;
    }

    private void Unload(Scene scene)
    {
        scene.GetRootObjects(scratch);
        foreach (var root in scratch) engine.lifecycle.DestroyNow(root);
        scratch.Clear();
        scene.isLoaded = false;
    }
}
