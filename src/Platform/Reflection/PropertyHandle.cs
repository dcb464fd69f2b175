using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Zendro.Platform;

/// <summary>One public property of one type, with cached delegates for reading and writing it.</summary>
/// <remarks>
/// <see cref="Get{T}"/> and <see cref="Set{T}"/> with float, bool, Vec3 or Rgba use delegates kept in fields, so a
/// property written every frame costs neither boxing nor a lookup. Numeric types convert into each other.
/// </remarks>
public sealed class PropertyHandle
{
    private readonly MethodInfo? getter;
    private readonly MethodInfo? setter;
    private Func<object?, object?>? boxedGet;
    private Action<object?, object?>? boxedSet;
    private Typed<float>? floatAccess;
    private Typed<bool>? boolAccess;
    private Typed<Vec3>? vec3Access;
    private Typed<Rgba>? rgbaAccess;
    private readonly ConcurrentDictionary<Type, object> otherAccess = new();

    internal PropertyHandle(Type ownerType, PropertyInfo property)
    {
        this.ownerType = ownerType;
        this.property = property;
        getter = property.GetMethod is { IsPublic: true } g ? g : null;
        setter = property.SetMethod is { IsPublic: true } s ? s : null;
        isStatic = (getter ?? setter)!.IsStatic;
        label = $"{ownerType.Name}.{property.Name}";
    }

    /// <summary>The type the property was looked up on (the object's actual type).</summary>
    public Type ownerType { get; }

    public PropertyInfo property { get; }

    public string name => property.Name;

    /// <summary>The type the property is declared with.</summary>
    public Type declaredType => property.PropertyType;

    public bool canRead => getter is not null;

    public bool canWrite => setter is not null;

    public bool isStatic { get; }

    /// <summary>"Type.property", for messages.</summary>
    public string label { get; }

    /// <summary>Reads the value boxed; <paramref name="target"/> is ignored for a static property.</summary>
    public AccessResult<object?> Get(object? target)
    {
        if (CheckRead(target) is { } problem) return AccessResult<object?>.Fail(problem);
        boxedGet ??= BuildGetter<object?>()!;
        try { return AccessResult<object?>.Success(boxedGet(target)); }
        catch (Exception e) { return AccessResult<object?>.Fail(Threw("getter", e)); }
    }

    /// <summary>Writes a value, converting it to <see cref="declaredType"/> where sensible (between numeric types, to enums).</summary>
    public AccessResult Set(object? target, object? value)
    {
        if (CheckWrite(target) is { } problem) return AccessResult.Fail(problem);
        if (!ValueConversion.TryConvert(value, declaredType, out var converted, out var why))
            return AccessResult.Fail($"{label} is {TypeNames.Of(declaredType)}: {why}");
        boxedSet ??= BuildBoxedSetter();
        try
        {
            boxedSet(target, converted);
            return AccessResult.Success;
        }
        catch (Exception e) { return AccessResult.Fail(Threw("setter", e)); }
    }

    /// <summary>Reads the value as <typeparamref name="T"/> without boxing when the property's type is T or a numeric type T converts from.</summary>
    public AccessResult<T> Get<T>(object? target)
    {
        if (CheckRead(target) is { } problem) return AccessResult<T>.Fail(problem);
        var access = Access<T>();
        if (access.get is null) return AccessResult<T>.Fail($"{label} is {TypeNames.Of(declaredType)} and cannot be read as {TypeNames.Of(typeof(T))}");
        try { return AccessResult<T>.Success(access.get(target)); }
        catch (OverflowException) { return AccessResult<T>.Fail($"{label}: the value is out of range for {TypeNames.Of(typeof(T))}"); }
        catch (Exception e) { return AccessResult<T>.Fail(Threw("getter", e)); }
    }

    /// <summary>Writes a <typeparamref name="T"/> without boxing when the property's type is T or a numeric type T converts to.</summary>
    public AccessResult Set<T>(object? target, T value)
    {
        if (CheckWrite(target) is { } problem) return AccessResult.Fail(problem);
        var access = Access<T>();
        if (access.set is null) return AccessResult.Fail($"{label} is {TypeNames.Of(declaredType)} and cannot be set from {TypeNames.Of(typeof(T))}");
        try
        {
            access.set(target, value);
            return AccessResult.Success;
        }
        catch (OverflowException) { return AccessResult.Fail($"{label}: {value} is out of range for {TypeNames.Of(declaredType)}"); }
        catch (Exception e) { return AccessResult.Fail(Threw("setter", e)); }
    }

    public override string ToString() => label;

    private sealed class Typed<T>(Func<object?, T>? get, Action<object?, T>? set)
    {
        public readonly Func<object?, T>? get = get;
        public readonly Action<object?, T>? set = set;
    }

    private Typed<T> Access<T>()
    {
        // The type tests fold away per instantiation; the casts through object are reference casts.
        if (typeof(T) == typeof(float)) return (Typed<T>)(object)(floatAccess ??= NewTyped<float>());
        if (typeof(T) == typeof(bool)) return (Typed<T>)(object)(boolAccess ??= NewTyped<bool>());
        if (typeof(T) == typeof(Vec3)) return (Typed<T>)(object)(vec3Access ??= NewTyped<Vec3>());
        if (typeof(T) == typeof(Rgba)) return (Typed<T>)(object)(rgbaAccess ??= NewTyped<Rgba>());
        return (Typed<T>)otherAccess.GetOrAdd(typeof(T), static (_, self) => self.NewTyped<T>(), this);
    }

    private Typed<T> NewTyped<T>() => new(getter is null ? null : BuildGetter<T>(), setter is null ? null : BuildSetter<T>());

    private string? CheckRead(object? target) =>
        getter is null ? $"{label} has no public getter" : CheckTarget(target);

    private string? CheckWrite(object? target) =>
        setter is null ? $"{label} has no public setter" : CheckTarget(target);

    private string? CheckTarget(object? target)
    {
        if (isStatic) return null;
        if (target is null) return $"{label} is an instance property and needs a target";
        var declaring = property.DeclaringType!;
        return declaring.IsInstanceOfType(target) ? null : $"{label} cannot be used on a {target.GetType().Name}";
    }

    private string Threw(string accessor, Exception e)
    {
        if (e is TargetInvocationException { InnerException: { } inner }) e = inner;
        return $"{label} {accessor} threw {e.GetType().Name}: {e.Message}";
    }

    private Func<object?, T>? BuildGetter<T>()
    {
        var target = Expression.Parameter(typeof(object), "target");
        var read = Expression.Property(Instance(target), property);
        var body = Convert(read, typeof(T));
        return body is null ? null : Expression.Lambda<Func<object?, T>>(body, target).Compile();
    }

    private Action<object?, T>? BuildSetter<T>()
    {
        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(T), "value");
        var converted = Convert(value, declaredType);
        if (converted is null) return null;
        if (!isStatic && property.DeclaringType!.IsValueType)
        {
            // A struct must be written in its box, which compiled code cannot reach.
            var convert = Expression.Lambda<Func<T, object?>>(Expression.Convert(converted, typeof(object)), value).Compile();
            var info = property;
            return (t, v) => info.SetValue(t, convert(v));
        }
        var assign = Expression.Assign(Expression.Property(Instance(target), property), converted);
        return Expression.Lambda<Action<object?, T>>(assign, target, value).Compile();
    }

    private Action<object?, object?> BuildBoxedSetter()
    {
        if (!isStatic && property.DeclaringType!.IsValueType)
        {
            var info = property;
            return (t, v) => info.SetValue(t, v);
        }
        return BuildSetter<object?>()!;
    }

    private Expression? Instance(ParameterExpression target) =>
        isStatic ? null : Expression.Convert(target, property.DeclaringType!);

    /// <summary>An expression converting <paramref name="e"/> to <paramref name="to"/>, or null when no sensible conversion exists.</summary>
    private static Expression? Convert(Expression e, Type to)
    {
        var from = e.Type;
        if (from == to) return e;
        if (to.IsAssignableFrom(from) || from == typeof(object)) return Expression.Convert(e, to);
        if (ValueConversion.IsNumeric(from) && ValueConversion.IsNumeric(to))
        {
            if (ValueConversion.IsIntegral(to) && (from == typeof(float) || from == typeof(double)))
            {
                var round = typeof(Math).GetMethod(nameof(Math.Round), [typeof(double), typeof(MidpointRounding)])!;
                e = Expression.Call(round, Expression.Convert(e, typeof(double)), Expression.Constant(MidpointRounding.AwayFromZero));
            }
            return Expression.ConvertChecked(e, to);
        }
        return null;
    }
}
