using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;
using Zendro.Platform;

namespace Zendro.Content.Profile;

/// <summary>The subtitles of the spoken clips, "subtitles/subtitles.yaml" in the assets: clip name to the words spoken.</summary>
public sealed class SubtitleTexts
{
    public const string AssetPath = "subtitles/subtitles.yaml";

    private readonly Dictionary<string, string> byClip;

    private SubtitleTexts(Dictionary<string, string> byClip) => this.byClip = byClip;

    /// <summary>No subtitles at all.</summary>
    public static readonly SubtitleTexts None = new([]);

    /// <summary>The words of the clip named <paramref name="clipName"/>, or null when it has none.</summary>
    public string? For(string clipName) => byClip.GetValueOrDefault(clipName);

    /// <summary>Reads the table; a missing file is no subtitles, an unreadable one too, with one warning.</summary>
    public static SubtitleTexts Load(AssetStore assets, Logger log)
    {
        var path = assets.Resolve(AssetPath);
        if (path is null || !File.Exists(path)) return None;
        try
        {
            var stream = new YamlStream();
            stream.Load(new StringReader(File.ReadAllText(path)));
            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            if (stream.Documents.Count > 0 && stream.Documents[0].RootNode is YamlMappingNode map)
            {
                foreach (var (key, value) in map.Children)
                    if (key is YamlScalarNode { Value: { } clip } && value is YamlScalarNode { Value: { } words }) table[clip] = words.Trim();
            }
            return new SubtitleTexts(table);
        }
        catch (Exception e) when (e is YamlException or IOException)
        {
            log.Warning($"Subtitles: {path} cannot be read ({e.Message}); no subtitles are shown.");
            return None;
        }
    }
}
