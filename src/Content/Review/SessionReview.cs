using System.Runtime.CompilerServices;
using Zendro.Platform;
using Zendro.Toolkit.Utils;

namespace Zendro.Content.Review;

/// <summary>Draws over a replayed session where the trainee looked: the main camera's centre-ray hits of the last <see cref="PathSeconds"/>, the spots the gaze rested on, and an overlay with the time and the scenes visited.</summary>
/// <remarks>
/// The gaze is sampled every <see cref="SampleInterval"/> of game time after the frame's turns (late in the frame): a
/// collider the ray meets, else the point <see cref="FarDistance"/> ahead. A scene load starts the path and the dwells
/// afresh. Everything is made up front; a steady frame makes nothing.
/// </remarks>
public sealed class SessionReview : ScriptComponent
{
    public const float SampleInterval = 0.05f;
    public const float PathSeconds = 10f;
    public const float FarDistance = 10f;
    public const float MaxDistance = 100f;

    /// <summary>Drawn points sit this fraction of their distance towards the eye, so surfaces do not hide them.</summary>
    public const float LiftTowardsEye = 0.01f;

    public const string ObjectName = "Session review";

    private static readonly ConditionalWeakTable<Engine, SessionReview> reviews = new();

    private readonly List<string> visited = [];
    private GazePathView? pathView;
    private DwellMarkers? markers;
    private ReviewOverlay? overlay;
    private Material? markerMaterial;
    private double nextSample;
    private SceneManager? listenedTo;

    /// <summary>The gaze points of the current scene's last <see cref="PathSeconds"/>, where the ray met something.</summary>
    public GazeTrail trail { get; } = new((int)MathF.Ceiling(PathSeconds / SampleInterval) + 2);

    public DwellDetector dwells { get; } = new();

    /// <summary>Scenes loaded since the review began, in order.</summary>
    public IReadOnlyList<string> scenesVisited => visited;

    /// <summary>The recorded session's file name, as the overlay names it.</summary>
    public string sessionName { get; private set; } = "";

    /// <summary>Seconds of game time the session lasted.</summary>
    public double duration { get; private set; }

    /// <summary>Called once per gaze sample with its game time, the eye and the point (tests compare runs with it).</summary>
    public event Action<double, Vec3, Vec3>? sampled;

    internal ReviewOverlay? overlayView => overlay;

    internal DwellMarkers? markerView => markers;

    internal GazePathView? path => pathView;

    /// <summary>Makes the review object, kept across scene loads, for a session of <paramref name="duration"/> seconds.</summary>
    public static SessionReview Attach(Engine engine, string sessionName, double duration)
    {
        engine.MakeCurrent();
        var obj = new SceneObject(ObjectName);
        engine.scenes.KeepAcrossLoads(obj);
        var review = obj.AddComponent<SessionReview>();
        review.Build(engine.scenes, sessionName, duration);
        reviews.AddOrUpdate(engine, review);
        return review;
    }

    /// <summary>The engine's review while it replays a session; null in a trainee's own run.</summary>
    public static SessionReview? Of(Engine engine) => reviews.TryGetValue(engine, out var review) && !review.IsDestroyed ? review : null;

    private void Build(SceneManager scenes, string name, double seconds)
    {
        sessionName = name;
        duration = seconds;
        if (Resources.Load<Material>("Marker") is { } marker) markerMaterial = new Material(marker) { name = "Marker (Review)" };
        else Log.Warning("Session review: the \"Marker\" material is missing; dwell markers use the default look.");
        overlay = new ReviewOverlay(transform, name, seconds);
        pathView = new GazePathView(transform, PathSeconds, new Rgba(0.2f, 1f, 0.4f, 1f));
        markers = new DwellMarkers(transform, overlay.canvasTransform, markerMaterial);
        listenedTo = scenes;
        listenedTo.sceneLoaded += SceneLoaded;
    }

    protected override void onDestroyed()
    {
        if (listenedTo is not null) listenedTo.sceneLoaded -= SceneLoaded;
        if (markerMaterial is not null) Destroy(markerMaterial);
    }

    private void SceneLoaded(Scene scene, LoadSceneMode _)
    {
        trail.Clear();
        dwells.Clear();
        pathView?.Hide();
        markers?.Hide();
        visited.Add(scene.name);
        overlay?.ShowScenes(visited);
    }

    protected override void onLateFrame()
    {
        double now = Time.timeAsDouble;
        overlay?.Show(now);
        var camera = Zendro_utils.GetMainCamera();
        if (camera is null) return;
        var eye = camera.transform.position;
        if (now + ReplayPlayer.TimeTolerance >= nextSample)
        {
            nextSample = Math.Max(nextSample + SampleInterval, now);
            Sample(now, eye, camera.transform.forward);
        }
        trail.DropBefore(now - PathSeconds - ReplayPlayer.TimeTolerance);
        pathView?.Draw(trail, now, eye);
        markers?.Show(dwells, camera);
    }

    private void Sample(double now, Vec3 eye, Vec3 forward)
    {
        var point = Physics.Raycast(eye, forward, out var hit, MaxDistance) ? hit.point : eye + (forward * FarDistance);
        dwells.Add(now, eye, point);
        trail.Add(now, Vec3.Lerp(point, eye, LiftTowardsEye));
        sampled?.Invoke(now, eye, point);
    }
}
