namespace Zendro.Platform;

/// <summary>Loads assets by name through the engine current on this thread.</summary>
public static class Resources
{
    /// <summary>The asset of type <typeparamref name="T"/> with that name, or null when there is none.</summary>
    public static T? Load<T>(string name) where T : EngineObject => Engine.Current.resources.Load<T>(name);

    /// <summary>The asset of <paramref name="type"/> with that name, or null when there is none.</summary>
    public static EngineObject? Load(Type type, string name) => Engine.Current.resources.Load(type, name);

    /// <summary>An asset from a "kind/name" reference such as "sprite/black_dot", or null.</summary>
    public static EngineObject? LoadReference(string reference) => Engine.Current.resources.LoadReference(reference);

    /// <summary>Drops a loaded asset from the cache and marks it destroyed; false when it was not loaded.</summary>
    public static bool UnloadAsset(EngineObject asset) => Engine.Current.resources.Unload(asset);
}
