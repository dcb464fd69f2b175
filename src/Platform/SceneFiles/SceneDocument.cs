using YamlDotNet.Core;
using YamlDotNet.Core.Events;
using YamlDotNet.RepresentationModel;

namespace Zendro.Platform;

/// <summary>A parsed scene or template file: a tree of objects with their components and field values.</summary>
/// <remarks>
/// Parse once, build as often as needed: a template builds a fresh copy each time. <see cref="Parse"/> rejects only
/// files that cannot load at all; every smaller problem is written as one "FILE:LINE: ..." error line when building,
/// and that value, component or object is skipped while the rest loads. See docs/scene-format.md.
/// </remarks>
public sealed class SceneDocument
{
    private readonly YamlSequenceNode objects;
    private readonly List<(YamlNode node, string message)> notes;

    private SceneDocument(string sourceName, YamlSequenceNode objects, List<(YamlNode, string)> notes)
    {
        this.sourceName = sourceName;
        this.objects = objects;
        this.notes = notes;
    }

    /// <summary>The name errors start with (usually the file name).</summary>
    public string sourceName { get; }

    /// <summary>How many entries the top-level 'objects' list holds.</summary>
    public int rootCount => objects.Children.Count;

    /// <summary>Parses YAML text; throws <see cref="SceneFileException"/> (one clear message with file and line) when it is malformed.</summary>
    public static SceneDocument Parse(string yaml, string sourceName)
    {
        ArgumentNullException.ThrowIfNull(yaml);
        sourceName = string.IsNullOrEmpty(sourceName) ? "scene" : sourceName;
        YamlStream stream;
        try
        {
            stream = YamlText.Load(yaml);
        }
        catch (YamlException e) when (e.Start.Index > 0)
        {
            throw new SceneFileException(sourceName, e.Start.Line, $"malformed YAML: {e.Message}");
        }
        catch (Exception e) when (e is YamlException or ArgumentException or InvalidOperationException or FormatException)
        {
            // Some failures come without a position (an unknown alias, a scanner that gives up): find it by parsing again.
            var (line, problem) = Locate(yaml);
            throw new SceneFileException(sourceName, line, $"malformed YAML: {problem ?? (e is YamlException ? e.Message : "the text cannot be read past this line (an unclosed bracket or quote?)")}");
        }

        const string shape = "a scene file is a mapping with an 'objects' list";
        if (stream.Documents.Count == 0) throw new SceneFileException(sourceName, 1, $"the file is empty; {shape}.");
        if (stream.Documents.Count > 1)
            throw new SceneFileException(sourceName, stream.Documents[1].RootNode.Start.Line, $"a second YAML document starts here; {shape}.");
        if (stream.Documents[0].RootNode is not YamlMappingNode root)
            throw new SceneFileException(sourceName, stream.Documents[0].RootNode.Start.Line, $"the top level is not a mapping; {shape}.");

        YamlSequenceNode? list = null;
        var notes = new List<(YamlNode, string)>();
        foreach (var (key, value) in root.Children)
        {
            if (key is YamlScalarNode { Value: "objects" })
            {
                list = value as YamlSequenceNode
                    ?? throw new SceneFileException(sourceName, value.Start.Line, $"'objects' is {YamlValues.Describe(value)}, not a list; {shape}.");
            }
            else notes.Add((key, $"unknown top-level key {YamlValues.Describe(key)} is ignored; only 'objects' is read."));
        }
        if (list is null) throw new SceneFileException(sourceName, root.Start.Line, $"there is no 'objects' list; {shape}.");
        return new SceneDocument(sourceName, list, notes);
    }

    /// <summary>The line of the first problem the event parser finds, and a description when it has one.</summary>
    private static (long line, string? problem) Locate(string yaml)
    {
        var parser = new Parser(new StringReader(yaml));
        var anchors = new HashSet<string>(StringComparer.Ordinal);
        long line = 1;
        try
        {
            while (parser.MoveNext())
            {
                var current = parser.Current!;
                if (current is AnchorAlias alias && !anchors.Contains(alias.Value.Value))
                    return (alias.Start.Line, $"the alias '*{alias.Value.Value}' names no anchor defined before it");
                if (current is NodeEvent { Anchor.IsEmpty: false } node) anchors.Add(node.Anchor.Value);
                line = current.End.Line;
            }
        }
        catch (YamlException e) when (e.Start.Index > 0)
        {
            return (e.Start.Line, e.Message);
        }
        catch (Exception e) when (e is YamlException or ArgumentException or InvalidOperationException or FormatException)
        {
            return (line, null);
        }
        return (line, null);
    }

    /// <summary>Creates the document's objects under <paramref name="parent"/> (or at the root of the scene for new objects), without running hooks.</summary>
    /// <returns>The created top-level objects, still under construction; <see cref="Engine.Activate"/> brings them to life.</returns>
    /// <remarks>Never throws: problems are written to the engine's log, one line each.</remarks>
    public List<SceneObject> Build(Engine engine, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (parent is not null && (parent.IsDestroyed || parent.sceneObject.IsDestroyed))
        {
            engine.log.Error($"{sourceName}: cannot build under a destroyed parent.");
            return [];
        }
        var scene = parent?.sceneObject.scene ?? engine.scenes.sceneForNewObjects;
        var ctx = new BuildContext(engine, sourceName, scene);
        try
        {
            foreach (var (node, message) in notes) ctx.Error(node, message);
            new SceneBuilder(ctx).Build(objects, parent);
        }
        catch (Exception e)
        {
            engine.log.Error($"{sourceName}: building stopped early: {e.GetType().Name}: {e.Message}");
        }
        return ctx.roots;
    }
}
