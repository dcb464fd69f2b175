using Zendro.Platform;

namespace Zendro.Content.Review;

/// <summary>Draws a gaze trail as lines that fade with age: one line per band of <see cref="BandSeconds"/>, the newest opaque.</summary>
/// <remarks>A line's colour blends along its length only, so age is shown band by band; neighbouring bands share their end points.</remarks>
internal sealed class GazePathView
{
    public const int Bands = 10;

    /// <summary>Line width per metre from the eye, so the path keeps about the same width on screen near and far.</summary>
    public const float WidthPerMetre = 0.006f;

    private readonly LineRenderer[] lines = new LineRenderer[Bands];
    private readonly Rgba colour;

    public GazePathView(Transform parent, float pathSeconds, Rgba colour)
    {
        this.colour = colour;
        BandSeconds = pathSeconds / Bands;
        for (int k = 0; k < Bands; k++)
        {
            var obj = new SceneObject($"Gaze path {k}");
            obj.transform.SetParent(parent, false);
            var line = obj.AddComponent<LineRenderer>();
            line.useWorldSpace = true;
            line.startColor = Faded(k + 1);
            line.endColor = Faded(k);
            // Drawn after the scene's own transparent things, so the path stays on top of them.
            line.sortingOrder = 1000;
            lines[k] = line;
        }
    }

    public float BandSeconds { get; }

    /// <summary>The line of band <paramref name="k"/> (0 the newest).</summary>
    public LineRenderer Line(int k) => lines[k];

    public void Draw(GazeTrail trail, double now, Vec3 eye)
    {
        int end = trail.count;
        for (int k = 0; k < Bands; k++)
        {
            // Points older than this band's start are at the front of the trail, so the band runs [start, end).
            double bandStart = now - ((k + 1) * BandSeconds);
            int start = end;
            while (start > 0 && trail.TimeAt(start - 1) >= bandStart - ReplayPlayer.TimeTolerance) start--;
            var line = lines[k];
            var points = line.positions;
            points.Clear();
            int last = Math.Min(end, trail.count - 1);
            if (last > start)
            {
                for (int i = start; i <= last; i++) points.Add(trail.PointAt(i));
                float width = Vec3.Distance(eye, trail.PointAt(last)) * WidthPerMetre;
                line.startWidth = width;
                line.endWidth = width;
            }
            end = start;
        }
    }

    public void Hide()
    {
        foreach (var line in lines) line.positions.Clear();
    }

    private Rgba Faded(int band) => new(colour.r, colour.g, colour.b, colour.a * (1f - ((float)band / Bands)));
}
