/*
 * Checks that the Gyroscope component sets an object's world rotation from the device attitude,
 * frame after frame. Each test opens a HeadControlFixture, adds the component to a head, feeds an
 * attitude directly or through a replay script, and steps the host. The results are read only
 * after a step, since a frame has to run before the attitude reaches the transform.
 */
using Zendro.Platform;
using Zendro.Toolkit.Locomotion;
using Gyroscope = Zendro.Toolkit.Locomotion.Gyroscope;

namespace Zendro.Toolkit.Tests.Locomotion;

public sealed class GyroscopeTests
{
    public static TheoryData<Quat, Vec3, Vec3> Attitudes() => new()
    {
        // attitude, expected world forward and up of the object
        { Quat.identity, Vec3.down, Vec3.forward },                           // lying flat, screen up: looks down
        { Quat.AngleAxis(90f, Vec3.right), Vec3.forward, Vec3.up },           // held upright: looks level ahead
        { Quat.AngleAxis(90f, Vec3.right) * Quat.AngleAxis(90f, Vec3.up), Vec3.left, Vec3.up },
    };

    [Theory]
    [MemberData(nameof(Attitudes))]
    public void The_world_rotation_is_the_attitude_between_the_fixed_corrections(Quat attitude, Vec3 forward, Vec3 up)
    {
        using var fx = new HeadControlFixture();
        var parent = new SceneObject("Rig");
        parent.transform.rotation = Quat.Euler(10f, 40f, 5f); // the world rotation is set, whatever the parent
        var head = new SceneObject("Head");
        head.transform.SetParent(parent.transform);
        head.AddComponent<Gyroscope>();
        fx.input.SetGyroAttitude(attitude);
        fx.host.Step();

        var t = head.transform;
        // The left factor turns in world space, the right one in the object's own. With the
        // identity attitude, forward is untouched by the roll and then tips to down, while up is
        // rolled to down and ends as world forward.
        Assert.True(Quat.Euler(90f, 180f, 0f) * attitude * Quat.Euler(0f, 0f, 180f) == t.rotation, $"got {t.rotation}");
        HeadControlFixture.SameDirection(forward, t.forward);
        HeadControlFixture.SameDirection(up, t.up);
    }

    [Fact]
    public void It_follows_a_replayed_attitude_and_undoes_other_turns_every_frame()
    {
        // The first line is a quarter turn about x, written x, y, z, w, so the head looks level
        // ahead.
        var script = ReplayScript.Parse("""
            at 0 gyro 0.7071068 0 0 0.7071068
            at 0.1 gyro 0 0 0 1
            """, "gyro.replay");
        using var fx = new HeadControlFixture(1f / 60f, new ReplayPlayer(script));
        var head = new SceneObject("Head");
        head.AddComponent<Gyroscope>();
        fx.host.Step();
        HeadControlFixture.SameDirection(Vec3.forward, head.transform.forward);

        // A foreign turn of 30 degrees must be gone after one step, because the rotation is set
        // and not added to.
        head.transform.Rotate(Vec3.up, 30f, Space.World);
        fx.host.Step();
        HeadControlFixture.SameDirection(Vec3.forward, head.transform.forward);

        fx.host.StepSeconds(0.1f);
        HeadControlFixture.SameDirection(Vec3.down, head.transform.forward);
    }

    [Fact]
    public void The_sensor_is_switched_on_only_when_the_device_has_one()
    {
        // The desktop host is disposed before the phone host opens, so the static Input.gyro is
        // read with one host alive.
        using (var desktop = new HeadControlFixture())
        {
            new SceneObject("Head").AddComponent<Gyroscope>();
            desktop.host.Step();
            Assert.False(Input.gyro.enabled);
        }

        var script = ReplayScript.Parse("at 0 gyro 0 0 0 1", "phone.replay");
        using var phone = new HeadControlFixture(1f / 60f, new ReplayPlayer(script));
        new SceneObject("Head").AddComponent<Gyroscope>();
        phone.host.Step();
        Assert.True(Input.gyro.enabled);
    }
}
