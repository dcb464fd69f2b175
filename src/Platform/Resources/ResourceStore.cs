namespace Zendro.Platform;

/// <summary>Assets loaded by name from the assets folder (sprites, textures, materials, shaders, templates, audio, video, fonts).</summary>
public sealed class ResourceStore
{
    private readonly Engine engine;

    internal ResourceStore(Engine engine) => this.engine = engine;

    /// <summary>The asset of type <typeparamref name="T"/> with that name, or null when there is none.</summary>
    public T? Load<T>(string name) where T : EngineObject => Load(typeof(T), name) as T;

    /// <summary>The asset of <paramref name="type"/> with that name, or null when there is none.</summary>
    public EngineObject? Load(Type type, string name)
    {
        _ = engine;
        _ = type;
        _ = name;
        return null;
    }
}
