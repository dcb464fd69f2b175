namespace Zendro.Platform;

/// <summary>Loads assets by name through the engine current on this thread.</summary>
public static class Resources
{
    /// <summary>The asset of type <typeparamref name="T"/> with that name, or null when there is none.</summary>
    public static T? Load<T>(string name) where T : EngineObject => Engine.Current.resources.Load<T>(name);
}
