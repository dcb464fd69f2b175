namespace Zendro.Platform;

/// <summary>How an engine is set up: folders, seed, local clock and log sinks.</summary>
public sealed class EngineOptions
{
    /// <summary>The assets folder; found automatically when not set.</summary>
    public string? assetsRoot { get; init; }

    /// <summary>The data folder; found automatically (XDG data home) when not set.</summary>
    public string? dataDir { get; init; }

    /// <summary>Seed for the random source; a fresh seed when not set.</summary>
    public int? seed { get; init; }

    public ILocalClock? localClock { get; init; }

    /// <summary>Write log entries to the console.</summary>
    public bool logToConsole { get; init; }

    /// <summary>Sinks that receive every log entry.</summary>
    public IReadOnlyList<ILogSink> logSinks { get; init; } = [];

    /// <summary>Read the build list from the assets folder at start.</summary>
    public bool loadBuildList { get; init; } = true;
}
