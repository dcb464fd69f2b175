/*
 * Turns the text of a reference in a scene file into a live object, component or asset.
 * ReferenceConverter splits off a "#Type" part and hands it to ResolveComponent; without one, a
 * field typed EngineObject first tries AssetConverter.Load, and other text goes to Paths.Resolve.
 * Relative paths and "#Type" start from ctx.owner, so the builder must set it before converting.
 * Failures go through Fail with a message that quotes the text, so one bad reference does not stop
 * the build.
 */
using YamlDotNet.RepresentationModel;

namespace Zendro.Platform;

/// <summary>
/// A reference to something in the scene: an object by path ("Player/Hand", "./Hand", "../Sibling"), its transform,
/// or a component ("Player/Main Camera#Camera", "#Type" on the owning object, "path#Type[1]" for the second).
/// Fields typed EngineObject also take asset references ("sprite/start").
/// </summary>
internal sealed class ReferenceConverter(Type type) : ValueConverter(type)
{
    /// <summary>
    /// True for a field typed exactly EngineObject. Such a field can hold assets too, and a plain
    /// path gives it the SceneObject itself instead of one of its components.
    /// </summary>
    private readonly bool anything = type == typeof(EngineObject);

    public override string expected => type == typeof(SceneObject) || type == typeof(Transform)
        ? $"an object path ({type.Name})"
        : $"a reference: path, path#Type or #Type ({type.Name})";

    protected override bool Convert(YamlNode node, BuildContext ctx, out object? value)
    {
        if (node is not YamlScalarNode { Value: { Length: > 0 } text }) return Fail(node, ctx, out value);
        // The last '#' splits the text, so an object name may contain one when a type follows:
        // "A#B#Camera" has its last '#' at 3, giving path "A#B" and type "Camera".
        int hash = text.LastIndexOf('#');
        if (hash >= 0)
        {
            if (type == typeof(SceneObject))
                return Fail(node, ctx, $"'{text}' names a component, but the field holds a SceneObject; write the object's path alone.", out value);
            return ResolveComponent(node, text, hash, ctx, out value);
        }
        if (anything)
        {
            // Assets are tried before objects. Once a kind is recognised the result of Load is
            // final, so a missing asset is reported as such and not looked up again as an object
            // path.
            if (AssetKinds.Of(ctx.engine, text) is not null)
                return AssetConverter.Load(node, text, typeof(EngineObject), ctx, out value);
        }

        var obj = Paths.Resolve(text, ctx, out var why);
        if (obj is null) return Fail(node, ctx, $"dangling reference '{text}': {why}.", out value);
        if (type == typeof(SceneObject) || anything)
        {
            value = obj;
            return true;
        }
        if (type == typeof(Transform))
        {
            value = obj.transform;
            return true;
        }
        // Without "#Type" the field's own type selects the component. Picking a second one of that
        // type takes the "#Type[1]" form.
        var component = obj.GetComponent(type);
        if (component is null) return Fail(node, ctx, $"dangling reference '{text}': the object has no {type.Name}.", out value);
        value = component;
        return true;
    }

    /// <summary>
    /// Works in order: split the text, find the type, check it against the field, find the object,
    /// then count its components. "Player#Camera[1]" gives path "Player", type "Camera" and index
    /// 1, the second Camera; with no brackets the index stays 0.
    /// </summary>
    private bool ResolveComponent(YamlNode node, string text, int hash, BuildContext ctx, out object? value)
    {
        var path = text[..hash];
        var typePart = text[(hash + 1)..];
        int index = 0;
        int open = typePart.IndexOf('[');
        if (open >= 0)
        {
            // The ']' test comes first, so the slice length cannot be negative. For "Camera[1]",
            // open is 6 and the length 9, so one character is read from position 7.
            // NumberStyles.None refuses signs and spaces, which keeps the index from being
            // negative; "[]" fails as well.
            if (!typePart.EndsWith(']') || !int.TryParse(typePart.AsSpan(open + 1, typePart.Length - open - 2), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out index))
                return Fail(node, ctx, $"'{text}': the index after the type must be a whole number in brackets, as in #Type[1].", out value);
            typePart = typePart[..open];
        }

        Type wanted;
        if (typePart is "Transform" or "Zendro.Platform.Transform") wanted = typeof(Transform);
        else
        {
            var lookup = ComponentRegistry.LookupAny(typePart);
            if (lookup.type is null) return Fail(node, ctx, $"'{text}': {lookup.error}", out value);
            wanted = lookup.type;
        }
        // Either direction passes. A subtype of the field's type fits outright, while a base type
        // may still name a component that fits, which only the instance found below can settle.
        if (!type.IsAssignableFrom(wanted) && !wanted.IsAssignableFrom(type))
            return Fail(node, ctx, $"'{text}' is a {wanted.Name}, but the field holds a {type.Name}.", out value);

        SceneObject? obj;
        string? why = null;
        // An empty path ("#Type") means the owning object. If there is none, why stays null and
        // the message falls back to "no owning object".
        obj = path.Length == 0 ? ctx.owner : Paths.Resolve(path, ctx, out why);
        if (obj is null) return Fail(node, ctx, $"dangling reference '{text}': {why ?? "no owning object"}.", out value);

        int seen = 0;
        foreach (var c in obj.GetAllComponents())
        {
            if (c.IsDestroyed || !wanted.IsInstanceOfType(c)) continue;
            // Counts matches, subclasses of the wanted type included. For index 1 the first match
            // compares 0 and moves on, and the second compares 1 and is taken. If the loop runs
            // out, seen holds the total that the messages below report.
            if (seen++ != index) continue;
            // Needed when the wanted type is a base of the field's type. The search stops here
            // instead of trying the next component, so the index keeps counting by the type
            // written in the file.
            if (!type.IsInstanceOfType(c))
                return Fail(node, ctx, $"'{text}' is a {c.GetType().Name}, but the field holds a {type.Name}.", out value);
            value = c;
            return true;
        }
        var where = path.Length == 0 ? $"'{obj.name}'" : $"'{path}'";
        return seen == 0
            ? Fail(node, ctx, $"dangling reference '{text}': {where} has no {wanted.Name}.", out value)
            : Fail(node, ctx, $"dangling reference '{text}': {where} has {seen} {wanted.Name}, so index {index} is out of range.", out value);
    }
}

/// <summary>An asset by "kind/name"; the kind must agree with the field's type when that type belongs to a kind.</summary>
internal sealed class AssetConverter(Type type) : ValueConverter(type)
{
    public override string expected => $"an asset reference kind/name ({type.Name})";

    protected override bool Convert(YamlNode node, BuildContext ctx, out object? value)
    {
        if (node is not YamlScalarNode { Value: { Length: > 0 } text }) return Fail(node, ctx, out value);
        return Load(node, text, type, ctx, out value);
    }

    /// <summary>
    /// Shared with ReferenceConverter, which passes EngineObject as the field type. The kind, its
    /// fit with the field and the name are checked before anything is loaded, so each mistake gets
    /// its own message.
    /// </summary>
    public static bool Load(YamlNode node, string text, Type fieldType, BuildContext ctx, out object? value)
    {
        var kind = AssetKinds.Of(ctx.engine, text);
        int slash = text.IndexOf('/');
        // "sprite/" has its slash at 6, which equals Length - 1, so a kind with an empty name is
        // refused here.
        if (kind is null || slash == text.Length - 1)
            return Fail(node, ctx, $"'{text}' is not an asset reference: write kind/name with kind one of {AssetKinds.List(ctx.engine)}.", out value);
        if (!AssetKinds.Agrees(kind, fieldType))
            return Fail(node, ctx, $"'{text}' is a {kind.kind}, but the field holds a {fieldType.Name} ({AssetKinds.Fitting(ctx.engine, fieldType)}).", out value);
        var name = text[(slash + 1)..];
        if (ResourceName.Problem(name) is { } problem)
            return Fail(node, ctx, $"'{text}': {problem}.", out value);

        // The kind decides where to look whenever its assets fit the field.
        var loadAs = fieldType.IsAssignableFrom(kind.assetType) ? kind.assetType : fieldType;
        EngineObject? asset;
        // A loader that throws costs only this value: the exception becomes an error on the node.
        try { asset = ctx.engine.resources.Load(loadAs, name); }
        catch (Exception e) { return Fail(node, ctx, $"loading '{text}' failed: {e.GetType().Name}: {e.Message}", out value); }
        if (asset is null) return Fail(node, ctx, $"dangling reference '{text}': there is no {kind.kind} named '{name}'.", out value);
        if (!fieldType.IsInstanceOfType(asset))
            return Fail(node, ctx, $"'{text}' is a {asset.GetType().Name}, but the field holds a {fieldType.Name}.", out value);
        value = asset;
        return true;
    }
}

/// <summary>Finds objects by path: from the document's roots (then the scene's), or relative to the owning object.</summary>
internal static class Paths
{
    /// <summary>
    /// Returns null with a reason in why when nothing is found. "/Player/Hand" loses its leading
    /// slash, then splits at 6 into the root "Player" and the rest "Hand", which is searched from
    /// the root's transform.
    /// </summary>
    public static SceneObject? Resolve(string path, BuildContext ctx, out string? why)
    {
        why = null;
        // Only these forms are relative. A bare "Hand" is looked up as a top-level name, not as a
        // child of the owner; "./Hand" is the way to write that.
        if (path is "." or ".." || path.StartsWith("./", StringComparison.Ordinal) || path.StartsWith("../", StringComparison.Ordinal))
            return Relative(path, ctx, out why);

        var trimmed = path.AsSpan().TrimStart('/');
        int slash = trimmed.IndexOf('/');
        var first = (slash < 0 ? trimmed : trimmed[..slash]).ToString();
        var rest = slash < 0 ? "" : trimmed[(slash + 1)..].ToString();
        var root = FindRoot(first, ctx);
        if (root is null)
        {
            why = $"no top-level object is named '{first}'";
            return null;
        }
        // "Player" and "Player/" both end here with an empty rest and mean the root itself.
        if (rest.Length == 0) return root;
        var found = root.transform.Find(rest);
        if (found is null) why = $"'{first}' has no descendant at '{rest}'";
        return found?.sceneObject;
    }

    private static SceneObject? FindRoot(string name, BuildContext ctx)
    {
        var found = ctx.RootNamed(name);
        // A destroyed root counts as missing, so the caller reports the name as not found.
        return found is { IsDestroyed: false } ? found : null;
    }

    /// <summary>
    /// Walks one part at a time from the owner. For an owner at Player/Hand, "../Sibling" climbs to
    /// Player and then steps down to Player/Sibling.
    /// </summary>
    private static SceneObject? Relative(string path, BuildContext ctx, out string? why)
    {
        why = null;
        var current = ctx.owner?.transform;
        if (current is null)
        {
            why = "a relative path needs an owning object";
            return null;
        }
        foreach (var part in path.Split('/'))
        {
            // Doubled and trailing slashes leave empty parts, which are skipped, so "./Hand/"
            // equals "./Hand", and "." alone gives the owner.
            if (part is "" or ".") continue;
            if (part == "..")
            {
                // Climbs the live hierarchy, so in a document built under a parent a path can
                // reach that parent and beyond.
                current = current.parent;
                if (current is null)
                {
                    why = "it climbs above the top-level object";
                    return null;
                }
                continue;
            }
            Transform? next = null;
            // Names among siblings need not be unique; the first child with a matching name wins.
            foreach (var child in current.children)
                if (child.sceneObject.name == part) { next = child; break; }
            if (next is null)
            {
                why = $"'{current.sceneObject.name}' has no child '{part}'";
                return null;
            }
            current = next;
        }
        return current.sceneObject;
    }
}
