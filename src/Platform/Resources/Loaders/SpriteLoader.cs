/*
 * Makes a Sprite in one of two ways, chosen by the file extension. An image is read by
 * TextureLoader directly, so its texture is not entered in the store's cache under the texture
 * kind. A YAML descriptor instead gets its texture from the store, so descriptors naming the same
 * cached texture share one instance, and optional fields override the defaults.
 */
namespace Zendro.Platform;

/// <summary>Reads a sprite: an image in sprites/ (whole image, pivot centre) or a descriptor sprites/NAME.yaml over a texture in textures/.</summary>
internal static class SpriteLoader
{
    public static EngineObject Load(AssetFile file)
    {
        if (file.extension != ".yaml")
        {
            var texture = TextureLoader.Load(file);
            return Sprite.Create((Texture)texture);
        }

        var root = AssetYaml.Root(file.ReadAllText());
        AssetYaml.WarnUnknownKeys(file, root, "texture", "rect", "pivot", "pixelsPerUnit");
        var textureNode = AssetYaml.Get(root, "texture") ?? throw new AssetFormatException("a sprite descriptor needs 'texture: NAME'.");
        var textureName = AssetYaml.Text(textureNode, "texture");
        // "texture/grid" and "grid" both name textures/grid.*.
        if (textureName.StartsWith("texture/", StringComparison.Ordinal)) textureName = textureName["texture/".Length..];
        // Tested after the prefix is cut, so "texture/" alone is caught as an empty name, and the
        // message can give the position in the file.
        if (ResourceName.Problem(textureName) is { } problem) throw new AssetFormatException($"{AssetYaml.At(textureNode)}: texture '{textureName}': {problem}.");
        var source = file.resources.Load<Texture>(textureName)
            ?? throw new AssetFormatException($"{AssetYaml.At(textureNode)}: texture '{textureName}' does not exist or could not be loaded.");

        // Without "rect" the sprite covers the whole texture; the four numbers follow the same
        // order as here.
        var rect = new PixelRect(0, 0, source.width, source.height);
        if (AssetYaml.Get(root, "rect") is { } rectNode)
        {
            var r = AssetYaml.Numbers(rectNode, "rect", 4, 4);
            rect = new PixelRect(r[0], r[1], r[2], r[3]);
        }
        var pivot = new Vec2(0.5f, 0.5f);
        if (AssetYaml.Get(root, "pivot") is { } pivotNode)
        {
            var p = AssetYaml.Numbers(pivotNode, "pivot", 2, 2);
            pivot = new Vec2(p[0], p[1]);
        }
        float ppu = AssetYaml.Get(root, "pixelsPerUnit") is { } ppuNode ? AssetYaml.Number(ppuNode, "pixelsPerUnit") : Sprite.DefaultPixelsPerUnit;

        // Runs on the final values, defaults included, so the combination is judged before the
        // sprite is made.
        if (Sprite.Check(source, rect, pivot, ppu) is { } wrong) throw new AssetFormatException(wrong);
        return Sprite.Create(source, rect, pivot, ppu);
    }
}
