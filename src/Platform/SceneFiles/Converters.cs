/*
 * Turns YAML nodes into typed values for the members of scene objects. Converters.For picks a
 * converter by type and caches it; callers then use TryConvert, which settles null itself and
 * hands everything else to the subclass's Convert. Errors go to the BuildContext under its current
 * label, at the place where they are found. The list and dictionary converters fetch converters
 * for their parts through the same cache and carry on past a bad part, succeeding with what
 * remains. ObjectConverter goes back into BuildContext.ConfigureMembers, which converts each
 * member in the same way.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using YamlDotNet.RepresentationModel;

namespace Zendro.Platform;

/// <summary>Turns a YAML value into a value of one type; one instance per type, shared by every member of that type.</summary>
internal abstract class ValueConverter(Type type)
{
    public Type type { get; } = type;

    /// <summary>What the converter wants, for messages ("a number (float)").</summary>
    public abstract string expected { get; }

    /// <summary>
    /// int? and its like are value types too, so NullableConverter has to override this.
    /// </summary>
    protected virtual bool acceptsNull => !type.IsValueType;

    /// <summary>Converts the node; when it returns false exactly one error line has been written.</summary>
    public bool TryConvert(YamlNode node, BuildContext ctx, out object? value)
    {
        // Null ends here, so a Convert reached through this method need not deal with it.
        if (YamlValues.IsNull(node))
        {
            value = null;
            if (acceptsNull) return true;
            ctx.Error(node, $"{ctx.label}: expected {expected}, got null.");
            return false;
        }
        return Convert(node, ctx, out value);
    }

    /// <summary>
    /// An implementation that returns false must have written its one error line, usually by
    /// returning Fail; one that returns true may still have reported parts it left out.
    /// </summary>
    protected abstract bool Convert(YamlNode node, BuildContext ctx, out object? value);

    /// <summary>
    /// Reports, clears the value and returns false in one call, so a Convert can simply return its
    /// result.
    /// </summary>
    protected bool Fail(YamlNode node, BuildContext ctx, out object? value)
    {
        ctx.Error(node, $"{ctx.label}: expected {expected}, got {YamlValues.Describe(node)}.");
        value = null;
        return false;
    }

    /// <summary>
    /// For failures where "expected, got" would mislead, such as a number of the right kind that is
    /// out of range.
    /// </summary>
    protected static bool Fail(YamlNode node, BuildContext ctx, string message, out object? value)
    {
        ctx.Error(node, $"{ctx.label}: {message}");
        value = null;
        return false;
    }
}

/// <summary>Finds the converter of a type once and keeps it.</summary>
internal static class Converters
{
    private static readonly ConcurrentDictionary<Type, ValueConverter> cache = new();

    /// <summary>
    /// GetOrAdd runs Create outside its locks, so Create may call For again for the inner type of a
    /// nullable. Two threads may both build a converter for one type, but a single instance is kept
    /// and returned to both.
    /// </summary>
    public static ValueConverter For(Type type) => cache.GetOrAdd(type, Create);

    /// <summary>
    /// The first match wins, so special cases must stand above general ones: Vec3, for example,
    /// would also pass IsPlainObject and then be read as a mapping instead of a list.
    /// </summary>
    private static ValueConverter Create(Type t)
    {
        if (t == typeof(bool)) return new BoolConverter();
        if (t == typeof(string)) return new StringConverter();
        if (t.IsEnum) return new EnumConverter(t);
        if (ValueConversion.IsNumeric(t)) return new NumberConverter(t);
        if (t == typeof(Vec2)) return new FloatsConverter(t, 2, 2, f => new Vec2(f[0], f[1]));
        if (t == typeof(Vec3)) return new FloatsConverter(t, 3, 3, f => new Vec3(f[0], f[1], f[2]));
        if (t == typeof(Vec4)) return new FloatsConverter(t, 4, 4, f => new Vec4(f[0], f[1], f[2], f[3]));
        // The count of numbers chooses the meaning: three are Euler angles, four are the
        // quaternion's own components.
        if (t == typeof(Quat)) return new FloatsConverter(t, 3, 4, f => f.Length == 3 ? Quat.Euler(f[0], f[1], f[2]) : new Quat(f[0], f[1], f[2], f[3]));
        if (t == typeof(Rgba)) return new RgbaConverter();
        // Must come before IsPlainObject, which would accept int? as a struct and expect a
        // mapping.
        if (Nullable.GetUnderlyingType(t) is { } inner) return new NullableConverter(t, For(inner));
        // An array of higher rank, such as int[,], matches nothing below, since arrays are
        // enumerable and so not plain objects; it ends as unsupported.
        if (t.IsArray && t.GetArrayRank() == 1) return new SequenceConverter(t, t.GetElementType()!, array: true);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return new SequenceConverter(t, t.GetGenericArguments()[0], array: false);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var key = t.GetGenericArguments()[0];
            // Keys may be int, long, string or an enum; any other key type makes the whole
            // dictionary unsupported.
            if (key == typeof(int) || key == typeof(string) || key == typeof(long) || key.IsEnum) return new DictionaryConverter(t);
            return new UnsupportedConverter(t);
        }
        // Stands before the wider EngineObject test, so scene objects and components are read as
        // references and the remaining EngineObject types as assets.
        if (t == typeof(SceneObject) || t == typeof(EngineObject) || typeof(Component).IsAssignableFrom(t)) return new ReferenceConverter(t);
        if (typeof(EngineObject).IsAssignableFrom(t)) return new AssetConverter(t);
        if (t == typeof(object)) return new AnyValueConverter();
        if (IsPlainObject(t)) return new ObjectConverter(t);
        return new UnsupportedConverter(t);
    }

    /// <summary>A class or struct of plain data, written member by member from a mapping.</summary>
    private static bool IsPlainObject(Type t)
    {
        if (t.IsAbstract || t.IsInterface || t.IsPointer || t.IsByRef || t.ContainsGenericParameters || t.IsPrimitive) return false;
        // Collections are refused because filling their members by name would not add elements.
        if (typeof(Delegate).IsAssignableFrom(t) || typeof(IEnumerable).IsAssignableFrom(t) || t == typeof(object)) return false;
        // A struct can be created without a declared constructor; a class needs a public one
        // without parameters, because ObjectConverter creates the instance that way.
        return t.IsValueType || t.GetConstructor(Type.EmptyTypes) is not null;
    }
}

internal sealed class BoolConverter() : ValueConverter(typeof(bool))
{
    public override string expected => "true or false";

    protected override bool Convert(YamlNode node, BuildContext ctx, out object? value)
    {
        if (node is YamlScalarNode { Value: { } text })
        {
            // Only these two words count, in any letter case; "yes", "on" or 1 fails.
            if (text.Equals("true", StringComparison.OrdinalIgnoreCase)) { value = true; return true; }
            if (text.Equals("false", StringComparison.OrdinalIgnoreCase)) { value = false; return true; }
        }
        return Fail(node, ctx, out value);
    }
}

internal sealed class StringConverter() : ValueConverter(typeof(string))
{
    public override string expected => "text";

    protected override bool Convert(YamlNode node, BuildContext ctx, out object? value)
    {
        if (node is YamlScalarNode s)
        {
            // The text is taken as written, so 007 stays "007" in a text member.
            value = s.Value ?? "";
            return true;
        }
        return Fail(node, ctx, out value);
    }
}

/// <summary>Whole numbers for integer types, any number for floating types; values out of range fail.</summary>
internal sealed class NumberConverter(Type type) : ValueConverter(type)
{
    private readonly bool integral = ValueConversion.IsIntegral(type);

    public override string expected => integral ? $"a whole number ({TypeNames.Of(type)})" : $"a number ({TypeNames.Of(type)})";

    /// <summary>
    /// float, double, long and int have direct paths; other types go through ValueConversion, from
    /// a long for integer types and from a double for the rest.
    /// </summary>
    protected override bool Convert(YamlNode node, BuildContext ctx, out object? value)
    {
        if (type == typeof(float) && YamlValues.TryFloat(node, out var f)) { value = f; return true; }
        if (type == typeof(double) && YamlValues.TryDouble(node, out var d)) { value = d; return true; }
        if (integral)
        {
            if (YamlValues.TryLong(node, out var l))
            {
                if (type == typeof(long)) { value = l; return true; }
                // 3000000000 fits a long but not an int, so it misses this test and goes on to the
                // checks below.
                if (type == typeof(int) && l is >= int.MinValue and <= int.MaxValue) { value = (int)l; return true; }
                if (ValueConversion.TryConvert(l, type, out value, out _)) return true;
                return Fail(node, ctx, $"{YamlValues.Describe(node)} is out of range for {TypeNames.Of(type)}.", out value);
            }
            // Reaches the upper half of ulong, which a long cannot hold, such as
            // 18446744073709551615. NumberStyles.None admits digits only, with no sign or spaces.
            if (type == typeof(ulong) && node is YamlScalarNode { Value: { } big } &&
                ulong.TryParse(big, NumberStyles.None, CultureInfo.InvariantCulture, out var u)) { value = u; return true; }
        }
        else if (YamlValues.TryDouble(node, out var other) && ValueConversion.TryConvert(other, type, out value, out _)) return true;
        return Fail(node, ctx, out value);
    }
}

/// <summary>An enum value by name (exact, else ignoring case; "A, B" for flags) or by number.</summary>
internal sealed class EnumConverter(Type type) : ValueConverter(type)
{
    /// <summary>
    /// For a flags enum an undeclared number is accepted, since combinations such as 1 | 2 = 3
    /// often have no name of their own.
    /// </summary>
    private readonly bool flags = type.IsDefined(typeof(FlagsAttribute), false);

    public override string expected => $"one of {string.Join(", ", Enum.GetNames(type))} ({type.Name})";

    protected override bool Convert(YamlNode node, BuildContext ctx, out object? value)
    {
        if (YamlValues.TryLong(node, out var number))
        {
            var candidate = Enum.ToObject(type, number);
            if (flags || Enum.IsDefined(type, candidate)) { value = candidate; return true; }
            return Fail(node, ctx, out value);
        }
        // Enum.TryParse would also read numeric text, so text starting with a digit or a sign is
        // kept out and numbers go only through the branch above.
        if (node is YamlScalarNode { Value: { Length: > 0 } text } && !char.IsDigit(text[0]) && text[0] is not ('-' or '+'))
        {
            // The exact pass comes first so that, where two names differ only in case, the one
            // written is the one chosen.
            if (Enum.TryParse(type, text, ignoreCase: false, out var exact) || Enum.TryParse(type, text, ignoreCase: true, out exact))
            {
                // TryParse combines "A, B" even for an enum without flags: with A = 1 and B = 2 it
                // yields 3, which is refused here unless 3 is declared.
                if (flags || Enum.IsDefined(type, exact!)) { value = exact; return true; }
            }
        }
        return Fail(node, ctx, out value);
    }
}

/// <summary>A list of a fixed count of numbers (Vec2, Vec3, Vec4; Quat as 3 Euler angles or 4 components).</summary>
internal sealed class FloatsConverter(Type type, int min, int max, Func<float[], object> make) : ValueConverter(type)
{
    public override string expected => min == max
        ? $"a list of {min} numbers ({type.Name})"
        : $"a list of {min} Euler angles or {max} components ({type.Name})";

    protected override bool Convert(YamlNode node, BuildContext ctx, out object? value)
    {
        if (!FloatList.TryRead(node, min, max, out var numbers)) return Fail(node, ctx, out value);
        // The list length is already checked to lie between min and max, so the factory can index
        // up to min without a test.
        value = make(numbers);
        return true;
    }
}

internal static class FloatList
{
    /// <summary>
    /// Writes no error itself, so the caller can report the failure once in its own words. It is
    /// all or nothing: one bad element leaves numbers empty.
    /// </summary>
    public static bool TryRead(YamlNode node, int min, int max, out float[] numbers)
    {
        numbers = [];
        if (node is not YamlSequenceNode seq || seq.Children.Count < min || seq.Children.Count > max) return false;
        var result = new float[seq.Children.Count];
        for (int i = 0; i < result.Length; i++)
            if (!YamlValues.TryFloat(seq.Children[i], out result[i])) return false;
        numbers = result;
        return true;
    }
}

/// <summary>A colour as 3 or 4 numbers from 0 to 1, or as "#RRGGBB" or "#RRGGBBAA".</summary>
internal sealed class RgbaConverter() : ValueConverter(typeof(Rgba))
{
    public override string expected => "a colour: [r, g, b] or [r, g, b, a] from 0 to 1, or \"#RRGGBB\" or \"#RRGGBBAA\"";

    protected override bool Convert(YamlNode node, BuildContext ctx, out object? value)
    {
        if (node is YamlScalarNode { Value: { } text })
        {
            if (TryHex(text, out var c)) { value = c; return true; }
            return Fail(node, ctx, out value);
        }
        if (!FloatList.TryRead(node, 3, 4, out var f)) return Fail(node, ctx, out value);
        // Without a fourth number the colour is opaque.
        value = new Rgba(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
        return true;
    }

    private static bool TryHex(string text, out Rgba colour)
    {
        colour = default;
        // Seven characters are '#' and six digits, nine are '#' and eight; short forms such as
        // "#FFF" are refused.
        if (text.Length is not (7 or 9) || text[0] != '#') return false;
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits)) return false;
        // Appends an alpha of 255 so both forms share the unpacking below: "#FF8000" becomes
        // FF8000FF, which gives red 1, green 128/255 (about 0.5), blue 0 and alpha 1.
        if (text.Length == 7) bits = (bits << 8) | 0xFF;
        colour = new Rgba(((bits >> 24) & 0xFF) / 255f, ((bits >> 16) & 0xFF) / 255f, ((bits >> 8) & 0xFF) / 255f, (bits & 0xFF) / 255f);
        return true;
    }
}

internal sealed class NullableConverter(Type type, ValueConverter inner) : ValueConverter(type)
{
    public override string expected => inner.expected + " or null";

    protected override bool acceptsNull => true;

    /// <summary>
    /// A boxed int? with a value is just a boxed int, so the inner converter's result needs no
    /// wrapping.
    /// </summary>
    protected override bool Convert(YamlNode node, BuildContext ctx, out object? value) => inner.TryConvert(node, ctx, out value);
}

/// <summary>List&lt;T&gt; or T[] from a YAML list; an element that cannot convert is reported and left out.</summary>
internal sealed class SequenceConverter(Type type, Type elementType, bool array) : ValueConverter(type)
{
    private readonly Type listType = typeof(List<>).MakeGenericType(elementType);
    /// <summary>
    /// Looked up at the first conversion and not on construction, so making a list converter does
    /// not pull in converters for its element type, which may itself contain such lists.
    /// </summary>
    private ValueConverter? element;

    public override string expected => $"a list ({TypeNames.Of(type)})";

    protected override bool Convert(YamlNode node, BuildContext ctx, out object? value)
    {
        if (node is not YamlSequenceNode seq) return Fail(node, ctx, out value);
        element ??= Converters.For(elementType);
        // The YAML count is only a starting capacity; the list can end up shorter.
        var list = (IList)Activator.CreateInstance(listType, seq.Children.Count)!;
        foreach (var item in seq.Children)
            if (element.TryConvert(item, ctx, out var converted)) list.Add(converted);
        if (array)
        {
            // Sized by the elements that converted: [1, x, 3] for an int[] reports x and gives [1,
            // 3], so later elements move up.
            var result = Array.CreateInstance(elementType, list.Count);
            list.CopyTo(result, 0);
            value = result;
        }
        else value = list;
        return true;
    }
}

/// <summary>Dictionary&lt;int or string, T&gt; from a mapping; an entry that cannot convert is reported and left out.</summary>
internal sealed class DictionaryConverter(Type type) : ValueConverter(type)
{
    private readonly Type keyType = type.GetGenericArguments()[0];
    private readonly Type valueType = type.GetGenericArguments()[1];
    private ValueConverter? keys;
    private ValueConverter? values;

    public override string expected => $"a mapping ({TypeNames.Of(type)})";

    protected override bool Convert(YamlNode node, BuildContext ctx, out object? value)
    {
        if (node is not YamlMappingNode map) return Fail(node, ctx, out value);
        keys ??= Converters.For(keyType);
        values ??= Converters.For(valueType);
        var dictionary = (IDictionary)Activator.CreateInstance(type)!;
        foreach (var (k, v) in map.Children)
        {
            // Checked here because the string converter accepts null, and a dictionary throws on a
            // null key.
            if (YamlValues.IsNull(k))
            {
                ctx.Error(k, $"{ctx.label}: a key cannot be null.");
                continue;
            }
            // A key that fails stops the test before its value is tried, so a bad key costs one
            // error line and not two.
            if (!keys.TryConvert(k, ctx, out var key) || !values.TryConvert(v, ctx, out var item)) continue;
            // Assigning instead of adding lets a later entry replace an earlier one where both
            // convert to the same key, as Red and red do for an enum that has only Red; Add would
            // throw.
            dictionary[key!] = item;
        }
        value = dictionary;
        return true;
    }
}

/// <summary>A plain data class or struct written member by member from a mapping, starting from a new instance.</summary>
internal sealed class ObjectConverter(Type type) : ValueConverter(type)
{
    public override string expected => $"a mapping of {type.Name} fields";

    protected override bool Convert(YamlNode node, BuildContext ctx, out object? value)
    {
        if (node is not YamlMappingNode map) return Fail(node, ctx, out value);
        // Held as object, so a struct is boxed once and the same box is filled and returned.
        object instance;
        try { instance = Activator.CreateInstance(type)!; }
        catch (Exception e)
        {
            // Reflection wraps an exception thrown by the constructor; unwrapping it puts the real
            // cause in the message.
            if (e is System.Reflection.TargetInvocationException { InnerException: { } inner }) e = inner;
            return Fail(node, ctx, $"could not create a {type.Name}: {e.GetType().Name}: {e.Message}", out value);
        }
        // Members missing from the mapping keep what the constructor gave them. A bad member is
        // reported there and skipped, so the instance is still returned.
        ctx.ConfigureMembers(instance, type, map);
        value = instance;
        return true;
    }
}

/// <summary>
/// Stands in the cache like any other converter, so For always has a result and the error appears
/// only when a scene file gives such a member a value.
/// </summary>
internal sealed class UnsupportedConverter(Type type) : ValueConverter(type)
{
    public override string expected => $"nothing: members of type {TypeNames.Of(type)} cannot be set from a scene file";

    protected override bool acceptsNull => !type.IsValueType;

    protected override bool Convert(YamlNode node, BuildContext ctx, out object? value) =>
        Fail(node, ctx, $"members of type {TypeNames.Of(type)} cannot be set from a scene file.", out value);
}
