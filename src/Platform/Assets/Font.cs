namespace Zendro.Platform;

/// <summary>A TrueType or OpenType font file, for the text renderer.</summary>
public sealed class Font : EngineObject
{
    internal Font(string sourcePath) => this.sourcePath = sourcePath;

    public string sourcePath { get; }
}
