/*
 * Runs the drill in a real window, where screenshots can be taken, then follows the report's links
 * to the picture files and loads each one. RightClass supplies the correct class first, so the
 * only mistake in the script is Walk In, chosen before Isolate.
 */
using System.Text.RegularExpressions;
using Raylib_cs;
using static Zendro.App.Tests.DrillRuns;

namespace Zendro.App.Tests;

/// <summary>The drill run by gaze in a window: the steps that ask for evidence leave screenshots beside the report, and the report links them.</summary>
[Collection(AppWindowCollection.Name)]
public sealed class ProcedureWindowTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zendro-procedure-window-" + Guid.NewGuid().ToString("N"));

    public ProcedureWindowTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [WindowFact]
    public void The_drill_by_gaze_gives_a_scored_report_whose_screenshot_links_open_pictures_of_the_run()
    {
        var replay = Survey()
            .Gaze(6.0f, RightClass(dir))
            .Gaze(8.4f, "Walk In Button")
            .Gaze(10.8f, "Isolate Button")
            .Gaze(13.2f, "Call Help Button")
            .Quit(16f);
        var data = Path.Combine(dir, "window");

        var (lines, _) = Run("AR1", replay, data, window: true);

        // One mistake costs 10 points: 100 - 10 = 90.
        Assert.Contains("info: Procedure 'Hazmat drill' finished: score 90 / 100.", lines);
        var (path, report) = SingleReport(data, "Hazmat_drill-");
        Assert.Contains("| Score | 90 / 100 |", report);
        // Link targets are percent-encoded in the report, so they are unescaped before use as file
        // names.
        var links = report.SelectMany(l => Regex.Matches(l, @"\[step (\d)\]\(([^)]+)\)").Select(m => (step: m.Groups[1].Value, file: Uri.UnescapeDataString(m.Groups[2].Value)))).ToArray();
        // Steps 2 and 4 ask for no evidence, so a link for either would fail here too.
        Assert.Equal(["1", "3", "5"], links.Select(l => l.step));
        foreach (var (step, file) in links)
        {
            // Links are relative to the report's own folder.
            var png = Path.Combine(Path.GetDirectoryName(path)!, file);
            Assert.True(File.Exists(png), $"step {step}: {png} is missing");
            var image = Raylib.LoadImage(png);
            try
            {
                Assert.True(image.Width >= 640 && image.Height >= 360, $"step {step}: {image.Width}x{image.Height}");
            }
            finally
            {
                // The image is native memory, so it is released even when the size check throws.
                Raylib.UnloadImage(image);
            }
        }
    }
}
