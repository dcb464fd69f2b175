/*
 * Takes shots through ScreenshotRig and checks the files they leave in the data folder. A name is
 * the configured filename, the date as month-day-year and the time; a new press that meets an
 * existing file gets a number appended. Each test builds its own rig, sets the clock before
 * pressing, and reads the files after Press has run past the flash start. The clock moves only
 * when a test moves it, independently of engine time.
 */
using Zendro.Platform;
using Zendro.Toolkit.Media;

namespace Zendro.Toolkit.Tests.Screenshot;

/// <summary>Where shots land and what they are called: the local time on the 12-hour clock, kept inside the data folder.</summary>
public sealed class ScreenshotFileTests
{
    /// <summary>
    /// Hours run from 12 through 11, so 15:04:05 and 03:04:05 share a name, and both midnight and
    /// noon read 12. One leading slash or backslash is dropped. An empty or null filename leaves
    /// just the underscore and the stamp.
    /// </summary>
    public static TheoryData<string?, DateTime, string> Names => new()
    {
        { "/shot", new DateTime(2023, 1, 2, 15, 4, 5), "shot_01-02-23_03-04-05.png" },
        { "/shot", new DateTime(2023, 1, 2, 3, 4, 5), "shot_01-02-23_03-04-05.png" },
        { "/shot", new DateTime(2024, 12, 31, 0, 0, 9), "shot_12-31-24_12-00-09.png" },
        { "/shot", new DateTime(2024, 12, 31, 12, 59, 59), "shot_12-31-24_12-59-59.png" },
        { "\\shot", new DateTime(2023, 1, 2, 15, 4, 5), "shot_01-02-23_03-04-05.png" },
        { "shot", new DateTime(2023, 1, 2, 15, 4, 5), "shot_01-02-23_03-04-05.png" },
        { "/shots/plant", new DateTime(2023, 1, 2, 15, 4, 5), Path.Combine("shots", "plant_01-02-23_03-04-05.png") },
        { "", new DateTime(2023, 1, 2, 15, 4, 5), "_01-02-23_03-04-05.png" },
        { null, new DateTime(2023, 1, 2, 15, 4, 5), "_01-02-23_03-04-05.png" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_shot_is_named_after_the_local_time_inside_the_data_folder(string? filename, DateTime at, string expected)
    {
        using var rig = new ScreenshotRig(filename: filename);
        rig.clock.now = at;
        rig.Press();

        Assert.Equal([expected], rig.Files());
        Assert.DoesNotContain(rig.host.log.Entries, e => e.level == LogLevel.Error);
    }

    /// <summary>
    /// With its first slash dropped, "//tmp/outside" is still an absolute path, and
    /// "/sub/../../outside" climbs out only once its dots are resolved. Checking just the start of
    /// the name would miss the latter.
    /// </summary>
    [Theory]
    [InlineData("/../outside")]
    [InlineData("/../../tmp/outside")]
    [InlineData("//tmp/outside")]
    [InlineData("/sub/../../outside")]
    [InlineData("/bad\0name")]
    [InlineData("/out/shot")] // through a link in the data folder to a folder outside it
    public void A_name_that_would_leave_the_data_folder_is_refused_with_one_error_line(string filename)
    {
        using var rig = new ScreenshotRig(filename: filename);
        var parent = Path.GetDirectoryName(rig.folder)!;
        var outside = Directory.CreateTempSubdirectory("zendro-outside-").FullName;
        Directory.CreateSymbolicLink(Path.Combine(rig.host.engine.dataFolder.Ensure(), "out"), outside);
        // Taken beforehand and compared later, because the parent folder may already hold pictures
        // that have nothing to do with this test.
        var before = Directory.GetFiles(parent, "*.png", SearchOption.TopDirectoryOnly);
        rig.trigger.held = true;
        // Two seconds with the trigger held ask for a shot in many frames, yet a single error line
        // is expected.
        rig.host.StepSeconds(2f);

        Assert.Empty(rig.Files());
        Assert.Equal(before, Directory.GetFiles(parent, "*.png", SearchOption.TopDirectoryOnly));
        Assert.Single(rig.host.log.Entries, e => e.level == LogLevel.Error && e.message.Contains("would leave the data folder"));
        // The refusal comes before any drawing, and lastTake staying at -1 shows that no flash
        // followed.
        Assert.Empty(rig.device!.renders);
        Assert.Equal(-1f, rig.maker.lastTake);
        Assert.Empty(Directory.GetFileSystemEntries(outside));
        Directory.Delete(outside);
    }

    [Fact]
    public void The_same_clock_time_twelve_hours_later_gets_a_numbered_name_and_keeps_the_earlier_shot()
    {
        using var rig = new ScreenshotRig();
        rig.clock.now = new DateTime(2023, 1, 2, 3, 4, 5);
        rig.Press();
        var first = File.ReadAllBytes(Path.Combine(rig.folder, "shot_01-02-23_03-04-05.png"));
        // Press stops just after the flash began, so one more second brings the maker past its
        // cooldown and the second press counts.
        rig.host.StepSeconds(1f);
        rig.clock.now = new DateTime(2023, 1, 2, 15, 4, 5);
        rig.Press();

        Assert.Equal(["shot_01-02-23_03-04-05.png", "shot_01-02-23_03-04-05_1.png"], rig.Files());
        Assert.Equal(first, File.ReadAllBytes(Path.Combine(rig.folder, "shot_01-02-23_03-04-05.png")));
    }

    [Fact]
    public void A_file_left_by_an_earlier_run_is_not_replaced()
    {
        using var rig = new ScreenshotRig();
        Directory.CreateDirectory(rig.folder);
        // Plain text instead of a PNG, so an overwrite would be visible in the content. The folder
        // is created first because nothing has been written to it yet.
        File.WriteAllText(Path.Combine(rig.folder, "shot_01-02-23_03-04-05.png"), "earlier");
        rig.Press();

        Assert.Equal("earlier", File.ReadAllText(Path.Combine(rig.folder, "shot_01-02-23_03-04-05.png")));
        Assert.Equal(["shot_01-02-23_03-04-05.png", "shot_01-02-23_03-04-05_1.png"], rig.Files());
    }

    [Fact]
    public void Captures_of_one_held_press_within_a_second_all_write_the_same_file()
    {
        using var rig = new ScreenshotRig();
        rig.trigger.held = true;
        // At 60 frames a second, 0.1 seconds are six frames and thus six captures. They belong to
        // one press and reuse its file; only a separate press gets a numbered name.
        rig.host.StepSeconds(0.1f);
        rig.trigger.held = false;
        rig.host.StepSeconds(0.3f);

        Assert.Equal(6, rig.device!.renders.Count);
        Assert.Equal(["shot_01-02-23_03-04-05.png"], rig.Files());
    }

    [Fact]
    public void A_press_held_past_the_start_of_its_flash_takes_no_shot_of_the_flashed_frame()
    {
        using var rig = new ScreenshotRig();
        rig.trigger.held = true;
        long flashFrame = -1;
        // Limited to 30 frames so that a flash that never comes fails the check below instead of
        // looping forever. lastTake is negative until the flash starts.
        for (int i = 0; i < 30 && flashFrame < 0; i++)
        {
            rig.host.Step();
            if (rig.maker.lastTake >= 0f) flashFrame = Time.frameCount;
        }

        Assert.True(flashFrame > 0);
        // Strictly less: a shot taken in the flash frame itself would already show the flash.
        Assert.All(rig.device!.renders, r => Assert.True(r.frame < flashFrame, $"a shot in frame {r.frame}, the flash began in {flashFrame}"));
    }

    [Fact]
    public void A_held_press_that_crosses_into_the_next_second_starts_a_new_file()
    {
        using var rig = new ScreenshotRig();
        rig.trigger.held = true;
        // Both halves of the press add up to 0.1 seconds, well before the flash at 0.2, so
        // captures go on across the change of second.
        rig.host.Step(3);
        rig.clock.Advance(TimeSpan.FromSeconds(1));
        rig.host.Step(3);

        Assert.Equal(["shot_01-02-23_03-04-05.png", "shot_01-02-23_03-04-06.png"], rig.Files());
    }

    [Fact]
    public void The_file_is_a_png_of_what_the_camera_drew_at_screen_size_and_opaque()
    {
        using var rig = new ScreenshotRig();
        rig.Press();

        var drawn = new Rgba32[Screen.width * Screen.height];
        // The fake device fills with alpha 0, so the expected 255 must come from the maker, which
        // makes the picture opaque before encoding.
        Array.Fill(drawn, FakeDevice.Drawn with { a = 255 });
        Assert.Equal(ImageConversion.EncodeToPNG(drawn, Screen.width, Screen.height), File.ReadAllBytes(Path.Combine(rig.folder, "shot_01-02-23_03-04-05.png")));
        Assert.Null(rig.maker.GetComponent<Camera>()!.targetTexture);
    }

    [Fact]
    public void A_camera_with_its_own_target_gets_that_target_back()
    {
        using var rig = new ScreenshotRig();
        var own = new RenderTexture(64, 32);
        var camera = rig.maker.GetComponent<Camera>()!;
        camera.targetTexture = own;
        rig.Press();

        Assert.Same(own, camera.targetTexture);
        // The camera's own target is 64 by 32, so a render at screen size shows that another
        // target was in place during the shot.
        Assert.Equal((Screen.width, Screen.height), (rig.device!.renders[0].width, rig.device.renders[0].height));
    }

    [Fact]
    public void Headless_a_camera_shot_is_skipped_with_one_information_line_and_no_flash()
    {
        // Without a window the rig installs no graphics device. The skipped shot must count as
        // information, not as an error, and must not start a flash.
        using var rig = new ScreenshotRig(window: false);
        rig.Press();

        Assert.Empty(rig.Files());
        Assert.Single(rig.host.log.Entries, e => e.level == LogLevel.Info && e.message.StartsWith("Screenshot skipped"));
        Assert.Equal(-1f, rig.maker.lastTake);
    }
}
