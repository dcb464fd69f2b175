using System.Text;
using Zendro.Platform;

namespace Zendro.Content.Procedures;

/// <summary>Where a run's report and screenshots go: "reports/" in the data folder, named after the procedure and its start time.</summary>
public static class ProcedureFiles
{
    /// <summary>The folder inside the data folder.</summary>
    public const string Folder = "reports";

    /// <summary>How a finished run's report ends: "STEM.md".</summary>
    public const string Finished = ".md";

    /// <summary>How the report of a run left before the end ends: "STEM-unfinished.md".</summary>
    public const string Unfinished = "-unfinished.md";

    /// <summary>"NAME-yyyyMMdd-HHmmss" with the name cut down to letters, digits, '-' and '_'.</summary>
    public static string Stem(string title, DateTime started)
    {
        var b = new StringBuilder(title.Length);
        foreach (char ch in title.Trim())
            b.Append(char.IsAsciiLetterOrDigit(ch) || ch == '-' || ch == '_' ? ch : '_');
        var name = b.ToString().Trim('_');
        if (name.Length == 0) name = "procedure";
        if (name.Length > 60) name = name[..60];
        return $"{name}-{started:yyyyMMdd-HHmmss}";
    }

    /// <summary>A stem no report or screenshot in <paramref name="folder"/> has yet: <paramref name="stem"/>, else with "-1", "-2", … added.</summary>
    public static string Unused(string folder, string stem)
    {
        if (!Taken(folder, stem)) return stem;
        for (int n = 1; ; n++)
        {
            var candidate = $"{stem}-{n}";
            if (!Taken(folder, candidate)) return candidate;
        }
    }

    /// <summary>Writes <paramref name="text"/> as a new file; never replaces one (false, with the reason, when it exists or cannot be written).</summary>
    public static bool WriteNew(string path, string text, out string? failure)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
            var bytes = new UTF8Encoding(false).GetBytes(text);
            stream.Write(bytes);
            failure = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
            return false;
        }
    }

    /// <summary>The reports folder of <paramref name="dataFolder"/>, made when missing; null when it cannot be made.</summary>
    public static string? Ensure(DataFolder dataFolder, out string? failure)
    {
        try
        {
            var path = Path.Combine(dataFolder.Ensure(), Folder);
            Directory.CreateDirectory(path);
            failure = null;
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
            return null;
        }
    }

    // A stem is taken by an earlier report, finished or not, or by screenshots of a run that wrote no report.
    // A folder that cannot be listed takes nothing: the report is still created new, so nothing is replaced.
    private static bool Taken(string folder, string stem)
    {
        try
        {
            return File.Exists(Path.Combine(folder, stem + Finished)) || File.Exists(Path.Combine(folder, stem + Unfinished))
                || (Directory.Exists(folder) && Directory.EnumerateFiles(folder, stem + "-step*.png").Any());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
