/*
 * Checks the Markdown report that a training procedure writes: its contents, file name,
 * screenshots and score, and what happens when a run is abandoned or reviewed. Tests drive a
 * ProcedureRig by activating buttons and then read the report from a data folder of their own. Two
 * clocks matter: stepped frames make up the step durations, while the rig's fixed clock gives the
 * dates and the file name and moves only when a test advances it. The last two tests call the
 * naming and scoring helpers directly.
 */
using Zendro.Content.Procedures;
using Zendro.Content.Review;

namespace Zendro.Content.Tests.Procedures;

public sealed class ProcedureReportTests : IDisposable
{
    /// <summary>
    /// The bar in the first text tests escaping in a table cell, and the one-second limit lets the
    /// second step overrun.
    /// </summary>
    private const string Steps = """
        - { text: "Place | the incident", element: A, screenshot: true }
        - { text: Press B, element: B, timeLimit: 1, hint: Press B now }
        """;

    private readonly string dir = Path.Combine(Path.GetTempPath(), "zendro-reports-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that write nothing leave no folder behind, and deleting a missing one would throw.
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Plays one full run with one mistake, B before A, and one overrun, 1.6 s on a step limited to
    /// 1 s. The caller owns the returned rig and must dispose it. A null capture stands for an
    /// engine that can't take screenshots.
    /// </summary>
    private ProcedureRig Run(FakeCapture? capture = null)
    {
        var rig = new ProcedureRig(Steps, dataDir: dir);
        rig.host.engine.screenCapture = capture;
        rig.host.StepSeconds(2f);
        rig.Activate("B");
        rig.Activate("A");
        rig.host.StepSeconds(1.5f);
        rig.clock.Advance(TimeSpan.FromSeconds(42));
        rig.Activate("B");
        return rig;
    }

    [Fact]
    public void The_report_lists_who_where_when_each_step_and_the_score()
    {
        using var rig = Run();

        Assert.Equal(Path.Combine(dir, "reports", "Drill-20260102-150405.md"), rig.procedure.reportPath);
        var lines = rig.ReportText().Split('\n');
        Assert.Equal("# Procedure report: Drill", lines[0]);
        Assert.Contains("| Trainee | Trainee |", lines);
        Assert.Contains("| Scene | Test |", lines);
        Assert.Contains("| Started | 2026-01-02 15:04:05 |", lines);
        // The 42 s that the clock was advanced, and none of the stepped frames: 15:04:05 becomes
        // 15:04:47.
        Assert.Contains("| Finished | 2026-01-02 15:04:47 |", lines);
        // 100 less 10 for the mistake and 5 for the overrun.
        Assert.Contains("| Score | 85 / 100 |", lines);
        // 2.1 s is the 2 s stepped plus the 0.1 s frame that follows the wrong B. The bar is
        // escaped because a bare one would start a new cell.
        Assert.Contains("| 1 | Place \\| the incident | 2.1 s | 1 | no | 0 | no screenshot (headless) |", lines);
        Assert.Contains("| 2 | Press B | 1.6 s | 0 | yes | 1 | - |", lines);
        Assert.Contains(rig.host.log.Entries, e => e.message == "Procedure 'Drill': step 1 screenshot skipped: no screenshot (headless).");
    }

    [Fact]
    public void A_step_screenshot_goes_beside_the_report_and_the_report_links_it()
    {
        var capture = new FakeCapture();
        using var rig = Run(capture);

        var shot = Path.Combine(dir, "reports", "Drill-20260102-150405-step1.png");
        // The second step asks for no screenshot, so exactly one path is expected.
        Assert.Equal([shot], capture.paths);
        Assert.Contains("| 1 | Place \\| the incident | 2.1 s | 1 | no | 0 | [step 1](Drill-20260102-150405-step1.png) |", rig.ReportText().Split('\n'));
    }

    [Fact]
    public void A_later_run_never_overwrites_an_earlier_report_or_its_screenshots()
    {
        string first;
        // Both rigs start their clocks at the same second, so the two runs compete for one name.
        // The first rig is disposed before the second begins.
        using (var rig = Run(new FakeCapture())) first = rig.ReportText();
        var capture = new FakeCapture();
        using var again = Run(capture);

        Assert.Equal(Path.Combine(dir, "reports", "Drill-20260102-150405-1.md"), again.procedure.reportPath);
        // The suffix goes into the screenshot's name as well, which keeps a run's files together
        // and the earlier image untouched.
        Assert.Equal([Path.Combine(dir, "reports", "Drill-20260102-150405-1-step1.png")], capture.paths);
        Assert.Equal(first, File.ReadAllText(Path.Combine(dir, "reports", "Drill-20260102-150405.md")));
    }

    [Fact]
    public void The_trainee_is_the_name_of_the_stored_profile()
    {
        // The profile has to be on disk before the rig starts; runs without one are reported under
        // the name Trainee.
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "profile.yaml"), "traineeName: \"Dana Kim\"\n");
        using var rig = Run();
        Assert.Contains("| Trainee | Dana Kim |", rig.ReportText().Split('\n'));
    }

    private const string ThreeSteps = """
        - { text: Press A, element: A, screenshot: true }
        - { text: Press B, element: B }
        - { text: Press C, element: C }
        """;

    /// <summary>
    /// Two different endings, a scene change and the engine's disposal, must give the same
    /// unfinished report.
    /// </summary>
    public static TheoryData<string, Action<ProcedureRig>> WaysToLeave => new()
    {
        { "the trainee leaves the scene", r => r.host.LoadScene("objects: []", "Next") },
        { "the app quits", r => r.host.engine.Dispose() },
    };

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void A_run_left_midway_still_reports_what_was_done_and_the_step_reached_without_a_score(string how, Action<ProcedureRig> leave)
    {
        using var rig = new ProcedureRig(ThreeSteps, dataDir: dir);
        rig.host.engine.screenCapture = new FakeCapture();
        rig.host.StepSeconds(2f);
        // A wrong choice first, so the completed step shows one mistake.
        rig.Activate("C");
        rig.Activate("A");
        rig.host.StepSeconds(1.5f);
        rig.clock.Advance(TimeSpan.FromSeconds(42));

        leave(rig);

        // The rig still holds the procedure after its scene is gone, so the path can be read here.
        Assert.Equal(Path.Combine(dir, "reports", "Drill-20260102-150405-unfinished.md"), rig.procedure.reportPath);
        Assert.False(rig.procedure.finished, how);
        var lines = rig.ReportText().Split('\n');
        Assert.Contains("| Started | 2026-01-02 15:04:05 |", lines);
        Assert.Contains("| Left | 2026-01-02 15:04:47 |", lines);
        Assert.Contains("| Reached | step 2 of 3 |", lines);
        Assert.Contains("| Score | not finished |", lines);
        Assert.DoesNotContain(lines, l => l.StartsWith("| Finished ", StringComparison.Ordinal) || l.Contains("/ 100", StringComparison.Ordinal));
        Assert.Contains("| 1 | Press A | 2.1 s | 1 | no | 0 | [step 1](Drill-20260102-150405-step1.png) |", lines);
        // The open step's time runs from A's activation: the 0.1 s frame after it plus 1.5 s.
        Assert.Contains("| 2 | Press B | open 1.6 s | 0 | no | 0 | - |", lines);
        Assert.Contains("| 3 | Press C | not reached | 0 | no | 0 | - |", lines);
        Assert.Contains(rig.host.log.Entries, e => e.message == "Procedure 'Drill' not finished: 1 of 3 steps done.");
    }

    [Fact]
    public void A_visit_that_began_nothing_leaves_no_report()
    {
        using var rig = new ProcedureRig(ThreeSteps, dataDir: dir);
        // Time alone does not begin a run: five seconds pass, but no button is activated.
        rig.host.StepSeconds(5f);

        rig.host.LoadScene("objects: []", "Next");

        Assert.Null(rig.procedure.reportPath);
        Assert.False(Directory.Exists(Path.Combine(dir, "reports")));
    }

    [Fact]
    public void A_run_after_an_unfinished_one_in_the_same_second_takes_a_new_name_and_leaves_the_first_alone()
    {
        string left;
        using (var rig = new ProcedureRig(ThreeSteps, dataDir: dir))
        {
            rig.Activate("A");
            rig.host.LoadScene("objects: []", "Next");
            left = rig.ReportText();
        }
        using var again = new ProcedureRig(ThreeSteps, dataDir: dir);
        again.Activate("A");
        again.Activate("B");
        again.Activate("C");

        // No finished report has the plain name yet, but the unfinished one already uses that
        // stem, so the second run moves on to -1.
        Assert.Equal(Path.Combine(dir, "reports", "Drill-20260102-150405-1.md"), again.procedure.reportPath);
        Assert.Equal(left, File.ReadAllText(Path.Combine(dir, "reports", "Drill-20260102-150405-unfinished.md")));
        Assert.Equal(2, Directory.GetFiles(Path.Combine(dir, "reports"), "*.md").Length);
    }

    [Fact]
    public void A_review_of_a_session_replays_the_run_but_writes_no_report_or_screenshot_of_its_own()
    {
        var capture = new FakeCapture();
        using (var rig = new ProcedureRig(ThreeSteps, dataDir: dir))
        {
            rig.host.engine.screenCapture = capture;
            SessionReview.Attach(rig.host.engine, "session.replay", 60);
            // The rig loaded its scene before the review was attached, so the scene is loaded
            // again. That makes a new procedure, which is why rig.procedure is not used below.
            rig.host.LoadScene(rig.sceneYaml);
            var procedure = rig.host.Find("Procedure")!.GetComponent<TrainingProcedure>()!;
            rig.host.Step();
            // Activate finds buttons by name at each call, so it reaches those of the reloaded
            // scene. A's step asks for a screenshot, which makes the empty capture list below
            // meaningful.
            foreach (var button in new[] { "A", "B", "C" }) rig.Activate(button);
            Assert.True(procedure.finished);
            Assert.Null(procedure.reportPath);
            Assert.Contains(rig.host.log.Entries, e => e.message == "Procedure 'Drill' started: 3 steps (a review: no report or screenshots).");
        }
        Assert.Empty(capture.paths);
        Assert.False(Directory.Exists(Path.Combine(dir, "reports")));
    }

    public static TheoryData<string, string> Titles => new()
    {
        { "Hazmat drill", "Hazmat_drill-20260102-150405" },
        { "../../etc/passwd", "etc_passwd-20260102-150405" },
        { "C:\\temp\\x", "C__temp_x-20260102-150405" },
        { "  ", "procedure-20260102-150405" },
    };

    /// <summary>
    /// Replaced characters become one underscore each, so the colon and backslash after C give two.
    /// Leading dots and separators are dropped, and a blank title falls back to "procedure".
    /// </summary>
    [Theory]
    [MemberData(nameof(Titles))]
    public void Report_names_keep_to_safe_characters(string title, string stem) =>
        Assert.Equal(stem, ProcedureFiles.Stem(title, new DateTime(2026, 1, 2, 15, 4, 5)));

    public static TheoryData<int, bool, int> Scores => new()
    {
        { 0, false, 100 },
        { 3, false, 70 },
        { 2, true, 75 },
        { 11, true, 0 },
    };

    [Theory]
    [MemberData(nameof(Scores))]
    public void The_score_is_100_less_penalties_never_below_zero(int mistakes, bool overrun, int score)
    {
        // Mistakes and overrun sit on different steps, so the score must add up over all of them.
        // With 2 mistakes and an overrun it is 100 - 20 - 5 = 75; with 11 it would be -15 and is
        // held at 0.
        var steps = new[] { new ProcedureStep { mistakes = mistakes }, new ProcedureStep { overrun = overrun } };
        Assert.Equal(score, ProcedureScore.Of(steps, 10, 5));
    }
}
