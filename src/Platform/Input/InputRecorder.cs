namespace Zendro.Platform;

/// <summary>Writes a session's live input as a replay script: key and mouse button changes, mouse movement, axis overrides, and the main camera's turns.</summary>
/// <remarks>
/// Times are the game time of the frame, written exactly, so replaying with the same frame times applies each line
/// in the frame it was recorded in. The camera is looked at every <see cref="lookEveryFrames"/> frames, and in the
/// first frame after a scene load, and written only when it turned. A camera's first rotation (the one a scene gives
/// its new camera) comes from the scene and is not written: a replay whose load lands a frame later would turn the
/// old scene's camera with it.
/// </remarks>
public sealed class InputRecorder : IInputObserver, IDisposable
{
    /// <summary>Turns smaller than this (degrees) are not worth a line.</summary>
    public const float LookThreshold = 0.01f;

    private readonly TextWriter writer;
    private readonly bool ownsWriter;
    private int seenOverrideVersion;
    private bool[] overridden = [];
    private float[] overrideValues = [];
    private int framesSinceLook;
    private SceneObject? lookCamera;
    private Scene? lookScene;
    private Quat lastLook;
    private double lastTime = -1;

    /// <summary>Records into <paramref name="writer"/>; <paramref name="notes"/> are comment lines written after the heading (what the session started with).</summary>
    public InputRecorder(TextWriter writer, int lookEveryFrames = 10, bool ownsWriter = false, IEnumerable<string>? notes = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(lookEveryFrames, 1);
        this.writer = writer;
        this.ownsWriter = ownsWriter;
        this.lookEveryFrames = lookEveryFrames;
        writer.WriteLine("# Input recorded by Zendro Training; play it back with --replay FILE.");
        foreach (var note in notes ?? []) writer.WriteLine("# " + note.ReplaceLineEndings(" "));
    }

    /// <summary>Records into a new file (replacing one that is there).</summary>
    public static InputRecorder Create(string path, int lookEveryFrames = 10, IEnumerable<string>? notes = null) =>
        new(new StreamWriter(path, append: false), lookEveryFrames, ownsWriter: true, notes);

    public int lookEveryFrames { get; }

    /// <summary>Lines written so far (not counting the heading comment).</summary>
    public int linesWritten { get; private set; }

    public void Observe(Engine engine, InputState state)
    {
        double time = engine.clock.timeAsDouble;
        lastTime = time;
        int before = linesWritten;
        foreach (var change in state.changesThisFrame)
        {
            if (change.key is >= KeyCode.Mouse0 and <= KeyCode.Mouse6)
                Write(new ReplayCommand { time = time, action = ReplayAction.Mouse, down = change.down, button = change.key - KeyCode.Mouse0 });
            else
                Write(new ReplayCommand { time = time, action = ReplayAction.Key, down = change.down, key = change.key });
        }
        var moved = state.mouseDelta;
        if (moved.x != 0f || moved.y != 0f)
            Write(new ReplayCommand { time = time, action = ReplayAction.MouseMove, x = moved.x, y = moved.y });
        if (state.overrideVersion != seenOverrideVersion) WriteOverrides(state, time);
        WriteLook(engine, time);
        if (linesWritten != before) writer.Flush();
    }

    /// <summary>Writes a <c>quit</c> at the last frame seen, so a replay of the session ends where it ended; nothing before the first frame.</summary>
    public void WriteEnd()
    {
        if (lastTime < 0) return;
        Write(new ReplayCommand { time = lastTime, action = ReplayAction.Quit });
        writer.Flush();
    }

    private void WriteOverrides(InputState state, double time)
    {
        seenOverrideVersion = state.overrideVersion;
        var axes = state.axisList;
        if (overridden.Length != axes.Length)
        {
            overridden = new bool[axes.Length];
            overrideValues = new float[axes.Length];
        }
        for (int i = 0; i < axes.Length; i++)
        {
            var axis = axes[i];
            if (axis.overridden == overridden[i] && (!axis.overridden || axis.overrideValue.Equals(overrideValues[i]))) continue;
            overridden[i] = axis.overridden;
            overrideValues[i] = axis.overrideValue;
            Write(new ReplayCommand { time = time, action = ReplayAction.Axis, text = axis.name, value = axis.overridden ? axis.overrideValue : null });
        }
    }

    private void WriteLook(Engine engine, double time)
    {
        bool loaded = !ReferenceEquals(engine.scenes.activeScene, lookScene);
        if (!loaded && lookCamera is not null && ++framesSinceLook < lookEveryFrames) return;
        lookScene = engine.scenes.activeScene;
        if (MainCamera.Find(engine) is not { } camera) return;
        var rotation = camera.transform.rotation;
        if (!ReferenceEquals(camera, lookCamera))
        {
            lookCamera = camera;
            lastLook = rotation;
            framesSinceLook = 0;
            return;
        }
        if (Quat.Angle(rotation, lastLook) < LookThreshold) return;
        lastLook = rotation;
        framesSinceLook = 0;
        var euler = rotation.eulerAngles;
        Write(new ReplayCommand { time = time, action = ReplayAction.Look, x = euler.y, y = euler.x });
    }

    private void Write(ReplayCommand command)
    {
        writer.WriteLine(ReplayScript.Format(command));
        linesWritten++;
    }

    public void Dispose()
    {
        writer.Flush();
        if (ownsWriter) writer.Dispose();
    }
}
