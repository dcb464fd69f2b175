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

    /// <summary>A scene with a little of everything that must load without a single error after any variant.</summary>
    internal const string GoodScene = """
        objects:
          - name: Main Camera
            tag: MainCamera
            position: [0, 1.6, -3]
            components:
              - Camera: { nearClipPlane: 0.05 }
              - AudioListener
          - name: Floor
            components:
              - BoxCollider: { size: [10, 0.1, 10] }
          - name: Button
            position: [0, 1.5, 0]
            components:
              - VR2DButton: { tooltip: Start }
              - ActionList: { list: [ "#ActivateObjectAction" ] }
              - ActivateObjectAction: { targets: [Floor] }
        """;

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

        from = host.log.Entries.Count;
        if (!host.LoadScene(GoodScene, "Good")) return "the good scene did not load afterwards";
        host.Step(2);
        var errors = host.log.Entries.Skip(from).Where(e => e.level == LogLevel.Error).Select(e => e.message).ToList();
        if (errors.Count > 0) return "the good scene loaded with errors afterwards: " + string.Join(" | ", errors);
        return host.Find("Button") is null ? "the good scene's objects are missing afterwards" : null;
    }
}
