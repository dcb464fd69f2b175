namespace Zendro.Platform;

/// <summary>Assets loaded by name from the assets folder (sprites, textures, materials, shaders, templates, audio, video, fonts).</summary>
/// <remarks>
/// Each kind of asset has a folder and a loader (<see cref="ResourceKind"/>); <see cref="Register"/> adds or replaces kinds.
/// A loaded asset is cached: the same kind and name return the same instance until <see cref="Unload"/>.
/// A name without a file gives null and no log line; a file that cannot be read gives null and one error line naming it,
/// once: later loads of that name return null quietly until <see cref="UnloadAll"/>, <see cref="Add(EngineObject)"/> of that name,
/// or <see cref="Register"/> of its kind. Names match exactly, case included; names that could leave the folder, or whose file lies
/// behind a link out of it, are refused with an error.
/// </remarks>
public sealed class ResourceStore
{
    private readonly Engine engine;
    private readonly List<ResourceKind> kindList = [];
    private readonly Dictionary<(string kind, string name), EngineObject> cache = [];
    private readonly HashSet<(string kind, string name)> failed = [];
    private readonly HashSet<(string kind, string name)> loading = [];

    internal ResourceStore(Engine engine)
    {
        this.engine = engine;
        foreach (var kind in DefaultKinds.Create()) Register(kind);
    }

    /// <summary>The registered kinds in the order <see cref="Load(Type, string)"/> tries them.</summary>
    public IReadOnlyList<ResourceKind> kinds => kindList;

    /// <summary>Adds a kind, or replaces the kind of the same name (keeping its place); assets cached for a replaced kind are forgotten.</summary>
    public void Register(ResourceKind kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        int index = kindList.FindIndex(k => k.kind == kind.kind);
        if (index < 0)
        {
            kindList.Add(kind);
            return;
        }
        kindList[index] = kind;
        Forget(kind.kind);
    }

    /// <summary>The kind of that reference name ("sprite"), or null.</summary>
    public ResourceKind? FindKind(string kind) => kindList.Find(k => k.kind == kind);

    /// <summary>The asset of type <typeparamref name="T"/> with that name, or null when there is none.</summary>
    public T? Load<T>(string name) where T : EngineObject => Load(typeof(T), name) as T;

    /// <summary>The asset of <paramref name="type"/> with that name, or null; kinds whose asset type is exactly <paramref name="type"/> come first, then those deriving from it.</summary>
    public EngineObject? Load(Type type, string name)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!Accept(name, name)) return null;
        // Exact type first, then derived types; plain loops so a cached load allocates nothing.
        foreach (var kind in kindList)
            if (kind.assetType == type && LoadFrom(kind, name) is { } exact && type.IsInstanceOfType(exact)) return exact;
        foreach (var kind in kindList)
            if (kind.assetType != type && type.IsAssignableFrom(kind.assetType) && LoadFrom(kind, name) is { } derived && type.IsInstanceOfType(derived)) return derived;
        return null;
    }

    /// <summary>An asset from a scene-file reference "kind/name", such as "sprite/black_dot" or "shader/Unlit/Color"; null when there is none.</summary>
    /// <remarks>A reference without a known kind writes one error line; a known kind without that name writes nothing.</remarks>
    public EngineObject? LoadReference(string reference)
    {
        int slash = reference?.IndexOf('/') ?? -1;
        if (slash <= 0 || slash == reference!.Length - 1)
        {
            engine.log.Error($"Resource reference '{reference}' is not of the form kind/name.");
            return null;
        }
        var kind = FindKind(reference[..slash]);
        if (kind is null)
        {
            engine.log.Error($"Resource reference '{reference}': no resource kind '{reference[..slash]}' (known: {string.Join(", ", kindList.Select(k => k.kind))}).");
            return null;
        }
        var name = reference[(slash + 1)..];
        return Accept(name, reference) ? LoadFrom(kind, name) : null;
    }

    /// <summary>Like <see cref="LoadReference(string)"/>, and null when the asset is not a <typeparamref name="T"/>.</summary>
    public T? LoadReference<T>(string reference) where T : EngineObject => LoadReference(reference) as T;

    /// <summary>Makes an asset created in code loadable under its name, in the kind registered for its type; replaces a cached asset of that name.</summary>
    public void Add(EngineObject asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        var kind = KindFor(asset.GetType())
            ?? throw new ArgumentException($"No resource kind is registered for {asset.GetType().Name}.", nameof(asset));
        Add(asset, kind.kind);
    }

    /// <summary>Makes an asset created in code loadable as <paramref name="kind"/>/its name.</summary>
    public void Add(EngineObject asset, string kind)
    {
        ArgumentNullException.ThrowIfNull(asset);
        var k = FindKind(kind) ?? throw new ArgumentException($"No resource kind '{kind}'.", nameof(kind));
        if (!k.assetType.IsInstanceOfType(asset)) throw new ArgumentException($"A {asset.GetType().Name} cannot be a '{kind}', which holds {k.assetType.Name}.", nameof(asset));
        if (ResourceName.Problem(asset.name) is { } problem) throw new ArgumentException($"Resource name '{asset.name}': {problem}.", nameof(asset));
        var key = (k.kind, asset.name);
        failed.Remove(key);
        cache[key] = asset;
    }

    /// <summary>Drops the asset from the cache and marks it destroyed (a template also destroys its prototype); the next load reads the file again.</summary>
    /// <returns>False when the asset was not in the cache; it is then left alone.</returns>
    public bool Unload(EngineObject asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        var keys = cache.Where(e => ReferenceEquals(e.Value, asset)).Select(e => e.Key).ToList();
        if (keys.Count == 0) return false;
        foreach (var key in keys) cache.Remove(key);
        Destroy(asset);
        return true;
    }

    /// <summary>Unloads every cached asset and forgets failed files, so they are read again.</summary>
    public void UnloadAll()
    {
        var assets = cache.Values.Distinct(ReferenceEqualityComparer.Instance).Cast<EngineObject>().ToList();
        cache.Clear();
        failed.Clear();
        foreach (var asset in assets) Destroy(asset);
    }

    private void Destroy(EngineObject asset)
    {
        if (asset is Template template) template.Release(engine);
        else asset.MarkDestroyed();
    }

    private void Forget(string kind)
    {
        foreach (var key in cache.Keys.Where(k => k.kind == kind).ToList()) cache.Remove(key);
        failed.RemoveWhere(k => k.kind == kind);
    }

    /// <summary>The kind for an asset of <paramref name="type"/>: the one holding exactly that type, else the first holding a base of it.</summary>
    private ResourceKind? KindFor(Type type) =>
        kindList.Find(k => k.assetType == type) ?? kindList.Find(k => k.assetType.IsAssignableFrom(type));

    private bool Accept(string? name, string? asGiven)
    {
        var problem = ResourceName.Problem(name);
        if (problem is null) return true;
        engine.log.Error($"Resource name '{asGiven}' refused: {problem}.");
        return false;
    }

    private EngineObject? LoadFrom(ResourceKind kind, string name)
    {
        var key = (kind.kind, name);
        if (cache.TryGetValue(key, out var cached))
        {
            if (!cached.IsDestroyed) return cached;
            cache.Remove(key);
        }
        if (failed.Contains(key)) return null;

        var relative = FindFile(kind, name, out var leadsOut);
        if (leadsOut is not null)
        {
            failed.Add(key);
            engine.log.Error($"Resource name '{name}' refused: {leadsOut} leads out of the assets folder (a link).");
            return null;
        }
        if (relative is null)
        {
            var made = kind.fallback?.Invoke(name);
            if (made is not null) Keep(key, made, name);
            return made;
        }

        if (!loading.Add(key))
        {
            engine.log.Error($"Cannot load {kind.kind} '{name}' from {relative}: it refers to itself.");
            return null;
        }
        EngineObject? asset;
        try
        {
            var path = engine.assets.Resolve(relative)!;
            asset = kind.load(new AssetFile(this, engine, kind, name, path, relative));
            if (asset is null) throw new AssetFormatException("the loader returned nothing.");
            if (!kind.assetType.IsInstanceOfType(asset)) throw new AssetFormatException($"the loader returned a {asset.GetType().Name}, not a {kind.assetType.Name}.");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            failed.Add(key);
            engine.log.Error($"Cannot load {kind.kind} '{name}' from {relative}: {Describe(e)}");
            return null;
        }
        finally
        {
            loading.Remove(key);
        }
        Keep(key, asset, name);
        return asset;
    }

    private void Keep((string, string) key, EngineObject asset, string name)
    {
        asset.name = name;
        cache[key] = asset;
    }

    private static string Describe(Exception e) => e switch
    {
        AssetFormatException or SceneFileException => e.Message,
        YamlDotNet.Core.YamlException y => $"line {y.Start.Line}: malformed YAML: {y.Message}",
        IOException or UnauthorizedAccessException => $"cannot read the file: {e.Message}",
        _ => $"{e.GetType().Name}: {e.Message}",
    };

    /// <summary>The path under the assets folder of the first existing file for the name, matched with exact case; or null.</summary>
    /// <remarks>The name is valid by then, so a path the asset store refuses goes through a link out of the folder.</remarks>
    private string? FindFile(ResourceKind kind, string name, out string? leadsOut)
    {
        leadsOut = null;
        foreach (var extension in kind.extensions)
        {
            var relative = $"{kind.folder}/{name}{extension}";
            var path = engine.assets.Resolve(relative);
            if (path is null)
            {
                leadsOut = relative;
                return null;
            }
            if (File.Exists(path) && CaseMatches(engine.assets.root, relative)) return relative;
        }
        return null;
    }

    /// <summary>True when every segment of the path exists with exactly that case, which case-insensitive file systems do not check.</summary>
    private static bool CaseMatches(string root, string relative)
    {
        var dir = root;
        var parts = relative.Split('/');
        for (int i = 0; i < parts.Length; i++)
        {
            var wanted = Path.Combine(dir, parts[i]);
            bool found = false;
            try
            {
                foreach (var entry in Directory.EnumerateFileSystemEntries(dir, parts[i]))
                    if (string.Equals(Path.GetFileName(entry), parts[i], StringComparison.Ordinal))
                    {
                        found = true;
                        break;
                    }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return false;
            }
            if (!found) return false;
            dir = wanted;
        }
        return true;
    }
}
