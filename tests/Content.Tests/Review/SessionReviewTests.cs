using Zendro.Content.Review;
using Zendro.Platform;
using Zendro.Toolkit;

namespace Zendro.Content.Tests.Review;

/// <summary>A headless session recorded and then reviewed: the review sees the same scenes and the same gaze points, hits on colliders and the far sphere elsewhere.</summary>
public sealed class SessionReviewTests
{
    // A wall 5 m ahead, 4 m wide; past its edges the gaze meets nothing.
    private const string Room = """
        objects:
          - name: Eye
            tag: MainCamera
            position: [0, 1.6, 0]
            components:
              - Camera: {}
              - MouseHMD: { hideMouse: false }
          - name: Wall
            position: [0, 1.6, 5]
            components:
              - BoxCollider: { size: [4, 4, 0.2] }
        """;

    private const string Yard = """
        objects:
          - name: Eye
            tag: MainCamera
            position: [0, 1.6, 0]
            rotation: [0, 90, 0]
            components:
              - Camera: {}
        """;

    // The trainee's own input: turns by mouse (MouseHMD), a placed look, rests; the yard loads at 6 s.
    private const string Trainee = """
        at 0.5 mouse-move 20 0
        at 0.6 mouse-move 20 0
        at 1.0 look 0 0
        at 2.5 mouse-move 200 0
        at 2.6 mouse-move 200 0
        at 3.5 look 90 0
        at 4.0 look -10 5
        at 7.0 look 120 -10
        at 8.5 quit
        """;

    private const int LoadYardFrame = 360;

    private sealed record Run(List<(double time, Vec3 eye, Vec3 point)> samples, List<string> scenes, SessionReview review);

    private static Run Play(ReplayScript script, TextWriter? record)
    {
        ToolkitAssembly.Load();
        using var host = new HeadlessHost();
        host.engine.MakeCurrent();
        var driver = new InputDriver().Add(new ReplayPlayer(script));
        using var recorder = record is null ? null : new InputRecorder(record);
        if (recorder is not null) driver.Observe(recorder);
        host.engine.input = driver;
        var scenes = new List<string>();
        host.engine.scenes.sceneLoaded += (scene, _) => scenes.Add(scene.name);
        var review = SessionReview.Attach(host.engine, "test.replay", 8.5);
        var samples = new List<(double, Vec3, Vec3)>();
        review.sampled += (t, eye, point) => samples.Add((t, eye, point));
        Assert.True(host.LoadScene(Room, "Room"));
        for (int frame = 0; frame < 600 && !host.engine.quitRequested; frame++)
        {
            if (frame == LoadYardFrame) Assert.True(host.LoadScene(Yard, "Yard"));
            host.Step();
        }
        recorder?.WriteEnd();
        Assert.DoesNotContain(host.log.Entries, e => e.level != LogLevel.Info);
        return new Run(samples, scenes, review);
    }

    [Fact]
    public void Reviewing_a_recorded_session_sees_the_same_scenes_and_gaze_points()
    {
        var recording = new StringWriter();
        var session = Play(ReplayScript.Parse(Trainee, "trainee.replay"), recording);
        var recorded = ReplayScript.Parse(recording.ToString(), "session.replay");
        // The recording carries the turns as mouse movement and looks, and ends where the session did.
        Assert.Contains(recorded.commands, c => c.action == ReplayAction.MouseMove);
        Assert.Contains(recorded.commands, c => c.action == ReplayAction.Look);
        Assert.Equal(ReplayAction.Quit, recorded.commands[^1].action);

        var review = Play(recorded, record: null);

        Assert.Equal(["Room", "Yard"], session.scenes);
        Assert.Equal(session.scenes, review.scenes);
        Assert.Equal(session.samples.Count, review.samples.Count);
        for (int i = 0; i < session.samples.Count; i++)
        {
            Assert.Equal(session.samples[i].time, review.samples[i].time);
            Assert.True(Vec3.Distance(session.samples[i].point, review.samples[i].point) < 1e-3f, $"sample {i} at {session.samples[i].time:0.00} s: {session.samples[i].point} then {review.samples[i].point}");
        }
    }

    public static TheoryData<double, Vec3> GazePoints => new()
    {
        // Straight at the wall's front face.
        { 1.5, new Vec3(0f, 1.6f, 4.9f) },
        // Turned 90° right: nothing there, so the point 10 m ahead.
        { 3.7, new Vec3(10f, 1.6f, 0f) },
        // 10° left and 5° down: still the wall.
        { 4.5, new Vec3(-4.9f * MathF.Tan(10f * Mathf.Deg2Rad), 1.6f - (4.9f / MathF.Cos(10f * Mathf.Deg2Rad) * MathF.Tan(5f * Mathf.Deg2Rad)), 4.9f) },
    };

    [Theory]
    [MemberData(nameof(GazePoints))]
    public void The_gaze_point_is_where_the_centre_ray_meets_a_collider_or_the_far_sphere(double time, Vec3 expected)
    {
        var run = Play(ReplayScript.Parse(Trainee, "trainee.replay"), null);
        var sample = run.samples.First(s => s.time >= time);
        Assert.True(Vec3.Distance(expected, sample.point) < 0.01f, $"{sample.point}, not {expected}");
    }

    [Fact]
    public void A_scene_load_starts_the_path_and_the_dwells_afresh()
    {
        var run = Play(ReplayScript.Parse(Trainee, "trainee.replay"), null);
        var review = run.review;

        Assert.Equal(["Room", "Yard"], review.scenesVisited);
        // The yard loaded after 6 s and the session ended at 8.5 s: only the yard's points are left.
        double loaded = (LoadYardFrame + 0.5) / 60.0;
        Assert.InRange(review.trail.TimeAt(0), loaded, loaded + SessionReview.SampleInterval + 1e-6);
        Assert.Equal(run.samples.Count(s => s.time > loaded), review.trail.count);
        // In the room the gaze rested on the wall from 1 s to 2.5 s; in the yard the rests since the load only.
        Assert.True(review.dwells.count + (review.dwells.resting ? 1 : 0) >= 1);
        for (int i = 0; i < review.dwells.count; i++) Assert.True(review.dwells.At(i).start > loaded);
        Assert.Equal("Scenes: Room → Yard", review.overlayView!.scenesText);
        Assert.StartsWith("Review: test.replay — 00:08 / 00:09", review.overlayView.headerText, StringComparison.Ordinal);
    }
}
