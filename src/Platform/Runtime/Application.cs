namespace Zendro.Platform;

/// <summary>App-wide services of the engine current on this thread.</summary>
public static class Application
{
    /// <summary>Asks the app to quit after the current frame.</summary>
    public static void Quit() => Engine.Current.Quit();

    /// <summary>The per-app data folder.</summary>
    public static string persistentDataPath => Engine.Current.dataFolder.path;

    /// <summary>The assets folder.</summary>
    public static string assetsPath => Engine.Current.assets.root;
}
