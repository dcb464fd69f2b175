namespace Zendro.Platform;

/// <summary>Where a named axis reads its value from.</summary>
internal enum AxisSource
{
    Keys,
    MouseX,
    MouseY,
}

/// <summary>One named axis or button: keys that push it up or down, an optional joystick axis, and its smoothing.</summary>
internal sealed class InputAxis
{
    /// <summary>Keyboard axes move smoothly; buttons jump (their speeds are large enough to reach ±1 in one frame).</summary>
    private const float ButtonSpeed = 1000f;

    /// <summary>Scale of mouse movement in pixels to "Mouse X"/"Mouse Y" values.</summary>
    public const float MouseSensitivity = 0.1f;

    /// <summary>Stick values below this count as rest; above it the rest of the range is stretched back to 0..1.</summary>
    public const float JoystickDeadZone = 0.19f;

    public InputAxis(string name, AxisSource source, KeyCode[] positive, KeyCode[] negative, float gravity, float sensitivity, int joystickAxis = -1)
    {
        this.name = name;
        this.source = source;
        this.positive = positive;
        this.negative = negative;
        this.gravity = gravity;
        this.sensitivity = sensitivity;
        this.joystickAxis = joystickAxis;
    }

    public string name { get; }
    public AxisSource source { get; }
    public KeyCode[] positive { get; }
    public KeyCode[] negative { get; }

    /// <summary>Units per second the value falls back to 0 once its keys are released.</summary>
    public float gravity { get; }

    /// <summary>Units per second the value moves towards ±1 while a key is held.</summary>
    public float sensitivity { get; }

    /// <summary>Index of the joystick axis that also drives it, or -1.</summary>
    public int joystickAxis { get; }

    /// <summary>The smoothed keyboard value.</summary>
    public float value;

    public bool overridden;
    public float overrideValue;

    /// <summary>The axes and buttons every engine knows.</summary>
    public static InputAxis[] CreateDefaults() =>
    [
        new("Horizontal", AxisSource.Keys, [KeyCode.D, KeyCode.RightArrow], [KeyCode.A, KeyCode.LeftArrow], 3f, 3f, joystickAxis: 0),
        new("Vertical", AxisSource.Keys, [KeyCode.W, KeyCode.UpArrow], [KeyCode.S, KeyCode.DownArrow], 3f, 3f, joystickAxis: 1),
        new("Mouse X", AxisSource.MouseX, [], [], 0f, MouseSensitivity),
        new("Mouse Y", AxisSource.MouseY, [], [], 0f, MouseSensitivity),
        Button("Fire1", KeyCode.LeftControl, KeyCode.Mouse0, KeyCode.JoystickButton0),
        Button("Fire2", KeyCode.LeftAlt, KeyCode.Mouse1, KeyCode.JoystickButton1),
        Button("Fire3", KeyCode.LeftShift, KeyCode.Mouse2, KeyCode.JoystickButton2),
        Button("Jump", KeyCode.Space, KeyCode.JoystickButton3),
        Button("Submit", KeyCode.Return, KeyCode.KeypadEnter, KeyCode.JoystickButton0),
        Button("Cancel", KeyCode.Escape, KeyCode.JoystickButton1),
    ];

    private static InputAxis Button(string name, params KeyCode[] keys) => new(name, AxisSource.Keys, keys, [], ButtonSpeed, ButtonSpeed);

    /// <summary>The names <see cref="CreateDefaults"/> defines, for checking replay files.</summary>
    public static readonly string[] DefaultNames = Array.ConvertAll(CreateDefaults(), a => a.name);
}
