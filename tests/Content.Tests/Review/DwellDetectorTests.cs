/*
 * Feeds DwellDetector timed gaze samples (time, eye position, point looked at) and checks which
 * rests it reports as dwells. A rest is measured from its first to its last sample and becomes a
 * finished dwell once a sample falls too far away in angle. Until then it is available through
 * resting and current.
 */
using Zendro.Content.Review;
using Zendro.Platform;

namespace Zendro.Content.Tests.Review;

/// <summary>Dwell detection on a synthetic gaze sampled every 0.05 s: a second of sweeping, then a rest (or more sweeping), then a second of sweeping away.</summary>
public sealed class DwellDetectorTests
{
    private const double Step = 0.05;

    public static TheoryData<string, double, float, float, float?> Gazes => new()
    {
        // name, rest seconds, sweep during the rest (degrees per second), jitter (degrees), the dwell expected
        { "resting 0.4 s", 0.4, 0f, 0f, null },
        { "resting 0.6 s", 0.6, 0f, 0f, 0.6f },
        { "resting 2 s", 2.0, 0f, 0f, 2.0f },
        { "resting 0.6 s with a tremble inside the rest angle", 0.6, 0f, 0.8f, 0.6f },
        { "moving slowly for 2 s", 2.0, 5f, 0f, null },
        { "moving for 2 s", 2.0, 30f, 0f, null },
    };

    [Theory]
    [MemberData(nameof(Gazes))]
    public void A_rest_of_half_a_second_or_more_is_a_dwell_and_moving_gaze_is_not(string name, double rest, float sweep, float jitter, float? expected)
    {
        _ = name;
        var dwells = new DwellDetector();
        var eye = new Vec3(0f, 1.6f, 0f);
        double t = 0;
        float yaw = -40f;
        void Look(float degrees) => dwells.Add(t, eye, eye + (Quat.Euler(0f, degrees, 0f) * Vec3.forward * 4f));

        // Sweeps 3 degrees per sample, or 60 degrees per second, from -40 to 17, leaving yaw at 20
        // for the rest. The 1e-9 absorbs the rounding of repeatedly added 0.05, which could
        // otherwise add or drop a sample.
        for (; t < 1.0 - 1e-9; t += Step, yaw += 3f) Look(yaw);
        int k = 0;
        // The end is included: a rest of 0.6 s takes 13 samples with 12 gaps of 0.05 s. Jitter
        // changes sign with each sample, so 0.8 swings the gaze by 1.6 degrees in all.
        for (double end = t + rest; t <= end + 1e-9; t += Step, k++) Look(yaw + (float)(sweep * (t - 1.0)) + (k % 2 == 0 ? jitter : -jitter));
        // The jump makes the first sample after a still rest end it at once, so the sweep adds no
        // time.
        yaw += 10f;
        for (double end = t + 1.0; t < end; t += Step, yaw += 3f) Look(yaw);

        if (expected is null)
        {
            Assert.Equal(0, dwells.count);
            return;
        }
        var dwell = Assert.Single(Enumerable.Range(0, dwells.count).Select(dwells.At));
        Assert.Equal(expected.Value, dwell.seconds, 0.01f);
        Assert.Equal(4f, dwell.distance, 0.001f);
        Assert.False(dwells.resting);
    }

    [Fact]
    public void A_rest_goes_on_when_the_spot_looked_at_vanishes_and_the_ray_meets_what_lies_behind()
    {
        var dwells = new DwellDetector();
        var eye = new Vec3(0f, 1.6f, 0f);
        var along = Quat.Euler(5f, 20f, 0f) * Vec3.forward;
        double t = 0;
        for (; t < 1.5 - 1e-9; t += Step) dwells.Add(t, eye, eye + (along * 3f));
        // Same direction, but 10 m away instead of 3 m: rest is judged by angle, not by the point.
        // Samples run from 0 to 2.45 s, which is the dwell's length, and its distance stays that
        // of the start.
        for (; t < 2.5 - 1e-9; t += Step) dwells.Add(t, eye, eye + (along * 10f));
        dwells.Add(t, eye, eye + (Quat.Euler(5f, 40f, 0f) * Vec3.forward * 10f));

        var dwell = Assert.Single(Enumerable.Range(0, dwells.count).Select(dwells.At));
        Assert.Equal(2.45f, dwell.seconds, 0.01f);
        Assert.Equal(3f, dwell.distance, 0.001f);
    }

    [Fact]
    public void A_rest_counts_while_it_lasts_and_the_oldest_of_many_dwells_give_way()
    {
        var dwells = new DwellDetector();
        var eye = Vec3.zero;
        double t = 0;
        for (int spot = 0; spot < DwellDetector.Kept + 3; spot++)
        {
            var point = Quat.Euler(0f, spot * 10f, 0f) * Vec3.forward * 2f;
            // 13 samples make 0.6 s on a spot, enough for a dwell. The next spot, 10 degrees on,
            // finishes it, so Kept + 3 spots leave Kept + 2 finished and one still open.
            for (int i = 0; i <= 12; i++, t += Step) dwells.Add(t, eye, point);
        }

        // The last rest is still going on: counted, not yet finished.
        Assert.True(dwells.resting);
        Assert.Equal(0.6f, dwells.current.seconds, 0.001f);
        Assert.Equal(DwellDetector.Kept, dwells.count);
        // Of the finished spots 0..Kept+1, spots 0 and 1 gave way; the newest finished is the one before the last.
        Assert.Equal(Quat.Euler(0f, 20f, 0f) * Vec3.forward * 2f, dwells.At(0).point);
        Assert.Equal(Quat.Euler(0f, (DwellDetector.Kept + 1) * 10f, 0f) * Vec3.forward * 2f, dwells.At(DwellDetector.Kept - 1).point);

        // Clearing drops the rest in progress as well as the finished dwells.
        dwells.Clear();
        Assert.Equal(0, dwells.count);
        Assert.False(dwells.resting);
    }
}
