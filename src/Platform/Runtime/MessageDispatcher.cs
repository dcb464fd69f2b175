/*
 * Dispatch walks an object's script components, looks up a Receiver for each class and name, and
 * passes it to Deliver. Resolve builds that Receiver through MethodCache on first use, and the
 * static cache then serves every engine. Deliver picks the form with or without a parameter and
 * converts the argument through TryConvert. A failed conversion is logged and an exception
 * reported, and in both cases the walk goes on to the next component.
 */
using System.Collections.Concurrent;
using System.Globalization;

namespace Zendro.Platform;

/// <summary>dispatchMessage: calls a method by name, with an optional argument, on every script component of an object.</summary>
/// <remarks>Each (class, name) pair is resolved once into delegates; later calls cost no reflection.</remarks>
internal sealed class MessageDispatcher(Engine engine)
{
    private sealed class Receiver
    {
        public Action<object>? withoutArgument;
        public Action<object, object?>? withArgument;
        public Type? parameterType;
    }

    /// <summary>
    /// A null value records that the class has no such method, so misses are not searched again.
    /// The flag is part of the key because it can change which method is found.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string, bool), Receiver?> receivers = new();

    /// <summary>With <paramref name="publicOnly"/>, only public methods that a component's own classes declare are called (none of the platform's base classes).</summary>
    public void Dispatch(SceneObject obj, string methodName, object? argument, bool publicOnly = false)
    {
        if (obj.IsDestroyed || string.IsNullOrEmpty(methodName)) return;
        var components = obj.components;
        // Indexed with a live Count, since a called method may add components.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ScriptComponent target || target.IsDestroyed) continue;
            var receiver = receivers.GetOrAdd((target.GetType(), methodName, publicOnly), static key => Resolve(key.Item1, key.Item2, key.Item3));
            if (receiver is null) continue;
            Deliver(target, methodName, receiver, argument);
        }
    }

    private void Deliver(ScriptComponent target, string methodName, Receiver receiver, object? argument)
    {
        try
        {
            // With an argument the one-parameter form wins; without one the parameterless form does.
            if (receiver.withArgument is not null && (argument is not null || receiver.withoutArgument is null))
            {
                if (!TryConvert(argument, receiver.parameterType!, out var converted))
                {
                    engine.log.Error($"{target.GetType().Name}.{methodName}: cannot pass '{argument}' as {receiver.parameterType!.Name}.");
                    return;
                }
                receiver.withArgument(target, converted);
            }
            else receiver.withoutArgument?.Invoke(target);
        }
        catch (Exception e)
        {
            engine.ReportHookFailure(target, methodName, e);
        }
    }

    private static Receiver? Resolve(Type type, string name, bool publicOnly)
    {
        var none = MethodCache.FindParameterless(type, name, publicOnly);
        var one = MethodCache.FindOneParameter(type, name, publicOnly);
        if (none is null && one is null) return null;
        return new Receiver
        {
            withoutArgument = none is null ? null : MethodCache.Bind0(none),
            withArgument = one is null ? null : MethodCache.Bind1(one),
            parameterType = one?.GetParameters()[0].ParameterType,
        };
    }

    /// <summary>Text reaches a string parameter as text; numbers, booleans and enums convert from text or other numbers.</summary>
    internal static bool TryConvert(object? value, Type target, out object? result)
    {
        result = null;
        var underlying = Nullable.GetUnderlyingType(target) ?? target;
        if (value is null)
        {
            // Null becomes the default of a plain value type, such as 0 for int, and stays null
            // for classes and nullable types.
            result = target.IsValueType && Nullable.GetUnderlyingType(target) is null ? Activator.CreateInstance(target) : null;
            return true;
        }
        if (target.IsInstanceOfType(value))
        {
            result = value;
            return true;
        }
        // Keeps "1.5" meaning the same number under any system language.
        var culture = CultureInfo.InvariantCulture;
        try
        {
            if (underlying == typeof(string))
            {
                result = Convert.ToString(value, culture);
                return true;
            }
            if (underlying.IsEnum)
            {
                if (value is string text)
                    return Enum.TryParse(underlying, text.Trim(), ignoreCase: false, out result) && Enum.IsDefined(underlying, result!);
                // Numbers skip that check, so an unnamed value passes.
                result = Enum.ToObject(underlying, Convert.ToInt64(value, culture));
                return true;
            }
            if (underlying == typeof(bool) && value is string b)
            {
                if (!bool.TryParse(b.Trim(), out var parsed)) return false;
                result = parsed;
                return true;
            }
            if (value is IConvertible && typeof(IConvertible).IsAssignableFrom(underlying))
            {
                // Text "42" becomes the int 42, while 300 for a byte overflows and returns false.
                // The underlying type is used because ChangeType cannot target a nullable one.
                result = Convert.ChangeType(value, underlying, culture);
                return true;
            }
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            return false;
        }
        return false;
    }
}
