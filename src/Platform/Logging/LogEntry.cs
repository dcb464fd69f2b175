using System.Globalization;

namespace Zendro.Platform;

/// <summary>One line of the log, with the frame and game time at which it was written.</summary>
public readonly record struct LogEntry(LogLevel level, string message, long frame, double time)
{
    public string levelName => level switch
    {
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };

    /// <summary>The line as written to a log file: frame, game time, level, message.</summary>
    public string ToFileLine() => string.Create(CultureInfo.InvariantCulture, $"frame {frame} t={time:F3} {levelName}: {message}");

    public override string ToString() => $"{levelName}: {message}";
}
