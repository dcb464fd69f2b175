using System.Diagnostics.CodeAnalysis;

namespace Zendro.Platform;

/// <summary>The one test for "does this reference still exist": false for null and for destroyed objects.</summary>
public static class Existence
{
    /// <summary>True when <paramref name="obj"/> is set and not destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
