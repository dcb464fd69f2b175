using Zendro.Platform;

namespace Zendro.App;

/// <summary>Which runs record their input, and where: window sessions by default, anything else only when asked.</summary>
internal static class SessionRecording
{
    /// <summary>The word <c>--review</c> takes for the newest recorded session.</summary>
    public const string Latest = "latest";

    /// <summary>The file this run records into, or null: the <c>--record</c> file; else a new session file for a window run that neither replays nor reviews and was not told <c>--no-record</c>.</summary>
    /// <remarks>Headless and replayed runs stay silent so tests and CI leave no files behind.</remarks>
    public static string? Where(AppOptions options, string dataDir, DateTime now)
    {
        if (options.recordFile is not null) return options.recordFile;
        if (!IsDefaultSession(options)) return null;
        return SessionFiles.NewPath(SessionFiles.Folder(dataDir), now);
    }

    /// <summary>True when this run records into the sessions folder (rather than a file it was given, or not at all).</summary>
    public static bool IsDefaultSession(AppOptions options) =>
        options.recordFile is null && !options.noRecord && !options.headless && options.replayFile is null && options.reviewFile is null;

    /// <summary>The session file <c>--review</c> names: the newest one for "latest"; null when there is none.</summary>
    public static string? ReviewPath(string review, string dataDir) =>
        review == Latest ? SessionFiles.Latest(SessionFiles.Folder(dataDir)) : review;

    /// <summary>The options of a review run: "latest" resolved to a file, and the session's first scene and seed unless the reviewer chose their own; an error when there is no session.</summary>
    public static (AppOptions? options, string? error) PrepareReview(AppOptions options)
    {
        if (options.reviewFile is null) return (options, null);
        var dataDir = DataFolder.Locate(options.dataDir);
        var path = ReviewPath(options.reviewFile, dataDir);
        if (path is null) return (null, $"--review latest: no recorded session in {SessionFiles.Folder(dataDir)}.");
        var reviewed = options with { reviewFile = path };
        try
        {
            return (SessionStart.ForReview(reviewed, File.ReadLines(path)), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Loading the script says what is wrong with the file, in the run's log.
            return (reviewed, null);
        }
    }
}
