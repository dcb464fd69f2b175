using System.Collections.Concurrent;
using System.Reflection;

namespace Zendro.Platform;

/// <summary>Finds instance methods by name once per class and turns them into delegates, so calls by name cost no reflection.</summary>
internal static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), Action<object>?> parameterless = new();

    /// <summary>A call of the parameterless method <paramref name="name"/> of <paramref name="type"/> (or a base class), or null.</summary>
    public static Action<object>? Parameterless(Type type, string name) =>
        parameterless.GetOrAdd((type, name), static key => BuildParameterless(key.Item1, key.Item2));

    /// <summary>With <paramref name="publicOnly"/>, only public methods declared below <see cref="ScriptComponent"/> count.</summary>
    public static MethodInfo? FindParameterless(Type type, string name, bool publicOnly = false) => Find(type, name, 0, publicOnly);

    public static MethodInfo? FindOneParameter(Type type, string name, bool publicOnly = false) => Find(type, name, 1, publicOnly);

    private static MethodInfo? Find(Type type, string name, int parameters, bool publicOnly)
    {
        var flags = (publicOnly ? BindingFlags.Instance | BindingFlags.Public : Flags) | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(object) && !(publicOnly && t == typeof(ScriptComponent)); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags))
                if (m.Name == name && m.GetParameters().Length == parameters && !m.IsGenericMethodDefinition) return m;
        }
        return null;
    }

    private static Action<object>? BuildParameterless(Type type, string name)
    {
        var method = FindParameterless(type, name);
        return method is null ? null : Bind0(method);
    }

    /// <summary>A call of a parameterless instance method; a returned value is dropped.</summary>
    public static Action<object> Bind0(MethodInfo method)
    {
        bool returns = method.ReturnType != typeof(void);
        var build = typeof(MethodCache).GetMethod(returns ? nameof(Bind0Returning) : nameof(Bind0Typed), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(returns ? [method.DeclaringType!, method.ReturnType] : [method.DeclaringType!]);
        return (Action<object>)build.Invoke(null, [method])!;
    }

    private static Action<object> Bind0Typed<T>(MethodInfo method) where T : class
    {
        var call = method.CreateDelegate<Action<T>>();
        return target => call((T)target);
    }

    private static Action<object> Bind0Returning<T, TResult>(MethodInfo method) where T : class
    {
        var call = method.CreateDelegate<Func<T, TResult>>();
        return target => call((T)target);
    }

    /// <summary>A call of a one-parameter method with its argument already converted to the parameter type; a returned value is dropped.</summary>
    public static Action<object, object?> Bind1(MethodInfo method)
    {
        var p = method.GetParameters()[0].ParameterType;
        bool returns = method.ReturnType != typeof(void);
        var build = typeof(MethodCache).GetMethod(returns ? nameof(Bind1Returning) : nameof(Bind1Typed), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(returns ? [method.DeclaringType!, p, method.ReturnType] : [method.DeclaringType!, p]);
        return (Action<object, object?>)build.Invoke(null, [method])!;
    }

    private static Action<object, object?> Bind1Typed<T, TArg>(MethodInfo method) where T : class
    {
        var call = method.CreateDelegate<Action<T, TArg>>();
        return (target, arg) => call((T)target, (TArg)arg!);
    }

    private static Action<object, object?> Bind1Returning<T, TArg, TResult>(MethodInfo method) where T : class
    {
        var call = method.CreateDelegate<Func<T, TArg, TResult>>();
        return (target, arg) => call((T)target, (TArg)arg!);
    }
}
