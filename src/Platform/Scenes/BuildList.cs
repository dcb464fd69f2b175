/*
 * Maps scene names to build indexes and back, over one list filled by the constructor or by Parse.
 * Parse logs malformed YAML instead of throwing, so its caller still gets a list. SceneManager
 * uses IndexOf and NameAt to find what to load.
 */
using YamlDotNet.RepresentationModel;

namespace Zendro.Platform;

/// <summary>The ordered list of the app's scenes; a scene's position is its build index.</summary>
public sealed class BuildList
{
    private readonly List<string> names = [];

    public IReadOnlyList<string> scenes => names;

    public int count => names.Count;

    public BuildList(IEnumerable<string>? sceneNames = null)
    {
        if (sceneNames is not null) names.AddRange(sceneNames);
    }

    /// <summary>
    /// Case-sensitive; a duplicated name gives its first index and an unknown one gives -1.
    /// </summary>
    public int IndexOf(string name) => names.IndexOf(name);

    public string? NameAt(int index) => index >= 0 && index < names.Count ? names[index] : null;

    /// <summary>Reads "scenes: [names]" from YAML text; a malformed file gives an error and an empty list.</summary>
    public static BuildList Parse(string yaml, string sourceName, Logger log)
    {
        var list = new BuildList();
        try
        {
            var stream = YamlText.Load(yaml);
            // Text without any document, such as an empty file, gives an empty list and no error.
            if (stream.Documents.Count == 0) return list;
            if (stream.Documents[0].RootNode is not YamlMappingNode root ||
                !root.Children.TryGetValue(new YamlScalarNode("scenes"), out var scenesNode) ||
                scenesNode is not YamlSequenceNode sequence)
            {
                log.Error($"{sourceName}: expected a 'scenes' list of scene names.");
                return list;
            }
            foreach (var item in sequence)
            {
                // A rejected entry takes no slot, so later names move up: in [A, [], B], B gets
                // index 1.
                if (item is YamlScalarNode { Value: { Length: > 0 } name }) list.names.Add(name);
                else log.Error($"{sourceName}:{item.Start.Line}: a build list entry must be a scene name.");
            }
        }
        catch (YamlDotNet.Core.YamlException e)
        {
            log.Error($"{sourceName}:{e.Start.Line}: malformed YAML: {e.Message}");
        }
        return list;
    }
}
