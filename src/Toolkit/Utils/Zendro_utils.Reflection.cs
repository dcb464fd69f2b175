using System.Reflection;
using Zendro.Platform;

namespace Zendro.Toolkit.Utils;

// The catalogue: lists, by name, what can be configured on an object, for configuration tools to offer as choices.
public static partial class Zendro_utils
{
    /// <summary>
    /// Lists the concrete subclasses of <paramref name="parentType"/> in its own assembly: short names in <paramref name="names"/>
    /// (cut at the first <paramref name="substractString"/>), qualified names at the same index in <paramref name="assemblyNames"/>.
    /// </summary>
    public static void LoadClassesFromAssembly(Type parentType, List<string> assemblyNames, List<string> names, string? substractString)
    {
        assemblyNames.Clear();
        names.Clear();
        foreach (var found in ComponentRegistry.ConcreteSubclasses(parentType, parentType.Assembly))
        {
            string name = found.shortName;
            int cut = string.IsNullOrEmpty(substractString) ? -1 : name.IndexOf(substractString, StringComparison.Ordinal);
            names.Add(cut >= 0 ? name[..cut] : name);
            assemblyNames.Add(found.qualifiedName);
        }
    }

    /// <summary>
    /// Adds to <paramref name="obj"/> the component class named <paramref name="assemblyName"/> and returns it; only component
    /// classes the registry knows are made, and anything else gives null with one error line.
    /// </summary>
    public static T? LoadAndSetClassFromAssembly<T>(SceneObject? obj, string? assemblyName) where T : Component
    {
        if (!obj.Exists()) return null;
        // The registry holds component classes only, so a name from scene data can never make an arbitrary type.
        var lookup = ComponentRegistry.Lookup(assemblyName ?? "");
        if (lookup.type is not { } type)
        {
            Log.Error($"[Zendro] Zendro_utils: cannot add component '{assemblyName}': {lookup.error}");
            return null;
        }
        if (!typeof(T).IsAssignableFrom(type))
        {
            Log.Error($"[Zendro] Zendro_utils: cannot add component '{assemblyName}': {type.Name} is not a {typeof(T).Name}");
            return null;
        }
        try
        {
            return (T)obj.AddComponent(type);
        }
        catch (Exception e)
        {
            Log.Error($"[Zendro] Zendro_utils: cannot add component '{assemblyName}': {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Lists the components of <paramref name="target"/> in order, each with a display name: the class name, then for later
    /// components of the same class that name with "_1", "_2", ….
    /// </summary>
    public static void LoadComponents(SceneObject? target, List<Component> components_list, List<string> componentNames_list)
    {
        components_list.Clear();
        componentNames_list.Clear();
        if (!target.Exists()) return;
        foreach (var component in target.GetAllComponents())
        {
            if (!component.Exists()) continue;
            string name = component.GetType().Name;
            int count = 0;
            foreach (var listed in componentNames_list)
                if (listed == name || listed == $"{name}_{count}") count++;
            components_list.Add(component);
            componentNames_list.Add(count == 0 ? name : $"{name}_{count}");
        }
    }

    /// <summary>Lists the public properties (instance and static) of the component's class whose type is float, double, Rgba, Vec2, Vec3 or Vec4.</summary>
    public static void LoadPropertiesFromComponent(Component? c, List<string> properties)
    {
        properties.Clear();
        if (c is null) return;
        foreach (var p in c.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static))
        {
            if (p.GetIndexParameters().Length != 0) continue;
            var t = p.PropertyType;
            if (t == typeof(float) || t == typeof(double) || t == typeof(Rgba) || t == typeof(Vec2) || t == typeof(Vec3) || t == typeof(Vec4))
                properties.Add(p.Name);
        }
    }

    /// <summary>Lists the public instance methods <paramref name="myType"/> declares itself, with their names at the same index.</summary>
    public static void LoadMethods(Type myType, List<MethodInfo> methods_list, List<string> methodNames_list)
    {
        methods_list.Clear();
        methodNames_list.Clear();
        foreach (var m in PropertyAccess.DeclaredMethods(myType))
        {
            methods_list.Add(m.method);
            methodNames_list.Add(m.name);
        }
    }

    /// <summary>Lists the types of the method's parameters, in order.</summary>
    public static void LoadParameters(MethodInfo myMethodInfo, List<Type> parameters_list)
    {
        parameters_list.Clear();
        foreach (var p in myMethodInfo.GetParameters()) parameters_list.Add(p.ParameterType);
    }
}
