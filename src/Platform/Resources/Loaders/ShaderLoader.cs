/*
 * Builds a Shader from YAML by turning each entry under "properties" into a typed ShaderProperty.
 * Load walks the mapping and Property handles one entry, either the short form (speed: float) or a
 * mapping with its own fields. Materials later look up these kinds to decide how to read their
 * values, so changing a kind here changes how material files are parsed. Any bad entry throws and
 * the whole shader fails to load.
 */
using YamlDotNet.RepresentationModel;

namespace Zendro.Platform;

/// <summary>Reads shaders/NAME.yaml: a "properties" mapping of property names to a kind, or to a mapping with kind, default, min and max.</summary>
internal static class ShaderLoader
{
    public static EngineObject Load(AssetFile file)
    {
        var root = AssetYaml.Root(file.ReadAllText());
        AssetYaml.WarnUnknownKeys(file, root, "properties");
        var list = new List<ShaderProperty>();
        var node = AssetYaml.Get(root, "properties");
        // A shader with no properties is valid and gets an empty list.
        if (node is not null && !AssetYaml.IsNull(node))
        {
            if (node is not YamlMappingNode map) throw new AssetFormatException($"{AssetYaml.At(node)}: 'properties' must map property names to kinds.");
            foreach (var (name, definition) in AssetYaml.Entries(map)) list.Add(Property(file, name, definition));
        }
        return new Shader(file.name, list) { sourcePath = file.path };
    }

    private static ShaderProperty Property(AssetFile file, string name, YamlNode definition)
    {
        YamlMappingNode? fields = definition as YamlMappingNode;
        // In the short form the definition is itself the kind. The ?? belongs to the mapping
        // branch only, so the exception is for a mapping without "kind".
        var kindNode = fields is null ? definition : AssetYaml.Get(fields, "kind")
            ?? throw new AssetFormatException($"{AssetYaml.At(definition)}: property '{name}' has no kind.");
        var kind = AssetYaml.Text(kindNode, $"the kind of '{name}'");
        if (fields is not null) AssetYaml.WarnUnknownKeys(file, fields, "kind", "default", "min", "max");
        var fallback = fields is null ? null : AssetYaml.Get(fields, "default");
        var what = $"the default of '{name}'";
        // The kind is matched without regard to case, so Float and float are the same.
        switch (kind.ToLowerInvariant())
        {
            case "color":
            case "colour":
                return ShaderProperty.Color(name, fallback is null ? Rgba.white : AssetYaml.Colour(fallback, what));
            case "float":
                return ShaderProperty.Float(name, fallback is null ? 0f : AssetYaml.Number(fallback, what));
            case "int":
                return ShaderProperty.Int(name, fallback is null ? 0 : AssetYaml.Integer(fallback, what));
            case "vector":
                return ShaderProperty.Vector(name, fallback is null ? default : AssetYaml.Vector(fallback, what));
            case "texture":
                // The default stays a text here; no texture is loaded for it.
                return ShaderProperty.Texture(name, fallback is null ? "white" : AssetYaml.Text(fallback, what));
            case "range":
                {
                    var minNode = fields is null ? null : AssetYaml.Get(fields, "min");
                    var maxNode = fields is null ? null : AssetYaml.Get(fields, "max");
                    // The bounds have no defaults, so the short form "name: range" ends here too.
                    if (minNode is null || maxNode is null) throw new AssetFormatException($"{AssetYaml.At(definition)}: range '{name}' needs min and max.");
                    float min = AssetYaml.Number(minNode, $"the min of '{name}'");
                    float max = AssetYaml.Number(maxNode, $"the max of '{name}'");
                    if (min > max) throw new AssetFormatException($"{AssetYaml.At(definition)}: range '{name}' has min {min} above max {max}.");
                    // Without a default the range starts at its min: 2..10 gives 2.
                    float value = fallback is null ? min : AssetYaml.Number(fallback, what);
                    // An absent default cannot fail this test, because value is then min and min
                    // above max was refused earlier; that is why fallback is not null in the
                    // message. For 0..1 a default of 1.5 throws, while 0 and 1 pass.
                    if (value < min || value > max) throw new AssetFormatException($"{AssetYaml.At(fallback!)}: the default {value} of '{name}' is outside {min}..{max}.");
                    return ShaderProperty.Range(name, min, max, value);
                }
            default:
                throw new AssetFormatException($"{AssetYaml.At(kindNode)}: '{kind}' is not a property kind (color, float, range, int, vector, texture).");
        }
    }
}
