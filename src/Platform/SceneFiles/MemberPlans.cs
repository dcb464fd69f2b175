using System.Collections.Concurrent;
using System.Reflection;

namespace Zendro.Platform;

/// <summary>How to write one named member of one type from a scene file: where to store it and how to convert the value.</summary>
internal sealed class MemberPlan
{
    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    public MemberPlan(Type owner, FieldInfo? field, PropertyInfo? property)
    {
        this.field = field;
        this.property = property;
        memberType = field?.FieldType ?? property!.PropertyType;
        label = $"{owner.Name}.{field?.Name ?? property!.Name}";
        converter = Converters.For(memberType);
    }

    public Type memberType { get; }

    /// <summary>"Type.member", for messages.</summary>
    public string label { get; }

    public ValueConverter converter { get; }

    /// <summary>Stores the value; a throwing property setter surfaces as a TargetInvocationException.</summary>
    public void Set(object target, object? value)
    {
        if (field is not null) field.SetValue(target, value);
        else property!.SetValue(target, value);
    }
}

/// <summary>Member plans resolved once per (type, member name): public instance fields first, then settable public properties.</summary>
internal static class MemberPlans
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<(Type, string), (MemberPlan? plan, string? error)> cache = new();

    /// <summary>The plan, or null with a description of why the member cannot be written.</summary>
    public static MemberPlan? Find(Type type, string name, out string? error)
    {
        var (plan, why) = cache.GetOrAdd((type, name), static key => Resolve(key.Item1, key.Item2));
        error = why;
        return plan;
    }

    private static (MemberPlan?, string?) Resolve(Type type, string name)
    {
        for (var k = type; k is not null; k = k.BaseType)
        {
            var f = k.GetField(name, Declared);
            if (f is null) continue;
            if (f.IsInitOnly || f.IsLiteral) return (null, $"{type.Name}.{name} is read-only.");
            return (new MemberPlan(type, f, null), null);
        }
        for (var k = type; k is not null; k = k.BaseType)
        {
            foreach (var p in k.GetProperties(Declared))
            {
                if (p.Name != name || p.GetIndexParameters().Length != 0) continue;
                if (p.SetMethod is not { IsPublic: true }) return (null, $"{type.Name}.{name} has no public setter.");
                return (new MemberPlan(type, null, p), null);
            }
        }
        return (null, $"{type.Name} has no public field or settable property '{name}'.");
    }
}
