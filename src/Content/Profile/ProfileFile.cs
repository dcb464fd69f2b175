using System.Globalization;
using System.Text;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;
using Zendro.Platform;
using Zendro.Toolkit.Locomotion;

namespace Zendro.Content.Profile;

/// <summary>Reads and writes the trainee profile, "profile.yaml" in the data folder.</summary>
/// <remarks>
/// A missing file is the default profile. A file that cannot be read as a profile gives the defaults with one warning
/// and is moved aside to "profile.yaml.bad", so the trainee's next change does not overwrite it unseen. Writes go to a
/// temporary file renamed over the old one, so a crash mid-write leaves the previous profile whole.
/// </remarks>
public static class ProfileFile
{
    public const string FileName = "profile.yaml";
    public const string BadSuffix = ".bad";
    public const string TempSuffix = ".tmp";

    /// <summary>The profile in <paramref name="folder"/>, clamped into range; the defaults when missing or unreadable.</summary>
    public static TraineeProfile Load(DataFolder folder, Logger log)
    {
        var path = folder.PathFor(FileName)!;
        if (!File.Exists(path)) return TraineeProfile.Default;
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Profile: could not read {path} ({e.Message}); using the defaults.");
            return TraineeProfile.Default;
        }

        var parsed = Parse(text, out var problem, log);
        if (parsed is not null) return parsed;
        log.Warning($"Profile: {path} is not a readable profile ({problem}); using the defaults, the file is kept as {FileName}{BadSuffix}.");
        try { File.Move(path, path + BadSuffix, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // left where it is: still not lost
        return TraineeProfile.Default;
    }

    /// <summary>Writes <paramref name="profile"/> through a temporary file and a rename; false, with one error line, when it could not.</summary>
    public static bool Save(DataFolder folder, TraineeProfile profile, Logger log)
    {
        var path = folder.PathFor(FileName)!;
        var temp = path + TempSuffix;
        try
        {
            folder.Ensure();
            File.WriteAllText(temp, Format(profile));
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Profile: could not save {path}: {e.Message}");
            try { if (File.Exists(temp)) File.Delete(temp); }
            catch (IOException) { } // the next save writes it again
            return false;
        }
    }

    /// <summary>The file's text for <paramref name="profile"/>.</summary>
    public static string Format(TraineeProfile profile)
    {
        var c = CultureInfo.InvariantCulture;
        return "# The trainee's settings; the Settings scene writes this file.\n"
            + $"traineeName: {Quote(profile.traineeName)}\n"
            + $"dwellTime: {profile.dwellTime.ToString("0.###", c)}\n"
            + $"crosshairScale: {profile.crosshairScale.ToString("0.###", c)}\n"
            + $"turnMode: {profile.turnMode}\n"
            + $"subtitles: {(profile.subtitles ? "true" : "false")}\n";
    }

    /// <summary>The profile a file's text holds, clamped (one warning per value out of range), or null with the reason.</summary>
    public static TraineeProfile? Parse(string text, out string problem, Logger log)
    {
        problem = "";
        YamlMappingNode map;
        try
        {
            var stream = new YamlStream();
            stream.Load(new StringReader(text));
            if (stream.Documents.Count == 0 || stream.Documents[0].RootNode is not YamlMappingNode root)
            {
                problem = "no settings";
                return null;
            }
            map = root;
        }
        catch (YamlException e)
        {
            problem = e.Message;
            return null;
        }

        var profile = TraineeProfile.Default;
        foreach (var (keyNode, valueNode) in map.Children)
        {
            var key = (keyNode as YamlScalarNode)?.Value ?? "";
            if (valueNode is not YamlScalarNode scalar || scalar.Value is not { } value)
            {
                problem = $"'{key}' has no plain value";
                return null;
            }
            switch (key)
            {
                case "traineeName":
                    profile = profile with { traineeName = value };
                    break;
                case "dwellTime" when Number(value) is { } dwell:
                    profile = profile with { dwellTime = dwell };
                    break;
                case "crosshairScale" when Number(value) is { } scale:
                    profile = profile with { crosshairScale = scale };
                    break;
                case "turnMode" when Enum.TryParse<X_AXIS_TYPE>(value, ignoreCase: true, out var mode) && Enum.IsDefined(mode) && !char.IsDigit(value[0]):
                    profile = profile with { turnMode = mode };
                    break;
                case "subtitles" when bool.TryParse(value, out var on):
                    profile = profile with { subtitles = on };
                    break;
                case "traineeName" or "dwellTime" or "crosshairScale" or "turnMode" or "subtitles":
                    problem = $"'{key}' cannot be '{value}'";
                    return null;
                default:
                    log.Warning($"Profile: unknown setting '{key}' is ignored.");
                    break;
            }
        }

        var clamped = profile.Clamped();
        if (clamped.dwellTime != profile.dwellTime)
            log.Warning($"Profile: dwellTime {Show(profile.dwellTime)} is outside {Show(TraineeProfile.MinDwellTime)}..{Show(TraineeProfile.MaxDwellTime)} s; using {Show(clamped.dwellTime)}.");
        if (clamped.crosshairScale != profile.crosshairScale)
            log.Warning($"Profile: crosshairScale {Show(profile.crosshairScale)} is outside {Show(TraineeProfile.MinCrosshairScale)}..{Show(TraineeProfile.MaxCrosshairScale)}; using {Show(clamped.crosshairScale)}.");
        return clamped;
    }

    // Finite numbers only: NaN or infinity in the file is as unreadable as a word.
    private static float? Number(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : null;

    private static string Show(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    // A YAML double-quoted scalar: any name reads back as written.
    private static string Quote(string text)
    {
        var b = new StringBuilder("\"");
        foreach (char ch in text)
        {
            switch (ch)
            {
                case '"': b.Append("\\\""); break;
                case '\\': b.Append("\\\\"); break;
                case < ' ': b.Append("\\x").Append(((int)ch).ToString("x2", CultureInfo.InvariantCulture)); break;
                default: b.Append(ch); break;
            }
        }
        return b.Append('"').ToString();
    }
}
