using System.Text.RegularExpressions;
using Zendro.Platform;

namespace Zendro.Fuzz.Tests.Harness;

/// <summary>What the log must show after bad input: only clear one-line entries, and at least one error naming the file when nothing loaded.</summary>
internal static partial class LogVerdict
{
    [GeneratedRegex(@"(^|\s)at [\w.<>`]+\.[\w<>`]+\(|--- End of|Exception:\s*$")]
    private static partial Regex StackTrace();

    /// <summary>Why the entries from <paramref name="from"/> on fail the rule, or null when they pass.</summary>
    public static string? Problem(IReadOnlyList<LogEntry> entries, int from, bool loaded, string fileName)
    {
        bool named = false, anyError = false;
        for (int i = from; i < entries.Count; i++)
        {
            var message = entries[i].message;
            if (string.IsNullOrWhiteSpace(message)) return $"an empty {entries[i].levelName} line";
            if (message.Contains('\n') || message.Contains('\r')) return $"a line break inside one entry: {Short(message)}";
            if (StackTrace().IsMatch(message)) return $"a stack trace in the log: {Short(message)}";
            if (entries[i].level != LogLevel.Error) continue;
            anyError = true;
            named |= message.Contains(fileName, StringComparison.Ordinal);
        }
        if (loaded) return null;
        if (!anyError) return "it did not load, and no error line says why";
        return named ? null : $"no error line names {fileName}: {Short(entries[^1].message)}";
    }

    private static string Short(string s) => s.Length <= 300 ? s : s[..300] + "…";
}
