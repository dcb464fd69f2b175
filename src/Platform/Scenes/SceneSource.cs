namespace Zendro.Platform;

/// <summary>Where a scene's text comes from: a file or text in memory, with the name and build index it loads under.</summary>
internal sealed record SceneSource(string name, int buildIndex, string? path, string? text)
{
    public string Read() => text ?? File.ReadAllText(path!);

    /// <summary>The name used in error lines: the file path, or the scene name for text in memory.</summary>
    public string displayName => path ?? name;
}
