/*
 * Builds YAML scenes nested thousands of levels deep and passes each to the scene fuzz helper,
 * where null means no rule was broken. A stack overflow cannot be caught in .NET, so a regression
 * would end the test process, not just fail one case.
 */
using Zendro.Fuzz.Tests.Harness;
using Zendro.Platform;

namespace Zendro.Fuzz.Tests;

/// <summary>Nesting far deeper than any real file (flow lists, mappings, child objects) fails with one line instead of overflowing the stack.</summary>
public sealed class DeepNestingTests
{
    public static TheoryData<string, int> Shapes => new()
    {
        { "list", 10_000 }, { "list", 200_000 }, { "map", 10_000 }, { "map", 200_000 }, { "children", 2_000 }, { "children", 50_000 },
    };

    /// <summary>
    /// At depth 2, "list" yields [[]], "map" yields {a: {a: 1}}, and the default wraps Leaf in two
    /// N objects. Brackets balance, so depth is the only oddity in the syntax.
    /// </summary>
    private static string Scene(string shape, int depth) => shape switch
    {
        "list" => "objects:\n  - name: A\n    components:\n      - Camera: { nearClipPlane: " + new string('[', depth) + new string(']', depth) + " }\n",
        "map" => "objects:\n  - name: A\n    components:\n      - Camera: " + string.Concat(Enumerable.Repeat("{a: ", depth)) + "1" + new string('}', depth) + "\n",
        _ => "objects:\n  - " + string.Concat(Enumerable.Repeat("{name: N, children: [", depth)) + "{name: Leaf}" + string.Concat(Enumerable.Repeat("]}", depth)) + "\n",
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Deep_nesting_loads_or_says_why(string shape, int depth)
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.engine.dataFolder.Ensure(), $"deep_{shape}.yaml");
        File.WriteAllText(path, Scene(shape, depth));
        Assert.Null(SceneFuzzTests.LoadVariantThenGood(host, path));
    }
}
