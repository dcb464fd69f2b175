namespace Zendro.Platform;

/// <summary>A replay script that cannot run: the message names the file and the line.</summary>
public sealed class ReplayFormatException(string fileName, int line, string problem)
    : Exception(line > 0 ? $"{fileName}:{line}: {problem}" : $"{fileName}: {problem}")
{
    public string fileName { get; } = fileName;

    /// <summary>1-based; 0 when the file as a whole failed (it could not be read).</summary>
    public int line { get; } = line;

    public string problem { get; } = problem;
}
