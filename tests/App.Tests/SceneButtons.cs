using System.Text.RegularExpressions;
using YamlDotNet.RepresentationModel;

namespace Zendro.App.Tests;

/// <summary>The gaze buttons of the app's scene files and the scene each one loads, read from the scene data and the menu scripts.</summary>
internal static partial class SceneButtons
{
    public sealed record Button(string name, string target);

    public static string[] BuildList()
    {
        var root = Load(Path.Combine(ScenesFolder(), "build.yaml"));
        return ((YamlSequenceNode)root.Children[new YamlScalarNode("scenes")]).Children.Select(n => ((YamlScalarNode)n).Value!).ToArray();
    }

    /// <summary>Buttons of one scene that load a scene; buttons that only play a sound or quit are left out.</summary>
    public static Button[] Of(string scene)
    {
        var root = Load(Path.Combine(ScenesFolder(), scene + ".yaml"));
        var found = new List<Button>();
        if (root.Children.TryGetValue(new YamlScalarNode("objects"), out var objects)) Collect((YamlSequenceNode)objects, found);
        return found.ToArray();
    }

    private static void Collect(YamlSequenceNode objects, List<Button> found)
    {
        foreach (var obj in objects.Children.OfType<YamlMappingNode>())
        {
            var components = Components(obj);
            if ((components.ContainsKey("VR2DButton") || components.ContainsKey("VR3DButton")) && Target(components) is { } target)
                found.Add(new Button(Scalar(obj, "name") ?? "", target));
            if (obj.Children.TryGetValue(new YamlScalarNode("children"), out var children) && children is YamlSequenceNode list) Collect(list, found);
        }
    }

    // The first component of each type; a button holds at most one load, and a second send only opens the scene named by the first.
    private static Dictionary<string, YamlMappingNode?> Components(YamlMappingNode obj)
    {
        var result = new Dictionary<string, YamlMappingNode?>();
        if (!obj.Children.TryGetValue(new YamlScalarNode("components"), out var node) || node is not YamlSequenceNode list) return result;
        foreach (var c in list.Children)
        {
            if (c is YamlScalarNode s) result.TryAdd(s.Value!, null);
            else if (c is YamlMappingNode m && m.Children.Count > 0)
                result.TryAdd(((YamlScalarNode)m.Children.First().Key).Value!, m.Children.First().Value as YamlMappingNode);
        }
        return result;
    }

    private static string? Target(Dictionary<string, YamlMappingNode?> components)
    {
        if (components.TryGetValue("LoadSceneAction", out var load) && load is not null) return Scalar(load, "sceneToLoad");
        if (!components.TryGetValue("SendMessageAction", out var send) || send is null) return null;
        // OpenScene1 and SetModelName name the scene; the other menu methods each load one fixed scene.
        if (Scalar(send, "parameter") is { } named) return named;
        return Scalar(send, "messageName") is { } method && MenuLoads().TryGetValue(method, out var scene) ? scene : null;
    }

    private static Dictionary<string, string>? menuLoads;

    private static Dictionary<string, string> MenuLoads()
    {
        if (menuLoads is not null) return menuLoads;
        var loads = new Dictionary<string, string>();
        foreach (var file in Directory.GetFiles(Path.Combine(AppProcess.RepoRoot(), "src", "Content", "Menus"), "*.cs"))
            foreach (Match m in MenuLoad().Matches(File.ReadAllText(file))) loads[m.Groups[1].Value] = m.Groups[2].Value;
        return menuLoads = loads;
    }

    [GeneratedRegex("""public void (\w+)\(\) => MenuActions\.Load\("(\w+)"\)""")]
    private static partial Regex MenuLoad();

    private static string? Scalar(YamlMappingNode map, string key) =>
        map.Children.TryGetValue(new YamlScalarNode(key), out var v) && v is YamlScalarNode s ? s.Value : null;

    private static YamlMappingNode Load(string path)
    {
        var stream = new YamlStream();
        using var reader = new StreamReader(path);
        stream.Load(reader);
        return (YamlMappingNode)stream.Documents[0].RootNode;
    }

    private static string ScenesFolder() => Path.Combine(AppProcess.RepoRoot(), "assets", "scenes");
}
