/*
 * Checks how named axes turn keys, joystick sticks, mouse movement and overrides into numbers.
 * Each test queues changes on the fixture's device, runs one host step per frame, and then reads
 * the static Input class, which answers for the current engine. The smoothed keyboard value
 * depends on how many frames have run, so the frame counts in the loops are part of the expected
 * results. xUnit builds a new instance for each test case, so an axis starts at rest.
 */
using Zendro.Platform;
using Zendro.Platform.Tests.MathTypes;

namespace Zendro.Platform.Tests.InputModel;

public sealed class AxisTests : IDisposable
{
    // 1/60 s frames with sensitivity and gravity 3: the keyboard value moves 0.05 a frame.
    private const float Step = 3f / 60f;
    private readonly InputFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Runs exactly one frame, so the smoothed axis has already moved one Step when this returns.
    /// The keys stay down in later frames until Release.
    /// </summary>
    private void Hold(params KeyCode[] keys) => fx.Frame(s =>
    {
        foreach (var k in keys) s.SetKey(k, true);
    });

    private void Release(params KeyCode[] keys) => fx.Frame(s =>
    {
        foreach (var k in keys) s.SetKey(k, false);
    });

    [Fact]
    public void A_held_key_moves_the_axis_smoothly_to_one_and_gravity_brings_it_back()
    {
        Hold(KeyCode.D);
        MathAssert.Near(Step, Input.GetAxis("Horizontal"));
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));
        // Nine more frames with the one inside Hold make ten, so the value is 10 * 0.05 = 0.5.
        for (int i = 0; i < 9; i++) fx.Frame();
        MathAssert.Near(10 * Step, Input.GetAxis("Horizontal"));
        // Thirty frames in total would give 1.5 without a limit; the value reaches 1 at about
        // frame 20 and stays there.
        for (int i = 0; i < 20; i++) fx.Frame();
        Assert.Equal(1f, Input.GetAxis("Horizontal")); // held at the end, never past it

        Release(KeyCode.D);
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));
        // The raw value drops to 0 at once, while the smoothed one falls by one Step to 0.95. The
        // 30 frames below are more than the 20 it needs, so they also show that it stops at 0.
        MathAssert.Near(1f - Step, Input.GetAxis("Horizontal"));
        for (int i = 0; i < 30; i++) fx.Frame();
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void Turning_round_starts_from_rest()
    {
        Hold(KeyCode.W);
        for (int i = 0; i < 9; i++) fx.Frame();
        MathAssert.Near(10 * Step, Input.GetAxis("Vertical"));
        // Both changes go into one frame, so there is no frame without a key in which gravity
        // could act.
        fx.Frame(s =>
        {
            s.SetKey(KeyCode.W, false);
            s.SetKey(KeyCode.S, true);
        });
        // The 0.5 built up by W is dropped before S counts: the result is 0 - 0.05, not 0.5 - 0.05
        // = 0.45.
        MathAssert.Near(-Step, Input.GetAxis("Vertical"));
    }

    [Fact]
    public void Axes_move_while_game_time_is_stopped()
    {
        // With a time scale of 0 the axis still moves a full Step, so its smoothing must not use
        // scaled time.
        fx.engine.clock.timeScale = 0f;
        Hold(KeyCode.D);
        MathAssert.Near(Step, Input.GetAxis("Horizontal"));
    }

    [Theory]
    [InlineData("Horizontal", 0f)]
    [InlineData("Horizontal", 1f, KeyCode.D)]
    [InlineData("Horizontal", -1f, KeyCode.A)]
    [InlineData("Horizontal", 1f, KeyCode.RightArrow)]
    [InlineData("Horizontal", -1f, KeyCode.LeftArrow)]
    [InlineData("Horizontal", 0f, KeyCode.A, KeyCode.D)]
    [InlineData("Horizontal", 1f, KeyCode.D, KeyCode.RightArrow)]
    [InlineData("Horizontal", 0f, KeyCode.W)]
    [InlineData("Vertical", 1f, KeyCode.W)]
    [InlineData("Vertical", -1f, KeyCode.S)]
    [InlineData("Vertical", 1f, KeyCode.UpArrow)]
    [InlineData("Vertical", -1f, KeyCode.DownArrow)]
    [InlineData("Vertical", 0f, KeyCode.UpArrow, KeyCode.S)]
    public void Raw_keyboard_values_are_minus_one_zero_or_one(string axis, float expected, params KeyCode[] keys)
    {
        Hold(keys);
        Assert.Equal(expected, Input.GetAxisRaw(axis));
        // After one frame the smoothed value is one Step in the raw direction. Opposite keys
        // cancel to 0, and two keys for the same direction still count as 1, not 2.
        Assert.Equal(expected * Step, Input.GetAxis(axis), 5);
    }

    /// <summary>
    /// The expected values fit (|stick| - 0.19) / 0.81 with the sign put back: 0.595 gives 0.405 /
    /// 0.81 = 0.5. Rescaling this way lets the output start from 0 at the edge of the zone and
    /// still reach 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(-0.19f, 0f)]
    [InlineData(0.595f, 0.5f)]
    [InlineData(-0.595f, -0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    public void The_left_stick_drives_the_axis_past_its_dead_zone(float stick, float expected)
    {
        fx.Frame(s =>
        {
            s.SetJoystick(2, "Pad");
            s.SetJoystickAxis(2, 0, stick);
            // The opposite sign on the second stick axis makes a mix-up of Horizontal and Vertical
            // visible.
            s.SetJoystickAxis(2, 1, -stick);
        });
        MathAssert.Near(expected, Input.GetAxis("Horizontal"));
        MathAssert.Near(expected, Input.GetAxisRaw("Horizontal"));
        MathAssert.Near(-expected, Input.GetAxis("Vertical"));
    }

    [Fact]
    public void Keys_and_stick_together_give_the_stronger_and_a_disconnected_stick_counts_for_nothing()
    {
        fx.Frame(s =>
        {
            s.SetJoystick(1, "Pad");
            s.SetJoystickAxis(1, 0, -0.595f);
            s.SetKey(KeyCode.D, true);
        });
        // The larger magnitude wins. Smoothed, the stick's -0.5 beats the key's 0.05; raw, the
        // key's 1 beats the stick's -0.5.
        MathAssert.Near(-0.5f, Input.GetAxis("Horizontal"));
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));
        fx.Frame(s => s.SetJoystick(1, ""));
        // The key's own value kept rising while the stick was winning, so its second held frame
        // gives 0.1.
        MathAssert.Near(2 * Step, Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void Mouse_axes_are_this_frames_movement_times_a_tenth()
    {
        fx.Frame(s => s.MoveMouse(new Vec2(10, -4)));
        MathAssert.Near(1f, Input.GetAxis("Mouse X"));
        MathAssert.Near(-0.4f, Input.GetAxis("Mouse Y"));
        MathAssert.Near(-0.4f, Input.GetAxisRaw("Mouse Y"));
        // A frame without movement resets the mouse axes at once; they have no gravity to ease
        // them back.
        fx.Frame();
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
        Assert.Equal(0f, Input.GetAxis("Mouse Y"));
    }

    [Fact]
    public void An_override_holds_the_axis_until_cleared()
    {
        Assert.True(fx.state.OverrideAxis("Horizontal", 0.25f));
        Hold(KeyCode.A);
        Assert.Equal(0.25f, Input.GetAxis("Horizontal"));
        Assert.Equal(0.25f, Input.GetAxisRaw("Horizontal"));
        fx.Frame();
        Assert.Equal(0.25f, Input.GetAxis("Horizontal"));
        fx.state.OverrideAxis("Horizontal", null);
        // No frame runs between clearing and reading. The smoothed value is already negative, so
        // the key was being tracked under the override.
        Assert.Equal(-1f, Input.GetAxisRaw("Horizontal"));
        Assert.True(Input.GetAxis("Horizontal") < 0f);
    }

    [Fact]
    public void Unknown_axis_names_read_zero_with_one_error_line_per_name()
    {
        for (int i = 0; i < 10; i++)
        {
            Hold(KeyCode.D);
            Assert.Equal(0f, Input.GetAxis("Sideways"));
            Assert.Equal(0f, Input.GetAxisRaw("Sideways"));
            Assert.Equal(0f, Input.GetAxis("mouse x"));
        }
        Assert.False(fx.state.OverrideAxis("Sideways", 1f));
        var errors = fx.Errors();
        // Two distinct names give two lines, in order of first use. Ten frames, both read methods
        // and the refused override add no more, and "mouse x" counts as unknown because case
        // matters.
        Assert.Equal(2, errors.Length);
        Assert.Contains("'Sideways'", errors[0]);
        Assert.Contains("Horizontal", errors[0]); // names the known ones
        Assert.Contains("'mouse x'", errors[1]);
    }
}
