namespace Zendro.Platform;

/// <summary>Reads a PNG or JPEG texture's size from its header; the pixels are decoded later by the window backend.</summary>
internal static class TextureLoader
{
    public static EngineObject Load(AssetFile file)
    {
        using var stream = file.OpenRead();
        var (width, height) = ImageHeader.Read(stream);
        return new Texture2D(width, height, file.path) { name = file.name };
    }
}
