using System.Buffers;

namespace Zendro.Platform;

/// <summary>An image that a camera or a blit draws into and that can be read back into a <see cref="Texture2D"/>.</summary>
/// <remarks>The window backend makes its GPU side on first use. Headless runs draw nothing into it and cannot read it back.</remarks>
public class RenderTexture : Texture
{
    /// <summary>A render texture of that size, with a depth buffer when <paramref name="depth"/> is above 0.</summary>
    public RenderTexture(int width, int height, int depth = 24) : base(CheckSize(width, nameof(width)), CheckSize(height, nameof(height)), null)
    {
        this.depth = depth;
        name = $"RenderTexture {width}x{height}";
    }

    /// <summary>Bits of the depth buffer; 0 for none.</summary>
    public int depth { get; }

    /// <summary>Frees the GPU side; the texture is made again on its next use.</summary>
    public void Release() => RenderWorld.current.device?.Release(this);

    /// <summary>Copies the pixels of <paramref name="source"/> (in pixels from the bottom-left) into <paramref name="destination"/> at (destX, destY); false when headless or out of range.</summary>
    /// <remarks>Like reading back the active render texture; call <see cref="Texture2D.Apply"/> afterwards to upload the change.</remarks>
    public bool ReadPixels(PixelRect source, Texture2D destination, int destX = 0, int destY = 0)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var device = RenderWorld.current.device;
        int x = (int)source.x, y = (int)source.y, w = (int)source.width, h = (int)source.height;
        if (device is null || w <= 0 || h <= 0 || x < 0 || y < 0 || x + w > width || y + h > height) return false;
        if (destX < 0 || destY < 0 || destX + w > destination.width || destY + h > destination.height) return false;
        var buffer = ArrayPool<Rgba32>.Shared.Rent(w * h);
        try
        {
            if (!device.ReadPixels(this, new PixelRect(x, y, w, h), buffer.AsSpan(0, w * h))) return false;
            for (int row = 0; row < h; row++)
                for (int col = 0; col < w; col++)
                    destination.SetPixel(destX + col, destY + row, buffer[(row * w) + col]);
            return true;
        }
        finally
        {
            ArrayPool<Rgba32>.Shared.Return(buffer);
        }
    }

    /// <summary>A new texture holding every pixel, or null when headless.</summary>
    public Texture2D? ToTexture2D()
    {
        var copy = new Texture2D(width, height) { name = name };
        return ReadPixels(new PixelRect(0, 0, width, height), copy) ? copy : null;
    }

    private static int CheckSize(int size, string parameter) =>
        size is >= 1 and <= Texture2D.MaxCodeSize ? size : throw new ArgumentOutOfRangeException(parameter, size, $"A render texture side must be 1..{Texture2D.MaxCodeSize} pixels.");
}
