namespace Zendro.Platform;

/// <summary>An image that a camera renders into and that can be read back.</summary>
public class RenderTexture : EngineObject
{
    public RenderTexture(int width, int height)
    {
        this.width = width;
        this.height = height;
    }

    public int width { get; }
    public int height { get; }
}
