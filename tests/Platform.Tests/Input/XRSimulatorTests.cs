/*
 * Checks the keyboard control of simulated XR nodes: moving, turning, switching between hands and
 * head, and resetting. Tests feed key states in through the fixture's frames and read the pose and
 * tracking state back from XRTracking. Distances and angles follow from the number of frames a key
 * is held, at 1/60 s each. The fixture starts with a simulator that moves the right hand.
 */
using Zendro.Platform;
using Zendro.Platform.Tests.MathTypes;

namespace Zendro.Platform.Tests.InputModel;

public sealed class XRSimulatorTests : IDisposable
{
    private readonly InputFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The key is down for exactly the given number of frames, counting the one that presses it;
    /// the release takes one more frame, which must add no movement.
    /// </summary>
    private void Hold(KeyCode key, int frames)
    {
        fx.Frame(s => s.SetKey(key, true));
        for (int i = 1; i < frames; i++) fx.Frame();
        fx.Frame(s => s.SetKey(key, false));
    }

    private void Tap(KeyCode key)
    {
        fx.Frame(s => s.SetKey(key, true));
        fx.Frame(s => s.SetKey(key, false));
    }

    [Theory]
    [InlineData(KeyCode.I, 0, 0, 1)]
    [InlineData(KeyCode.K, 0, 0, -1)]
    [InlineData(KeyCode.L, 1, 0, 0)]
    [InlineData(KeyCode.J, -1, 0, 0)]
    [InlineData(KeyCode.O, 0, 1, 0)]
    [InlineData(KeyCode.U, 0, -1, 0)]
    public void Movement_keys_move_the_right_hand_half_a_metre_a_second(KeyCode key, float x, float y, float z)
    {
        // 30 frames are 0.5 s, and at 0.5 m/s that makes 0.25 m.
        Hold(key, 30);
        MathAssert.Near(new Vec3(x, y, z) * 0.25f, XRTracking.GetLocalPosition(XRNode.RightHand));
        Assert.True(XRTracking.IsTracked(XRNode.RightHand));
        Assert.False(XRTracking.IsTracked(XRNode.LeftHand));
        Assert.True(XRTracking.isTracked);
    }

    [Fact]
    public void T_picks_the_left_hand_then_the_head_then_the_right_hand_again()
    {
        Tap(KeyCode.T);
        Hold(KeyCode.I, 60);
        Tap(KeyCode.T);
        Hold(KeyCode.O, 60);
        Tap(KeyCode.T);
        Hold(KeyCode.L, 60);
        MathAssert.Near(new Vec3(0, 0, 0.5f), XRTracking.GetLocalPosition(XRNode.LeftHand));
        MathAssert.Near(new Vec3(0, 0.5f, 0), XRTracking.GetLocalPosition(XRNode.Head));
        MathAssert.Near(new Vec3(0.5f, 0, 0), XRTracking.GetLocalPosition(XRNode.RightHand));
        Assert.Equal(["XR simulator: the keys move the left hand", "XR simulator: the keys move the head", "XR simulator: the keys move the right hand"], fx.Infos());
    }

    [Fact]
    public void Turning_keys_yaw_and_pitch_without_roll_and_backspace_puts_the_node_back()
    {
        // 60 frames turn 90 degrees in one second; at that rate 20 frames make 30.
        Hold(KeyCode.M, 60);  // 90 degrees right
        Hold(KeyCode.B, 20);  // 30 degrees down
        var euler = XRTracking.GetLocalRotation(XRNode.RightHand).eulerAngles;
        MathAssert.Near(new Vec3(30, 90, 0), euler, 0.05f);
        // Moves the hand off the origin, so that the reset has a position to clear as well as a
        // rotation.
        Hold(KeyCode.I, 6);
        Tap(KeyCode.Backspace);
        Assert.Equal(Vec3.zero, XRTracking.GetLocalPosition(XRNode.RightHand));
        Assert.Equal(Quat.identity, XRTracking.GetLocalRotation(XRNode.RightHand));
        Assert.False(XRTracking.IsTracked(XRNode.RightHand));
    }

    [Fact]
    public void Without_the_simulator_the_keys_move_nothing()
    {
        fx.driver.xrSimulator = null;
        Hold(KeyCode.I, 10);
        Assert.False(XRTracking.isTracked);
    }
}
