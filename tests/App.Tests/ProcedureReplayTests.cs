using System.Globalization;
using System.Text;

namespace Zendro.App.Tests;

/// <summary>The drill's and the gun's procedures run end to end by gaze, headless; each writes its scored report into the data folder.</summary>
public sealed class ProcedureReplayTests : IDisposable
{
    private static readonly string[] ClassButtons = ["Class 2 Button", "Class 3 Button", "Class 5.1 Button", "Class 6 Button", "Class 8 Button"];

    private readonly string dir = Path.Combine(Path.GetTempPath(), "zendro-procedures-" + Guid.NewGuid().ToString("N"));

    public ProcedureReplayTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void The_drill_runs_by_gaze_and_its_report_counts_the_wrong_class_and_the_wrong_response()
    {
        // The placard is drawn at random (the seed fixes it), so a first run tries the classes in turn to learn which is right.
        string right = RightClass();
        string wrong = ClassButtons.First(c => c != right);

        var replay = new Replay()
            .Gaze(1.2f, "Place Incident Button")
            .Gaze(3.6f, "Placard Reader")
            .Gaze(6.0f, wrong)
            .Gaze(8.4f, right)
            .Gaze(10.8f, "Walk In Button")
            .Gaze(13.2f, "Isolate Button")
            .Gaze(15.6f, "Call Help Button")
            .Gaze(18.0f, "Back Button")
            .Quit(23f);
        var (lines, log) = RunApp("AR1", replay, Path.Combine(dir, "drill"));

        Assert.Contains("info: Procedure 'Hazmat drill' finished: score 80 / 100.", lines);
        Assert.Contains("info: scene loaded: Main1 (index 0)", lines);
        Assert.DoesNotContain(log, l => l.Contains("error", StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.Contains("warning", StringComparison.Ordinal) && !l.EndsWith("---", StringComparison.Ordinal));

        var report = SingleReport(Path.Combine(dir, "drill"), "Hazmat_drill-");
        Assert.Contains("| Trainee | Trainee |", report);
        Assert.Contains("| Scene | AR1 |", report);
        Assert.Contains("| Score | 80 / 100 |", report);
        Assert.Matches(@"^\| 1 \| Place the incident \| \d+\.\d s \| 0 \| no \| 0 \| no screenshot \(headless\) \|$", Row(report, 1));
        Assert.Matches(@"^\| 3 \| Identify the hazard class \| \d+\.\d s \| 1 \| no \| 1 \| no screenshot \(headless\) \|$", Row(report, 3));
        Assert.Matches(@"^\| 4 \| Choose the safe response \| \d+\.\d s \| 1 \| no \| 1 \| - \|$", Row(report, 4));
        Assert.Matches(@"^\| 5 \| Call the fire service \| \d+\.\d s \| 0 \| no \| 0 \| no screenshot \(headless\) \|$", Row(report, 5));
    }

    [Fact]
    public void The_gun_inspection_runs_by_gaze_and_laser_and_reports_the_step_out_of_order()
    {
        // The mount traverses and the barrels rise, so the gaze follows the moving parts as a trainee's head would.
        // A seat looked at while the ammunition box is still to be found counts as a step out of order.
        var replay = new Replay()
            .Line(0.2f, "hand right 1.3 0.12 1.0")
            .Follow(1.2f, 3.4f, "Barrel Left")
            .Follow(3.5f, 5.6f, "Seat Left")
            .Follow(5.7f, 7.8f, "Ammo Box Left")
            .Follow(7.9f, 10.0f, "Seat Left")
            .Line(10.1f, "look 0 15")
            .Line(10.4f, "mouse down 0")
            .Line(10.5f, "key down M")
            .Line(11.5f, "key up M")
            .Line(11.6f, "mouse up 0")
            .Line(11.8f, "hand right 0 2.5 0")
            .Gaze(12.0f, "Back Button")
            .Quit(17f);
        var (lines, log) = RunApp("Show23m", replay, Path.Combine(dir, "gun"));

        Assert.Contains("info: Procedure 'Gun inspection': mistake in step 2: step 3 done out of order.", lines);
        Assert.Contains("info: Procedure 'Gun inspection' finished: score 90 / 100.", lines);
        Assert.Contains("info: scene loaded: Main1 (index 0)", lines);
        Assert.DoesNotContain(log, l => l.Contains("warning", StringComparison.Ordinal) || l.Contains("error", StringComparison.Ordinal));

        var report = SingleReport(Path.Combine(dir, "gun"), "Gun_inspection-");
        Assert.Contains("| Scene | Show23m |", report);
        Assert.Contains("| Score | 90 / 100 |", report);
        Assert.Matches(@"^\| 2 \| Look into the cut-open ammunition box \| \d+\.\d s \| 1 \| no \| 1 \| - \|$", Row(report, 2));
        Assert.Matches(@"^\| 4 \| Turn the turntable with the laser \| \d+\.\d s \| 0 \| no \| 0 \| no screenshot \(headless\) \|$", Row(report, 4));
    }

    // Tries the class buttons in order: those before the right one are wrong choices, and the row hides after it
    // (the look-ats that find it hidden write errors, which this run does not mind).
    private string RightClass()
    {
        var replay = new Replay().Gaze(1.2f, "Place Incident Button").Gaze(3.6f, "Placard Reader");
        for (int i = 0; i < ClassButtons.Length; i++) replay.Gaze(6.0f + 2.4f * i, ClassButtons[i]);
        var (lines, _) = RunApp("AR1", replay.Quit(18.5f), Path.Combine(dir, "probe"), clean: false);
        Assert.Contains(lines, l => l.StartsWith("info: Procedure 'Hazmat drill': step 3 of 5 done", StringComparison.Ordinal));
        return ClassButtons.First(c => !lines.Contains($"info: Procedure 'Hazmat drill': mistake in step 3: wrong choice '{c}'."));
    }

    private static (string[] stdout, string[] log) RunApp(string scene, Replay replay, string dataDir, bool clean = true)
    {
        Directory.CreateDirectory(dataDir);
        var script = Path.Combine(dataDir, "run.replay");
        File.WriteAllText(script, replay.ToString());
        var log = Path.Combine(dataDir, "run.log");
        var result = AppProcess.Run("--headless", "--seed", "3", "--scene", scene, "--replay", script, "--data-dir", dataDir, "--log", log);
        Assert.Equal(0, result.exitCode);
        if (clean) Assert.Empty(result.stderr);
        return (result.stdout, File.ReadAllLines(log));
    }

    private static string[] SingleReport(string dataDir, string prefix)
    {
        var reports = Directory.GetFiles(Path.Combine(dataDir, "reports"), "*.md");
        var report = Assert.Single(reports);
        Assert.StartsWith(prefix, Path.GetFileName(report), StringComparison.Ordinal);
        return File.ReadAllLines(report);
    }

    private static string Row(string[] report, int step) =>
        report.Single(l => l.StartsWith($"| {step} | ", StringComparison.Ordinal));

    /// <summary>A replay script written line by line.</summary>
    private sealed class Replay
    {
        private readonly StringBuilder text = new();

        public Replay Line(float at, string command)
        {
            text.Append(CultureInfo.InvariantCulture, $"at {at:0.00} {command}\n");
            return this;
        }

        public Replay Gaze(float at, string target) => Line(at, "look-at " + target);

        // A look-at every 0.02 s, so the gaze stays on a part that moves.
        public Replay Follow(float from, float to, string target)
        {
            for (float t = from; t < to - 0.001f; t += 0.02f) Gaze(t, target);
            return this;
        }

        public Replay Quit(float at) => Line(at, "quit");

        public override string ToString() => text.ToString();
    }
}
