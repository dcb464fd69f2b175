using Zendro.Content.Review;
using Zendro.Platform;

namespace Zendro.Content.Tests.Review;

/// <summary>What the review draws over a scene while the gaze sweeps and rests: age bands of the path, dwell markers, and no allocation per frame.</summary>
public sealed class SessionReviewDrawingTests
{
    private const string Room = """
        objects:
          - name: Eye
            tag: MainCamera
            position: [0, 1.6, 0]
            components:
              - Camera: {}
          - name: Wall
            position: [0, 1.6, 5]
            components:
              - BoxCollider: { size: [8, 4, 0.2] }
        """;

    // Sweeps 60° to and fro in 4 s, resting 1 s at each end.
    private static void Turn(Transform eye, int frame)
    {
        int phase = frame % 600;
        float yaw = phase switch
        {
            < 60 => -30f,
            < 300 => -30f + ((phase - 60) * 0.25f),
            < 360 => 30f,
            _ => 30f - ((phase - 360) * 0.25f),
        };
        eye.rotation = Quat.Euler(0f, yaw, 0f);
    }

    private static (HeadlessHost host, SessionReview review, Transform eye) Start()
    {
        var host = new HeadlessHost();
        host.engine.MakeCurrent();
        host.engine.input = new InputDriver();
        var review = SessionReview.Attach(host.engine, "session.replay", 60);
        Assert.True(host.LoadScene(Room, "Room"));
        return (host, review, SceneObject.Find("Eye")!.transform);
    }

    [Fact]
    public void The_path_fades_band_by_band_and_keeps_only_its_last_seconds_and_rests_get_markers_with_their_seconds()
    {
        var (host, review, eye) = Start();
        using var _ = host;
        for (int frame = 0; frame < 1000; frame++)
        {
            Turn(eye, frame);
            host.Step();
        }

        double now = host.engine.clock.timeAsDouble;
        Assert.InRange(review.trail.TimeAt(0), now - SessionReview.PathSeconds - 1e-6, now - SessionReview.PathSeconds + SessionReview.SampleInterval);
        var path = review.path!;
        for (int k = 0; k < GazePathView.Bands; k++)
        {
            var line = path.Line(k);
            Assert.True(line.positionCount >= 2, $"band {k} has {line.positionCount} points");
            // Older ends fainter; the newest band ends opaque and the oldest starts invisible.
            Assert.True(line.startColor.a < line.endColor.a);
            if (k < GazePathView.Bands - 1) Assert.Equal(path.Line(k + 1).endColor.a, line.startColor.a, 1e-5f);
        }
        Assert.Equal(1f, path.Line(0).endColor.a);
        Assert.Equal(0f, path.Line(GazePathView.Bands - 1).startColor.a);
        // Neighbouring bands meet: the newer band's oldest point ends the older band.
        Assert.Equal(path.Line(0).GetPosition(0), path.Line(1).GetPosition(path.Line(1).positionCount - 1));

        // Rests at both ends of the sweep, a second each and the sweep's bits within the rest angle of the rest's first
        // point: at most 2° coming in and 4° going back the same way, 0.4 s at 15°/s. Markers on the wall, labelled with their seconds.
        var dwells = review.dwells;
        Assert.True(dwells.count >= 2);
        var markers = review.markerView!;
        for (int i = 0; i < dwells.count; i++)
        {
            var dwell = dwells.At(i);
            Assert.InRange(dwell.seconds, 1.0f, 1.4f);
            Assert.Equal(4.9f, dwell.point.z, 0.01f);
            Assert.True(markers.Sphere(i).sceneObject.activeSelf);
            Assert.Equal(dwell.point, markers.Sphere(i).position);
            Assert.Equal(DwellMarkers.LabelFor(dwell.seconds), markers.Label(i).text);
        }
        Assert.False(markers.Sphere(DwellMarkers.Count - 1).sceneObject.activeSelf);
    }

    [Theory]
    [InlineData(0.5f, "0.5 s")]
    [InlineData(1.04f, "1.0 s")]
    [InlineData(2.96f, "3.0 s")]
    [InlineData(500f, "120.0 s")]
    public void Dwell_labels_give_tenths_of_a_second(float seconds, string label) => Assert.Equal(label, DwellMarkers.LabelFor(seconds));

    [Fact]
    public void Reviewing_allocates_nothing_per_frame()
    {
        var (host, review, eye) = Start();
        using var _ = host;
        int frame = 0;
        for (; frame < 1200; frame++)
        {
            Turn(eye, frame);
            host.Step();
        }

        long allocated = SteadyAllocation.Of(() =>
        {
            for (int i = 0; i < 1000; i++, frame++)
            {
                Turn(eye, frame);
                host.Step();
            }
        });

        Assert.Equal(0, allocated);
        Assert.True(review.dwells.count >= 2);
    }
}
