namespace Zendro.Platform;

/// <summary>Copies a frame into a texture of another size, nearest pixel; same sizes copy straight.</summary>
internal static class FrameScaler
{
    public static void Copy(ReadOnlySpan<Rgba32> from, int fromWidth, int fromHeight, Span<Rgba32> into, int width, int height)
    {
        if (fromWidth == width && fromHeight == height)
        {
            from.CopyTo(into);
            return;
        }
        for (int y = 0; y < height; y++)
        {
            var row = from.Slice((int)((long)y * fromHeight / height) * fromWidth, fromWidth);
            var target = into.Slice(y * width, width);
            for (int x = 0; x < width; x++) target[x] = row[(int)((long)x * fromWidth / width)];
        }
    }
}
