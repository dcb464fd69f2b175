namespace Zendro.Platform;

/// <summary>The assets folder; every path handed to it stays inside it.</summary>
public sealed class AssetStore
{
    public AssetStore(string root) => this.root = Path.GetFullPath(root);

    /// <summary>Absolute path of the assets folder.</summary>
    public string root { get; }

    /// <summary>The absolute path of a relative asset path, or null when it would leave the assets folder.</summary>
    public string? Resolve(string relativePath) => SafePath.Combine(root, relativePath);

    /// <summary>Finds the assets folder: an explicit path, ZENDRO_ASSETS, next to the program, or the nearest "assets" folder above it or above the working directory.</summary>
    public static string Locate(string? explicitRoot = null)
    {
        if (!string.IsNullOrEmpty(explicitRoot)) return explicitRoot;
        var fromEnv = Environment.GetEnvironmentVariable("ZENDRO_ASSETS");
        if (!string.IsNullOrEmpty(fromEnv)) return fromEnv;
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets");
                if (File.Exists(Path.Combine(candidate, "scenes", "build.yaml"))) return candidate;
            }
        }
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }
}
