using System.Globalization;
using System.Text;

namespace Zendro.Content.Procedures;

/// <summary>What a run puts in its report: a finished one, or one the trainee left before the end.</summary>
/// <remarks><c>ended</c> is the local time it finished or was left; <c>stoppedAt</c> the game time a run left
/// unfinished stopped at (its open steps count their time up to it), null for a finished run.</remarks>
public sealed record ProcedureRun(
    string title,
    string trainee,
    string scene,
    DateTime started,
    DateTime ended,
    IReadOnlyList<ProcedureStep> steps,
    int mistakePenalty,
    int overrunPenalty,
    float? stoppedAt = null)
{
    /// <summary>Whether every step was done.</summary>
    public bool finished => stoppedAt is null;
}

/// <summary>Writes a run as a Markdown report: who, where, when, each step's time, mistakes, hints and screenshot, and the score (or "not finished").</summary>
public static class ProcedureReport
{
    /// <summary>The report's text.</summary>
    public static string Build(ProcedureRun run)
    {
        var c = CultureInfo.InvariantCulture;
        var b = new StringBuilder();
        b.Append(c, $"# Procedure report: {Cell(run.title)}\n\n");
        b.Append("| | |\n|---|---|\n");
        b.Append(c, $"| Trainee | {Cell(run.trainee)} |\n");
        b.Append(c, $"| Scene | {Cell(run.scene)} |\n");
        b.Append(c, $"| Started | {run.started:yyyy-MM-dd HH:mm:ss} |\n");
        if (run.finished)
        {
            b.Append(c, $"| Finished | {run.ended:yyyy-MM-dd HH:mm:ss} |\n");
            b.Append(c, $"| Score | {ProcedureScore.Of(run.steps, run.mistakePenalty, run.overrunPenalty)} / {ProcedureScore.Full} |\n\n");
        }
        else
        {
            b.Append(c, $"| Left | {run.ended:yyyy-MM-dd HH:mm:ss} |\n");
            b.Append(c, $"| Reached | {Reached(run.steps)} |\n");
            b.Append("| Score | not finished |\n\n");
        }
        b.Append("## Steps\n\n");
        b.Append("| # | Step | Time | Mistakes | Over time | Hints | Screenshot |\n");
        b.Append("|---|---|---|---|---|---|---|\n");
        for (int i = 0; i < run.steps.Count; i++)
        {
            var s = run.steps[i];
            b.Append(c, $"| {i + 1} | {Cell(s.text)} | {Time(s, run.stoppedAt)} | {s.mistakes} | {(s.overrun ? "yes" : "no")} | {s.hintsShown} | {Screenshot(s, i)} |\n");
        }
        if (run.finished)
            b.Append(c, $"\nScore: {ProcedureScore.Full} less {run.mistakePenalty} for each mistake and {run.overrunPenalty} for each step over its time limit, never below 0.\n");
        else
            b.Append("\nNot finished: the trainee left before the last step, so the run has no score. Mistakes and times are those up to then.\n");
        return b.ToString();
    }

    // "step 3 of 5" (the first step still open), or "steps 1, 2 of 5" for a group open together.
    private static string Reached(IReadOnlyList<ProcedureStep> steps)
    {
        var open = new List<int>();
        for (int i = 0; i < steps.Count; i++)
            if (steps[i].open) open.Add(i + 1);
        return open.Count == 1
            ? $"step {open[0]} of {steps.Count}"
            : $"steps {string.Join(", ", open)} of {steps.Count}";
    }

    private static string Time(ProcedureStep s, float? stoppedAt)
    {
        var c = CultureInfo.InvariantCulture;
        if (s.done) return s.duration.ToString("0.0", c) + " s";
        if (s.open && stoppedAt is { } end) return "open " + (end - s.openedAt).ToString("0.0", c) + " s";
        return "not reached";
    }

    private static string Screenshot(ProcedureStep s, int index)
    {
        if (!s.screenshot) return "-";
        if (s.screenshotFile is { } file) return $"[step {index + 1}]({Uri.EscapeDataString(file)})";
        if (!s.done) return "no screenshot (not done)";
        return s.screenshotNote ?? "no screenshot";
    }

    // Table cells stay on one line and keep their pipes as text.
    private static string Cell(string text) =>
        text.Replace("\r", " ", StringComparison.Ordinal).Replace("\n", " ", StringComparison.Ordinal).Replace("|", "\\|", StringComparison.Ordinal);
}
