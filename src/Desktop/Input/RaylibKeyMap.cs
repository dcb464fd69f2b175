using Raylib_cs;
using Zendro.Platform;

namespace Zendro.Desktop.InputDevices;

/// <summary>How Raylib's keys, mouse buttons and gamepad buttons become our key codes and joystick button numbers.</summary>
internal static class RaylibKeyMap
{
    /// <summary>Every keyboard key we read; Raylib's Android-only keys (back, menu, volume) are left out.</summary>
    public static readonly (KeyboardKey raylib, KeyCode key)[] Keys = Build();

    /// <summary>Raylib's mouse buttons in order are our Mouse0..Mouse6: left, right, middle, side, extra, forward, back.</summary>
    public static readonly MouseButton[] MouseButtons =
    [
        MouseButton.Left, MouseButton.Right, MouseButton.Middle, MouseButton.Side, MouseButton.Extra, MouseButton.Forward, MouseButton.Back,
    ];

    /// <summary>Gamepad buttons by joystick button number, in the usual order of a common controller layout (0 is the bottom face button).</summary>
    public static readonly GamepadButton[] GamepadButtons =
    [
        GamepadButton.RightFaceDown,   // 0: A / cross
        GamepadButton.RightFaceRight,  // 1: B / circle
        GamepadButton.RightFaceLeft,   // 2: X / square
        GamepadButton.RightFaceUp,     // 3: Y / triangle
        GamepadButton.LeftTrigger1,    // 4: left bumper
        GamepadButton.RightTrigger1,   // 5: right bumper
        GamepadButton.MiddleLeft,      // 6: back / select
        GamepadButton.MiddleRight,     // 7: start
        GamepadButton.LeftThumb,       // 8: left stick press
        GamepadButton.RightThumb,      // 9: right stick press
        GamepadButton.LeftFaceUp,      // 10: d-pad up
        GamepadButton.LeftFaceRight,   // 11: d-pad right
        GamepadButton.LeftFaceDown,    // 12: d-pad down
        GamepadButton.LeftFaceLeft,    // 13: d-pad left
        GamepadButton.LeftTrigger2,    // 14: left trigger
        GamepadButton.RightTrigger2,   // 15: right trigger
        GamepadButton.Middle,          // 16: guide
    ];

    /// <summary>Our key code for a Raylib key, or None for one we do not read.</summary>
    public static KeyCode ToKeyCode(KeyboardKey raylib)
    {
        foreach (var (r, k) in Keys)
            if (r == raylib) return k;
        return KeyCode.None;
    }

    private static (KeyboardKey, KeyCode)[] Build()
    {
        var map = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Space, KeyCode.Space),
            (KeyboardKey.Apostrophe, KeyCode.Quote),
            (KeyboardKey.Comma, KeyCode.Comma),
            (KeyboardKey.Minus, KeyCode.Minus),
            (KeyboardKey.Period, KeyCode.Period),
            (KeyboardKey.Slash, KeyCode.Slash),
            (KeyboardKey.Semicolon, KeyCode.Semicolon),
            (KeyboardKey.Equal, KeyCode.Equals),
            (KeyboardKey.LeftBracket, KeyCode.LeftBracket),
            (KeyboardKey.Backslash, KeyCode.Backslash),
            (KeyboardKey.RightBracket, KeyCode.RightBracket),
            (KeyboardKey.Grave, KeyCode.BackQuote),
            (KeyboardKey.Escape, KeyCode.Escape),
            (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.Tab, KeyCode.Tab),
            (KeyboardKey.Backspace, KeyCode.Backspace),
            (KeyboardKey.Insert, KeyCode.Insert),
            (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.Left, KeyCode.LeftArrow),
            (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Up, KeyCode.UpArrow),
            (KeyboardKey.PageUp, KeyCode.PageUp),
            (KeyboardKey.PageDown, KeyCode.PageDown),
            (KeyboardKey.Home, KeyCode.Home),
            (KeyboardKey.End, KeyCode.End),
            (KeyboardKey.CapsLock, KeyCode.CapsLock),
            (KeyboardKey.ScrollLock, KeyCode.ScrollLock),
            (KeyboardKey.NumLock, KeyCode.Numlock),
            (KeyboardKey.PrintScreen, KeyCode.Print),
            (KeyboardKey.Pause, KeyCode.Pause),
            (KeyboardKey.KpDecimal, KeyCode.KeypadPeriod),
            (KeyboardKey.KpDivide, KeyCode.KeypadDivide),
            (KeyboardKey.KpMultiply, KeyCode.KeypadMultiply),
            (KeyboardKey.KpSubtract, KeyCode.KeypadMinus),
            (KeyboardKey.KpAdd, KeyCode.KeypadPlus),
            (KeyboardKey.KpEnter, KeyCode.KeypadEnter),
            (KeyboardKey.KpEqual, KeyCode.KeypadEquals),
            (KeyboardKey.LeftShift, KeyCode.LeftShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt),
            (KeyboardKey.LeftSuper, KeyCode.LeftWindows),
            (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.RightAlt, KeyCode.RightAlt),
            (KeyboardKey.RightSuper, KeyCode.RightWindows),
            (KeyboardKey.KeyboardMenu, KeyCode.Menu),
        };
        for (int i = 0; i < 26; i++) map.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++) map.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 10; i++) map.Add((KeyboardKey.Kp0 + i, KeyCode.Keypad0 + i));
        for (int i = 0; i < 12; i++) map.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return [.. map];
    }
}
