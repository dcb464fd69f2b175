using System.Globalization;

namespace Zendro.App;

/// <summary>What a session started with (its first scene and random seed), kept as comment lines at the top of its recording so a review starts the same way.</summary>
/// <remarks>"# session: scene NAME", "# session: scene-file PATH", "# session: seed N"; a replay reads them as comments.</remarks>
internal static class SessionStart
{
    private const string Prefix = "session: ";

    /// <summary>The comment lines (without "# ") for a run with <paramref name="options"/>.</summary>
    public static List<string> Notes(AppOptions options)
    {
        var notes = new List<string>();
        if (options.scene is not null) notes.Add($"{Prefix}scene {options.scene}");
        if (options.sceneFile is not null) notes.Add($"{Prefix}scene-file {options.sceneFile}");
        if (options.seed is { } seed) notes.Add($"{Prefix}seed {seed.ToString(CultureInfo.InvariantCulture)}");
        return notes;
    }

    /// <summary>The options of a review of <paramref name="recording"/>: the session's scene and seed unless the reviewer chose their own.</summary>
    public static AppOptions ForReview(AppOptions options, IEnumerable<string> recording)
    {
        string? scene = null, sceneFile = null;
        int? seed = null;
        foreach (var line in recording)
        {
            if (!line.StartsWith('#')) break;
            var note = line.TrimStart('#', ' ');
            if (!note.StartsWith(Prefix, StringComparison.Ordinal)) continue;
            var rest = note[Prefix.Length..];
            if (rest.StartsWith("scene-file ", StringComparison.Ordinal)) sceneFile = rest["scene-file ".Length..].Trim();
            else if (rest.StartsWith("scene ", StringComparison.Ordinal)) scene = rest["scene ".Length..].Trim();
            else if (rest.StartsWith("seed ", StringComparison.Ordinal) && int.TryParse(rest["seed ".Length..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) seed = n;
        }
        bool ownScene = options.scene is not null || options.sceneFile is not null;
        return options with
        {
            scene = ownScene ? options.scene : scene,
            sceneFile = ownScene ? options.sceneFile : sceneFile,
            seed = options.seed ?? seed,
        };
    }
}
