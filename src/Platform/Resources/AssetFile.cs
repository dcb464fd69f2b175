namespace Zendro.Platform;

/// <summary>The file a loader reads: the resource name, its path, and the store for loading what it refers to.</summary>
public sealed class AssetFile
{
    internal AssetFile(ResourceStore resources, Engine engine, ResourceKind kind, string name, string path, string relativePath)
    {
        this.resources = resources;
        this.engine = engine;
        this.kind = kind;
        this.name = name;
        this.path = path;
        this.relativePath = relativePath;
    }

    public ResourceStore resources { get; }

    public Engine engine { get; }

    public ResourceKind kind { get; }

    /// <summary>The resource name, such as "ui/black_dot".</summary>
    public string name { get; }

    /// <summary>The absolute path of the file.</summary>
    public string path { get; }

    /// <summary>The path under the assets folder, such as "sprites/ui/black_dot.png"; messages name the file by it.</summary>
    public string relativePath { get; }

    /// <summary>The extension with its dot, as registered (".png").</summary>
    public string extension => Path.GetExtension(path);

    public string ReadAllText() => File.ReadAllText(path);

    public Stream OpenRead() => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);

    /// <summary>Writes a warning naming this file, for a problem that does not stop the asset from loading.</summary>
    public void Warn(string message) => engine.log.Warning($"{relativePath}: {message}");
}
