namespace Zendro.Platform;

/// <summary>Joins a root folder and a relative path from outside input, refusing anything that would leave the root.</summary>
public static class SafePath
{
    /// <summary>The absolute path, or null for rooted paths, "..", empty names or anything that resolves outside <paramref name="root"/>.</summary>
    public static string? Combine(string root, string relativePath)
    {
        if (string.IsNullOrWhiteSpace(relativePath) || relativePath.IndexOf('\0') >= 0) return null;
        var normalised = relativePath.Replace('\\', '/');
        if (Path.IsPathRooted(normalised) || normalised.StartsWith('/')) return null;
        foreach (var part in normalised.Split('/'))
            if (part == "..") return null;
        var fullRoot = Path.GetFullPath(root);
        var full = Path.GetFullPath(Path.Combine(fullRoot, normalised));
        var prefix = fullRoot.EndsWith(Path.DirectorySeparatorChar) ? fullRoot : fullRoot + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }
}
