using System.Collections.Concurrent;
using System.Reflection;

namespace Zendro.Platform;

/// <summary>A public method a type declares itself, with its parameter types.</summary>
public sealed record MethodSignature(MethodInfo method, string name, IReadOnlyList<Type> parameterTypes, Type returnType);

/// <summary>Public properties found by name on an object's actual type, cached per (type, name), with converting get and set.</summary>
/// <remarks>Failures never throw: they come back as results whose error text describes them, ready to be logged.</remarks>
public static class PropertyAccess
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<(Type, string), AccessResult<PropertyHandle>> handles = new();
    private static readonly ConcurrentDictionary<Type, IReadOnlyList<PropertyHandle>> instanceProperties = new();
    private static readonly ConcurrentDictionary<Type, IReadOnlyList<MethodSignature>> declaredMethods = new();

    /// <summary>The public instance or static property <paramref name="name"/> (case-sensitive) of <paramref name="type"/> or a base class; the most derived wins.</summary>
    public static AccessResult<PropertyHandle> Find(Type type, string name)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(name);
        return handles.GetOrAdd((type, name), static key => Search(key.Item1, key.Item2));
    }

    /// <summary>The property <paramref name="name"/> of the target's actual type.</summary>
    public static AccessResult<PropertyHandle> Find(object target, string name)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Find(target.GetType(), name);
    }

    /// <summary>Reads a property of the target's actual type, boxed.</summary>
    public static AccessResult<object?> Get(object target, string name)
    {
        var found = Find(target, name);
        return found.ok ? found.value.Get(target) : AccessResult<object?>.Fail(found.error!);
    }

    /// <summary>Writes a property of the target's actual type, converting the value to the property's type where sensible.</summary>
    public static AccessResult Set(object target, string name, object? value)
    {
        var found = Find(target, name);
        return found.ok ? found.value.Set(target, value) : AccessResult.Fail(found.error!);
    }

    /// <summary>
    /// Public readable instance properties of <paramref name="type"/> whose type is <paramref name="propertyType"/> or derives from it,
    /// base class first, each class's in declaration order.
    /// </summary>
    public static IReadOnlyList<PropertyHandle> PropertiesOfType(Type type, Type propertyType, bool writableOnly = false)
    {
        var result = new List<PropertyHandle>();
        foreach (var p in InstanceProperties(type))
        {
            if (!p.canRead || (writableOnly && !p.canWrite)) continue;
            if (propertyType.IsAssignableFrom(p.declaredType)) result.Add(p);
        }
        return result;
    }

    /// <summary>Public readable or writable instance properties of a type, base class first, each class's in declaration order.</summary>
    public static IReadOnlyList<PropertyHandle> InstanceProperties(Type type) => instanceProperties.GetOrAdd(type, static t =>
    {
        var levels = new List<List<PropertyInfo>>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var k = t; k is not null; k = k.BaseType)
        {
            var level = new List<PropertyInfo>();
            foreach (var p in k.GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly).OrderBy(p => p.MetadataToken))
                if (p.GetIndexParameters().Length == 0 && seen.Add(p.Name)) level.Add(p);
            levels.Add(level);
        }
        var list = new List<PropertyHandle>();
        for (int i = levels.Count - 1; i >= 0; i--)
            foreach (var p in levels[i])
                if (Find(t, p.Name) is { ok: true, value: var h } && !h.isStatic) list.Add(h);
        return list;
    });

    /// <summary>Public instance methods that <paramref name="type"/> declares itself (not inherited, no accessors, no generic methods), in declaration order.</summary>
    public static IReadOnlyList<MethodSignature> DeclaredMethods(Type type) => declaredMethods.GetOrAdd(type, static t =>
    [
        .. t.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Where(m => !m.IsSpecialName && !m.IsGenericMethodDefinition)
            .OrderBy(m => m.MetadataToken)
            .Select(m => new MethodSignature(m, m.Name, [.. m.GetParameters().Select(p => p.ParameterType)], m.ReturnType)),
    ]);

    private static AccessResult<PropertyHandle> Search(Type type, string name)
    {
        // Walked by hand: a property hidden with 'new' makes GetProperty ambiguous.
        for (var k = type; k is not null; k = k.BaseType)
        {
            foreach (var p in k.GetProperties(Declared))
            {
                if (p.Name != name || p.GetIndexParameters().Length != 0) continue;
                return AccessResult<PropertyHandle>.Success(new PropertyHandle(type, p));
            }
        }
        return AccessResult<PropertyHandle>.Fail($"{type.Name} has no public property '{name}'");
    }
}
