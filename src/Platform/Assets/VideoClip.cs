namespace Zendro.Platform;

/// <summary>A video file; its size and length stay 0 until a playback backend reads the stream.</summary>
public sealed class VideoClip : EngineObject
{
    internal VideoClip(string sourcePath) => this.sourcePath = sourcePath;

    public string sourcePath { get; }

    public int width { get; internal set; }

    public int height { get; internal set; }

    /// <summary>Length in seconds, or 0 when unknown.</summary>
    public double length { get; internal set; }
}
