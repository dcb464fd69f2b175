/*
 * Turns the YAML of one material file into a Material over a shader fetched through the resource
 * store. Load creates the material first, because Set asks its shader for the declared kind of
 * each property and guesses from the value only when there is none. Texture values, in short or
 * long form, are resolved by Texture, which goes back to the store. Content that does not fit
 * throws AssetFormatException, which ResourceStore logs before remembering the name as failed.
 */
using YamlDotNet.RepresentationModel;

namespace Zendro.Platform;

/// <summary>Reads materials/NAME.yaml: "shader" (default Standard) and "properties" typed by the shader's kinds, else by the value's shape.</summary>
internal static class MaterialLoader
{
    public const string DefaultShader = "Standard";

    public static EngineObject Load(AssetFile file)
    {
        var root = AssetYaml.Root(file.ReadAllText());
        AssetYaml.WarnUnknownKeys(file, root, "shader", "properties");
        var shaderNode = AssetYaml.Get(root, "shader");
        var shaderName = shaderNode is null ? DefaultShader : AssetYaml.Text(shaderNode, "shader");
        // The store may answer from its cache, a file or the kind's fallback. The position is left
        // out of the message when the default was used, since no node in the file names that
        // shader.
        var shader = file.resources.Load<Shader>(shaderName)
            ?? throw new AssetFormatException($"{(shaderNode is null ? "" : AssetYaml.At(shaderNode) + ": ")}shader '{shaderName}' does not exist.");
        var material = new Material(shader);

        var node = AssetYaml.Get(root, "properties");
        if (node is null || AssetYaml.IsNull(node)) return material;
        if (node is not YamlMappingNode map) throw new AssetFormatException($"{AssetYaml.At(node)}: 'properties' must map property names to values.");
        foreach (var (name, value) in AssetYaml.Entries(map)) Set(file, material, name, value);
        return material;
    }

    private static void Set(AssetFile file, Material material, string name, YamlNode value)
    {
        var what = $"'{name}'";
        // An undeclared name gives a null kind, matches no case and goes on to the shape tests
        // below. A declared kind decides how the value is read: 3 is read as an integer for Int
        // but as a float for Range.
        switch (material.shader.FindProperty(name)?.kind)
        {
            case ShaderPropertyKind.Color:
                material.SetColor(name, AssetYaml.Colour(value, what));
                return;
            case ShaderPropertyKind.Vector:
                material.SetVector(name, AssetYaml.Vector(value, what));
                return;
            case ShaderPropertyKind.Float:
            case ShaderPropertyKind.Range:
                material.SetFloat(name, AssetYaml.Number(value, what));
                return;
            case ShaderPropertyKind.Int:
                material.SetInt(name, AssetYaml.Integer(value, what));
                return;
            case ShaderPropertyKind.Texture:
                // A null value clears the texture; a mapping can also carry offset and scale.
                if (value is YamlMappingNode placed) SetPlaced(file, material, name, placed);
                else material.SetTexture(name, AssetYaml.IsNull(value) ? null : Texture(file, name, AssetYaml.Text(value, what), value));
                return;
        }
        if (value is YamlMappingNode textureMap)
        {
            SetPlaced(file, material, name, textureMap);
            return;
        }

        // Not declared by the shader: the value's shape tells the kind.
        if (value is YamlSequenceNode list)
        {
            int count = list.Children.Count;
            // The name has to help, since a vector can also have 3 or 4 numbers: tintColor: [1, 0,
            // 0] becomes a colour, while wind: [1, 0, 0] becomes the vector (1, 0, 0, 0).
            if (count is 3 or 4 && LooksLikeColour(name)) material.SetColor(name, AssetYaml.Colour(value, what));
            else
            {
                // v[0] and v[1] are read without a length check, so the minimum of 2 must stay; a
                // missing third or fourth number becomes 0.
                var v = AssetYaml.Numbers(value, what, 2, 4);
                material.SetVector(name, new Vec4(v[0], v[1], v.Length > 2 ? v[2] : 0f, v.Length > 3 ? v[3] : 0f));
            }
        }
        else if (AssetYaml.IsNumber(value, out var number)) material.SetFloat(name, number);
        else if (value is YamlScalarNode { Value: { } text } && text.Contains('/')) material.SetTexture(name, Texture(file, name, text, value));
        else throw new AssetFormatException($"{AssetYaml.At(value)}: cannot tell what {what} holds: write a number, a list of 2 to 4 numbers, or a reference such as texture/grid.");
    }

    /// <summary>The long form of a texture property: { texture: grid, offset: [x, y], scale: [x, y] }.</summary>
    private static void SetPlaced(AssetFile file, Material material, string name, YamlMappingNode map)
    {
        var what = $"'{name}'";
        AssetYaml.WarnUnknownKeys(file, map, "texture", "offset", "scale");
        var texture = AssetYaml.Get(map, "texture");
        // An absent or null texture sets null and goes on, so offset and scale still apply.
        material.SetTexture(name, texture is null || AssetYaml.IsNull(texture) ? null : Texture(file, name, AssetYaml.Text(texture, what), texture));
        if (AssetYaml.Get(map, "offset") is { } offset)
        {
            var v = AssetYaml.Numbers(offset, what + " offset", 2, 2);
            material.SetTextureOffset(name, new Vec2(v[0], v[1]));
        }
        if (AssetYaml.Get(map, "scale") is { } scale)
        {
            var v = AssetYaml.Numbers(scale, what + " scale", 2, 2);
            material.SetTextureScale(name, new Vec2(v[0], v[1]));
        }
    }

    private static bool LooksLikeColour(string name) =>
        name.EndsWith("color", StringComparison.OrdinalIgnoreCase) || name.EndsWith("colour", StringComparison.OrdinalIgnoreCase);

    /// <summary>The texture a value names: "kind/name", or a bare texture name; a sprite gives its texture. A missing one is a warning.</summary>
    private static Texture? Texture(AssetFile file, string property, string reference, YamlNode at)
    {
        var full = reference.Contains('/') ? reference : "texture/" + reference;
        // Only the first slash separates kind from name: texture/ui/grid is kind texture and name
        // ui/grid.
        int slash = full.IndexOf('/');
        var kind = file.resources.FindKind(full[..slash]);
        // Folders are tried only when no kind has that name, so a kind name wins over an equal
        // folder name.
        if (kind is null && file.resources.kinds.FirstOrDefault(k => k.folder == full[..slash]) is { } byFolder)
        {
            // "textures/grid" names the file's folder; read it as the kind that lives there.
            kind = byFolder;
            // The old slash must cut the text before it is moved: textures/grid has its slash at
            // 8, becomes texture/grid for a kind named texture, and slash becomes 7.
            full = kind.kind + full[slash..];
            slash = kind.kind.Length;
        }
        if (kind is null) throw new AssetFormatException($"{AssetYaml.At(at)}: '{property}' refers to '{reference}', and '{full[..slash]}' is no resource kind.");
        // Checked before LoadReference, which would log a bad name and return null, and that null
        // would then be reported below as a missing asset.
        if (ResourceName.Problem(full[(slash + 1)..]) is { } problem)
            throw new AssetFormatException($"{AssetYaml.At(at)}: '{property}' refers to '{reference}': {problem}.");
        var asset = file.resources.LoadReference(full);
        // Kind and name are known to be valid here, so null means there is no such asset or its
        // load failed. The material then still loads without that texture, while an asset of
        // another type fails the whole material.
        switch (asset)
        {
            case Texture t:
                return t;
            case Sprite s:
                return s.texture;
            case null:
                file.Warn($"{AssetYaml.At(at)}: '{property}' refers to {full}, which does not exist or could not be loaded; left empty.");
                return null;
            default:
                throw new AssetFormatException($"{AssetYaml.At(at)}: '{property}' refers to {full}, a {kind.assetType.Name}, not a texture.");
        }
    }
}
