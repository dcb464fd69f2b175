/*
 * Collects entries in a list, in the order written, and answers queries by filtering that list.
 */
namespace Zendro.Platform;

/// <summary>Keeps entries in memory, for tests.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> entries = [];

    public IReadOnlyList<LogEntry> Entries => entries;

    public void Write(in LogEntry entry) => entries.Add(entry);

    public void Clear() => entries.Clear();

    /// <summary>
    /// The filter runs when the result is enumerated, so it sees later writes; a Write or Clear
    /// during a foreach makes the next step throw.
    /// </summary>
    public IEnumerable<LogEntry> At(LogLevel level) => entries.Where(e => e.level == level);

    public IEnumerable<LogEntry> Errors => At(LogLevel.Error);

    /// <summary>Entries whose message contains <paramref name="text"/>.</summary>
    public IEnumerable<LogEntry> Containing(string text) => entries.Where(e => e.message.Contains(text, StringComparison.Ordinal));

    public override string ToString() => string.Join(Environment.NewLine, entries);
}
