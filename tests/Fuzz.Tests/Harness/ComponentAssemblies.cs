using System.Runtime.CompilerServices;

namespace Zendro.Fuzz.Tests.Harness;

/// <summary>Loads every assembly with components before any scene names them, as the app does at start.</summary>
internal static class ComponentAssemblies
{
    [ModuleInitializer]
    internal static void Load()
    {
        Toolkit.ToolkitAssembly.Load();
        Content.ContentAssembly.Load();
        _ = typeof(Desktop.MouseLook).Assembly;
        _ = typeof(App.Showcase.ClickCounter).Assembly;
    }
}
