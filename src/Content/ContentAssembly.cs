namespace Zendro.Content;

/// <summary>Marks the content assembly, so a host can load it before scene files name its components.</summary>
public static class ContentAssembly
{
    /// <summary>Loads the content scripts' component types into the process.</summary>
    public static System.Reflection.Assembly Load() => typeof(ContentAssembly).Assembly;
}
