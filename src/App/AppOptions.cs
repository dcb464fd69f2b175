/*
 * Carries the parsed arguments as an init-only record, so a review run can derive its options with
 * a `with` copy that keeps every property it does not set.
 */
namespace Zendro.App;

/// <summary>What the command line asked for.</summary>
internal sealed record AppOptions
{
    public string? scene { get; init; }
    public string? sceneFile { get; init; }
    public bool headless { get; init; }
    /// <summary>
    /// Null sets no limit; a headless run given 0 ends before its first step.
    /// </summary>
    public int? frames { get; init; }
    public float delta { get; init; } = 1f / 60f;
    public string? logFile { get; init; }
    public string? dataDir { get; init; }
    public string? assetsDir { get; init; }
    public int? seed { get; init; }
    public string? replayFile { get; init; }
    public string? recordFile { get; init; }
    public bool noRecord { get; init; }
    /// <summary>A recorded session to review, or "latest".</summary>
    public string? reviewFile { get; init; }
    public int width { get; init; } = 1280;
    public int height { get; init; } = 720;
    public bool fullscreen { get; init; }
    public bool stereo { get; init; }
}
