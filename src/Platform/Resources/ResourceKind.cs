namespace Zendro.Platform;

/// <summary>One kind of asset the resource store loads: its reference name ("sprite"), asset type, folder, file extensions and loader.</summary>
public sealed class ResourceKind
{
    /// <param name="kind">The first segment of a reference such as "sprite/black_dot".</param>
    /// <param name="assetType">The type the loader returns; <see cref="ResourceStore.Load(Type, string)"/> picks kinds by it.</param>
    /// <param name="folder">Folder under the assets root.</param>
    /// <param name="extensions">File extensions with the dot, tried in order; the first existing file wins.</param>
    /// <param name="load">Reads one file; throws (preferably <see cref="AssetFormatException"/>) when it cannot.</param>
    /// <param name="fallback">Makes an asset for a name that has no file (built-in shaders), or returns null.</param>
    public ResourceKind(string kind, Type assetType, string folder, IReadOnlyList<string> extensions,
        Func<AssetFile, EngineObject> load, Func<string, EngineObject?>? fallback = null)
    {
        if (string.IsNullOrWhiteSpace(kind) || kind.Contains('/')) throw new ArgumentException($"'{kind}' is not a kind name.", nameof(kind));
        ArgumentNullException.ThrowIfNull(assetType);
        if (!typeof(EngineObject).IsAssignableFrom(assetType)) throw new ArgumentException($"{assetType.Name} is not an EngineObject.", nameof(assetType));
        if (ResourceName.Problem(folder) is { } problem) throw new ArgumentException($"Folder '{folder}': {problem}", nameof(folder));
        ArgumentNullException.ThrowIfNull(extensions);
        foreach (var e in extensions)
            if (e is null || e.Length < 2 || e[0] != '.' || e.Contains('/') || ResourceName.Problem("x" + e) is not null) throw new ArgumentException($"'{e}' is not a file extension such as \".png\".", nameof(extensions));
        this.kind = kind;
        this.assetType = assetType;
        this.folder = folder;
        this.extensions = [.. extensions];
        this.load = load ?? throw new ArgumentNullException(nameof(load));
        this.fallback = fallback;
    }

    public string kind { get; }

    public Type assetType { get; }

    public string folder { get; }

    public IReadOnlyList<string> extensions { get; }

    public Func<AssetFile, EngineObject> load { get; }

    public Func<string, EngineObject?>? fallback { get; }

    public override string ToString() => $"{kind} ({folder}/*{string.Join("|", extensions)})";
}
