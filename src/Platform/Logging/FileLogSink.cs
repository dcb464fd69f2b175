namespace Zendro.Platform;

/// <summary>Appends entries to a file, each line with its frame, game time and level.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;

    public FileLogSink(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        writer = new StreamWriter(path, append: false) { AutoFlush = true };
    }

    public void Write(in LogEntry entry) => writer.WriteLine(entry.ToFileLine());

    public void Dispose() => writer.Dispose();
}
