/*
 * Feeds scripted mouse state through an InputDriver into a headless engine and reads the camera's
 * angles after a step. One test checks how far the view turns, the other that MouseLook disables
 * itself when a head control sits on the camera, its parent or its child.
 */
using Zendro.Platform;

namespace Zendro.Desktop.Tests.Rendering;

/// <summary>Turning the camera with the mouse, headless: input comes from a scripted source through the real driver.</summary>
public sealed class MouseLookTests
{
    private sealed class Mouse : IInputSource
    {
        public bool right, left;
        public Vec2 move;

        /// <summary>
        /// Nothing clears move, so each call reports the same movement again; a test that stepped
        /// once more would feed it twice.
        /// </summary>
        public void Feed(Engine engine, InputState state)
        {
            state.SetMouseButton(1, right);
            state.SetMouseButton(0, left);
            state.MoveMouse(move);
        }
    }

    /// <summary>
    /// Worked rows: 50 pixels give 30 + 10 = 40; -200 give 30 - 40 = -10, read back as 350; 1000
    /// upwards would give -200, but pitch stops at -85.
    /// </summary>
    public static TheoryData<bool, bool, float, float, float, float> Cases() => new()
    {
        // right held, left held, mouse dx, dy, expected yaw, pitch (from yaw 30, pitch 0; 0.2 degrees a pixel)
        { false, false, 50f, 0f, 30f, 0f },
        { false, true, 50f, 0f, 30f, 0f },
        { true, false, 50f, 0f, 40f, 0f },
        { true, false, -200f, 0f, 350f, 0f },
        { true, false, 0f, 25f, 30f, -5f },
        { true, false, 0f, -25f, 30f, 5f },
        { true, false, 0f, 1000f, 30f, -85f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_right_button_turns_the_view_yaw_with_x_and_pitch_up_with_y(bool right, bool left, float dx, float dy, float yaw, float pitch)
    {
        using var host = new HeadlessHost();
        var mouse = new Mouse();
        host.engine.input = new InputDriver(mouse);
        var camera = new SceneObject("camera");
        camera.transform.localEulerAngles = new Vec3(0, 30, 0);
        camera.AddComponent<MouseLook>();
        // A first step with an idle mouse lets MouseLook start from yaw 30 before any movement
        // arrives.
        host.Step();
        (mouse.right, mouse.left, mouse.move) = (right, left, new Vec2(dx, dy));
        host.Step();
        var e = camera.transform.localEulerAngles;
        Assert.Equal(yaw, e.y, 2);
        // Angles read back from 0 to 360, so a pitch of -5 arrives as 355 and is brought back
        // below zero here.
        Assert.Equal(pitch, e.x > 180f ? e.x - 360f : e.x, 2);
        Assert.Equal(0f, e.z, 2);
    }

    /// <summary>A view that turns itself, as the toolkit's mouse and gyroscope head controls do.</summary>
    private sealed class OwnHeadControl : ScriptComponent, IHeadControl;

    [Theory]
    [InlineData("camera")]
    [InlineData("rig")]
    [InlineData("child")]
    public void A_view_with_its_own_head_control_keeps_mouse_look_off(string where)
    {
        using var host = new HeadlessHost();
        var mouse = new Mouse();
        host.engine.input = new InputDriver(mouse);
        var rig = new SceneObject("rig");
        var camera = new SceneObject("camera");
        camera.transform.SetParent(rig.transform);
        var child = new SceneObject("child");
        child.transform.SetParent(camera.transform);
        (where == "rig" ? rig : where == "child" ? child : camera).AddComponent<OwnHeadControl>();
        // Added after the head control, which is therefore already in place when MouseLook first
        // runs.
        var look = camera.AddComponent<MouseLook>();
        host.Step();
        (mouse.right, mouse.move) = (true, new Vec2(50f, 0f));
        host.Step();

        // The same drag would otherwise turn the yaw from 0 to 10, and Assert.Single also requires
        // that the message is logged once over both steps.
        Assert.False(look.enabled);
        Assert.Equal(0f, camera.transform.localEulerAngles.y, 2);
        Assert.Single(host.log.Entries, e => e.message == "MouseLook: 'camera' has its own head control; mouse look is off.");
    }
}
