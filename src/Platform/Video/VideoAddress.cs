namespace Zendro.Platform;

/// <summary>Which addresses a video player may open: http or https URLs, and files in the assets or data folder; nothing else.</summary>
internal static class VideoAddress
{
    public const string Rule = "only file paths and http or https URLs are played";

    public const string FileRule = "a video file must lie inside the assets folder or the data folder";

    /// <summary>The absolute path of a file address: a relative one under the assets folder (if the file is there) or
    /// else the data folder; an absolute one only inside either. Null (with <paramref name="problem"/>) when it would leave both.</summary>
    public static string? FilePath(string address, string assetsRoot, string dataFolder, out string? problem)
    {
        problem = null;
        if (!Path.IsPathRooted(address))
        {
            var inAssets = SafePath.Combine(assetsRoot, address);
            if (inAssets is not null && File.Exists(inAssets)) return inAssets;
            if (SafePath.Combine(dataFolder, address) is { } inData) return inData;
            if (inAssets is not null) return inAssets;
        }
        else
        {
            foreach (var root in (ReadOnlySpan<string>)[assetsRoot, dataFolder])
            {
                var relative = Path.GetRelativePath(root, address);
                if (!Path.IsPathRooted(relative) && SafePath.Combine(root, relative) is { } inside) return inside;
            }
        }
        problem = FileRule;
        return null;
    }

    /// <summary>True for an http(s) URL; false for a file path; null (with <paramref name="problem"/>) for anything else.</summary>
    public static bool? IsUrl(string address, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(address))
        {
            problem = "the address is empty";
            return null;
        }
        int colon = SchemeEnd(address);
        if (colon < 0) return false;
        var scheme = address.AsSpan(0, colon);
        if ((scheme.Equals("http", StringComparison.OrdinalIgnoreCase) || scheme.Equals("https", StringComparison.OrdinalIgnoreCase))
            && Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Host.Length > 0)
            return true;
        problem = Rule;
        return null;
    }

    /// <summary>Index of the colon ending a URL scheme (a letter, then letters, digits, '+', '-' or '.'), or -1.</summary>
    private static int SchemeEnd(string s)
    {
        if (s.Length == 0 || !char.IsAsciiLetter(s[0])) return -1;
        for (int i = 1; i < s.Length; i++)
        {
            char c = s[i];
            if (c == ':') return i;
            if (!(char.IsAsciiLetterOrDigit(c) || c is '+' or '-' or '.')) return -1;
        }
        return -1;
    }
}
