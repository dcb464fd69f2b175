using System.Globalization;

namespace Zendro.Platform;

/// <summary>Plays a replay script: each command applies at the start of the first frame whose game time has reached its time.</summary>
/// <remarks>
/// Input commands write into the input state (after any window source, so they win); look, look-at, dump, screenshot,
/// stats and quit act on the engine. Screenshots go inside <see cref="screenshotFolder"/> (the data folder by default).
/// </remarks>
public sealed class ReplayPlayer(ReplayScript script, string? screenshotFolder = null) : IInputSource
{
    /// <summary>Game time is a sum of frame deltas; this much short of a command's time still counts as reached.</summary>
    public const double TimeTolerance = 1e-6;

    private int next;

    public ReplayScript script { get; } = script;

    /// <summary>Where screenshots are written; null means the engine's data folder.</summary>
    public string? screenshotFolder { get; } = screenshotFolder;

    /// <summary>True once every command has been applied.</summary>
    public bool finished => next >= script.commands.Count;

    public void Feed(Engine engine, InputState state)
    {
        double now = engine.clock.timeAsDouble + TimeTolerance;
        var commands = script.commands;
        while (next < commands.Count && commands[next].time <= now) Apply(engine, state, commands[next++]);
    }

    private void Apply(Engine engine, InputState state, ReplayCommand c)
    {
        switch (c.action)
        {
            case ReplayAction.Key:
                state.SetKey(c.key, c.down);
                break;
            case ReplayAction.Mouse:
                state.SetMouseButton(c.button, c.down);
                break;
            case ReplayAction.MouseMove:
                state.MoveMouse(new Vec2(c.x, c.y));
                break;
            case ReplayAction.MouseAt:
                // Placed, not moved: no movement this frame, as when a window gains the pointer.
                state.mousePosition = new Vec3(c.x, c.y, 0f);
                break;
            case ReplayAction.MouseOn:
                MouseOn(engine, state, c);
                break;
            case ReplayAction.Axis:
                state.OverrideAxis(c.text, c.value);
                break;
            case ReplayAction.Hand:
                state.SetTrackedPosition(c.hand, new Vec3(c.x, c.y, c.z));
                break;
            case ReplayAction.Gyro:
                state.SetGyroAttitude(new Quat(c.x, c.y, c.z, c.w));
                break;
            case ReplayAction.Look:
                if (Camera(engine, c) is { } camera) camera.transform.rotation = Quat.Euler(c.y, c.x, 0f);
                break;
            case ReplayAction.LookAt:
                LookAt(engine, c);
                break;
            case ReplayAction.Dump:
                Dump(engine, c);
                break;
            case ReplayAction.Screenshot:
                Screenshot(engine, c);
                break;
            case ReplayAction.Stats:
                engine.log.Info(ProcessStats.Take().ToString());
                break;
            case ReplayAction.Quit:
                engine.Quit();
                break;
        }
    }

    private SceneObject? Camera(Engine engine, ReplayCommand c)
    {
        var camera = MainCamera.Find(engine);
        if (camera is null) engine.log.Error($"{Where(c)}: no active object tagged {Tags.MainCamera} to turn.");
        return camera;
    }

    private void LookAt(Engine engine, ReplayCommand c)
    {
        if (Camera(engine, c) is not { } camera) return;
        var target = engine.scenes.FindActive(c.text);
        if (target is null)
        {
            engine.log.Error($"{Where(c)}: look-at: no active object named '{c.text}'.");
            return;
        }
        camera.transform.LookAt(target.transform);
    }

    // The pixel where the main camera sees the object's origin, so a click there reaches what the camera shows.
    private void MouseOn(Engine engine, InputState state, ReplayCommand c)
    {
        var camera = RenderWorld.Of(engine).mainCamera;
        var target = engine.scenes.FindActive(c.text);
        if (camera is null || target is null)
        {
            engine.log.Error($"{Where(c)}: mouse-on: {(camera is null ? "no main camera" : $"no active object named '{c.text}'")}.");
            return;
        }
        var pixel = camera.WorldToScreenPoint(target.transform.position);
        var view = camera.pixelRect;
        if (pixel.z <= 0f || pixel.x < view.x || pixel.y < view.y || pixel.x > view.x + view.width || pixel.y > view.y + view.height)
        {
            engine.log.Error($"{Where(c)}: mouse-on: '{c.text}' is not in the main camera's view.");
            return;
        }
        state.mousePosition = new Vec3(pixel.x, pixel.y, 0f);
    }

    private static void Dump(Engine engine, ReplayCommand c)
    {
        var obj = MainCamera.FindAny(engine, c.text);
        if (obj is null)
        {
            engine.log.Error($"dump {c.text}: no such object.");
            return;
        }
        engine.log.Info(DumpLine(obj));
    }

    /// <summary>"dump NAME: position (x, y, z) euler (x, y, z) active true|false", world space, three decimals; then text "…" for an object with a UI text.</summary>
    public static string DumpLine(SceneObject obj)
    {
        var p = obj.transform.position;
        var e = obj.transform.eulerAngles;
        var line = $"dump {obj.name}: position ({F(p.x)}, {F(p.y)}, {F(p.z)}) euler ({Angle(e.x)}, {Angle(e.y)}, {Angle(e.z)}) active {(obj.activeInHierarchy ? "true" : "false")}";
        return obj.GetComponent<UI.Text>() is { } text ? $"{line} text \"{text.text.Replace("\n", "\\n", StringComparison.Ordinal)}\"" : line;
    }

    private static string F(float v)
    {
        var s = v.ToString("F3", CultureInfo.InvariantCulture);
        return s == "-0.000" ? "0.000" : s;
    }

    // Angles read back in [0, 360): one that rounds up to 360 is 0.
    private static string Angle(float degrees)
    {
        var s = F(degrees);
        return s == "360.000" ? "0.000" : s;
    }

    private void Screenshot(Engine engine, ReplayCommand c)
    {
        if (engine.screenCapture is null)
        {
            engine.log.Info($"screenshot {c.text}: skipped, a headless run renders nothing.");
            return;
        }
        var folder = screenshotFolder ?? engine.dataFolder.path;
        var path = SafePath.Combine(folder, c.text);
        if (path is null)
        {
            engine.log.Error($"{Where(c)}: screenshot '{c.text}' would leave {folder}.");
            return;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.log.Error($"{Where(c)}: screenshot {c.text}: cannot make its folder: {e.Message}");
            return;
        }
        if (engine.screenCapture.Capture(path)) engine.log.Info($"screenshot {c.text}: {path}");
        else engine.log.Error($"{Where(c)}: screenshot {c.text} could not be taken.");
    }

    private string Where(ReplayCommand c) => c.line > 0 ? $"{script.fileName}:{c.line}" : script.fileName;
}
