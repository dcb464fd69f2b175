/*
 * Checks the rules for session recordings mostly in-process, by calling the option parser,
 * SessionRecording and SessionFiles directly; one test starts the app itself. The data folder is a
 * temporary one, and a fixed start time makes the expected file names predictable. The constructor
 * creates the data folder but not the sessions folder inside it, so a test that needs recordings
 * creates that first. The two data tables pair command lines with the recording path or the
 * review's starting options they must lead to.
 */
namespace Zendro.App.Tests;

/// <summary>Which runs record their session and where; session file names; how many are kept.</summary>
public sealed class SessionRecordingTests : IDisposable
{
    /// <summary>
    /// Gives the name part "20260304-150607", which the expected paths below spell out.
    /// </summary>
    private static readonly DateTime start = new(2026, 3, 4, 15, 6, 7);

    private readonly string dir = Path.Combine(Path.GetTempPath(), "zendro-sessions-" + Guid.NewGuid().ToString("N"));

    public SessionRecordingTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string Sessions => SessionFiles.Folder(dir);

    /// <summary>
    /// Each row holds the arguments and the expected path, where null means no recording. Paths
    /// under "sessions/" are relative to the test's data folder, which static data cannot know.
    /// </summary>
    public static TheoryData<string[], string?> Runs => new()
    {
        // A plain window run records into the sessions folder.
        { [], "sessions/session-20260304-150607.replay" },
        { ["--scene", "Tours"], "sessions/session-20260304-150607.replay" },
        { ["--no-record"], null },
        // Tests and CI run headless or replay scripts: no files unless asked.
        { ["--headless"], null },
        { ["--replay", "walk.replay"], null },
        { ["--review", "latest"], null },
        { ["--review", "old.replay"], null },
        // An explicit file always wins.
        { ["--record", "mine.replay"], "mine.replay" },
        { ["--headless", "--record", "mine.replay"], "mine.replay" },
        { ["--review", "old.replay", "--record", "mine.replay"], "mine.replay" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_run_records_where_its_options_say(string[] args, string? expected)
    {
        // Parsing must succeed first: a null path below then means that nothing is recorded, not
        // that the options were refused.
        var (options, error, _) = CommandLine.Parse(args);
        Assert.Null(error);

        var path = SessionRecording.Where(options!, dir, start);

        // An expected path is resolved in one of two ways: a sessions path against the data
        // folder, an explicit file such as "mine.replay" against the current directory.
        if (expected is null) Assert.Null(path);
        else if (expected.StartsWith("sessions/", StringComparison.Ordinal)) Assert.Equal(Path.Combine(dir, expected), path);
        else Assert.Equal(Path.GetFullPath(expected), path);
    }

    [Theory]
    [InlineData("--review", "a.replay", "--replay", "b.replay")]
    [InlineData("--record", "a.replay", "--no-record")]
    [InlineData("--review", "")]
    public void Contradicting_or_empty_review_and_record_options_are_refused(params string[] args)
    {
        // A refusal gives no options at all, only an error, so a caller cannot go on with
        // half-read arguments.
        var (options, error, _) = CommandLine.Parse(args);
        Assert.Null(options);
        Assert.NotNull(error);
    }

    [Fact]
    public void A_new_session_never_takes_the_name_of_an_earlier_one()
    {
        Directory.CreateDirectory(Sessions);
        // Each file is written before the next name is asked for, because a name counts as taken
        // only once its file exists. With the same start time the names then run on: no number,
        // -1, -2.
        var first = SessionFiles.NewPath(Sessions, start);
        File.WriteAllText(first, "");
        var second = SessionFiles.NewPath(Sessions, start);
        File.WriteAllText(second, "");
        var third = SessionFiles.NewPath(Sessions, start);

        Assert.Equal(["session-20260304-150607.replay", "session-20260304-150607-1.replay", "session-20260304-150607-2.replay"],
            new[] { first, second, third }.Select(Path.GetFileName));
    }

    [Fact]
    public void Pruning_keeps_the_newest_sessions_and_leaves_other_files_alone()
    {
        Directory.CreateDirectory(Sessions);
        // Written out of order: the order is the name's time, then its number.
        string[] names =
        [
            "session-20260304-150607-1.replay", "session-20260101-000000.replay", "session-20260304-150607.replay",
            "session-20260304-150607-10.replay", "session-20260304-150607-2.replay", "session-20251231-235959.replay",
        ];
        foreach (var name in names) File.WriteAllText(Path.Combine(Sessions, name), "");
        File.WriteAllText(Path.Combine(Sessions, "notes.txt"), "");
        File.WriteAllText(Path.Combine(Sessions, "session-old.replay"), "");

        // By time and number the six sessions run 20251231, 20260101, 20260304-150607, then -1, -2
        // and -10. Keeping three deletes the first three, returned oldest first. Numbers compare
        // as numbers: as text, -10 would come before -2.
        var deleted = SessionFiles.Prune(Sessions, keep: 3);

        Assert.Equal(["session-20251231-235959.replay", "session-20260101-000000.replay", "session-20260304-150607.replay"], deleted.Select(Path.GetFileName));
        // Files that do not fit the session name pattern are neither deleted nor counted among the
        // three. The ordinal sort only makes the directory listing comparable, which is why -10
        // stands before -2 here.
        Assert.Equal(
            ["notes.txt", "session-20260304-150607-1.replay", "session-20260304-150607-10.replay", "session-20260304-150607-2.replay", "session-old.replay"],
            Directory.GetFiles(Sessions).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // Plain text order would pick "session-old.replay", which sorts after the digits.
        Assert.Equal("session-20260304-150607-10.replay", Path.GetFileName(SessionFiles.Latest(Sessions)));
    }

    [Fact]
    public void Review_latest_picks_the_newest_session_and_there_is_none_in_a_new_folder()
    {
        // Asked before the sessions folder exists: a missing folder must give null, not an
        // exception.
        Assert.Null(SessionRecording.ReviewPath(SessionRecording.Latest, dir));
        Directory.CreateDirectory(Sessions);
        File.WriteAllText(Path.Combine(Sessions, "session-20260304-150607.replay"), "");
        File.WriteAllText(Path.Combine(Sessions, "session-20260305-090000.replay"), "");

        Assert.Equal(Path.Combine(Sessions, "session-20260305-090000.replay"), SessionRecording.ReviewPath(SessionRecording.Latest, dir));
        // Any value other than Latest is taken as a path and comes back as given.
        Assert.Equal("/some/file.replay", SessionRecording.ReviewPath("/some/file.replay", dir));
    }

    [Fact]
    public void Review_latest_without_any_session_fails_with_one_line()
    {
        // The data folder holds no sessions, so the run must end with exit code 1. The message may
        // come on either stream, but just one line may contain it.
        var result = AppProcess.Run("--headless", "--review", "latest", "--data-dir", dir);
        Assert.Equal(1, result.exitCode);
        Assert.Single(result.stdout.Concat(result.stderr), l => l.Contains("no recorded session", StringComparison.Ordinal));
    }

    /// <summary>
    /// Nulls in the last three columns mean the review has no such option. Scene and scene file
    /// exclude each other: in the last row the reviewer's file also removes the session's "Tours".
    /// </summary>
    public static TheoryData<string[], string[], string?, string?, int?> Starts => new()
    {
        // session's options, the reviewer's options, then the review's scene, scene file and seed
        { [], ["--review", "s.replay"], null, null, null },
        { ["--scene", "Tours", "--seed", "3"], ["--review", "s.replay"], "Tours", null, 3 },
        { ["--scene-file", "/scenes/drill.yaml"], ["--review", "s.replay"], null, "/scenes/drill.yaml", null },
        // The reviewer's own choices win.
        { ["--scene", "Tours", "--seed", "3"], ["--review", "s.replay", "--scene", "Main1", "--seed", "5"], "Main1", null, 5 },
        { ["--scene", "Tours"], ["--review", "s.replay", "--scene-file", "/scenes/drill.yaml"], null, "/scenes/drill.yaml", null },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_review_starts_where_the_session_started(string[] sessionArgs, string[] reviewArgs, string? scene, string? sceneFile, int? seed)
    {
        var session = CommandLine.Parse(sessionArgs).options!;
        var path = Path.Combine(dir, "s.replay");
        // SessionStart.Notes puts the session's options into the recording, the only way they
        // reach the review. The recorder is disposed at once, since the notes are all this test
        // needs and the file must be closed before PrepareReview reads it.
        Zendro.Platform.InputRecorder.Create(path, notes: SessionStart.Notes(session)).Dispose();
        // "s.replay" in the table stands for the file just written, whose folder differs for each
        // test case.
        var review = CommandLine.Parse([.. reviewArgs.Select(a => a == "s.replay" ? path : a)]).options!;

        // PrepareReview fills the gaps in the reviewer's options from the notes. A session with
        // "Tours" and seed 3, reviewed with "Main1" and seed 5, gives Main1 and 5; without those
        // two options it gives Tours and 3.
        var (prepared, error) = SessionRecording.PrepareReview(review);

        Assert.Null(error);
        Assert.Equal((scene, sceneFile, seed, path), (prepared!.scene, prepared.sceneFile, prepared.seed, prepared.reviewFile));
    }
}
