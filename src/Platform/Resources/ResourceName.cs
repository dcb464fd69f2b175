namespace Zendro.Platform;

/// <summary>Checks resource names: relative, forward slashes only, no "." or ".." segments, nothing a file system reads specially.</summary>
internal static class ResourceName
{
    private static readonly char[] forbidden = ['\\', ':', '*', '?', '"', '<', '>', '|', '\0'];

    /// <summary>Why the name is refused, or null when it is a valid name.</summary>
    public static string? Problem(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "the name is empty";
        if (name[0] == '/' || Path.IsPathRooted(name)) return "absolute paths are not names";
        if (name.Contains('\\')) return "use '/' between folders, not '\\'";
        foreach (var c in name)
            if (char.IsControl(c) || Array.IndexOf(forbidden, c) >= 0) return $"the character '{(char.IsControl(c) ? '?' : c)}' is not allowed";
        // Segment by segment without splitting, so checking a cached name allocates nothing.
        var rest = name.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            if (part is "..") return "'..' would leave the folder";
            if (part.Length == 0 || part is ".") return "empty and '.' folder names are not allowed";
            if (slash < 0) return null;
            rest = rest[(slash + 1)..];
        }
    }
}
