using System.Globalization;
using System.Text;
using Zendro.Platform;
using Zendro.Platform.UI;

namespace Zendro.Content.Procedures;

/// <summary>The trainee's view of a procedure: its title, "Step N of M" and what to do now; at the end the score and a line per step, on an end screen when there is one.</summary>
/// <remarks>Texts are written only when the run moves on, never per frame. Any text left unset is simply not shown.</remarks>
public sealed class ProcedurePanel : ScriptComponent
{
    /// <summary>Shows the procedure's title.</summary>
    public Text? titleText;

    /// <summary>Shows "Step N of M", and the score at the end.</summary>
    public Text? progressText;

    /// <summary>Shows what to do now, and the totals at the end.</summary>
    public Text? stepText;

    /// <summary>Shows a line per step at the end; hidden while the run goes on.</summary>
    public Text? summaryText;

    /// <summary>Shows the score at the end, such as on the end screen.</summary>
    public Text? scoreText;

    /// <summary>Made active at the end only: the end screen holding the score and the summary.</summary>
    public SceneObject? endScreen;

    /// <summary>Shows the open steps: <paramref name="number"/> is the first open one, counting from 1.</summary>
    public void ShowStep(string title, int number, int count, string openSteps)
    {
        Write(titleText, title);
        Write(progressText, string.Format(CultureInfo.InvariantCulture, "Step {0} of {1}", number, count));
        Write(stepText, openSteps);
        if (summaryText.Exists()) summaryText.enabled = false;
        if (endScreen.Exists()) endScreen.SetActive(false);
    }

    /// <summary>Shows the end screen: the score, the totals and a line per step.</summary>
    public void ShowEnd(string title, int score, float seconds, IReadOnlyList<ProcedureStep> steps)
    {
        var c = CultureInfo.InvariantCulture;
        int mistakes = 0, overruns = 0;
        var lines = new StringBuilder();
        for (int i = 0; i < steps.Count; i++)
        {
            var s = steps[i];
            mistakes += s.mistakes;
            if (s.overrun) overruns++;
            if (i > 0) lines.Append('\n');
            lines.Append(c, $"{i + 1}. {s.text}: {s.duration:0.0} s");
            if (s.mistakes > 0) lines.Append(c, $", {s.mistakes} {(s.mistakes == 1 ? "mistake" : "mistakes")}");
            if (s.overrun) lines.Append(", over time");
        }
        Write(titleText, title);
        var scoreLine = string.Format(c, "Score: {0} / {1}", score, ProcedureScore.Full);
        Write(progressText, scoreLine);
        Write(scoreText, scoreLine);
        Write(stepText, string.Format(c, "Finished in {0:0} s: {1} {2}, {3} over time", seconds, mistakes, mistakes == 1 ? "mistake" : "mistakes", overruns));
        Write(summaryText, lines.ToString());
        if (summaryText.Exists()) summaryText.enabled = true;
        if (endScreen.Exists()) endScreen.SetActive(true);
    }

    private static void Write(Text? text, string value)
    {
        if (text.Exists()) text.text = value;
    }
}
