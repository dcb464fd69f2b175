/*
 * Builds a cubemap from a descriptor by loading its six named textures through the resource store
 * that is reading the descriptor. Faces load in list order, and the first one that fails ends the
 * whole load.
 */
using YamlDotNet.RepresentationModel;

namespace Zendro.Platform;

/// <summary>Reads textures/NAME.cubemap.yaml: "faces", six textures in the order front, right, back, left, up, down.</summary>
internal static class CubemapLoader
{
    public static EngineObject Load(AssetFile file)
    {
        var root = AssetYaml.Root(file.ReadAllText());
        AssetYaml.WarnUnknownKeys(file, root, "faces");
        // A missing key gives null, which also fails this pattern, so one message covers an absent
        // key, a non-list and a wrong count.
        if (AssetYaml.Get(root, "faces") is not YamlSequenceNode list || list.Children.Count != Cubemap.FaceCount)
            throw new AssetFormatException($"'faces' must list {Cubemap.FaceCount} textures: front, right, back, left, up, down.");
        var faces = new Texture2D[Cubemap.FaceCount];
        for (int i = 0; i < faces.Length; i++)
        {
            var node = list.Children[i];
            var name = AssetYaml.Text(node, $"face {(CubemapFace)i}");
            // "texture/sky/up" and "sky/up" name the same face.
            if (name.StartsWith("texture/", StringComparison.Ordinal)) name = name["texture/".Length..];
            faces[i] = file.resources.Load<Texture2D>(name)
                ?? throw new AssetFormatException($"{AssetYaml.At(node)}: face {(CubemapFace)i} '{name}' is no texture.");
        }
        // Turns the constructor's rejection of the faces into the exception type that stands for a
        // bad asset file.
        try
        {
            return new Cubemap(faces) { name = file.name };
        }
        catch (ArgumentException e)
        {
            throw new AssetFormatException(e.Message);
        }
    }
}
