/*
 * Creates the object tree first, depth first, and fills in component fields afterwards.
 * BuildObject applies the object's own keys at once, while AddComponent finds or adds each
 * component and queues its field mapping in pending, which Build drains when the whole tree
 * exists. The shared ctx carries the owner that relative references start from, the label used in
 * messages and the roots handed back, so owner and label must be current before a value is
 * converted. The pending and claimed collections are not cleared, so an instance serves one Build.
 */
using YamlDotNet.RepresentationModel;

namespace Zendro.Platform;

/// <summary>
/// Builds a document's objects in two passes: first every object and component, then every field value, so
/// references may point forward. Objects stay under construction; no hook runs here.
/// </summary>
internal sealed class SceneBuilder(BuildContext ctx)
{
    /// <summary>
    /// Only text for the unknown-key message; the switch in BuildObject decides what is accepted.
    /// Keep the two in step.
    /// </summary>
    private const string ObjectKeys = "template, name, active, layer, tag, position, rotation, scale, components, children";

    /// <summary>
    /// Filled in file order and applied in that order. The owner is stored with each entry because
    /// ctx.owner has moved on to other objects by the time the list is drained.
    /// </summary>
    private readonly List<(Component component, YamlMappingNode fields, SceneObject owner)> pending = [];

    /// <summary>Components an entry of the file stands for; an unclaimed one (a companion added on the side) can be claimed once.</summary>
    private readonly HashSet<Component> claimed = new(ReferenceEqualityComparer.Instance);

    public void Build(YamlSequenceNode objects, Transform? parent)
    {
        foreach (var entry in objects.Children) BuildObjectSafely(entry, parent, top: true);

        foreach (var (component, fields, owner) in pending)
        {
            // Configuring an earlier entry can run property setters, and those may destroy a
            // component that is still queued.
            if (component.IsDestroyed) continue;
            // "#Type" and "./Hand" in these fields resolve from this object.
            ctx.owner = owner;
            try { ctx.ConfigureMembers(component, component.GetType(), fields); }
            catch (Exception e) { ctx.Error(fields, $"configuring {component.GetType().Name} on '{owner.name}' stopped: {e.GetType().Name}: {e.Message}"); }
        }
        ctx.owner = null;
    }

    /// <summary>
    /// Used for top-level entries and, through BuildObject, for each child, so an exception ends
    /// only the entry it came from. Whatever was built before it stays, including an object already
    /// added to ctx.roots.
    /// </summary>
    private void BuildObjectSafely(YamlNode entry, Transform? parent, bool top)
    {
        try { BuildObject(entry, parent, top); }
        catch (Exception e) { ctx.Error(entry, $"building this object stopped: {e.GetType().Name}: {e.Message}"); }
    }

    /// <summary>
    /// The template and the name are read first because creating the object needs them. It is then
    /// placed under its parent, its simple keys are applied, and components and children follow.
    /// </summary>
    private void BuildObject(YamlNode entry, Transform? parent, bool top)
    {
        if (entry is not YamlMappingNode map)
        {
            ctx.Error(entry, $"an object entry must be a mapping (name, components, ...), got {YamlValues.Describe(entry)}; it is skipped.");
            return;
        }

        var template = TemplateOf(map);
        var name = template?.prototype.name ?? "SceneObject";
        // Found ahead of the main loop so that messages can quote the name wherever the key
        // stands. A null, empty or non-text name leaves the template's name, or "SceneObject"
        // without a template.
        foreach (var (k, v) in map.Children)
        {
            if (k is not YamlScalarNode { Value: "name" }) continue;
            if (v is YamlScalarNode { Value: { Length: > 0 } text } && !YamlValues.IsNull(v)) name = text;
            else if (!YamlValues.IsNull(v)) ctx.Error(v, $"an object name must be text, got {YamlValues.Describe(v)}; it is named {name}.");
        }

        // A template entry starts from a copy of the template; the entry's other keys then override or add to it.
        var obj = template is null ? new SceneObject(ctx.engine, name, constructing: true) : ctx.engine.cloner.CopyUnderConstruction(template.prototype);
        // A copy is made from the prototype without being told the entry's name, so it is set
        // here.
        obj.name = name;
        if (parent is not null)
        {
            // RemoveRoot goes through obj.scene, so it must run before SetScene switches the
            // object to the parent's scene; otherwise the old scene would keep it listed as a
            // root.
            obj.scene.RemoveRoot(obj);
            obj.transform.AttachParent(parent);
            Hierarchy.SetScene(obj, parent.sceneObject.scene);
        }
        // Added before the keys are read, so an object whose building stops halfway is still
        // returned to the caller. Children are reached through their parent and are not listed.
        if (top) ctx.roots.Add(obj);
        ctx.owner = obj;

        // Only remembered in the loop and handled after it, so components come before children,
        // and both after the simple keys, whatever their order in the file.
        YamlNode? components = null, children = null;
        foreach (var (k, v) in map.Children)
        {
            var key = (k as YamlScalarNode)?.Value;
            // Read and SetLayer report problems under this label, so it has to be set before the
            // value is looked at.
            ctx.label = $"'{name}' {key}";
            switch (key)
            {
                case "name":
                case "template":
                    break;
                case "active":
                    if (Read<bool>(v, out var active)) obj.SetActiveSelfRaw(active);
                    break;
                case "layer":
                    SetLayer(obj, v);
                    break;
                case "tag":
                    // A tag that converts to null resets the object to Untagged, which also lets
                    // an entry drop its template's tag. A failed read keeps the tag as it was.
                    if (Read<string?>(v, out var tag)) obj.tag = tag ?? Tags.Untagged;
                    break;
                case "position":
                    if (Read<Vec3>(v, out var position)) obj.transform.localPosition = position;
                    break;
                case "rotation":
                    if (Read<Quat>(v, out var rotation)) obj.transform.localRotation = rotation;
                    break;
                case "scale":
                    if (Read<Vec3>(v, out var scale)) obj.transform.localScale = scale;
                    break;
                case "components":
                    components = v;
                    break;
                case "children":
                    children = v;
                    break;
                default:
                    ctx.Error(k, $"'{name}': unknown object key {YamlValues.Describe(k)} is ignored (known: {ObjectKeys}).");
                    break;
            }
        }

        if (components is YamlSequenceNode componentList)
        {
            foreach (var item in componentList.Children)
            {
                ctx.owner = obj;
                AddComponent(obj, item);
            }
        }
        else if (components is not null && !YamlValues.IsNull(components))
            ctx.Error(components, $"'{name}': 'components' must be a list, got {YamlValues.Describe(components)}.");

        if (children is YamlSequenceNode childList)
        {
            foreach (var child in childList.Children) BuildObjectSafely(child, obj.transform, top: false);
        }
        else if (children is not null && !YamlValues.IsNull(children))
            ctx.Error(children, $"'{name}': 'children' must be a list, got {YamlValues.Describe(children)}.");
    }

    /// <summary>The template named by the entry's 'template' key (`template/NAME`), or null when there is none or it cannot be found.</summary>
    private Template? TemplateOf(YamlMappingNode map)
    {
        // When the template cannot be read or is destroyed, the entry is not skipped: it is built
        // as a new object and its other keys still apply.
        foreach (var (k, v) in map.Children)
        {
            if (k is not YamlScalarNode { Value: "template" }) continue;
            ctx.label = "template";
            if (Read<Template?>(v, out var template) && template is not null && !template.IsDestroyed) return template;
        }
        return null;
    }

    /// <summary>
    /// Uses the same converters as component fields. On false the value is only a default, so
    /// callers must leave the object untouched.
    /// </summary>
    private bool Read<T>(YamlNode node, out T value)
    {
        if (Converters.For(typeof(T)).TryConvert(node, ctx, out var boxed))
        {
            value = (T)boxed!;
            return true;
        }
        value = default!;
        return false;
    }

    /// <summary>A layer by number (0 to 31) or by name.</summary>
    private void SetLayer(SceneObject obj, YamlNode node)
    {
        if (YamlValues.TryLong(node, out var number))
        {
            // The range is tested on the long before the cast; 4294967296 cast first would wrap to
            // layer 0 and be accepted. A value that reads as a number is not tried as a layer
            // name.
            if (number is >= 0 and <= 31) obj.layer = (int)number;
            else ctx.Error(node, $"{ctx.label}: layer {number} is outside 0..31.");
            return;
        }
        if (node is YamlScalarNode { Value: { Length: > 0 } layerName } && !YamlValues.IsNull(node))
        {
            int index = ctx.engine.layers.IndexOf(layerName);
            if (index >= 0) obj.layer = index;
            else ctx.Error(node, $"{ctx.label}: there is no layer named '{layerName}'.");
            return;
        }
        ctx.Error(node, $"{ctx.label}: expected a layer number or name, got {YamlValues.Describe(node)}.");
    }

    /// <summary>
    /// Adds a listed component, or configures one the object already has: its transform, or a companion that an earlier
    /// addition brought along and no entry has claimed yet. Listing a type twice adds it twice.
    /// </summary>
    private void AddComponent(SceneObject obj, YamlNode item)
    {
        string? typeName = null;
        YamlNode? fields = null;
        YamlNode nameNode = item;
        // Two shapes are accepted: a bare "Camera", or a mapping with exactly one key, the type,
        // whose value holds the fields. A mapping with two keys leaves typeName null and is
        // reported below.
        if (item is YamlScalarNode { Value: { Length: > 0 } bare } && !YamlValues.IsNull(item)) typeName = bare;
        else if (item is YamlMappingNode { Children.Count: 1 } one)
        {
            var (k, v) = one.Children.First();
            nameNode = k;
            typeName = (k as YamlScalarNode)?.Value;
            fields = v;
        }
        if (string.IsNullOrEmpty(typeName))
        {
            ctx.Error(item, $"'{obj.name}': a component entry is 'Type: {{ fields }}' or a type name, got {YamlValues.Describe(item)}; it is skipped.");
            return;
        }

        Component target;
        // The transform is taken as it is, neither added nor claimed, so listing it twice queues
        // both mappings for the same component.
        if (typeName is "Transform" or "Zendro.Platform.Transform") target = obj.transform;
        else
        {
            var lookup = ComponentRegistry.Lookup(typeName);
            if (lookup.type is not { } type)
            {
                ctx.Error(nameNode, $"'{obj.name}': {lookup.error} The component is skipped.");
                return;
            }
            // Components copied from a template are unclaimed too, so the first entry of a type
            // configures the template's own component, and a second entry of that type adds
            // another once no unclaimed one is left.
            var existing = Unclaimed(obj, type);
            if (existing is not null) target = existing;
            else
            {
                try { target = ctx.engine.lifecycle.AddComponent(obj, type); }
                catch (Exception e)
                {
                    // Reflection wraps what a constructor throws; unwrapping it makes the message
                    // name the real failure.
                    if (e is System.Reflection.TargetInvocationException { InnerException: { } inner }) e = inner;
                    ctx.Error(nameNode, $"'{obj.name}': could not add {type.Name}: {e.GetType().Name}: {e.Message}");
                    return;
                }
            }
            // Claims reused and newly added components alike, so the next entry of the same type
            // cannot take this one again.
            claimed.Add(target);
        }

        if (fields is YamlMappingNode map)
        {
            // Fields are only queued here, since they may refer to objects not built yet. An empty
            // mapping, like a missing one, leaves the component as it is.
            if (map.Children.Count > 0) pending.Add((target, map, obj));
        }
        else if (fields is not null && !YamlValues.IsNull(fields))
            ctx.Error(fields, $"'{obj.name}': the fields of {typeName} must be a mapping, got {YamlValues.Describe(fields)}; the component keeps its defaults.");
    }

    private Component? Unclaimed(SceneObject obj, Type type)
    {
        // The type must match exactly, unlike in references: a component of a derived type does
        // not stand in for an entry that names its base.
        foreach (var c in obj.GetAllComponents())
            if (c.GetType() == type && !c.IsDestroyed && !claimed.Contains(c)) return c;
        return null;
    }
}
