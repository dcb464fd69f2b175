namespace Zendro.Content.Procedures;

/// <summary>The score of a run: 100 less a penalty per mistake and per overrun step, never below 0.</summary>
public static class ProcedureScore
{
    /// <summary>The full score, before penalties.</summary>
    public const int Full = 100;

    /// <summary>The score of <paramref name="steps"/> as they stand.</summary>
    public static int Of(IReadOnlyList<ProcedureStep> steps, int mistakePenalty, int overrunPenalty)
    {
        long score = Full;
        for (int i = 0; i < steps.Count; i++)
        {
            score -= (long)steps[i].mistakes * Math.Max(0, mistakePenalty);
            if (steps[i].overrun) score -= Math.Max(0, overrunPenalty);
        }
        return (int)Math.Max(0, score);
    }
}
