using Raylib_cs;

namespace Zendro.App.Tests;

/// <summary>The showcase scene opened by a replay: the mouse clicks its screen button and the counter text changes, headless and in a window, where the video plays too.</summary>
[Collection(AppWindowCollection.Name)]
public sealed class ShowcaseTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zendro-showcase-" + Guid.NewGuid().ToString("N"));

    public ShowcaseTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    // The button sits at the bottom centre of the 1280 × 720 screen, 28 to 84 pixels up.
    private string ClickScript()
    {
        var path = Path.Combine(dir, "click.replay");
        File.WriteAllText(path, """
            at 0.5 dump Counter
            at 0.6 screenshot shots/before.png
            at 0.8 mouse-at 640 56
            at 0.9 mouse down 0
            at 1.0 mouse up 0
            at 1.1 mouse-at 100 400
            at 1.2 mouse down 0
            at 1.3 mouse up 0
            at 1.4 dump Counter
            at 1.5 screenshot shots/after.png
            at 1.6 quit
            """);
        return path;
    }

    [Fact]
    public void A_headless_click_on_the_showcase_button_counts_once_and_a_click_beside_it_not_at_all()
    {
        var result = AppProcess.Run("--headless", "--scene", "Showcase", "--frames", "200", "--replay", ClickScript(), "--data-dir", dir);
        Assert.Equal(0, result.exitCode);
        Assert.Empty(result.stderr);
        var dumps = result.stdout.Where(l => l.Contains("dump Counter")).ToArray();
        Assert.Equal(2, dumps.Length);
        Assert.EndsWith("text \"Clicks: 0\"", dumps[0]);
        Assert.EndsWith("text \"Clicks: 1\"", dumps[1]);
    }

    [WindowFact]
    public void In_a_window_the_click_shows_in_the_screenshots()
    {
        var result = AppProcess.Run("--scene", "Showcase", "--replay", ClickScript(), "--data-dir", dir);
        Assert.Equal(0, result.exitCode);
        Assert.Empty(result.stderr);
        Assert.EndsWith("text \"Clicks: 1\"", result.stdout.Last(l => l.Contains("dump Counter")));

        var before = Raylib.LoadImage(Path.Combine(dir, "shots", "before.png"));
        var after = Raylib.LoadImage(Path.Combine(dir, "shots", "after.png"));
        try
        {
            Assert.Equal((1280, 720), (after.Width, after.Height));
            // Rows from the top. The button is blue; the sign's panel light; the counter's last digit changed.
            var button = Raylib.GetImageColor(after, 600, 650);
            Assert.True(button.B > 180 && button.R < 120, $"button {button.R} {button.G} {button.B}");
            var sign = Raylib.GetImageColor(after, 470, 295);
            Assert.True(sign.R > 220 && sign.G > 220 && sign.B > 200, $"sign {sign.R} {sign.G} {sign.B}");
            int changed = 0;
            for (int y = 20; y < 70; y++)
                for (int x = 120; x < 160; x++)
                    if (Math.Abs(Raylib.GetImageColor(before, x, y).R - Raylib.GetImageColor(after, x, y).R) > 100) changed++;
            Assert.True(changed > 20, $"{changed} pixels of the count changed");
            // The video screen shows one of the clip's plain colours (red, green, blue, white), not the sky behind it.
            if (!result.stdout.Any(l => l.Contains("Video is off")))
            {
                var video = Raylib.GetImageColor(after, 1000, 340);
                int hi = Math.Max(video.R, Math.Max(video.G, video.B)), lo = Math.Min(video.R, Math.Min(video.G, video.B));
                Assert.True(hi - lo > 200 || lo > 235, $"video {video.R} {video.G} {video.B}");
            }
        }
        finally
        {
            Raylib.UnloadImage(before);
            Raylib.UnloadImage(after);
        }
    }
}

/// <summary>A fact that opens a window: skipped when there is no display (./test.sh runs it under Xvfb).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Skip = "no display: run ./test.sh, which starts Xvfb";
    }
}
