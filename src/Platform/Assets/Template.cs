namespace Zendro.Platform;

/// <summary>An object hierarchy kept as a model: it never comes to life itself, <see cref="Instantiate(Transform?, bool)"/> makes live copies.</summary>
/// <remarks>The prototype lives in a scene of its own that no scene list reaches, still under construction, so its hooks never run.</remarks>
public sealed class Template : EngineObject
{
    internal Template(SceneObject prototype, Scene holder)
    {
        this.prototype = prototype;
        this.holder = holder;
        name = prototype.name;
    }

    /// <summary>The model hierarchy; pass it to <see cref="SceneObject.Instantiate(SceneObject, Transform?, bool)"/> or use <see cref="Instantiate(Transform?, bool)"/>.</summary>
    public SceneObject prototype { get; }

    internal Scene holder { get; }

    /// <summary>A live copy in the scene for new objects, under <paramref name="parent"/> if given.</summary>
    public SceneObject Instantiate(Transform? parent = null, bool worldPositionStays = false) =>
        SceneObject.Instantiate(Usable(), parent, worldPositionStays);

    /// <summary>A live copy placed at a world pose.</summary>
    public SceneObject Instantiate(Vec3 position, Quat rotation, Transform? parent = null) =>
        SceneObject.Instantiate(Usable(), position, rotation, parent);

    private SceneObject Usable() => IsDestroyed || prototype.IsDestroyed
        ? throw new InvalidOperationException($"Template '{name}' has been unloaded.")
        : prototype;

    /// <summary>Destroys the prototype; its hooks never ran, so none run now.</summary>
    internal void Release(Engine engine)
    {
        engine.lifecycle.DestroyNow(prototype);
        holder.isLoaded = false;
        MarkDestroyed();
    }
}
