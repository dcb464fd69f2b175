using System.Globalization;
using System.Text.RegularExpressions;

namespace Zendro.App;

/// <summary>The recorded sessions in the data folder: "sessions/session-DATE-TIME.replay", never overwritten, the newest kept.</summary>
internal static partial class SessionFiles
{
    public const string FolderName = "sessions";

    /// <summary>Sessions kept in the folder, the new one included; older ones are deleted when a new one starts.</summary>
    public const int Kept = 50;

    [GeneratedRegex(@"^session-(\d{8}-\d{6})(?:-(\d+))?\.replay$", RegexOptions.CultureInvariant)]
    private static partial Regex SessionName();

    public static string Folder(string dataDir) => Path.Combine(dataDir, FolderName);

    /// <summary>A path for a session started at <paramref name="now"/> that no file holds yet: "-1", "-2", … follow the time when it does.</summary>
    public static string NewPath(string folder, DateTime now)
    {
        var stem = "session-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, stem + ".replay");
        for (int n = 1; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}.replay");
        return path;
    }

    /// <summary>The session files in <paramref name="folder"/>, oldest first; other files are not ours and are left out.</summary>
    public static List<string> List(string folder)
    {
        if (!Directory.Exists(folder)) return [];
        var found = new List<(string stamp, int n, string path)>();
        foreach (var path in Directory.EnumerateFiles(folder))
        {
            var match = SessionName().Match(Path.GetFileName(path));
            if (!match.Success) continue;
            int n = match.Groups[2].Success && int.TryParse(match.Groups[2].Value, CultureInfo.InvariantCulture, out var k) ? k : 0;
            found.Add((match.Groups[1].Value, n, path));
        }
        found.Sort((a, b) => a.stamp != b.stamp ? string.CompareOrdinal(a.stamp, b.stamp) : a.n.CompareTo(b.n));
        return found.ConvertAll(f => f.path);
    }

    /// <summary>The newest session file, or null when there is none.</summary>
    public static string? Latest(string folder) => List(folder) is { Count: > 0 } all ? all[^1] : null;

    /// <summary>Deletes the oldest sessions so that <paramref name="keep"/> remain; returns the paths deleted.</summary>
    public static List<string> Prune(string folder, int keep)
    {
        var all = List(folder);
        var deleted = all.GetRange(0, Math.Max(0, all.Count - keep));
        foreach (var path in deleted) File.Delete(path);
        return deleted;
    }
}
