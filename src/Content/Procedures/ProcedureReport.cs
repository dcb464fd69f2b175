using System.Globalization;
using System.Text;

namespace Zendro.Content.Procedures;

/// <summary>What a finished run puts in its report.</summary>
public sealed record ProcedureRun(
    string title,
    string trainee,
    string scene,
    DateTime started,
    DateTime finished,
    IReadOnlyList<ProcedureStep> steps,
    int mistakePenalty,
    int overrunPenalty);

/// <summary>Writes a finished run as a Markdown report: who, where, when, each step's time, mistakes, hints and screenshot, and the score.</summary>
public static class ProcedureReport
{
    /// <summary>The report's text.</summary>
    public static string Build(ProcedureRun run)
    {
        var c = CultureInfo.InvariantCulture;
        int score = ProcedureScore.Of(run.steps, run.mistakePenalty, run.overrunPenalty);
        var b = new StringBuilder();
        b.Append(c, $"# Procedure report: {Cell(run.title)}\n\n");
        b.Append("| | |\n|---|---|\n");
        b.Append(c, $"| Trainee | {Cell(run.trainee)} |\n");
        b.Append(c, $"| Scene | {Cell(run.scene)} |\n");
        b.Append(c, $"| Started | {run.started:yyyy-MM-dd HH:mm:ss} |\n");
        b.Append(c, $"| Finished | {run.finished:yyyy-MM-dd HH:mm:ss} |\n");
        b.Append(c, $"| Score | {score} / {ProcedureScore.Full} |\n\n");
        b.Append("## Steps\n\n");
        b.Append("| # | Step | Time | Mistakes | Over time | Hints | Screenshot |\n");
        b.Append("|---|---|---|---|---|---|---|\n");
        for (int i = 0; i < run.steps.Count; i++)
        {
            var s = run.steps[i];
            var time = s.done ? s.duration.ToString("0.0", c) + " s" : "not done";
            b.Append(c, $"| {i + 1} | {Cell(s.text)} | {time} | {s.mistakes} | {(s.overrun ? "yes" : "no")} | {s.hintsShown} | {Screenshot(s, i)} |\n");
        }
        b.Append(c, $"\nScore: {ProcedureScore.Full} less {run.mistakePenalty} for each mistake and {run.overrunPenalty} for each step over its time limit, never below 0.\n");
        return b.ToString();
    }

    private static string Screenshot(ProcedureStep s, int index)
    {
        if (!s.screenshot) return "-";
        if (s.screenshotFile is { } file) return $"[step {index + 1}]({Uri.EscapeDataString(file)})";
        return s.screenshotNote ?? "no screenshot";
    }

    // Table cells stay on one line and keep their pipes as text.
    private static string Cell(string text) =>
        text.Replace("\r", " ", StringComparison.Ordinal).Replace("\n", " ", StringComparison.Ordinal).Replace("|", "\\|", StringComparison.Ordinal);
}
