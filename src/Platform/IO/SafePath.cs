namespace Zendro.Platform;

/// <summary>Joins a root folder and a relative path from outside input, refusing anything that would leave the root.</summary>
/// <remarks>Symbolic links on the way count where they lead: a link inside the root that points out of it is refused too.</remarks>
public static class SafePath
{
    // A chain of links longer than this is refused (it may loop).
    private const int MaxLinks = 32;

    /// <summary>The absolute path, or null for rooted paths, drive forms, "..", NUL, empty names, links out, or anything else outside <paramref name="root"/>.</summary>
    public static string? Combine(string root, string relativePath)
    {
        if (string.IsNullOrWhiteSpace(relativePath) || relativePath.IndexOf('\0') >= 0) return null;
        var normalised = relativePath.Replace('\\', '/');
        if (Path.IsPathRooted(normalised) || normalised.StartsWith('/')) return null;
        // "C:x" is relative to a drive's current folder on Windows; no file name here starts that way.
        if (normalised.Length >= 2 && char.IsAsciiLetter(normalised[0]) && normalised[1] == ':') return null;
        foreach (var part in normalised.Split('/'))
            if (part == "..") return null;
        var fullRoot = Path.GetFullPath(root);
        var full = Path.GetFullPath(Path.Combine(fullRoot, normalised));
        if (full == fullRoot || !Inside(fullRoot, full)) return null;
        return LinksStayInside(fullRoot, full) ? full : null;
    }

    private static bool Inside(string root, string full)
    {
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) || full == root;
    }

    /// <summary>Follows every link between the root and the path; false when one leads outside the root (or outside its target, when the root itself is a link).</summary>
    private static bool LinksStayInside(string root, string full)
    {
        var realRoot = Target(root) ?? root;
        for (int hops = 0; hops <= MaxLinks; hops++)
        {
            var from = Inside(root, full) ? root : realRoot;
            var (link, target) = FirstLink(from, full);
            if (link is null) return true;
            if (!Inside(root, target!) && !Inside(realRoot, target!)) return false;
            // Go on from the target, with the rest of the path below the link.
            full = Path.GetFullPath(Path.Join(target, full.Length > link.Length ? full[(link.Length + 1)..] : ""));
        }
        return false;
    }

    /// <summary>The first existing link on the way from <paramref name="root"/> down to <paramref name="full"/>, and where it points.</summary>
    private static (string? link, string? target) FirstLink(string root, string full)
    {
        var rest = Path.GetRelativePath(root, full);
        if (rest == ".") return (null, null);
        var at = root;
        foreach (var part in rest.Split(Path.DirectorySeparatorChar))
        {
            at = Path.Join(at, part);
            if (Target(at) is { } target) return (at, target);
        }
        return (null, null);
    }

    /// <summary>Where the link at <paramref name="path"/> points (absolute), or null when it is not a link or does not exist.</summary>
    private static string? Target(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not { } target) return null;
            return Path.GetFullPath(Path.IsPathRooted(target) ? target : Path.Join(Path.GetDirectoryName(path), target));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }
}
