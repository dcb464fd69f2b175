namespace Zendro.Platform;

/// <summary>Which addresses a video player may open: file paths and http or https URLs, nothing else.</summary>
internal static class VideoAddress
{
    public const string Rule = "only file paths and http or https URLs are played";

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
