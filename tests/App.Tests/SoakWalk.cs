using System.Globalization;
using System.Text;

namespace Zendro.App.Tests;

/// <summary>A trainee's walk through the menus as a replay script: from the main menu to every scene the buttons reach and back, round after round.</summary>
internal static class SoakWalk
{
    public const string Menu = "Main1";

    // Long enough for a gaze to activate a button and for the load behind its fade (see WholeAppWalkTests).
    private const double HopSeconds = 6;

    /// <summary>One gaze: the button to look at in <paramref name="scene"/> and the scene it opens.</summary>
    public sealed record Hop(string scene, string button, string target);

    /// <summary>The walk: the script, the scenes in the order they load, and the build scenes no button path reaches or leaves.</summary>
    public sealed record Plan(string script, string[] loads, string[] unreachable);

    public static Plan Make(int rounds)
    {
        var visits = new List<Hop[]>();
        var unreachable = new List<string>();
        foreach (var scene in SceneButtons.BuildList().Where(s => s != Menu))
        {
            if (Route(Menu, scene) is { } there && Route(scene, Menu) is { } back) visits.Add([.. there, .. back]);
            else unreachable.Add(scene);
        }

        var script = new StringBuilder();
        var loads = new List<string> { Menu };
        double t = 0;
        for (int round = 0; round < rounds; round++)
        {
            foreach (var hop in visits.SelectMany(v => v))
            {
                script.Append(CultureInfo.InvariantCulture, $"at {t} look-at {hop.button}\n");
                loads.Add(hop.target);
                t += HopSeconds;
            }
            script.Append(CultureInfo.InvariantCulture, $"at {t} stats\n");
        }
        script.Append(CultureInfo.InvariantCulture, $"at {t + 1} quit\n");
        return new Plan(script.ToString(), [.. loads], [.. unreachable]);
    }

    /// <summary>The fewest buttons from one scene to another, or null when none lead there.</summary>
    public static Hop[]? Route(string from, string to)
    {
        var cameFrom = new Dictionary<string, Hop?> { [from] = null };
        var queue = new Queue<string>([from]);
        while (queue.Count > 0)
        {
            var scene = queue.Dequeue();
            if (scene == to) return Path(cameFrom, to);
            foreach (var button in Buttons(scene))
            {
                if (!cameFrom.TryAdd(button.target, new Hop(scene, button.name, button.target))) continue;
                queue.Enqueue(button.target);
            }
        }
        return null;
    }

    private static readonly Dictionary<string, SceneButtons.Button[]> buttons = [];

    private static SceneButtons.Button[] Buttons(string scene)
    {
        lock (buttons)
        {
            if (!buttons.TryGetValue(scene, out var found)) buttons[scene] = found = SceneButtons.Of(scene);
            return found;
        }
    }

    private static Hop[] Path(Dictionary<string, Hop?> cameFrom, string to)
    {
        var path = new List<Hop>();
        for (var hop = cameFrom[to]; hop is not null; hop = cameFrom[hop.scene]) path.Add(hop);
        path.Reverse();
        return [.. path];
    }
}
