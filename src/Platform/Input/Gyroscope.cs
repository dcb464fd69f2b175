namespace Zendro.Platform;

/// <summary>The device's gyroscope: scripts switch it on and read its attitude (identity until a source sets it).</summary>
public sealed class Gyroscope
{
    public bool enabled { get; set; }

    /// <summary>Whether the device has a gyroscope: a desktop has none; a source that reports an attitude (a replay) stands in for one.</summary>
    public bool supported { get; internal set; }

    /// <summary>The device's orientation in space.</summary>
    public Quat attitude { get; internal set; } = Quat.identity;
}
