/*
 * Turns YAML nodes into numbers, and into short text for messages. The Try methods return false
 * with a zero value for nulls, lists, mappings and text that does not parse, leaving the caller to
 * report it. Parsing uses the invariant culture, so regional settings do not change what a file
 * means.
 */
using System.Globalization;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Zendro.Platform;

/// <summary>Reading plain values out of YAML nodes the same way everywhere.</summary>
internal static class YamlValues
{
    /// <summary>An unquoted ~, null or empty value: YAML's null.</summary>
    public static bool IsNull(YamlNode node) =>
        node is YamlScalarNode { Style: not (ScalarStyle.SingleQuoted or ScalarStyle.DoubleQuoted or ScalarStyle.Literal or ScalarStyle.Folded) } s &&
        s.Value is null or "" or "~" or "null" or "Null" or "NULL";

    /// <summary>What the author wrote, for messages: the text of a scalar, or the kind of node.</summary>
    public static string Describe(YamlNode node) => node switch
    {
        YamlScalarNode s when IsNull(s) => "null",
        YamlScalarNode s => $"'{Shorten(s.Value ?? "")}'",
        YamlSequenceNode => "a list",
        YamlMappingNode => "a mapping",
        _ => "an alias",
    };

    public static bool TryDouble(YamlNode node, out double value)
    {
        value = 0;
        if (node is not YamlScalarNode { Value: { } text } || IsNull(node)) return false;
        // YAML writes infinity and not-a-number with a leading dot, which double.TryParse does not
        // accept, so these spellings are matched first.
        switch (text)
        {
            case ".inf" or ".Inf" or ".INF" or "+.inf" or "+.Inf" or "+.INF":
                value = double.PositiveInfinity;
                return true;
            case "-.inf" or "-.Inf" or "-.INF":
                value = double.NegativeInfinity;
                return true;
            case ".nan" or ".NaN" or ".NAN":
                value = double.NaN;
                return true;
        }
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }

    public static bool TryFloat(YamlNode node, out float value)
    {
        bool ok = TryDouble(node, out var d);
        // The cast narrows: 1e39 fits a double but becomes infinity as a float, and the result is
        // still true.
        value = (float)d;
        return ok;
    }

    /// <summary>A whole number, decimal or 0x hexadecimal.</summary>
    public static bool TryLong(YamlNode node, out long value)
    {
        value = 0;
        if (node is not YamlScalarNode { Value: { } text } || IsNull(node)) return false;
        // 0x1F loses its prefix and parses as 31. A sign is accepted only in the decimal form, so
        // -0x1F is refused, as are 1.0 and 1e3.
        if (text.StartsWith("0x", StringComparison.OrdinalIgnoreCase))
            return long.TryParse(text.AsSpan(2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out value);
        return long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>
    /// Long text keeps 57 characters plus three dots, so the result has at most 60.
    /// </summary>
    private static string Shorten(string s) => s.Length <= 60 ? s : s[..57] + "...";
}
