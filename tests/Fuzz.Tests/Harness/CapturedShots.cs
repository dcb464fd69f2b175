using Zendro.Platform;

namespace Zendro.Fuzz.Tests.Harness;

/// <summary>A screen capture that only records the paths it was asked to write.</summary>
internal sealed class CapturedShots : IScreenCapture
{
    public List<string> paths { get; } = [];

    public bool Capture(string path, int superSize = 1)
    {
        paths.Add(path);
        return true;
    }

    /// <summary>The first path that is not inside <paramref name="folder"/>, or null.</summary>
    public string? Outside(string folder)
    {
        var prefix = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return paths.FirstOrDefault(p => !Path.GetFullPath(p).StartsWith(prefix, StringComparison.Ordinal));
    }
}
