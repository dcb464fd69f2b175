using Zendro.Platform;

namespace Zendro.Content.Review;

/// <summary>A spot the gaze rested on: where, how far from the eye, and from when to when (game time).</summary>
public readonly record struct Dwell(Vec3 point, float distance, double start, double end)
{
    public float seconds => (float)(end - start);
}
