namespace Zendro.Platform;

/// <summary>The window backend's GPU side: full-screen passes and reading render textures back.</summary>
public interface IGraphicsDevice
{
    /// <summary>Draws <paramref name="source"/> over the whole of <paramref name="destination"/> through <paramref name="material"/> (its "_MainTex" is the source); a null material copies.</summary>
    void Blit(Texture source, RenderTexture destination, Material? material);

    /// <summary>Copies the pixels of <paramref name="source"/> inside <paramref name="rect"/> into <paramref name="destination"/>, bottom row first; false when it cannot.</summary>
    bool ReadPixels(RenderTexture source, PixelRect rect, Span<Rgba32> destination);

    /// <summary>Draws <paramref name="camera"/> once, now, into its target texture; false when it cannot.</summary>
    bool Render(Camera camera) => false;

    /// <summary>Frees what the device holds for <paramref name="texture"/>.</summary>
    void Release(RenderTexture texture);
}

/// <summary>Drawing calls for components, such as the full-screen pass of an onImageRendered hook.</summary>
public static class Graphics
{
    /// <summary>Draws <paramref name="source"/> into <paramref name="destination"/> through <paramref name="material"/> (null copies); headless runs draw nothing.</summary>
    public static void Blit(Texture source, RenderTexture destination, Material? material = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(destination);
        RenderWorld.current.device?.Blit(source, destination, material);
    }
}
