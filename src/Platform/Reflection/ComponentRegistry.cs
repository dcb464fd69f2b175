using System.Reflection;

namespace Zendro.Platform;

/// <summary>A class found by the registry: its type, short name and qualified name.</summary>
public sealed record RegisteredType(Type type, string shortName, string qualifiedName)
{
    internal static RegisteredType Of(Type t) => new(t, t.Name, QualifiedName(t));

    /// <summary>The full name with nested classes joined by '.', as authors write it.</summary>
    internal static string QualifiedName(Type t) => (t.FullName ?? t.Name).Replace('+', '.');
}

/// <summary>The outcome of a component name lookup: the type, or a description of why there is none.</summary>
public readonly record struct ComponentLookup(Type? type, string? error)
{
    public bool found => type is not null;
}

/// <summary>Every component class of the assemblies that use the platform, by short or qualified name; found lazily, thread-safe.</summary>
/// <remarks>
/// A lookup that misses rescans when assemblies were loaded since the last scan, so components of plug-ins loaded
/// later are found. Transform is not listed: every object has one already.
/// </remarks>
public static class ComponentRegistry
{
    private static readonly object gate = new();
    private static readonly Assembly platform = typeof(Component).Assembly;
    private static readonly List<Assembly> scanned = [];
    private static readonly HashSet<Assembly> scannedSet = [];
    private static readonly Dictionary<(Assembly, Type), IReadOnlyList<RegisteredType>> derivedCache = [];
    private static volatile Tables? tables;
    private static int loadCount;
    private static volatile int scannedAtLoadCount = -1;
    private static volatile bool hasDynamic;

    static ComponentRegistry() => AppDomain.CurrentDomain.AssemblyLoad += (_, _) => Interlocked.Increment(ref loadCount);

    /// <summary>Name tables; replaced as a whole so readers never lock.</summary>
    private sealed class Tables(
        Dictionary<string, List<Type>> byShort,
        Dictionary<string, Type> byQualified,
        IReadOnlyList<RegisteredType> concrete)
    {
        public readonly Dictionary<string, List<Type>> byShort = byShort;
        public readonly Dictionary<string, Type> byQualified = byQualified;
        public readonly IReadOnlyList<RegisteredType> concrete = concrete;
    }

    /// <summary>Every component class that can be added (concrete, not Transform), in assembly and declaration order.</summary>
    public static IReadOnlyList<RegisteredType> all => Current().concrete;

    /// <summary>Finds a concrete component class by short name ("VR2DButton") or qualified name ("Zendro.Toolkit.Selection.VR2DButton").</summary>
    public static ComponentLookup Lookup(string name) => Lookup(name, includeAbstract: false);

    /// <summary>Like <see cref="Lookup(string)"/>, but abstract component classes count too (for queries such as "#Collider").</summary>
    public static ComponentLookup LookupAny(string name) => Lookup(name, includeAbstract: true);

    /// <summary>The concrete component class of that name, or null when it is unknown or ambiguous.</summary>
    public static Type? Find(string name) => Lookup(name).type;

    private static ComponentLookup Lookup(string name, bool includeAbstract)
    {
        if (string.IsNullOrWhiteSpace(name)) return new(null, "A component type name is empty.");
        var result = TryIn(Current(), name, includeAbstract, out bool unknown);
        if (!unknown) return result;
        return RescanIfNeeded() is { } fresh ? TryIn(fresh, name, includeAbstract, out _) : result;
    }

    private static ComponentLookup TryIn(Tables t, string name, bool includeAbstract, out bool unknown)
    {
        unknown = false;
        if (t.byQualified.TryGetValue(name, out var q) && (includeAbstract || !q.IsAbstract)) return new(q, null);
        if (t.byShort.TryGetValue(name, out var candidates))
        {
            var matching = includeAbstract ? candidates : candidates.FindAll(c => !c.IsAbstract);
            if (matching.Count == 1) return new(matching[0], null);
            if (matching.Count > 1)
            {
                var names = matching.Select(RegisteredType.QualifiedName).Order(StringComparer.Ordinal);
                return new(null, $"Component name '{name}' is ambiguous: {string.Join(", ", names)}; use the qualified name.");
            }
        }
        unknown = true;
        return new(null, $"Unknown component type '{name}'.");
    }

    /// <summary>
    /// Concrete classes derived from <paramref name="baseType"/> (a class or interface, not necessarily a component)
    /// in <paramref name="assembly"/>, in declaration order; with no assembly, in every assembly that uses the platform.
    /// </summary>
    public static IReadOnlyList<RegisteredType> ConcreteSubclasses(Type baseType, Assembly? assembly = null)
    {
        ArgumentNullException.ThrowIfNull(baseType);
        if (assembly is null)
        {
            Current();
            Assembly[] assemblies;
            lock (gate) assemblies = [.. scanned];
            return [.. assemblies.SelectMany(a => ConcreteSubclasses(baseType, a))];
        }
        if (!assembly.IsDynamic)
        {
            lock (gate)
                if (derivedCache.TryGetValue((assembly, baseType), out var cached)) return cached;
        }
        var list = TypesOf(assembly)
            .Where(t => t != baseType && t.IsClass && !t.IsAbstract && !t.ContainsGenericParameters && baseType.IsAssignableFrom(t))
            .Select(RegisteredType.Of)
            .ToList();
        if (!assembly.IsDynamic)
        {
            lock (gate) derivedCache[(assembly, baseType)] = list;
        }
        return list;
    }

    private static Tables Current() => tables ?? Rescan();

    private static Tables? RescanIfNeeded() =>
        Volatile.Read(ref loadCount) == scannedAtLoadCount && !hasDynamic ? null : Rescan();

    private static Tables Rescan()
    {
        lock (gate)
        {
            int count = Volatile.Read(ref loadCount);
            // Another thread may have scanned while this one waited.
            if (tables is { } existing && count == scannedAtLoadCount && !hasDynamic) return existing;

            foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
            {
                if (scannedSet.Contains(asm) || !UsesPlatform(asm)) continue;
                scannedSet.Add(asm);
                scanned.Add(asm);
                hasDynamic |= asm.IsDynamic;
            }

            var byShort = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
            var byQualified = new Dictionary<string, Type>(StringComparer.Ordinal);
            var concrete = new List<RegisteredType>();
            foreach (var asm in scanned)
            {
                foreach (var t in TypesOf(asm))
                {
                    if (!IsComponentClass(t)) continue;
                    if (!byShort.TryGetValue(t.Name, out var list)) byShort[t.Name] = list = [];
                    list.Add(t);
                    byQualified[RegisteredType.QualifiedName(t)] = t;
                    if (t.FullName is { } full) byQualified[full] = t;
                    if (!t.IsAbstract) concrete.Add(RegisteredType.Of(t));
                }
            }
            scannedAtLoadCount = count;
            var fresh = new Tables(byShort, byQualified, concrete);
            tables = fresh;
            return fresh;
        }
    }

    private static bool IsComponentClass(Type t)
    {
        try
        {
            return t.IsClass && t != typeof(Transform) && !t.ContainsGenericParameters && typeof(Component).IsAssignableFrom(t);
        }
        catch (NotSupportedException)
        {
            return false; // a type still being emitted
        }
    }

    private static bool UsesPlatform(Assembly asm)
    {
        if (asm == platform) return true;
        // Emitted assemblies can gain types at any time and do not list what they reference.
        if (asm.IsDynamic) return true;
        try
        {
            foreach (var r in asm.GetReferencedAssemblies())
                if (r.Name == platform.GetName().Name) return true;
        }
        catch (NotSupportedException) { }
        return false;
    }

    /// <summary>The assembly's types in declaration order, skipping those that cannot load.</summary>
    private static IEnumerable<Type> TypesOf(Assembly asm)
    {
        Type[] types;
        try { types = asm.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = [.. e.Types.Where(t => t is not null).Select(t => t!)]; }
        catch (NotSupportedException) { return []; }
        return types.OrderBy(t => t.MetadataToken);
    }
}
