namespace Zendro.App.Tests;

/// <summary>Runs the app on a procedure scene with a replay and finds the drill's right answer and the reports written.</summary>
internal static class DrillRuns
{
    public static readonly string[] ClassButtons = ["Class 2 Button", "Class 3 Button", "Class 5.1 Button", "Class 6 Button", "Class 8 Button"];

    /// <summary>The drill's first two steps by gaze, done by 6 s: the class buttons show from then on.</summary>
    public static ReplayLines Survey() => new ReplayLines().Gaze(1.2f, "Place Incident Button").Gaze(3.6f, "Placard Reader");

    /// <summary>The class button the drill's placard asks for with seed 3.</summary>
    /// <remarks>The placard is drawn at random (the seed fixes it), so a run tries the classes in turn: those before
    /// the right one are wrong choices, and the row hides after it (the look-ats that find it hidden write errors,
    /// which this run does not mind).</remarks>
    public static string RightClass(string dir)
    {
        var replay = Survey();
        for (int i = 0; i < ClassButtons.Length; i++) replay.Gaze(6.0f + 2.4f * i, ClassButtons[i]);
        var (lines, _) = Run("AR1", replay.Quit(18.5f), Path.Combine(dir, "probe"), clean: false);
        Assert.Contains(lines, l => l.StartsWith("info: Procedure 'Hazmat drill': step 3 of 5 done", StringComparison.Ordinal));
        return ClassButtons.First(c => !lines.Contains($"info: Procedure 'Hazmat drill': mistake in step 3: wrong choice '{c}'."));
    }

    /// <summary>Runs the app with seed 3 (headless unless <paramref name="window"/>); returns what it printed and its log.</summary>
    public static (string[] stdout, string[] log) Run(string scene, ReplayLines replay, string dataDir, bool clean = true, bool window = false)
    {
        Directory.CreateDirectory(dataDir);
        var script = Path.Combine(dataDir, "run.replay");
        File.WriteAllText(script, replay.ToString());
        var log = Path.Combine(dataDir, "run.log");
        string[] args = ["--seed", "3", "--scene", scene, "--replay", script, "--data-dir", dataDir, "--log", log];
        var result = AppProcess.Run(window ? args : ["--headless", .. args]);
        Assert.Equal(0, result.exitCode);
        if (clean) Assert.Empty(result.stderr);
        return (result.stdout, File.ReadAllLines(log));
    }

    /// <summary>The one report in the data folder's reports, by its name's start and end; its lines.</summary>
    public static (string path, string[] lines) SingleReport(string dataDir, string prefix, string ending = ".md")
    {
        var reports = Directory.GetFiles(Path.Combine(dataDir, "reports"), "*.md");
        var report = Assert.Single(reports);
        Assert.StartsWith(prefix, Path.GetFileName(report), StringComparison.Ordinal);
        Assert.EndsWith(ending, report, StringComparison.Ordinal);
        return (report, File.ReadAllLines(report));
    }

    public static string Row(string[] report, int step) =>
        report.Single(l => l.StartsWith($"| {step} | ", StringComparison.Ordinal));
}
