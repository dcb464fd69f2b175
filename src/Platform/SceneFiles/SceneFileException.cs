namespace Zendro.Platform;

/// <summary>A scene or template file that cannot be read as a whole (malformed YAML or a wrong top-level shape).</summary>
public sealed class SceneFileException : Exception
{
    public SceneFileException(string message) : base(message) { }

    /// <summary>A failure at a line of a file; the message reads "FILE:LINE: text".</summary>
    public SceneFileException(string sourceName, long line, string text) : base($"{sourceName}:{line}: {text}")
    {
        this.sourceName = sourceName;
        this.line = line;
    }

    /// <summary>The file name given to the parser, when known.</summary>
    public string? sourceName { get; }

    /// <summary>The 1-based line the failure was found at, or 0.</summary>
    public long line { get; }
}
