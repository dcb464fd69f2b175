/*
 * Checks how a trainee profile is saved to and loaded from a data folder. A test either saves
 * through ProfileFile or plants raw text with Write, then loads and compares both the profile and
 * the log entries caught by the sink. Load treats bad input in three ways: an unreadable file is
 * set aside and replaced by defaults, a number out of range is clamped, and an unknown key is
 * skipped.
 */
using Zendro.Content.Profile;
using Zendro.Platform;
using Zendro.Toolkit.Locomotion;

namespace Zendro.Content.Tests.Profile;

/// <summary>profile.yaml: round trip, defaults, unreadable files kept aside, out-of-range values, and the write through a temporary file.</summary>
public sealed class ProfileFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives each case its own
    /// folder and parallel runs cannot collide.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zendro-profile-" + Guid.NewGuid().ToString("N"));
    private readonly DataFolder folder;
    private readonly MemoryLogSink sink = new();
    private readonly Logger log = new(() => 0, () => 0);

    public ProfileFileTests()
    {
        folder = new DataFolder(dir);
        log.AddSink(sink);
    }

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    private string FilePath => Path.Combine(dir, ProfileFile.FileName);

    /// <summary>
    /// Goes around ProfileFile.Save, so a test can plant text that Save would not produce. The
    /// folder has to exist before WriteAllText.
    /// </summary>
    private void Write(string text)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, text);
    }

    /// <summary>
    /// Names with quotes, a backslash, a colon, a hash, line breaks and a tab test the escaping,
    /// and an empty name must stay empty. The numbers lie within the limits, ends included (0.5 to
    /// 4 and 0.5 to 3), so loading does not clamp them.
    /// </summary>
    public static TheoryData<TraineeProfile> Profiles => new()
    {
        TraineeProfile.Default,
        new TraineeProfile("Ana \"Ace\" O'Neil \\ 2: #1", 0.5f, 3f, X_AXIS_TYPE.ROTATE, false),
        new TraineeProfile("two\nlines\tand tab", 4f, 0.5f, X_AXIS_TYPE.TRANSLATE, true),
        new TraineeProfile("", 1.25f, 1.75f, X_AXIS_TYPE.ROTATE, true),
    };

    [Theory]
    [MemberData(nameof(Profiles))]
    public void A_saved_profile_reads_back_the_same(TraineeProfile profile)
    {
        Assert.True(ProfileFile.Save(folder, profile, log));

        Assert.Equal(profile, ProfileFile.Load(folder, log));
        Assert.Empty(sink.Entries);
    }

    [Fact]
    public void A_missing_file_gives_the_defaults_silently_and_missing_keys_keep_theirs()
    {
        Assert.Equal(TraineeProfile.Default, ProfileFile.Load(folder, log));

        Write("dwellTime: 2\n");
        Assert.Equal(TraineeProfile.Default with { dwellTime = 2f }, ProfileFile.Load(folder, log));
        Assert.Empty(sink.Entries);
    }

    /// <summary>
    /// A single bad value discards the whole file rather than only its own setting. NaN and
    /// Infinity belong here and not with the out-of-range values, because they have no nearest end
    /// to be brought to.
    /// </summary>
    public static TheoryData<string> Unreadable => new()
    {
        "dwellTime: [1, 2",              // not YAML
        "",                              // nothing
        "- 1.5\n- 2\n",                  // a list, not settings
        "dwellTime: fast\n",
        "dwellTime: NaN\n",
        "crosshairScale: Infinity\n",
        "dwellTime: [1, 2]\n",
        "turnMode: SIDEWAYS\n",
        "turnMode: 1\n",                 // enum numbers are not names
        "subtitles: maybe\n",
        "traineeName: {first: Ana}\n",
        "dwellTime: 1\ndwellTime: 2\n",  // the same key twice
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_file_gives_the_defaults_with_one_warning_and_is_kept_aside(string text)
    {
        Write(text);

        Assert.Equal(TraineeProfile.Default, ProfileFile.Load(folder, log));

        var warning = Assert.Single(sink.Entries);
        Assert.Equal(LogLevel.Warning, warning.level);
        Assert.Contains("profile.yaml.bad", warning.message, StringComparison.Ordinal);
        // The file is moved, not copied, and its text stays unchanged, so the trainee's settings
        // can still be recovered by hand.
        Assert.False(File.Exists(FilePath));
        Assert.Equal(text, File.ReadAllText(FilePath + ProfileFile.BadSuffix));
    }

    /// <summary>
    /// The limits are 0.5 to 4 for dwellTime and 0.5 to 3 for crosshairScale; -3 goes to 0.5 and 60
    /// to 4.
    /// </summary>
    public static TheoryData<string, TraineeProfile> OutOfRange => new()
    {
        { "dwellTime: 0.1", TraineeProfile.Default with { dwellTime = 0.5f } },
        { "dwellTime: -3", TraineeProfile.Default with { dwellTime = 0.5f } },
        { "dwellTime: 60", TraineeProfile.Default with { dwellTime = 4f } },
        { "crosshairScale: 0", TraineeProfile.Default with { crosshairScale = 0.5f } },
        { "crosshairScale: 12.5", TraineeProfile.Default with { crosshairScale = 3f } },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_value_out_of_range_is_brought_to_the_nearest_end_with_one_warning_and_the_file_stays(string text, TraineeProfile expected)
    {
        Write(text + "\n");

        Assert.Equal(expected, ProfileFile.Load(folder, log));

        Assert.Equal(LogLevel.Warning, Assert.Single(sink.Entries).level);
        Assert.True(File.Exists(FilePath));
    }

    [Fact]
    public void An_unknown_setting_is_ignored_with_one_warning()
    {
        Write("dwellTime: 2\nvolume: 11\n");

        // The known key beside the unknown one still counts, and the warning names the key that
        // was skipped.
        Assert.Equal(TraineeProfile.Default with { dwellTime = 2f }, ProfileFile.Load(folder, log));
        Assert.Contains("'volume'", Assert.Single(sink.Entries).message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_save_replaces_the_file_whole_and_leaves_no_temporary_file_even_over_a_stale_one()
    {
        Write(ProfileFile.Format(TraineeProfile.Default));
        // A leftover from an interrupted save must not block the next one or end up in the
        // profile.
        File.WriteAllText(FilePath + ProfileFile.TempSuffix, "half a profile from a crash");
        var changed = TraineeProfile.Default with { dwellTime = 0.75f };

        Assert.True(ProfileFile.Save(folder, changed, log));

        Assert.Equal(changed, ProfileFile.Load(folder, log));
        Assert.False(File.Exists(FilePath + ProfileFile.TempSuffix));
        Assert.Equal([ProfileFile.FileName], Directory.GetFiles(dir).Select(Path.GetFileName));
    }

    [Fact]
    public void A_save_that_cannot_write_keeps_the_old_profile_and_says_so_once()
    {
        var old = TraineeProfile.Default with { dwellTime = 3f };
        Assert.True(ProfileFile.Save(folder, old, log));
        // A folder where the temporary file should go: the write fails before anything touches profile.yaml.
        Directory.CreateDirectory(FilePath + ProfileFile.TempSuffix);

        Assert.False(ProfileFile.Save(folder, TraineeProfile.Default, log));

        // The first save logged nothing, so the single entry belongs to the failed one.
        Assert.Equal(LogLevel.Error, Assert.Single(sink.Entries).level);
        Assert.Equal(old, ProfileFile.Load(folder, log));
    }
}
