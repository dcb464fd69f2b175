/*
 * Stands in for the device layer so that input tests run without real hardware. A test writes the
 * public fields and the query methods return what those hold at the moment of the call. Nothing is
 * cleared between frames, so a key, a wheel value or a mouse delta persists until the test changes
 * it. Cursor requests flow the other way: they are recorded as words, in call order, for the test
 * to compare.
 */
using System.Numerics;
using Raylib_cs;

namespace Zendro.Desktop.Tests.InputDevices;

/// <summary>A keyboard, mouse and gamepads the test sets by hand, in Raylib's terms (top-left origin, y down).</summary>
internal sealed class FakeRawInput : Zendro.Desktop.InputDevices.IRawInput
{
    public bool windowReady = true;
    public int screenHeight = 600;
    public readonly HashSet<KeyboardKey> keys = [];
    public readonly HashSet<MouseButton> mouseButtons = [];
    public Vector2 mousePosition;
    public Vector2 mouseDelta;
    public Vector2 wheel;
    /// <summary>
    /// Kept apart from gamepads, so a pad can be available and still have a null name. Valid
    /// indices are 0 to 7.
    /// </summary>
    public readonly string?[] gamepadNames = new string?[8];
    public readonly bool[] gamepads = new bool[8];
    public readonly HashSet<(int, GamepadButton)> gamepadButtons = [];
    public readonly Dictionary<(int, GamepadAxis), float> axes = [];
    public readonly List<string> cursorCalls = [];

    public bool IsWindowReady() => windowReady;
    public int ScreenHeight() => screenHeight;
    public bool IsKeyDown(KeyboardKey key) => keys.Contains(key);
    public bool IsMouseButtonDown(MouseButton button) => mouseButtons.Contains(button);
    public Vector2 MousePosition() => mousePosition;
    public Vector2 MouseDelta() => mouseDelta;
    public Vector2 MouseWheel() => wheel;
    public bool IsGamepadAvailable(int gamepad) => gamepads[gamepad];
    public string? GamepadName(int gamepad) => gamepadNames[gamepad];
    public bool IsGamepadButtonDown(int gamepad, GamepadButton button) => gamepadButtons.Contains((gamepad, button));

    // Raylib reads a released trigger as -1.
    public float GamepadAxis(int gamepad, GamepadAxis axis) =>
        axes.TryGetValue((gamepad, axis), out var v) ? v : axis is Raylib_cs.GamepadAxis.LeftTrigger or Raylib_cs.GamepadAxis.RightTrigger ? -1f : 0f;

    public void LockCursor(bool locked) => cursorCalls.Add(locked ? "lock" : "unlock");
    public void ShowCursor(bool visible) => cursorCalls.Add(visible ? "show" : "hide");
}
