using System.Runtime.CompilerServices;

namespace Zendro.Platform;

/// <summary>A key, mouse button or joystick button that went down or up this frame.</summary>
public readonly record struct KeyChange(KeyCode key, bool down);

/// <summary>One engine's input: keys, mouse, joysticks, named axes, cursor, gyroscope and tracked XR nodes.</summary>
/// <remarks>
/// Sources (a window, a replay script, a test) write into it between <see cref="BeginFrame"/> and
/// <see cref="EndFrame"/>; <see cref="InputDriver"/> does that once per frame. Scripts read it through <see cref="Input"/>.
/// Mouse positions are pixels from the bottom-left corner of the window, y up; mouse movement is y up too.
/// </remarks>
public sealed class InputState
{
    /// <summary>One more than the highest key code.</summary>
    public const int KeyCount = (int)KeyCode.Joystick8Button19 + 1;

    public const int MaxJoysticks = 8;
    public const int ButtonsPerJoystick = 20;
    public const int AxesPerJoystick = 8;
    public const int MouseButtonCount = 7;

    private static readonly ConditionalWeakTable<Engine, InputState> states = new();
    [ThreadStatic] private static Engine? cachedEngine;
    [ThreadStatic] private static InputState? cachedState;

    private readonly Logger log;
    private readonly bool[] held = new bool[KeyCount];
    // Frame stamps instead of per-frame flags, so a new frame clears nothing.
    private readonly int[] pressedFrame = new int[KeyCount];
    private readonly int[] releasedFrame = new int[KeyCount];
    private int frame = 1;
    private KeyChange[] changes = new KeyChange[32];
    private int changeCount;

    private readonly string[] joystickNames = [.. Enumerable.Repeat("", MaxJoysticks)];
    private readonly float[] joystickAxes = new float[MaxJoysticks * AxesPerJoystick];

    private readonly InputAxis[] axes = InputAxis.CreateDefaults();
    private readonly Dictionary<string, InputAxis> axesByName = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedNames = new(StringComparer.Ordinal);

    private readonly Vec3[] trackedPositions = new Vec3[3];
    private readonly Quat[] trackedRotations = [Quat.identity, Quat.identity, Quat.identity];
    private readonly bool[] trackedNodes = new bool[3];

    public InputState(Logger log)
    {
        this.log = log;
        foreach (var axis in axes) axesByName[axis.name] = axis;
    }

    /// <summary>The input of <paramref name="engine"/>, made on first use.</summary>
    public static InputState Of(Engine engine)
    {
        if (ReferenceEquals(engine, cachedEngine)) return cachedState!;
        var state = states.GetValue(engine, static e => new InputState(e.log));
        cachedEngine = engine;
        cachedState = state;
        return state;
    }

    /// <summary>Counts frames begun; edges belong to the frame they happened in.</summary>
    public int frameNumber => frame;

    // ---- frame --------------------------------------------------------------------------------------------

    /// <summary>Starts a frame: the last frame's edges, mouse movement and changes are forgotten.</summary>
    public void BeginFrame()
    {
        frame++;
        changeCount = 0;
        mouseDelta = Vec2.zero;
        mouseScrollDelta = Vec2.zero;
    }

    /// <summary>Ends the sources' writing: keyboard axes move towards their keys by <paramref name="deltaSeconds"/>.</summary>
    public void EndFrame(float deltaSeconds)
    {
        if (!(deltaSeconds > 0f)) deltaSeconds = 0f;
        foreach (var axis in axes)
        {
            if (axis.source != AxisSource.Keys) continue;
            float target = KeysRaw(axis);
            float v = axis.value;
            if (target != 0f)
            {
                // Snap: turning round starts from rest instead of gliding through it.
                if (v != 0f && MathF.Sign(v) != MathF.Sign(target)) v = 0f;
                v = Mathf.MoveTowards(v, target, axis.sensitivity * deltaSeconds);
            }
            else
            {
                v = Mathf.MoveTowards(v, 0f, axis.gravity * deltaSeconds);
            }
            axis.value = v;
        }
    }

    /// <summary>The key changes of this frame in the order they happened (derived "any joystick" codes excluded).</summary>
    public ReadOnlySpan<KeyChange> changesThisFrame => changes.AsSpan(0, changeCount);

    // ---- keys and buttons -------------------------------------------------------------------------------

    public bool GetKey(KeyCode key) => InRange(key) && held[(int)key];

    public bool GetKeyDown(KeyCode key) => InRange(key) && pressedFrame[(int)key] == frame;

    public bool GetKeyUp(KeyCode key) => InRange(key) && releasedFrame[(int)key] == frame;

    /// <summary>True while any key or button is held.</summary>
    public bool anyKey => Array.IndexOf(held, true) >= 0;

    /// <summary>True on the frame any key or button went down.</summary>
    public bool anyKeyDown => Array.IndexOf(pressedFrame, frame) >= 0;

    /// <summary>Presses or releases a key; nothing happens when it is already in that state.</summary>
    public void SetKey(KeyCode key, bool down)
    {
        if (!InRange(key) || key == KeyCode.None) return;
        if (!Change(key, down)) return;
        if (changeCount == changes.Length) Array.Resize(ref changes, changes.Length * 2);
        changes[changeCount++] = new KeyChange(key, down);
        if (key >= KeyCode.Joystick1Button0) UpdateAnyJoystickButton(((int)key - (int)KeyCode.Joystick1Button0) % ButtonsPerJoystick);
    }

    public bool GetMouseButton(int button) => IsMouseButton(button) && GetKey(KeyCode.Mouse0 + button);

    public bool GetMouseButtonDown(int button) => IsMouseButton(button) && GetKeyDown(KeyCode.Mouse0 + button);

    public bool GetMouseButtonUp(int button) => IsMouseButton(button) && GetKeyUp(KeyCode.Mouse0 + button);

    public void SetMouseButton(int button, bool down)
    {
        if (IsMouseButton(button)) SetKey(KeyCode.Mouse0 + button, down);
    }

    /// <summary>The key code of a joystick's button: 330 + b for any joystick (0), 350 + 20 × (j − 1) + b for joystick j.</summary>
    public static KeyCode JoystickButton(int joystick, int button)
    {
        if ((uint)button >= ButtonsPerJoystick || (uint)joystick > MaxJoysticks)
            throw new ArgumentOutOfRangeException(joystick < 0 || joystick > MaxJoysticks ? nameof(joystick) : nameof(button));
        return joystick == 0 ? KeyCode.JoystickButton0 + button : KeyCode.Joystick1Button0 + (ButtonsPerJoystick * (joystick - 1)) + button;
    }

    private bool Change(KeyCode key, bool down)
    {
        int i = (int)key;
        if (held[i] == down) return false;
        held[i] = down;
        if (down) pressedFrame[i] = frame;
        else releasedFrame[i] = frame;
        return true;
    }

    private void UpdateAnyJoystickButton(int button)
    {
        bool any = false;
        for (int j = 1; j <= MaxJoysticks && !any; j++) any = held[(int)JoystickButton(j, button)];
        Change(KeyCode.JoystickButton0 + button, any);
    }

    private static bool InRange(KeyCode key) => (uint)key < KeyCount;

    private static bool IsMouseButton(int button) => (uint)button < MouseButtonCount;

    // ---- mouse ------------------------------------------------------------------------------------------

    /// <summary>Pixels from the bottom-left corner of the window, y up (z is 0).</summary>
    public Vec3 mousePosition { get; set; }

    /// <summary>Pixels the mouse moved this frame, y up.</summary>
    public Vec2 mouseDelta { get; private set; }

    /// <summary>Wheel movement this frame (y: away from the user is positive).</summary>
    public Vec2 mouseScrollDelta { get; private set; }

    /// <summary>Adds movement to this frame's and moves <see cref="mousePosition"/> with it.</summary>
    public void MoveMouse(Vec2 delta)
    {
        mouseDelta += delta;
        mousePosition += (Vec3)delta;
    }

    /// <summary>Adds movement to this frame's without moving the position (a window reports the position itself).</summary>
    public void AddMouseDelta(Vec2 delta) => mouseDelta += delta;

    public void AddScroll(Vec2 delta) => mouseScrollDelta += delta;

    // ---- cursor -----------------------------------------------------------------------------------------

    public bool cursorVisible { get; set; } = true;

    public CursorLockMode cursorLockState { get; set; } = CursorLockMode.None;

    // ---- joysticks --------------------------------------------------------------------------------------

    /// <summary>Marks joystick <paramref name="joystick"/> (1..8) connected under a name, or gone with null or "" (its buttons are released).</summary>
    public void SetJoystick(int joystick, string? name)
    {
        CheckJoystick(joystick);
        joystickNames[joystick - 1] = name ?? "";
        if (name is { Length: > 0 }) return;
        for (int b = 0; b < ButtonsPerJoystick; b++) SetKey(JoystickButton(joystick, b), false);
        Array.Clear(joystickAxes, (joystick - 1) * AxesPerJoystick, AxesPerJoystick);
    }

    public bool IsJoystickConnected(int joystick) => (uint)(joystick - 1) < MaxJoysticks && joystickNames[joystick - 1].Length > 0;

    public void SetJoystickButton(int joystick, int button, bool down)
    {
        CheckJoystick(joystick);
        SetKey(JoystickButton(joystick, button), down);
    }

    /// <summary>Sets a joystick axis in -1..1: axis 0 is the left stick's x (right +), 1 its y (up +).</summary>
    public void SetJoystickAxis(int joystick, int axis, float value)
    {
        CheckJoystick(joystick);
        if ((uint)axis >= AxesPerJoystick) throw new ArgumentOutOfRangeException(nameof(axis));
        joystickAxes[((joystick - 1) * AxesPerJoystick) + axis] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    public float GetJoystickAxis(int joystick, int axis) =>
        (uint)(joystick - 1) < MaxJoysticks && (uint)axis < AxesPerJoystick ? joystickAxes[((joystick - 1) * AxesPerJoystick) + axis] : 0f;

    /// <summary>Names of the connected joysticks by slot, "" for gaps, up to the last connected one (a new array).</summary>
    public string[] GetJoystickNames()
    {
        int count = MaxJoysticks;
        while (count > 0 && joystickNames[count - 1].Length == 0) count--;
        return joystickNames[..count];
    }

    private static void CheckJoystick(int joystick)
    {
        if ((uint)(joystick - 1) >= MaxJoysticks) throw new ArgumentOutOfRangeException(nameof(joystick), joystick, "Joysticks are numbered 1 to 8.");
    }

    // ---- named axes and buttons -------------------------------------------------------------------------

    /// <summary>The smoothed value of a named axis in -1..1 (mouse axes are unbounded); 0 and one error line for an unknown name.</summary>
    public float GetAxis(string name)
    {
        if (Find(name) is not { } axis) return 0f;
        if (axis.overridden) return axis.overrideValue;
        return axis.source switch
        {
            AxisSource.MouseX => mouseDelta.x * axis.sensitivity,
            AxisSource.MouseY => mouseDelta.y * axis.sensitivity,
            _ => Larger(axis.value, StickValue(axis)),
        };
    }

    /// <summary>The unsmoothed value: -1, 0 or 1 from keys, the stick's value, or the mouse movement.</summary>
    public float GetAxisRaw(string name)
    {
        if (Find(name) is not { } axis) return 0f;
        if (axis.overridden) return axis.overrideValue;
        return axis.source switch
        {
            AxisSource.MouseX => mouseDelta.x * axis.sensitivity,
            AxisSource.MouseY => mouseDelta.y * axis.sensitivity,
            _ => Larger(KeysRaw(axis), StickValue(axis)),
        };
    }

    public bool GetButton(string name) => Find(name) is { } axis && Any(axis.positive, held);

    public bool GetButtonDown(string name) => Find(name) is { } axis && AnyAt(axis.positive, pressedFrame);

    public bool GetButtonUp(string name) => Find(name) is { } axis && AnyAt(axis.positive, releasedFrame);

    /// <summary>Whether an axis or button of that name exists (no error line).</summary>
    public bool HasAxis(string name) => axesByName.ContainsKey(name);

    /// <summary>Fixes an axis at <paramref name="value"/> until changed again; null gives it back to its keys. False for an unknown name.</summary>
    public bool OverrideAxis(string name, float? value)
    {
        if (Find(name) is not { } axis) return false;
        axis.overridden = value.HasValue;
        axis.overrideValue = value ?? 0f;
        overrideVersion++;
        return true;
    }

    /// <summary>Grows whenever an override is set or cleared, so a recorder looks only after a change.</summary>
    public int overrideVersion { get; private set; }

    /// <summary>The current override of an axis, or null.</summary>
    public float? GetAxisOverride(string name) => axesByName.TryGetValue(name, out var axis) && axis.overridden ? axis.overrideValue : null;

    internal InputAxis[] axisList => axes;

    private InputAxis? Find(string name)
    {
        if (axesByName.TryGetValue(name, out var axis)) return axis;
        if (reportedNames.Add(name)) log.Error($"Input: no axis or button named '{name}' (known: {string.Join(", ", InputAxis.DefaultNames)}).");
        return null;
    }

    private float KeysRaw(InputAxis axis) => (Any(axis.positive, held) ? 1f : 0f) - (Any(axis.negative, held) ? 1f : 0f);

    private float StickValue(InputAxis axis)
    {
        if (axis.joystickAxis < 0) return 0f;
        float best = 0f;
        for (int j = 0; j < MaxJoysticks; j++)
        {
            if (joystickNames[j].Length == 0) continue;
            best = Larger(best, DeadZone(joystickAxes[(j * AxesPerJoystick) + axis.joystickAxis]));
        }
        return best;
    }

    private static float DeadZone(float v)
    {
        float a = MathF.Abs(v);
        return a <= InputAxis.JoystickDeadZone ? 0f : MathF.CopySign((a - InputAxis.JoystickDeadZone) / (1f - InputAxis.JoystickDeadZone), v);
    }

    private static float Larger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    private static bool Any(KeyCode[] keys, bool[] state)
    {
        foreach (var k in keys)
            if (state[(int)k]) return true;
        return false;
    }

    private bool AnyAt(KeyCode[] keys, int[] stamps)
    {
        foreach (var k in keys)
            if (stamps[(int)k] == frame) return true;
        return false;
    }

    // ---- gyroscope and tracked nodes --------------------------------------------------------------------

    /// <summary>The device's gyroscope (a desktop has none: identity until something sets it).</summary>
    public Gyroscope gyro { get; } = new();

    public void SetGyroAttitude(Quat attitude)
    {
        gyro.attitude = attitude;
        gyro.supported = true;
    }

    public Vec3 GetTrackedPosition(XRNode node) => trackedPositions[Index(node)];

    public Quat GetTrackedRotation(XRNode node) => trackedRotations[Index(node)];

    /// <summary>A node counts as tracked once something has placed it.</summary>
    public bool IsTracked(XRNode node) => trackedNodes[Index(node)];

    public bool anyNodeTracked => trackedNodes[0] || trackedNodes[1] || trackedNodes[2];

    public void SetTrackedPosition(XRNode node, Vec3 localPosition)
    {
        trackedPositions[Index(node)] = localPosition;
        trackedNodes[Index(node)] = true;
    }

    public void SetTrackedRotation(XRNode node, Quat localRotation)
    {
        trackedRotations[Index(node)] = localRotation;
        trackedNodes[Index(node)] = true;
    }

    /// <summary>Puts a node back at zero and identity, untracked.</summary>
    public void ResetTrackedNode(XRNode node)
    {
        trackedPositions[Index(node)] = Vec3.zero;
        trackedRotations[Index(node)] = Quat.identity;
        trackedNodes[Index(node)] = false;
    }

    private static int Index(XRNode node) =>
        (uint)node < 3 ? (int)node : throw new ArgumentOutOfRangeException(nameof(node), node, "Not a tracked node.");
}
