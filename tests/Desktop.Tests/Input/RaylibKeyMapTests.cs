/*
 * Pins down the tables that translate Raylib's keys, gamepad buttons and mouse buttons into the
 * engine's codes. Sample pairs check that single translations are right, while the two facts
 * compare whole tables with Raylib's enums to find gaps and duplicates. The keyboard table is a
 * list of pairs, whereas a gamepad button's number is its position in an array, so reordering that
 * array changes the numbers.
 */
using Raylib_cs;
using Zendro.Desktop.InputDevices;
using Zendro.Platform;

namespace Zendro.Desktop.Tests.InputDevices;

public sealed class RaylibKeyMapTests
{
    /// <summary>
    /// The samples favour pairs whose names differ, such as Enter and Return, and the ends of runs,
    /// such as A and Z or F1 and F12. The last two rows fix the answer for a key without a mapping:
    /// KeyCode.None, not an exception.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.A, KeyCode.A)]
    [InlineData(KeyboardKey.Z, KeyCode.Z)]
    [InlineData(KeyboardKey.Zero, KeyCode.Alpha0)]
    [InlineData(KeyboardKey.Nine, KeyCode.Alpha9)]
    [InlineData(KeyboardKey.Space, KeyCode.Space)]
    [InlineData(KeyboardKey.Enter, KeyCode.Return)]
    [InlineData(KeyboardKey.Escape, KeyCode.Escape)]
    [InlineData(KeyboardKey.Up, KeyCode.UpArrow)]
    [InlineData(KeyboardKey.Down, KeyCode.DownArrow)]
    [InlineData(KeyboardKey.Left, KeyCode.LeftArrow)]
    [InlineData(KeyboardKey.Right, KeyCode.RightArrow)]
    [InlineData(KeyboardKey.F1, KeyCode.F1)]
    [InlineData(KeyboardKey.F12, KeyCode.F12)]
    [InlineData(KeyboardKey.LeftControl, KeyCode.LeftControl)]
    [InlineData(KeyboardKey.RightControl, KeyCode.RightControl)]
    [InlineData(KeyboardKey.LeftShift, KeyCode.LeftShift)]
    [InlineData(KeyboardKey.LeftAlt, KeyCode.LeftAlt)]
    [InlineData(KeyboardKey.Backspace, KeyCode.Backspace)]
    [InlineData(KeyboardKey.Tab, KeyCode.Tab)]
    [InlineData(KeyboardKey.Apostrophe, KeyCode.Quote)]
    [InlineData(KeyboardKey.Grave, KeyCode.BackQuote)]
    [InlineData(KeyboardKey.Equal, KeyCode.Equals)]
    [InlineData(KeyboardKey.LeftBracket, KeyCode.LeftBracket)]
    [InlineData(KeyboardKey.RightBracket, KeyCode.RightBracket)]
    [InlineData(KeyboardKey.Kp0, KeyCode.Keypad0)]
    [InlineData(KeyboardKey.Kp9, KeyCode.Keypad9)]
    [InlineData(KeyboardKey.KpEnter, KeyCode.KeypadEnter)]
    [InlineData(KeyboardKey.KpSubtract, KeyCode.KeypadMinus)]
    [InlineData(KeyboardKey.NumLock, KeyCode.Numlock)]
    [InlineData(KeyboardKey.PrintScreen, KeyCode.Print)]
    [InlineData(KeyboardKey.LeftSuper, KeyCode.LeftWindows)]
    [InlineData(KeyboardKey.KeyboardMenu, KeyCode.Menu)]
    [InlineData(KeyboardKey.Null, KeyCode.None)]
    [InlineData(KeyboardKey.VolumeUp, KeyCode.None)]
    public void Raylib_keys_become_our_key_codes(KeyboardKey raylib, KeyCode expected) =>
        Assert.Equal(expected, RaylibKeyMap.ToKeyCode(raylib));

    [Fact]
    public void Every_desktop_key_is_mapped_once_and_no_two_keys_share_a_code()
    {
        // These have no place in the table. A key that a newer Raylib adds to the enum makes this
        // test fail until it is mapped or listed here.
        KeyboardKey[] androidOnly = [KeyboardKey.Null, KeyboardKey.Back, KeyboardKey.Menu, KeyboardKey.VolumeUp, KeyboardKey.VolumeDown];
        var mapped = RaylibKeyMap.Keys.Select(p => p.raylib).ToArray();
        // Both sides are sorted, so the order of the table is free. Except also removes
        // duplicates, so a key mapped twice makes the sequences differ.
        Assert.Equal(Enum.GetValues<KeyboardKey>().Except(androidOnly).Order(), mapped.Order());
        Assert.Equal(mapped.Length, mapped.Distinct().Count());
        var codes = RaylibKeyMap.Keys.Select(p => p.key).ToArray();
        Assert.Equal(codes.Length, codes.Distinct().Count());
        // None is what an unmapped key returns, so a table entry with that code could not be told
        // from a missing one.
        Assert.DoesNotContain(KeyCode.None, codes);
    }

    /// <summary>
    /// Array.IndexOf gives -1 for a button that is absent, so a missing entry fails here just as a
    /// misplaced one does.
    /// </summary>
    [Theory]
    [InlineData(GamepadButton.RightFaceDown, 0)]
    [InlineData(GamepadButton.RightFaceRight, 1)]
    [InlineData(GamepadButton.RightFaceLeft, 2)]
    [InlineData(GamepadButton.RightFaceUp, 3)]
    [InlineData(GamepadButton.LeftTrigger1, 4)]
    [InlineData(GamepadButton.RightTrigger1, 5)]
    [InlineData(GamepadButton.MiddleLeft, 6)]
    [InlineData(GamepadButton.MiddleRight, 7)]
    [InlineData(GamepadButton.LeftThumb, 8)]
    [InlineData(GamepadButton.RightThumb, 9)]
    [InlineData(GamepadButton.LeftFaceUp, 10)]
    [InlineData(GamepadButton.Middle, 16)]
    public void Gamepad_buttons_have_the_usual_joystick_button_numbers(GamepadButton raylib, int number) =>
        Assert.Equal(number, Array.IndexOf(RaylibKeyMap.GamepadButtons, raylib));

    [Fact]
    public void Every_gamepad_button_has_one_number_that_fits_a_joystick()
    {
        var buttons = RaylibKeyMap.GamepadButtons;
        // Sorting ignores position, which the theory above checks by sample; this comparison finds
        // buttons left out or listed twice.
        Assert.Equal(Enum.GetValues<GamepadButton>().Where(b => b != GamepadButton.Unknown).Order(), buttons.Order());
        // The index serves as the button number, so the array may not be longer than one
        // joystick's range. Middle at 16 already needs room for 17.
        Assert.True(buttons.Length <= InputState.ButtonsPerJoystick);
        // Distinct makes a repeated mouse button lower the count and fail the test.
        Assert.Equal(InputState.MouseButtonCount, RaylibKeyMap.MouseButtons.Distinct().Count());
    }
}
