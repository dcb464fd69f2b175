namespace Zendro.Platform;

/// <summary>The input of the engine current on this thread: keys, mouse, named axes and buttons, joysticks, gyroscope.</summary>
/// <remarks>Down and up are true only in the frame of the change; values change only when the input driver polls.</remarks>
public static class Input
{
    internal static InputState current => InputState.Of(Engine.Current);

    public static bool GetKey(KeyCode key) => current.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => current.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => current.GetKeyUp(key);

    public static bool anyKey => current.anyKey;

    public static bool anyKeyDown => current.anyKeyDown;

    public static bool GetMouseButton(int button) => current.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => current.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => current.GetMouseButtonUp(button);

    /// <summary>Pixels from the bottom-left corner of the window, y up.</summary>
    public static Vec3 mousePosition => current.mousePosition;

    /// <summary>Pixels the mouse moved this frame, y up.</summary>
    public static Vec2 mousePositionDelta => current.mouseDelta;

    public static Vec2 mouseScrollDelta => current.mouseScrollDelta;

    /// <summary>Smoothed value of a named axis ("Horizontal", "Vertical", "Mouse X", "Mouse Y", or a button's name).</summary>
    public static float GetAxis(string axisName) => current.GetAxis(axisName);

    public static float GetAxisRaw(string axisName) => current.GetAxisRaw(axisName);

    /// <summary>True while one of the button's keys is held ("Fire1": left Ctrl, mouse 0, joystick button 0).</summary>
    public static bool GetButton(string buttonName) => current.GetButton(buttonName);

    public static bool GetButtonDown(string buttonName) => current.GetButtonDown(buttonName);

    public static bool GetButtonUp(string buttonName) => current.GetButtonUp(buttonName);

    /// <summary>Connected joysticks' names by slot, "" for gaps.</summary>
    public static string[] GetJoystickNames() => current.GetJoystickNames();

    public static Gyroscope gyro => current.gyro;
}
