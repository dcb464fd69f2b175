using Zendro.Fuzz.Tests.Harness;
using Zendro.Fuzz.Tests.Mutation;
using Zendro.Platform;

namespace Zendro.Fuzz.Tests;

/// <summary>Mutated templates, materials, cube maps, animation clips and controllers load and get used, or fail with one line naming the file.</summary>
/// <remarks>Sprite and shader descriptors are used the same way; the assets hold none, so only the corpus has them.</remarks>
public sealed class AssetFuzzTests(AssetsCopy assets) : IClassFixture<AssetsCopy>
{
    private const int VariantsPerAsset = 60;
    private const int FramesOfUse = 30;

    /// <summary>The real assets, then the corpus's (which has the only sprite and shader descriptors).</summary>
    public static TheoryData<string, string> Assets
    {
        get
        {
            var rows = new TheoryData<string, string>();
            foreach (var folder in new[] { "templates", "materials", "animations" })
                foreach (var asset in Repository.AssetFiles(folder, "*.yaml")) rows.Add("assets", asset);
            foreach (var asset in Repository.AssetFiles("textures", "*.cubemap.yaml")) rows.Add("assets", asset);
            foreach (var file in CorpusTests.Files("assets")) rows.Add("corpus", file["assets/".Length..]);
            return rows;
        }
    }

    [Theory]
    [MemberData(nameof(Assets))]
    public void A_mutated_asset_loads_or_says_why_and_leaves_the_engine_usable(string source, string asset)
    {
        using var host = new HeadlessHost(assetsRoot: assets.root);
        var from = source == "corpus" ? Path.Combine(Repository.corpus, "assets") : Repository.assets;
        var original = File.ReadAllText(Path.Combine(from, asset));
        var run = new FuzzRun("asset");
        foreach (int seed in FuzzSettings.Seeds(asset, VariantsPerAsset))
        {
            var variant = AssetVariant.For(asset, seed);
            var (bytes, edits) = new Mutator(seed, variant.reference).Mutate(original);
            var path = Path.Combine(assets.root, variant.relativePath);
            FuzzRun.Write(path, bytes);
            run.Case($"{asset} seed {seed} ({edits})", bytes, () => LoadAndUse(host, variant));
            File.Delete(path);
        }
        run.AssertClean();
    }

    /// <summary>Loads the variant by its reference, puts what loaded to use for some frames, then checks a good scene.</summary>
    internal static string? LoadAndUse(HeadlessHost host, AssetVariant variant)
    {
        host.engine.MakeCurrent();
        if (!host.LoadScene("objects: []\n", "Empty")) return "the empty scene did not load";
        int from = host.log.Entries.Count;
        var asset = host.engine.resources.LoadReference(variant.reference);
        if (asset is not null) Use(asset);
        host.Step(FramesOfUse);
        if (FuzzRun.Verdict(host, from, asset is not null, variant.relativePath) is { } problem) return problem;
        return GoodScene.Problem(host);
    }

    private static void Use(EngineObject asset)
    {
        switch (asset)
        {
            case Template template:
                template.Instantiate();
                template.Instantiate(new Vec3(1, 2, 3), Quat.identity);
                break;
            case Material material:
                Primitives.Create(PrimitiveType.Cube).GetComponent<MeshRenderer>()!.sharedMaterial = material;
                break;
            case Shader shader:
                Primitives.Create(PrimitiveType.Cube).GetComponent<MeshRenderer>()!.sharedMaterial = new Material(shader) { name = "Fuzz" };
                break;
            case Sprite sprite:
                new SceneObject("Sprite").AddComponent<SpriteRenderer>().sprite = sprite;
                break;
            case Cubemap cubemap:
                var sky = new Material(Shader.Find("Standard")!) { name = "Sky" };
                sky.SetTexture("_Cube", cubemap);
                Primitives.Create(PrimitiveType.Sphere).GetComponent<MeshRenderer>()!.sharedMaterial = sky;
                break;
            case AnimationClip clip:
                var animated = Rig();
                var animation = animated.AddComponent<Animation>();
                animation.AddClip(clip, "fuzz");
                animation.Play("fuzz");
                break;
            case RuntimeAnimatorController controller:
                var animator = Rig().AddComponent<Animator>();
                animator.runtimeAnimatorController = controller;
                foreach (var p in controller.parameters)
                {
                    if (p.type == AnimatorControllerParameterType.Trigger) animator.SetTrigger(p.name);
                    else if (p.type == AnimatorControllerParameterType.Bool) animator.SetBool(p.name, true);
                }
                break;
        }
    }

    // The objects the real clips name ("Leaf/Handle", wheels, rotors), with a renderer for material curves.
    private static SceneObject Rig()
    {
        var root = new SceneObject("Animated");
        var leaf = Primitives.Create(PrimitiveType.Cube);
        leaf.name = "Leaf";
        leaf.transform.SetParent(root.transform, false);
        var handle = Primitives.Create(PrimitiveType.Sphere);
        handle.name = "Handle";
        handle.transform.SetParent(leaf.transform, false);
        return root;
    }
}

/// <summary>Where one variant of an asset file goes and the reference that loads it: a name of its own, so no cache answers.</summary>
internal sealed record AssetVariant(string reference, string relativePath)
{
    /// <summary>A variant of "FOLDER/FILE" under FOLDER/fuzz/, named after the seed.</summary>
    public static AssetVariant For(string asset, int seed) => Under(asset, "fuzz", $"_{(uint)seed}");

    /// <summary>"FOLDER/FILE" placed as FOLDER/<paramref name="subfolder"/>/FILE, its name ending in <paramref name="suffix"/>.</summary>
    public static AssetVariant Under(string asset, string subfolder, string suffix = "")
    {
        var folder = asset[..asset.IndexOf('/')];
        var file = asset[(folder.Length + 1)..];
        var (kind, extension) = folder switch
        {
            "templates" => ("template", ".yaml"),
            "materials" => ("material", ".yaml"),
            "sprites" => ("sprite", ".yaml"),
            "shaders" => ("shader", ".yaml"),
            "textures" => ("cubemap", ".cubemap.yaml"),
            _ when file.EndsWith(".controller.yaml", StringComparison.Ordinal) => ("controller", ".controller.yaml"),
            _ => ("animation", ".yaml"),
        };
        var name = $"{subfolder}/{file[..^extension.Length]}{suffix}";
        return new($"{kind}/{name}", $"{folder}/{name}{extension}");
    }
}
