using Zendro.Platform;

namespace Zendro.Desktop.Tests.Rendering;

/// <summary>Turning the camera with the mouse, headless: input comes from a scripted source through the real driver.</summary>
public sealed class MouseLookTests
{
    private sealed class Mouse : IInputSource
    {
        public bool right, left;
        public Vec2 move;

        public void Feed(Engine engine, InputState state)
        {
            state.SetMouseButton(1, right);
            state.SetMouseButton(0, left);
            state.MoveMouse(move);
        }
    }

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
        host.Step();
        (mouse.right, mouse.left, mouse.move) = (right, left, new Vec2(dx, dy));
        host.Step();
        var e = camera.transform.localEulerAngles;
        Assert.Equal(yaw, e.y, 2);
        Assert.Equal(pitch, e.x > 180f ? e.x - 360f : e.x, 2);
        Assert.Equal(0f, e.z, 2);
    }
}
