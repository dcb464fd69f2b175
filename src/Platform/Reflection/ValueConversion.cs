/*
 * Converts a boxed value to a type known only at run time, and builds the type names that go into
 * error texts. TryConvert takes the cases in order: null, a value that already fits, enums, then
 * numbers; what no case accepts ends in one general error. PropertyHandle calls it for boxed
 * writes, and its compiled accessors share IsNumeric and IsIntegral, so changing either test
 * changes both ways of writing a property.
 */
using System.Globalization;

namespace Zendro.Platform;

/// <summary>Converts a runtime value to another type where that is unsurprising: between numeric types, to enums, to nullable forms.</summary>
/// <remarks>Floating values written to integer types round to the nearest whole number, halves away from zero; values out of range fail.</remarks>
public static class ValueConversion
{
    /// <summary>Converts <paramref name="value"/> to <paramref name="target"/>; on failure <paramref name="error"/> says why.</summary>
    public static bool TryConvert(object? value, Type target, out object? result, out string? error)
    {
        error = null;
        result = null;
        var underlying = Nullable.GetUnderlyingType(target);
        if (value is null)
        {
            // Null fits reference types and nullables, and result is already null here.
            if (!target.IsValueType || underlying is not null) return true;
            error = $"null cannot be stored in {TypeNames.Of(target)}";
            return false;
        }
        if (target.IsInstanceOfType(value))
        {
            result = value;
            return true;
        }
        // A boxed nullable is just its boxed underlying value, so a result of the underlying type
        // also serves the nullable target.
        var to = underlying ?? target;
        if (to.IsInstanceOfType(value))
        {
            result = value;
            return true;
        }
        try
        {
            if (to.IsEnum)
            {
                if (value is string name)
                {
                    // Enum.TryParse also accepts digits, even for numbers no member has, so "7" is
                    // refused here while member names match in any case.
                    if (Enum.TryParse(to, name, ignoreCase: true, out var parsed) && !IsNumberText(name))
                    {
                        result = parsed;
                        return true;
                    }
                    error = $"'{name}' is not a value of {to.Name} ({string.Join(", ", Enum.GetNames(to))})";
                    return false;
                }
                if (IsIntegral(value.GetType()) || value.GetType().IsEnum)
                {
                    // The number is not checked against the defined members. A ulong above
                    // long.MaxValue overflows in ToInt64 and is reported as out of range.
                    result = Enum.ToObject(to, Convert.ToInt64(value, CultureInfo.InvariantCulture));
                    return true;
                }
            }
            else if (IsNumeric(to) && (IsNumeric(value.GetType()) || value.GetType().IsEnum))
            {
                object source = value.GetType().IsEnum ? Convert.ToInt64(value, CultureInfo.InvariantCulture) : value;
                // ChangeType alone would round halves to even, turning 2.5 into 2; rounding first
                // gives 3, and -3 for -2.5, as PropertyHandle's compiled conversion does.
                if (IsIntegral(to) && source is float or double or decimal)
                {
                    source = source is decimal m
                        ? Math.Round(m, MidpointRounding.AwayFromZero)
                        : Math.Round(Convert.ToDouble(source, CultureInfo.InvariantCulture), MidpointRounding.AwayFromZero);
                }
                // Range is checked after rounding: for a byte, 255.4 becomes 255, but 255.5
                // becomes 256 and overflows.
                result = Convert.ChangeType(source, to, CultureInfo.InvariantCulture);
                return true;
            }
        }
        catch (OverflowException)
        {
            error = $"{Describe(value)} is out of range for {TypeNames.Of(to)}";
            return false;
        }
        // Ends here, for example, a string or bool meant for a number, or a float meant for an
        // enum.
        error = $"{TypeNames.Of(target)} cannot be set from {Describe(value)}";
        return false;
    }

    public static bool IsNumeric(Type t) => IsIntegral(t) || t == typeof(float) || t == typeof(double) || t == typeof(decimal);

    /// <summary>
    /// Compares exact types, so an enum is not integral whatever its underlying type; callers test
    /// IsEnum separately.
    /// </summary>
    public static bool IsIntegral(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) ||
        t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte);

    public static bool IsFloating(Type t) => t == typeof(float) || t == typeof(double) || t == typeof(decimal);

    /// <summary>
    /// No enum member name can start with a digit or sign, so no real name is refused.
    /// </summary>
    private static bool IsNumberText(string s) => s.Length > 0 && (char.IsDigit(s[0]) || s[0] is '-' or '+');

    private static string Describe(object value) => value switch
    {
        string s => $"the string '{s}'",
        IFormattable f => $"{TypeNames.Of(value.GetType())} {f.ToString(null, CultureInfo.InvariantCulture)}",
        _ => $"a {TypeNames.Of(value.GetType())}",
    };
}

/// <summary>Short readable type names for messages ("float", "List&lt;Sprite&gt;").</summary>
internal static class TypeNames
{
    public static string Of(Type t)
    {
        // Must precede the generic case, which would give "Nullable<int>" instead of "int?".
        if (Nullable.GetUnderlyingType(t) is { } u) return Of(u) + "?";
        if (t.IsArray) return Of(t.GetElementType()!) + "[]";
        if (t == typeof(float)) return "float";
        if (t == typeof(double)) return "double";
        if (t == typeof(int)) return "int";
        if (t == typeof(long)) return "long";
        if (t == typeof(bool)) return "bool";
        if (t == typeof(string)) return "string";
        if (t == typeof(object)) return "object";
        if (t.IsGenericType)
        {
            var name = t.Name;
            int tick = name.IndexOf('`', StringComparison.Ordinal);
            // A type nested in a generic one can be generic without a backtick in its name, which
            // then stays whole.
            if (tick > 0) name = name[..tick];
            return $"{name}<{string.Join(", ", t.GetGenericArguments().Select(Of))}>";
        }
        return t.Name;
    }
}
