/*
 * Checks how MouseHMD turns a head from the mouse axes and hides the cursor while it exists. The
 * tests on turning build a head, hold axis values through the fixture, step the host and compare
 * the resulting rotation. Held values stay in force on later frames, so the number of steps counts
 * as much as their size, and a new call to Mouse replaces both axes.
 */
using Zendro.Platform;
using Zendro.Toolkit.Locomotion;

namespace Zendro.Toolkit.Tests.Locomotion;

public sealed class MouseHMDTests : IDisposable
{
    private readonly HeadControlFixture fx = new();

    public void Dispose() => fx.Dispose();

    private SceneObject Head(Vec3 euler, Action<MouseHMD>? configure = null)
    {
        var head = new SceneObject("Head");
        // The object stays inactive while it is configured, so the component wakes with its final
        // settings; hideMouse is acted on at activation, before any frame runs.
        head.SetActive(false);
        head.transform.localEulerAngles = euler;
        var mouse = head.AddComponent<MouseHMD>();
        configure?.Invoke(mouse);
        head.SetActive(true);
        return head;
    }

    /// <summary>
    /// Speed 5 with axes 0.5 and -0.4 gives 2.5 degrees of pan and 2 degrees of downward tilt;
    /// speed 2 with Mouse X at -1 gives -2, read back as 358.
    /// </summary>
    public static TheoryData<float, bool, float, float, Vec3> Turns() => new()
    {
        // speed, inverseY, Mouse X, Mouse Y, expected Euler angles after one frame (from level, facing +z)
        { 2f, false, 1f, 0f, new Vec3(0f, 2f, 0f) },     // right: clockwise seen from above
        { 2f, false, -1f, 0f, new Vec3(0f, 358f, 0f) },
        { 2f, false, 0f, 1f, new Vec3(358f, 0f, 0f) },   // mouse up: the view tilts up
        { 2f, true, 0f, 1f, new Vec3(2f, 0f, 0f) },      // inverted: only the tilt reverses
        { 2f, true, 1f, 0f, new Vec3(0f, 2f, 0f) },
        { 5f, false, 0.5f, -0.4f, new Vec3(2f, 2.5f, 0f) },
        { 0f, false, 3f, 3f, new Vec3(0f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void One_frame_of_mouse_turns_by_speed_times_the_axis(float speed, bool inverseY, float x, float y, Vec3 expected)
    {
        var head = Head(Vec3.zero, m => (m.speed, m.inverseY) = (speed, inverseY));
        fx.Mouse(x, y);
        fx.host.Step();

        var e = head.transform.eulerAngles;
        Assert.Equal(expected.x, e.x, 3);
        Assert.Equal(expected.y, e.y, 3);
        // A roll slightly below zero reads as almost 360, so it is folded to a small negative
        // number before the comparison with 0.
        Assert.Equal(expected.z, e.z > 180f ? e.z - 360f : e.z, 3);
    }

    [Fact]
    public void Pan_turns_about_world_up_and_tilt_about_the_own_right_axis()
    {
        // Looking 30 degrees down: a pan about the object's own up would drag the horizon into a roll.
        var head = Head(new Vec3(30f, 0f, 0f));
        fx.Mouse(45f, 0f); // speed 2: 90 degrees of pan in one frame
        fx.host.Step();

        var t = head.transform;
        // After the pan the head faces +x and still looks 30 degrees down, so the height of
        // forward stays at -sin 30 = -0.5.
        HeadControlFixture.SameDirection(new Vec3(MathF.Cos(Deg(30)), -MathF.Sin(Deg(30)), 0f), t.forward);
        Assert.Equal(0f, t.right.y, 4); // no roll

        fx.Mouse(0f, 7.5f); // 15 degrees up about the new right axis
        fx.host.Step();
        HeadControlFixture.SameDirection(new Vec3(MathF.Cos(Deg(15)), -MathF.Sin(Deg(15)), 0f), t.forward);
        Assert.Equal(0f, t.right.y, 4);
    }

    [Fact]
    public void Turns_add_up_per_frame_whatever_the_frame_time_and_the_tilt_rolls_over_the_top()
    {
        // At 2 degrees a frame, 100 frames give 200; scaling by the 0.25 s frame time would give
        // 50.
        using var slow = new HeadControlFixture(delta: 0.25f);
        var head = new SceneObject("Head");
        head.AddComponent<MouseHMD>();
        slow.Mouse(0f, 1f);
        slow.host.Step(100); // 200 degrees upwards: past straight up, onto the back, upside down

        var t = head.transform;
        var expected = Quat.AngleAxis(-200f, Vec3.right);
        HeadControlFixture.SameDirection(expected * Vec3.forward, t.forward);
        HeadControlFixture.SameDirection(expected * Vec3.up, t.up);
        Assert.True(t.up.y < 0f);
    }

    [Fact]
    public void Turns_add_to_what_others_did_to_the_rotation()
    {
        var head = Head(Vec3.zero);
        fx.host.Step();
        // The next turn starts from the rotation found on the transform, so 90 + 2 × 1 = 92; an
        // angle kept inside the component would give 2.
        head.transform.rotation = Quat.Euler(0f, 90f, 0f);
        fx.Mouse(1f, 0f);
        fx.host.Step();
        Assert.Equal(92f, head.transform.eulerAngles.y, 3);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_cursor_is_hidden_when_created_if_asked_and_stays_hidden_until_the_head_control_goes(bool hideMouse, bool visibleAfter)
    {
        var head = Head(Vec3.zero, m => m.hideMouse = hideMouse);
        Assert.Equal(visibleAfter, Cursor.visible);

        fx.host.Step(10);
        Assert.Equal(visibleAfter, Cursor.visible);

        // Destroying the head has to bring the cursor back at once, with no further frame.
        EngineObject.DestroyImmediate(head);
        Assert.True(Cursor.visible);
    }

    [Fact]
    public void A_scene_file_configures_it_with_the_defaults_elsewhere()
    {
        Assert.True(fx.host.LoadScene("""
            objects:
              - name: Head
                components:
                  - MouseHMD: { inverseY: true }
            """));
        var m = SceneObject.Find("Head")!.GetComponent<MouseHMD>()!;
        Assert.Equal((2f, true, true), (m.speed, m.inverseY, m.hideMouse));
        Assert.False(Cursor.visible);
    }

    private static float Deg(float degrees) => degrees * MathF.PI / 180f;
}
