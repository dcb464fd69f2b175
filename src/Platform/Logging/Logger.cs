namespace Zendro.Platform;

/// <summary>An engine's log: information, warning and error, one line per entry, to every sink.</summary>
public sealed class Logger
{
    private readonly List<ILogSink> sinks = [];
    private readonly Func<long> frame;
    private readonly Func<double> time;

    public Logger(Func<long> frame, Func<double> time)
    {
        this.frame = frame;
        this.time = time;
    }

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        // One entry is one line, whatever the message holds.
        if (message.AsSpan().IndexOfAny('\n', '\r') >= 0) message = message.ReplaceLineEndings(" ");
        var entry = new LogEntry(level, message, frame(), time());
        for (int i = 0; i < sinks.Count; i++) sinks[i].Write(entry);
    }
}
