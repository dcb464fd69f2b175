using Zendro.Platform.UI;

namespace Zendro.Platform;

/// <summary>A TrueType or OpenType font file, for the text renderer.</summary>
public sealed class Font : EngineObject
{
    /// <summary>The font texts use when they name none: fonts/DejaVuSans.ttf, shipped with the app.</summary>
    public const string DefaultName = "DejaVuSans";

    private FontMetrics? _metrics;
    private bool unreadable;

    internal Font(string sourcePath) => this.sourcePath = sourcePath;

    public string sourcePath { get; }

    /// <summary>The font's tables, read on first use; null, after one error line, when the file cannot be read.</summary>
    public FontMetrics? metrics
    {
        get
        {
            if (_metrics is not null || unreadable) return _metrics;
            try
            {
                _metrics = FontMetrics.Read(File.ReadAllBytes(sourcePath));
            }
            catch (Exception e) when (e is AssetFormatException or IOException or UnauthorizedAccessException)
            {
                unreadable = true;
                Engine.Current.log.Error($"Cannot read the font {sourcePath}: {e.Message}");
            }
            return _metrics;
        }
    }

    /// <summary>The default font of the current engine's assets, or null when it is missing.</summary>
    public static Font? GetDefault() => Resources.Load<Font>(DefaultName);
}
