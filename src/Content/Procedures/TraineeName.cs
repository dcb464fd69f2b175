using Zendro.Platform;

namespace Zendro.Content.Procedures;

/// <summary>The trainee named in reports: the "profile" entry of the options file when there is one, else "trainee".</summary>
public static class TraineeName
{
    /// <summary>The name used when no profile is stored.</summary>
    public const string Default = "trainee";

    private const string OptionsFile = "Zendro_options.txt";
    private const string ProfileOption = "profile";

    /// <summary>Reads the profile name from the options file in <paramref name="dataFolder"/>.</summary>
    public static string Read(DataFolder dataFolder)
    {
        var path = dataFolder.PathFor(OptionsFile);
        if (path is null || !File.Exists(path)) return Default;
        try
        {
            foreach (var line in File.ReadLines(path))
            {
                int comma = line.IndexOf(',', StringComparison.Ordinal);
                if (comma < 0 || !line.AsSpan(0, comma).SequenceEqual(ProfileOption)) continue;
                var name = line[(comma + 1)..].Trim();
                return name.Length > 0 ? name : Default;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Procedure: cannot read the trainee's profile from {OptionsFile}: {e.Message}");
        }
        return Default;
    }
}
