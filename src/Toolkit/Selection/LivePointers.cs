using System.Runtime.CompilerServices;
using Zendro.Platform;

namespace Zendro.Toolkit.Selection;

/// <summary>The enabled pointer selectors of each engine, so other selectors can ask whether a laser is in use without searching the scene.</summary>
internal static class LivePointers
{
    private static readonly ConditionalWeakTable<Engine, List<PointerSelector>> lists = new();

    public static List<PointerSelector> Of(Engine engine) => lists.GetValue(engine, static _ => []);
}
