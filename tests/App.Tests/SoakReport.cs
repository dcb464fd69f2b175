/*
 * Turns the soak's per-round figures into a Markdown text: a summary line, the scenes left out of
 * the walk, a table of chosen rounds and the spread over the second half. It only formats what it
 * is given and judges nothing.
 */
using System.Globalization;
using System.Text;

namespace Zendro.App.Tests;

/// <summary>The soak's figures as a Markdown fragment: managed memory, handles and threads at chosen rounds, and the time taken.</summary>
internal static class SoakReport
{
    /// <summary>
    /// The last round is added to these by Write, so a run of 3 shows 1, 2 and 3, and one of 120
    /// ends its table with 100 and 120.
    /// </summary>
    private static readonly int[] Shown = [1, 2, 3, 10, 50, 100, 150, 200];

    public static string Write(SoakWalkTests.Round[] rounds, SoakWalk.Plan plan, TimeSpan elapsed)
    {
        var text = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        text.Append(c, $"Rounds: {rounds.Length}; scene loads: {plan.loads.Length}; elapsed: {elapsed.TotalMinutes:F1} min ({elapsed.TotalSeconds / Math.Max(1, rounds.Length):F1} s a round).\n");
        if (plan.unreachable.Length > 0) text.Append(c, $"Not reached by any button path: {string.Join(", ", plan.unreachable)}.\n");
        text.Append("\n| round | managed memory after a full GC | open handles | threads |\n|---:|---:|---:|---:|\n");
        foreach (var r in rounds.Where(r => Shown.Contains(r.number) || r.number == rounds.Length))
            text.Append(c, $"| {r.number} | {r.managedBytes / 1024.0 / 1024.0:F2} MB ({r.managedBytes} bytes) | {r.handles} | {r.threads} |\n");
        // Integer division: 3 rounds skip 1 and leave rounds 2–3, 200 leave 101–200. The tail is
        // empty only when there are no rounds.
        var tail = rounds.Skip(rounds.Length / 2).ToArray();
        if (tail.Length > 0)
            text.Append(c, $"\nSecond half (rounds {tail[0].number}–{rounds.Length}): managed {tail.Min(r => r.managedBytes)}–{tail.Max(r => r.managedBytes)} bytes, handles {tail.Min(r => r.handles)}–{tail.Max(r => r.handles)}, threads {tail.Min(r => r.threads)}–{tail.Max(r => r.threads)}.\n");
        return text.ToString();
    }
}
