using Zendro.Fuzz.Tests.Harness;
using Zendro.Platform;

namespace Zendro.Fuzz.Tests;

/// <summary>The hand-written nasty files of Corpus/, each as it is: scenes, assets and replay scripts.</summary>
public sealed class CorpusTests(AssetsCopy assets) : IClassFixture<AssetsCopy>
{
    /// <summary>The corpus files under <paramref name="folder"/>, relative to the corpus, in a stable order.</summary>
    internal static IEnumerable<string> Files(string folder) =>
        Directory.EnumerateFiles(Path.Combine(Repository.corpus, folder), "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Repository.corpus, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);

    public static TheoryData<string> Scenes => [.. Files("scenes")];

    public static TheoryData<string> Assets => [.. Files("assets")];

    public static TheoryData<string> Replays => [.. Files("replays")];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_corpus_scene_loads_or_says_why(string file)
    {
        using var host = new HeadlessHost(assetsRoot: assets.root);
        Assert.Null(SceneFuzzTests.LoadVariantThenGood(host, Path.Combine(Repository.corpus, file)));
    }

    [Theory]
    [MemberData(nameof(Assets))]
    public void A_corpus_asset_loads_or_says_why(string file)
    {
        // Every corpus asset is in place first, since some name each other.
        foreach (var other in Files("assets")) Place(other);
        using var host = new HeadlessHost(assetsRoot: assets.root);
        Assert.Null(AssetFuzzTests.LoadAndUse(host, Variant(file)));
    }

    [Theory]
    [MemberData(nameof(Replays))]
    public void A_corpus_replay_script_parses_or_says_where(string file) =>
        Assert.Null(ReplayFuzzTests.ParseAndPlay(Path.Combine(Repository.corpus, file)));

    // "assets/templates/self.yaml" is loaded as template/corpus/self from templates/corpus/self.yaml.
    private static AssetVariant Variant(string file) => AssetVariant.Under(file["assets/".Length..], "corpus");

    private void Place(string file)
    {
        var target = Path.Combine(assets.root, Variant(file).relativePath);
        if (File.Exists(target)) return;
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(Path.Combine(Repository.corpus, file), target);
    }
}
