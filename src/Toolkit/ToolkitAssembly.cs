namespace Zendro.Toolkit;

/// <summary>Marks the toolkit assembly, so a host can load it before scene files name its components.</summary>
public static class ToolkitAssembly
{
    /// <summary>Loads the toolkit's component types into the process.</summary>
    public static System.Reflection.Assembly Load() => typeof(ToolkitAssembly).Assembly;
}
