/*
 * Copies a hierarchy in two passes that share one map from originals to copies. CopyObjects builds
 * the objects, transforms and components and fills the map; CopyFields then writes the field
 * values, and Remap swaps references to mapped originals for their copies. Clone afterwards sets
 * parent and pose and activates the result, while CopyUnderConstruction leaves activation to its
 * caller.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Zendro.Platform;

/// <summary>Deep copies of object hierarchies: objects, components and field values, with references inside the copy remapped.</summary>
internal sealed class Cloner(Engine engine)
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();
    /// <summary>
    /// FieldsOf stops before ScriptComponent, so this private field is fetched by name and copied
    /// separately; renaming it makes the lookup null and copying a script component throw.
    /// </summary>
    private static readonly FieldInfo enabledField = typeof(ScriptComponent).GetField("_enabled", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public SceneObject Clone(SceneObject template, Transform? parent, bool worldPositionStays, Vec3? position = null, Quat? rotation = null)
    {
        var copy = CopyUnderConstruction(template);

        if (parent is not null) copy.transform.SetParent(parent, worldPositionStays);
        if (position is { } p) copy.transform.position = p;
        if (rotation is { } r) copy.transform.rotation = r;
        // Activation comes last, so hooks see the copied fields, the parent and the pose.
        engine.Activate([copy]);
        return copy;
    }

    /// <summary>A copy still under construction, at the root of the scene for new objects: no hook has run; the caller activates it.</summary>
    public SceneObject CopyUnderConstruction(SceneObject template)
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copy = CopyObjects(template, map);
        // Fields wait until the whole hierarchy is mapped, since a component may refer to a child
        // or sibling copied after it.
        foreach (var (original, clone) in map)
            if (original is Component from && from is not Transform) CopyFields(from, (Component)clone, map);
        return copy;
    }

    private SceneObject CopyObjects(SceneObject source, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = new SceneObject(engine, source.name, constructing: true) { layer = source.layer, tag = source.tag };
        copy.SetActiveSelfRaw(source.activeSelf);
        var from = source.transform;
        copy.transform.SetLocalPositionAndRotation(from.localPosition, from.localRotation);
        copy.transform.localScale = from.localScale;
        map[source] = copy;
        map[from] = copy.transform;
        foreach (var c in source.components)
        {
            // The transform is already mapped above. A destroyed component gets no entry, so a
            // copied reference to it still points to the original.
            if (c is Transform || c.IsDestroyed) continue;
            map[c] = engine.lifecycle.AttachWithoutCompanions(copy, c.GetType());
        }
        foreach (var child in from.children)
        {
            var childCopy = CopyObjects(child.sceneObject, map);
            // A new object starts as a scene root, so it leaves the root list before it is
            // attached to its parent.
            copy.scene.RemoveRoot(childCopy);
            childCopy.transform.AttachParent(copy.transform);
            Hierarchy.SetScene(childCopy, copy.scene);
        }
        return copy;
    }

    private static void CopyFields(Component from, Component to, Dictionary<EngineObject, EngineObject> map)
    {
        if (from is ScriptComponent) enabledField.SetValue(to, enabledField.GetValue(from));
        foreach (var field in FieldsOf(from.GetType()))
            field.SetValue(to, Remap(field.GetValue(from), map));
    }

    /// <summary>Instance fields declared below the platform's base classes, which hold the component's own state.</summary>
    private static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // GetFields on a derived type omits private fields of its base classes, so each level is
        // read with DeclaredOnly.
        for (var k = t; k is not null && k != typeof(ScriptComponent) && k != typeof(Component); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly || !f.FieldType.IsValueType) fields.Add(f);
        return [.. fields];
    });

    private static object? Remap(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject obj:
                // A reference to a child inside the template becomes the child's copy; one to an
                // object outside it stays as it is.
                return map.TryGetValue(obj, out var mapped) ? mapped : obj;
            case string:
                return value;
            case Array array:
                {
                    var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                    for (int i = 0; i < array.Length; i++) copy.SetValue(Remap(array.GetValue(i), map), i);
                    return copy;
                }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var item in list) copy.Add(Remap(item, map));
                    return copy;
                }
            default:
                // Other values pass unchanged, so a dictionary or plain class instance is shared
                // with the original, and references inside it are not remapped.
                return value;
        }
    }
}
