namespace Zendro.Platform;

/// <summary>Finds the camera scripts look through: <see cref="Camera.main"/>, else the first active object tagged MainCamera.</summary>
internal static class MainCamera
{
    // Scenes may tag a plain object as the camera (a rig without a Camera component); those count too.
    public static SceneObject? Find(Engine engine) =>
        RenderWorld.Of(engine).mainCamera?.sceneObject ?? FindIn(engine.scenes.activeScene) ?? FindIn(engine.scenes.persistentScene);

    private static SceneObject? FindIn(Scene scene)
    {
        foreach (var root in scene.roots)
            if (Find(root) is { } found) return found;
        return null;
    }

    private static SceneObject? Find(SceneObject obj)
    {
        if (!obj.activeInHierarchy) return null;
        if (obj.CompareTag(Tags.MainCamera)) return obj;
        foreach (var child in obj.transform.children)
            if (Find(child.sceneObject) is { } found) return found;
        return null;
    }

    /// <summary>An object by name, active ones first, then inactive ones (so a dump can say it is inactive).</summary>
    public static SceneObject? FindAny(Engine engine, string name)
    {
        var active = engine.scenes.FindActive(name);
        if (active is not null) return active;
        return FindNamed(engine.scenes.activeScene, name) ?? FindNamed(engine.scenes.persistentScene, name);
    }

    private static SceneObject? FindNamed(Scene scene, string name)
    {
        foreach (var root in scene.roots)
            if (FindNamed(root, name) is { } found) return found;
        return null;
    }

    private static SceneObject? FindNamed(SceneObject obj, string name)
    {
        if (obj.IsDestroyed) return null;
        if (obj.name == name) return obj;
        foreach (var child in obj.transform.children)
            if (FindNamed(child.sceneObject, name) is { } found) return found;
        return null;
    }
}
