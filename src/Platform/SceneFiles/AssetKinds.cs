namespace Zendro.Platform;

/// <summary>The asset kinds a scene file names in "kind/name" references, and which asset classes each one holds.</summary>
/// <remarks>Classes are matched by name along the base chain, so a kind agrees with its class and every class derived from it.</remarks>
internal static class AssetKinds
{
    private static readonly (string kind, string[] classNames)[] table =
    [
        ("sprite", ["Sprite"]),
        ("texture", ["Texture", "Texture2D", "RenderTexture", "Cubemap"]),
        ("material", ["Material"]),
        ("shader", ["Shader"]),
        ("template", ["Template"]),
        ("audio", ["AudioClip"]),
        ("video", ["VideoClip"]),
        ("font", ["Font"]),
        ("mesh", ["Mesh"]),
    ];

    private static readonly Lazy<Dictionary<string, Type>> platformTypes = new(() =>
    {
        var byName = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var t in typeof(EngineObject).Assembly.GetTypes())
            if (typeof(EngineObject).IsAssignableFrom(t) && t.IsPublic) byName.TryAdd(t.Name, t);
        return byName;
    });

    public static string list { get; } = string.Join(", ", table.Select(e => e.kind));

    public static bool IsKind(ReadOnlySpan<char> kind)
    {
        foreach (var (k, _) in table)
            if (kind.SequenceEqual(k)) return true;
        return false;
    }

    /// <summary>The kinds whose classes <paramref name="assetType"/> is or derives from; empty when no kind names it.</summary>
    public static IReadOnlyList<string> KindsOf(Type assetType)
    {
        var kinds = new List<string>();
        for (var t = assetType; t is not null && t != typeof(EngineObject); t = t.BaseType)
            foreach (var (kind, names) in table)
                if (Array.IndexOf(names, t.Name) >= 0 && !kinds.Contains(kind)) kinds.Add(kind);
        return kinds;
    }

    /// <summary>The platform's class for a kind (sprite: Sprite), when it has one.</summary>
    public static Type? TypeFor(string kind)
    {
        foreach (var (k, names) in table)
            if (k == kind) return platformTypes.Value.GetValueOrDefault(names[0]);
        return null;
    }
}
