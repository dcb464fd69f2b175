namespace Zendro.Platform;

/// <summary>An image asset: its size in pixels and the file it came from, if any.</summary>
public abstract class Texture : EngineObject
{
    private protected Texture(int width, int height, string? sourcePath)
    {
        this.width = width;
        this.height = height;
        this.sourcePath = sourcePath;
    }

    public int width { get; }

    public int height { get; }

    /// <summary>The absolute path of the image file, or null for a texture made in code.</summary>
    public string? sourcePath { get; }
}
