using Zendro.Platform;

namespace Zendro.Content.Review;

/// <summary>Finds where the gaze rested: a run of samples staying within <see cref="RestDegrees"/> of the run's first point, as seen from the eye, for <see cref="MinSeconds"/> or more.</summary>
/// <remarks>The rest in progress counts as soon as it is long enough; finished ones are kept in a ring of <see cref="Kept"/>, newest last.</remarks>
public sealed class DwellDetector
{
    public const float MinSeconds = 0.5f;
    public const float RestDegrees = 2f;
    public const int Kept = 16;

    private static readonly float restCosineSquared = MathF.Pow(MathF.Cos(RestDegrees * Mathf.Deg2Rad), 2f);

    private readonly Dwell[] finished = new Dwell[Kept];
    private int oldest;
    private bool hasRun;
    private Dwell run;

    /// <summary>Finished dwells kept (at most <see cref="Kept"/>).</summary>
    public int count { get; private set; }

    /// <summary>Finished dwell <paramref name="i"/>, 0 the oldest kept.</summary>
    public Dwell At(int i) => finished[(oldest + i) % Kept];

    /// <summary>True while the gaze has rested long enough on the spot it is on now.</summary>
    public bool resting => hasRun && run.seconds >= MinSeconds;

    /// <summary>The rest in progress (meaningful while <see cref="resting"/>).</summary>
    public Dwell current => run;

    /// <summary>Takes the gaze point seen from <paramref name="eye"/> at <paramref name="time"/>.</summary>
    public void Add(double time, Vec3 eye, Vec3 point)
    {
        if (hasRun && WithinRest(point - eye, run.point - eye))
        {
            run = run with { end = time };
            return;
        }
        Close();
        hasRun = true;
        run = new Dwell(point, Vec3.Distance(eye, point), time, time);
    }

    // By direction alone: a button that hides once chosen sends the ray to what lies behind it, and the gaze
    // still rests where it was.
    private static bool WithinRest(Vec3 now, Vec3 first)
    {
        float dot = Vec3.Dot(now, first);
        return dot > 0f && dot * dot >= restCosineSquared * now.sqrMagnitude * first.sqrMagnitude;
    }

    public void Clear()
    {
        hasRun = false;
        oldest = 0;
        count = 0;
    }

    private void Close()
    {
        if (!resting) return;
        if (count == Kept) oldest = (oldest + 1) % Kept;
        else count++;
        finished[(oldest + count - 1) % Kept] = run;
    }
}
