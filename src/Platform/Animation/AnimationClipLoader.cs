/*
 * Builds an AnimationClip from a YAML asset. Load reads the clip-wide settings and passes each
 * entry of the curves list to ReadCurve, which settles the target component type, checks the
 * property, converts the keys and adds the curve to the clip. Malformed values throw
 * AssetFormatException with the position of the offending node, so a bad curve aborts the whole
 * load; unknown keys go to AssetYaml.WarnUnknownKeys instead.
 */
using YamlDotNet.RepresentationModel;

namespace Zendro.Platform;

/// <summary>Reads animations/NAME.yaml: length, wrapMode and curves of keys on transform, material and component properties.</summary>
internal static class AnimationClipLoader
{
    public static EngineObject Load(AssetFile file)
    {
        var root = AssetYaml.Root(file.ReadAllText());
        AssetYaml.WarnUnknownKeys(file, root, "length", "wrapMode", "curves");
        var clip = new AnimationClip();
        // Without this key the clip keeps its own default, Once.
        if (AssetYaml.Get(root, "wrapMode") is { } wrap) clip.wrapMode = ReadWrapMode(wrap);
        if (AssetYaml.Get(root, "curves") is { } curves && !AssetYaml.IsNull(curves))
        {
            if (curves is not YamlSequenceNode list) throw new AssetFormatException($"{AssetYaml.At(curves)}: 'curves' must be a list.");
            foreach (var node in list.Children) ReadCurve(file, clip, node);
        }
        // Left unset when absent, so the clip derives its length from its latest key.
        if (AssetYaml.Get(root, "length") is { } length)
        {
            float l = AssetYaml.Number(length, "length");
            if (l < 0f) throw new AssetFormatException($"{AssetYaml.At(length)}: length cannot be negative.");
            clip.length = l;
        }
        return clip;
    }

    /// <summary>
    /// TryParse also accepts numeric text, so IsDefined is needed to reject numbers that match no
    /// member.
    /// </summary>
    public static WrapMode ReadWrapMode(YamlNode node) =>
        Enum.TryParse<WrapMode>(AssetYaml.Text(node, "wrapMode"), ignoreCase: true, out var mode) && Enum.IsDefined(mode)
            ? mode
            : throw new AssetFormatException($"{AssetYaml.At(node)}: wrapMode must be Once, Loop, PingPong or ClampForever.");

    private static void ReadCurve(AssetFile file, AnimationClip clip, YamlNode node)
    {
        if (node is not YamlMappingNode map) throw new AssetFormatException($"{AssetYaml.At(node)}: each curve is a mapping with property and keys.");
        AssetYaml.WarnUnknownKeys(file, map, "path", "type", "property", "step", "keys");
        // A missing or null path becomes the empty string, which targets the animated object
        // itself.
        var path = AssetYaml.Get(map, "path") is { } p && !AssetYaml.IsNull(p) ? ((YamlScalarNode)p).Value ?? "" : "";
        var propertyNode = AssetYaml.Get(map, "property") ?? throw new AssetFormatException($"{AssetYaml.At(map)}: a curve needs a property.");
        var property = AssetYaml.Text(propertyNode, "property");
        var type = CurveType(AssetYaml.Get(map, "type"), property, map);
        // SetCurve makes the same check, but testing here lets the error point at the property's
        // place in the file.
        if (ClipTargets.Problem(type, property) is { } problem) throw new AssetFormatException($"{AssetYaml.At(propertyNode)}: {problem}");
        bool step = AssetYaml.Get(map, "step") is { } s && Bool(s, "step");
        var keysNode = AssetYaml.Get(map, "keys");
        if (keysNode is not YamlSequenceNode keys || keys.Children.Count == 0)
            throw new AssetFormatException($"{AssetYaml.At(keysNode ?? map)}: a curve needs keys, a list of [time, value] or {{ time, value, step }}.");
        var frames = new Keyframe[keys.Children.Count];
        // The curve's step flag is the default for its keys; a key in mapping form can override
        // it.
        for (int i = 0; i < frames.Length; i++) frames[i] = ReadKey(keys.Children[i], step);
        // Keys may be listed in any time order because AnimationCurve sorts them. A later entry
        // with the same path, type and property replaces the earlier one.
        clip.SetCurve(path, type, property, new AnimationCurve(frames));
    }

    /// <summary>The written type, else Transform for local* properties and any Renderer for material.* ones.</summary>
    private static Type CurveType(YamlNode? node, string property, YamlNode at)
    {
        // Only properties whose component can be told from the name may omit the type; anything
        // else is an error.
        if (node is null || AssetYaml.IsNull(node))
        {
            if (ClipTargets.TransformSlot(property) >= 0) return typeof(Transform);
            if (property.StartsWith(ClipTargets.MaterialPrefix, StringComparison.Ordinal)) return typeof(Renderer);
            throw new AssetFormatException($"{AssetYaml.At(at)}: '{property}' needs the type of its component (type: Name).");
        }
        var name = AssetYaml.Text(node, "type");
        if (name is "Transform" or "Zendro.Platform.Transform") return typeof(Transform);
        var lookup = ComponentRegistry.LookupAny(name);
        return lookup.type ?? throw new AssetFormatException($"{AssetYaml.At(node)}: {lookup.error}");
    }

    /// <summary>
    /// With step true on the curve, [0.5, 2] becomes time 0.5, value 2, stepped, while { time: 1,
    /// value: true, step: false } becomes time 1, value 1, interpolated.
    /// </summary>
    private static Keyframe ReadKey(YamlNode node, bool step)
    {
        if (node is YamlSequenceNode)
        {
            var v = AssetYaml.Numbers(node, "a key", 2, 2);
            return new Keyframe(v[0], v[1], step);
        }
        if (node is YamlMappingNode map)
        {
            var time = AssetYaml.Get(map, "time") ?? throw new AssetFormatException($"{AssetYaml.At(map)}: a key needs a time.");
            var value = AssetYaml.Get(map, "value") ?? throw new AssetFormatException($"{AssetYaml.At(map)}: a key needs a value.");
            bool keyStep = AssetYaml.Get(map, "step") is { } s ? Bool(s, "step") : step;
            return new Keyframe(AssetYaml.Number(time, "time"), Value(value), keyStep);
        }
        throw new AssetFormatException($"{AssetYaml.At(node)}: a key is [time, value] or {{ time, value, step }}.");
    }

    // Booleans may be keyed as true/false.
    private static float Value(YamlNode node) =>
        node is YamlScalarNode { Value: { } text } && bool.TryParse(text, out var b) ? (b ? 1f : 0f) : AssetYaml.Number(node, "value");

    /// <summary>
    /// Accepts true and false in any letter case; other spellings such as yes or 1 throw.
    /// </summary>
    public static bool Bool(YamlNode node, string what) =>
        node is YamlScalarNode { Value: { } text } && bool.TryParse(text, out var b)
            ? b
            : throw new AssetFormatException($"{AssetYaml.At(node)}: {what} must be true or false.");
}
