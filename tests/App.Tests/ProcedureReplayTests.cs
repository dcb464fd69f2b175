/*
 * Each test builds a timed replay script, runs the app through it with the DrillRuns helpers, and
 * compares the printed lines, the log and single rows of the one report found. The drill tests
 * call RightClass before they build the script, because the buttons to look at depend on its
 * answer. Every run under test gets its own subfolder of the instance's temp folder, which Dispose
 * deletes.
 */
using static Zendro.App.Tests.DrillRuns;

namespace Zendro.App.Tests;

/// <summary>The drill's and the gun's procedures run end to end by gaze, headless; each writes its scored report into the data folder.</summary>
public sealed class ProcedureReplayTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "zendro-procedures-" + Guid.NewGuid().ToString("N"));

    public ProcedureReplayTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void The_drill_runs_by_gaze_and_its_report_counts_the_wrong_class_and_the_wrong_response()
    {
        // The placard is drawn at random (the seed fixes it), so a first run tries the classes in turn to learn which is right.
        string right = RightClass(dir);
        // Picking the first button that is not the right one gives a wrong answer whichever class
        // was drawn.
        string wrong = ClassButtons.First(c => c != right);

        // Survey covers steps 1 and 2, so the class question is open at 6 s. Two answers here are
        // wrong, the first class and Walk In; each is followed by the right one, so the drill
        // still finishes. Back comes last and leaves 5 s for the menu to load before the quit.
        var replay = Survey()
            .Gaze(6.0f, wrong)
            .Gaze(8.4f, right)
            .Gaze(10.8f, "Walk In Button")
            .Gaze(13.2f, "Isolate Button")
            .Gaze(15.6f, "Call Help Button")
            .Gaze(18.0f, "Back Button")
            .Quit(23f);
        // A separate data folder keeps this run's report apart from anything RightClass leaves in
        // dir, as SingleReport expects one match.
        var (lines, log) = Run("AR1", replay, Path.Combine(dir, "drill"));

        // Two mistakes at 10 points each: 100 - 20 = 80.
        Assert.Contains("info: Procedure 'Hazmat drill' finished: score 80 / 100.", lines);
        Assert.Contains("info: scene loaded: Main1 (index 0)", lines);
        Assert.DoesNotContain(log, l => l.Contains("error", StringComparison.Ordinal));
        // The drill's empty step line logs a warning that ends in "---", so only that one is let
        // through.
        Assert.DoesNotContain(log, l => l.Contains("warning", StringComparison.Ordinal) && !l.EndsWith("---", StringComparison.Ordinal));

        var (_, report) = SingleReport(Path.Combine(dir, "drill"), "Hazmat_drill-");
        Assert.Contains("| Trainee | Trainee |", report);
        Assert.Contains("| Scene | AR1 |", report);
        Assert.Contains("| Score | 80 / 100 |", report);
        // Times are matched by shape only, so a shift in timing does not break the row. The last
        // cell gives the reason why evidence is missing.
        Assert.Matches(@"^\| 1 \| Place the incident \| \d+\.\d s \| 0 \| no \| 0 \| no screenshot \(headless\) \|$", Row(report, 1));
        Assert.Matches(@"^\| 3 \| Identify the hazard class \| \d+\.\d s \| 1 \| no \| 1 \| no screenshot \(headless\) \|$", Row(report, 3));
        // Step 4 asks for no evidence, so its last cell is a plain dash even though a mistake was
        // counted.
        Assert.Matches(@"^\| 4 \| Choose the safe response \| \d+\.\d s \| 1 \| no \| 1 \| - \|$", Row(report, 4));
        Assert.Matches(@"^\| 5 \| Call the fire service \| \d+\.\d s \| 0 \| no \| 0 \| no screenshot \(headless\) \|$", Row(report, 5));
    }

    [Fact]
    public void The_gun_inspection_runs_by_gaze_and_laser_and_reports_the_step_out_of_order()
    {
        // The mount traverses and the barrels rise, so the gaze follows the moving parts as a trainee's head would.
        // A seat looked at while the ammunition box is still to be found counts as a step out of order.
        var replay = new ReplayLines()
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
        // Step 4 is the laser part of the script: M is down from 10.5 to 11.5 s, inside the time
        // the mouse button is held.
        var (lines, log) = Run("Show23m", replay, Path.Combine(dir, "gun"));

        // The early look at Seat Left from 3.5 s is charged to step 2, the step open at that
        // moment, so row 2 below carries the mistake. The second look from 7.9 s does step 3 in
        // its turn.
        Assert.Contains("info: Procedure 'Gun inspection': mistake in step 2: step 3 done out of order.", lines);
        Assert.Contains("info: Procedure 'Gun inspection' finished: score 90 / 100.", lines);
        Assert.Contains("info: scene loaded: Main1 (index 0)", lines);
        Assert.DoesNotContain(log, l => l.Contains("warning", StringComparison.Ordinal) || l.Contains("error", StringComparison.Ordinal));

        var (_, report) = SingleReport(Path.Combine(dir, "gun"), "Gun_inspection-");
        Assert.Contains("| Scene | Show23m |", report);
        Assert.Contains("| Score | 90 / 100 |", report);
        Assert.Matches(@"^\| 2 \| Look into the cut-open ammunition box \| \d+\.\d s \| 1 \| no \| 1 \| - \|$", Row(report, 2));
        Assert.Matches(@"^\| 4 \| Turn the turntable with the laser \| \d+\.\d s \| 0 \| no \| 0 \| no screenshot \(headless\) \|$", Row(report, 4));
    }

    /// <summary>
    /// The first string only labels a failure; the second is the replay command issued at 8.4 s.
    /// </summary>
    public static TheoryData<string, string> WaysToLeave => new()
    {
        { "the trainee looks at Back", "look-at Back Button" },
        { "the app quits", "quit" },
    };

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void A_drill_left_at_the_class_question_still_writes_its_report_marked_not_finished(string how, string leave)
    {
        // The survey is done and the class question open when the trainee leaves; a wrong class is already counted.
        string wrong = ClassButtons.First(c => c != RightClass(dir));
        // The quit at 12 s ends the run that left by Back; in the other case the app has already
        // quit at 8.4 s.
        var replay = Survey().Gaze(6.0f, wrong).Line(8.4f, leave).Quit(12f);
        var data = Path.Combine(dir, "left");

        var (lines, log) = Run("AR1", replay, data);

        Assert.True(lines.Contains("info: Procedure 'Hazmat drill' not finished: 2 of 5 steps done."), how);
        Assert.DoesNotContain(log, l => l.Contains("error", StringComparison.Ordinal));
        var (path, report) = SingleReport(data, "Hazmat_drill-", "-unfinished.md");
        Assert.Contains($"info: Procedure 'Hazmat drill': report written: {path}", lines);
        Assert.Contains("| Reached | step 3 of 5 |", report);
        Assert.Contains("| Score | not finished |", report);
        Assert.Matches(@"^\| 2 \| Read the hazard placard \| \d+\.\d s \| 0 \| no \| 0 \| - \|$", Row(report, 2));
        // The step left open shows its time so far after "open", keeps its counted mistake, and
        // gives "not done" as the reason for the missing screenshot.
        Assert.Matches(@"^\| 3 \| Identify the hazard class \| open \d+\.\d s \| 1 \| no \| 1 \| no screenshot \(not done\) \|$", Row(report, 3));
        Assert.Matches(@"^\| 4 \| Choose the safe response \| not reached \| 0 \| no \| 0 \| - \|$", Row(report, 4));
    }
}
