/*
 * Turns descriptor text into a tree of YAML nodes and converts single nodes into names, numbers,
 * colours and vectors. A loader starts with Root, picks values with Get or walks them with
 * Entries, and passes each node to a typed reader together with a phrase that names the value in
 * error messages. Colour and Vector build on Numbers, which builds on Number. No state is kept
 * between calls, and a reader that cannot convert its node throws instead of returning a default.
 */
using System.Globalization;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Zendro.Platform;

/// <summary>Small readers for YAML descriptor files; every problem becomes an <see cref="AssetFormatException"/> with its line.</summary>
internal static class AssetYaml
{
    /// <summary>The top-level mapping of a descriptor.</summary>
    public static YamlMappingNode Root(string text)
    {
        var stream = YamlText.Load(text);
        // The count is tested first so that index 0 exists. A document holding only "~" also
        // counts as empty, and documents after the first are not looked at.
        if (stream.Documents.Count == 0 || IsNull(stream.Documents[0].RootNode)) throw new AssetFormatException("the file is empty.");
        return stream.Documents[0].RootNode as YamlMappingNode
            ?? throw new AssetFormatException($"{At(stream.Documents[0].RootNode)}: expected a mapping of keys to values at the top.");
    }

    public static string At(YamlNode node) => $"line {node.Start.Line}";

    /// <summary>
    /// The style check keeps quoted text apart from YAML's null: a bare null matches, while "null"
    /// in quotes is an ordinary string.
    /// </summary>
    public static bool IsNull(YamlNode node) =>
        node is YamlScalarNode { Style: ScalarStyle.Plain or ScalarStyle.Any, Value: null or "" or "~" or "null" or "Null" or "NULL" };

    /// <summary>The mapping's entries with their keys; every key must be a plain name.</summary>
    public static IEnumerable<(string key, YamlNode value)> Entries(YamlMappingNode map)
    {
        // Being an iterator, this checks keys lazily: a bad key throws only when the caller's loop
        // reaches it, after the entries before it were handed out.
        foreach (var (k, v) in map.Children)
        {
            if (k is not YamlScalarNode { Value: { Length: > 0 } key }) throw new AssetFormatException($"{At(k)}: keys must be names.");
            yield return (key, v);
        }
    }

    /// <summary>
    /// A freshly made scalar finds the entry because YamlDotNet compares scalar nodes by content,
    /// not by reference. Null means the key is absent; a key with an empty value still returns a
    /// node.
    /// </summary>
    public static YamlNode? Get(YamlMappingNode map, string key) =>
        map.Children.TryGetValue(new YamlScalarNode(key), out var v) ? v : null;

    /// <summary>Writes one warning per key the descriptor does not use, since a misspelt key would otherwise be ignored.</summary>
    public static void WarnUnknownKeys(AssetFile file, YamlMappingNode map, params string[] known)
    {
        // The comparison is case-sensitive, so "Faces" is reported when "faces" is known. Nested
        // mappings are not visited.
        foreach (var (key, value) in Entries(map))
            if (Array.IndexOf(known, key) < 0) file.Warn($"{At(value)}: unknown key '{key}' ignored (known: {string.Join(", ", known)}).");
    }

    /// <summary>True for a plain (unquoted) scalar that reads as a finite number.</summary>
    public static bool IsNumber(YamlNode node, out float value)
    {
        // Assigned up front because the pattern may fail before TryParse gets to set the out
        // parameter.
        value = 0f;
        return node is YamlScalarNode { Style: ScalarStyle.Plain or ScalarStyle.Any, Value: { } text } && TryParse(text, out value);
    }

    public static float Number(YamlNode node, string what)
    {
        // Unlike IsNumber, this ignores the scalar's style, so a quoted "5" is accepted as 5.
        if (node is YamlScalarNode { Value: { } text } && TryParse(text, out var v)) return v;
        throw new AssetFormatException($"{At(node)}: {what} must be a number.");
    }

    public static int Integer(YamlNode node, string what)
    {
        // A leading sign is allowed, but "3.0", "1e3" and values outside the int range fail.
        if (node is YamlScalarNode { Value: { } text } && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return v;
        throw new AssetFormatException($"{At(node)}: {what} must be a whole number.");
    }

    /// <summary>A list of <paramref name="min"/> to <paramref name="max"/> numbers.</summary>
    public static float[] Numbers(YamlNode node, string what, int min, int max)
    {
        if (node is not YamlSequenceNode list || list.Children.Count < min || list.Children.Count > max)
        {
            var count = min == max ? $"{min}" : $"{min} to {max}";
            // The sample list shows the longest allowed form: a limit of 3 to 4 prints [0, 0, 0,
            // 0].
            throw new AssetFormatException($"{At(node)}: {what} must be a list of {count} numbers, like [{string.Join(", ", Enumerable.Repeat("0", max))}].");
        }
        var result = new float[list.Children.Count];
        // Each element reports its own line, which helps when the list spans several lines.
        for (int i = 0; i < result.Length; i++) result[i] = Number(list.Children[i], what);
        return result;
    }

    /// <summary>
    /// The length test alone would let a bare null through as the name "null", hence the extra
    /// IsNull check. A plain 12 passes as the text "12".
    /// </summary>
    public static string Text(YamlNode node, string what) =>
        node is YamlScalarNode { Value: { Length: > 0 } text } && !IsNull(node)
            ? text
            : throw new AssetFormatException($"{At(node)}: {what} must be a name.");

    public static Rgba Colour(YamlNode node, string what)
    {
        // Three numbers give an opaque colour, since alpha defaults to 1. Components are not
        // clamped to 0..1.
        var v = Numbers(node, what, 3, 4);
        return new Rgba(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
    }

    public static Vec4 Vector(YamlNode node, string what)
    {
        // Missing components become 0, so [2, 5] yields (2, 5, 0, 0). A bare 2 without brackets is
        // rejected, because Numbers needs a sequence.
        var v = Numbers(node, what, 1, 4);
        return new Vec4(v[0], v.Length > 1 ? v[1] : 0f, v.Length > 2 ? v[2] : 0f, v.Length > 3 ? v[3] : 0f);
    }

    /// <summary>
    /// The invariant culture makes "1.5" read the same on every machine. The finite check turns
    /// away "NaN" as well as "1e39", which overflows to infinity.
    /// </summary>
    private static bool TryParse(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
