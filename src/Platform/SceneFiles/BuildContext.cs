using YamlDotNet.RepresentationModel;

namespace Zendro.Platform;

/// <summary>The state of one build of a document: where errors go, the objects built so far, and what a value belongs to.</summary>
internal sealed class BuildContext(Engine engine, string file, Scene scene)
{
    public Engine engine { get; } = engine;

    public string file { get; } = file;

    /// <summary>The scene the objects go into, whose other roots paths may also name.</summary>
    public Scene scene { get; } = scene;

    /// <summary>The document's top-level objects, searched first by absolute paths.</summary>
    public List<SceneObject> roots { get; } = [];

    /// <summary>The object whose component is being configured; "#Type" and "./" start from it.</summary>
    public SceneObject? owner { get; set; }

    /// <summary>The member being converted ("Camera.nearClipPlane"), for messages.</summary>
    public string label { get; set; } = "";

    public int errorCount { get; private set; }

    private Dictionary<string, SceneObject>? rootIndex;

    /// <summary>The first top-level object of that name: the document's own first, then the scene's, then the persistent ones.</summary>
    /// <remarks>Indexed on first use, which comes after every object exists, so a large scene resolves paths without scanning.</remarks>
    public SceneObject? RootNamed(string name)
    {
        if (rootIndex is null)
        {
            rootIndex = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
            foreach (var list in new[] { roots, scene.roots, engine.scenes.persistentScene.roots })
                foreach (var r in list)
                    if (!r.IsDestroyed) rootIndex.TryAdd(r.name, r);
        }
        return rootIndex.GetValueOrDefault(name);
    }

    public void Error(YamlNode node, string message)
    {
        errorCount++;
        engine.log.Error($"{file}:{node.Start.Line}: {message}");
    }

    /// <summary>Writes each key of <paramref name="map"/> to the member of that name; a bad member is reported and skipped.</summary>
    public void ConfigureMembers(object target, Type type, YamlMappingNode map)
    {
        var savedLabel = label;
        foreach (var (keyNode, valueNode) in map.Children)
        {
            if (keyNode is not YamlScalarNode { Value: { Length: > 0 } key })
            {
                Error(keyNode, $"{type.Name}: a field name must be plain text, got {YamlValues.Describe(keyNode)}.");
                continue;
            }
            var plan = MemberPlans.Find(type, key, out var why);
            if (plan is null)
            {
                Error(keyNode, why!);
                continue;
            }
            label = plan.label;
            if (!plan.converter.TryConvert(valueNode, this, out var value)) continue;
            try { plan.Set(target, value); }
            catch (Exception e)
            {
                if (e is System.Reflection.TargetInvocationException { InnerException: { } inner }) e = inner;
                Error(valueNode, $"setting {plan.label} failed: {e.GetType().Name}: {e.Message}");
            }
        }
        label = savedLabel;
    }
}
