using System.Globalization;

namespace Zendro.App.Tests;

/// <summary>Reads the app's replay <c>dump</c> lines back.</summary>
internal static class ReplayDump
{
    public sealed record Pose(float[] position, float[] euler, bool active);

    // "info: dump NAME: position (x, y, z) euler (x, y, z) active true"; the n-th dump of that name, from 0.
    public static Pose Of(string[] lines, string name, int n = 0)
    {
        var line = lines.Where(l => l.StartsWith("info: dump " + name + ":", StringComparison.Ordinal)).ElementAt(n);
        float[] Triple(string key)
        {
            int start = line.IndexOf(key + " (", StringComparison.Ordinal) + key.Length + 2;
            var inner = line[start..line.IndexOf(')', start)];
            return inner.Split(", ").Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        }
        return new Pose(Triple("position"), Triple("euler"), line.EndsWith("active true", StringComparison.Ordinal));
    }

    // The text "…" at the end of the n-th dump of an object with a UI text.
    public static string Text(string[] lines, string name, int n = 0)
    {
        var line = lines.Where(l => l.StartsWith("info: dump " + name + ":", StringComparison.Ordinal)).ElementAt(n);
        int start = line.IndexOf(" text \"", StringComparison.Ordinal) + 7;
        return line[start..^1];
    }

    /// <summary>The number in a readout such as "Sun: 1.25" or "Cut height: 0.80 m".</summary>
    public static float Number(string text, string prefix, string suffix = "") =>
        float.Parse(text[prefix.Length..^suffix.Length], CultureInfo.InvariantCulture);
}
