using System.Text;
using Zendro.Fuzz.Tests.Harness;
using Zendro.Fuzz.Tests.Mutation;
using Zendro.Platform;

namespace Zendro.Fuzz.Tests;

/// <summary>Mutated copies of every scene file load cleanly or with clear error lines, and the next good scene still loads.</summary>
public sealed class SceneFuzzTests(AssetsCopy assets) : IClassFixture<AssetsCopy>
{
    private const int VariantsPerScene = 30;
    private const int FramesPerVariant = 8;

    public static TheoryData<string> Scenes => [.. Repository.AssetFiles("scenes", "*.yaml").Where(f => !f.EndsWith("build.yaml", StringComparison.Ordinal))];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_mutated_scene_loads_or_says_why_and_leaves_the_engine_usable(string scene)
    {
        using var host = new HeadlessHost(assetsRoot: assets.root);
        var original = File.ReadAllText(Path.Combine(Repository.assets, scene));
        var variantPath = Path.Combine(assets.root, "scenes", "fuzz", Path.GetFileName(scene));
        var run = new FuzzRun("scene");
        foreach (int seed in FuzzSettings.Seeds(scene, VariantsPerScene))
        {
            var (bytes, edits) = new Mutator(seed).Mutate(original);
            FuzzRun.Write(variantPath, bytes);
            run.Case($"{scene} seed {seed} ({edits})", bytes, () => LoadVariantThenGood(host, variantPath));
        }
        run.AssertClean();
    }

    /// <summary>Loads a scene file, runs a few frames, checks the log, then checks a good scene still loads cleanly.</summary>
    internal static string? LoadVariantThenGood(HeadlessHost host, string path)
    {
        int from = host.log.Entries.Count;
        bool loaded = host.LoadSceneFile(path);
        host.Step(FramesPerVariant);
        if (FuzzRun.Verdict(host, from, loaded, path) is { } problem) return problem;
        return GoodScene.Problem(host);
    }
}
