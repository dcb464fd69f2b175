/*
 * Checks how a replay script drives input, the camera, screenshots, dumps and quitting, frame by
 * frame. Each test parses a script into a ReplayPlayer, adds it to the fixture's driver, runs
 * frames and then reads the outcome through Input, XRTracking, the scene, the engine or the
 * fixture's Infos and Errors. Game time after n steps is n times the frame length, so the first
 * frame already stands at one delta, not at zero. Tests that leave host.delta alone get frames of
 * 1/60 s, which makes a command at 0.05 due in the third.
 */
using Zendro.Platform;
using Zendro.Platform.Tests.MathTypes;

namespace Zendro.Platform.Tests.InputModel;

public sealed class ReplayPlaybackTests : IDisposable
{
    /// <summary>
    /// Not readonly, because two tests swap in a fresh fixture halfway. They must dispose the old
    /// one first, since Dispose releases whichever is current.
    /// </summary>
    private InputFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The name passed to Parse is what script errors start with, as in "run.replay:3: ...". With a
    /// null screenshotFolder, screenshots go under the engine's data folder.
    /// </summary>
    private ReplayPlayer Play(string script, string? screenshotFolder = null)
    {
        var player = new ReplayPlayer(ReplayScript.Parse(script, "run.replay"), screenshotFolder);
        fx.driver.Add(player);
        return player;
    }

    private static SceneObject Camera() => new("Eye") { tag = Tags.MainCamera };

    /// <summary>
    /// Records each requested path and reports success without writing an image, so a directory
    /// found afterwards was not made by the capture.
    /// </summary>
    private sealed class FakeCapture : IScreenCapture
    {
        public readonly List<string> paths = [];

        public bool Capture(string path, int superSize = 1)
        {
            paths.Add(path);
            return true;
        }
    }

    [Fact]
    public void A_command_applies_in_the_first_frame_whose_game_time_has_reached_it()
    {
        fx.host.delta = 0.1f;
        // The lines are out of time order on purpose. Frames fall at 0.1, 0.2 and 0.3, and 0.25
        // lies between two of them, so A has to wait for the third.
        Play("at 0.25 key down A\nat 0 key down B\nat 0.2 key down C");
        fx.host.Step();
        Assert.True(Input.GetKeyDown(KeyCode.B)); // time 0 is due in the first frame
        Assert.False(Input.GetKey(KeyCode.C));
        fx.host.Step();
        Assert.True(Input.GetKeyDown(KeyCode.C)); // t = 0.2
        Assert.False(Input.GetKey(KeyCode.A));
        fx.host.Step();
        Assert.True(Input.GetKeyDown(KeyCode.A)); // t = 0.3, the first frame past 0.25
    }

    [Fact]
    public void Frame_times_that_add_up_a_hair_short_still_reach_the_command()
    {
        // 0.01 is not exact in binary: ten such frames sum to just under 0.1.
        fx.host.delta = 0.01f;
        Play("at 0.1 key down A");
        // Nine frames reach about 0.09, which is clearly early. The tenth must count as 0.1
        // despite the rounding shortfall, so the due check needs a little slack.
        fx.host.Step(9);
        Assert.False(Input.GetKey(KeyCode.A));
        fx.host.Step();
        Assert.True(Input.GetKeyDown(KeyCode.A));
    }

    [Fact]
    public void Commands_wait_while_game_time_stands_still()
    {
        Play("at 0.05 key down A");
        fx.engine.clock.timeScale = 0f;
        // Ten frames at scale 0 add no game time. Once the scale is back, three frames of 1/60 s
        // make 0.05 and the key goes down in the third.
        fx.host.Step(10);
        Assert.False(Input.GetKey(KeyCode.A));
        fx.engine.clock.timeScale = 1f;
        fx.host.Step(3);
        Assert.True(Input.GetKeyDown(KeyCode.A));
    }

    [Fact]
    public void Commands_at_the_same_time_apply_in_file_order_in_one_frame()
    {
        // The key goes down and up within one frame, so both edges are reported while the key ends
        // up not held. The two moves add up: (5, 5) + (1, -2) = (6, 3).
        var player = Play("at 0 key down Space\nat 0 key up Space\nat 0 mouse down 2\nat 0 mouse-move 5 5\nat 0 mouse-move 1 -2");
        fx.host.Step();
        Assert.True(Input.GetKeyDown(KeyCode.Space));
        Assert.True(Input.GetKeyUp(KeyCode.Space));
        Assert.False(Input.GetKey(KeyCode.Space));
        Assert.True(Input.GetMouseButtonDown(2));
        Assert.Equal(new Vec2(6, 3), Input.mousePositionDelta);
        Assert.True(player.finished);
        fx.host.Step();
        Assert.True(Input.GetMouseButton(2)); // held until a mouse up
        Assert.Equal(Vec2.zero, Input.mousePositionDelta); // movement is for its frame only
    }

    [Fact]
    public void Mouse_at_places_the_pointer_without_movement_and_it_stays_there()
    {
        Play("at 0 mouse-move 5 5\nat 0.05 mouse-at 300 200.5");
        // Five frames end at about 0.083 s, past the placement, which applies in the third.
        fx.host.Step(5);
        Assert.Equal(new Vec3(300f, 200.5f, 0f), Input.mousePosition);
        Assert.Equal(Vec2.zero, Input.mousePositionDelta);
        fx.host.Step(3);
        Assert.Equal(new Vec3(300f, 200.5f, 0f), Input.mousePosition);
    }

    [Fact]
    public void Axis_hand_and_gyro_commands_set_the_input_until_changed()
    {
        // The gyro numbers are x, y, z, w: 0.7071068 is both the sine and the cosine of 45
        // degrees, which gives a yaw of 90. After "off" the axis reads 0, because nothing else
        // drives it here.
        Play("""
            at 0 axis Vertical 0.75
            at 0 hand left 0.1 1.2 0.3
            at 0 gyro 0 0.7071068 0 0.7071068
            at 0.05 axis Vertical off
            """);
        fx.host.Step();
        Assert.Equal(0.75f, Input.GetAxis("Vertical"));
        Assert.Equal(new Vec3(0.1f, 1.2f, 0.3f), XRTracking.GetLocalPosition(XRNode.LeftHand));
        Assert.True(XRTracking.IsTracked(XRNode.LeftHand));
        Assert.False(XRTracking.IsTracked(XRNode.RightHand));
        MathAssert.SameRotation(Quat.Euler(0, 90, 0), Input.gyro.attitude);
        Assert.True(Input.gyro.supported); // a replay that reports an attitude stands in for the sensor
        fx.host.Step();
        Assert.Equal(0.75f, Input.GetAxis("Vertical"));
        fx.host.Step(); // t = 0.05
        Assert.Equal(0f, Input.GetAxis("Vertical"));
    }

    [Fact]
    public void Look_sets_the_main_cameras_world_rotation_even_under_a_turned_parent()
    {
        var rig = new SceneObject("Rig");
        rig.transform.rotation = Quat.Euler(0, 45, 0);
        var camera = Camera();
        camera.transform.SetParent(rig.transform);
        new SceneObject("Decoy").transform.rotation = Quat.Euler(0, 10, 0);
        // Yaw comes first, then pitch, so "90 30" becomes Euler(30, 90, 0) in world space. Written
        // as a local rotation it would end at yaw 135 under the rig's 45.
        Play("at 0 look 90 30");
        fx.host.Step();
        MathAssert.SameRotation(Quat.Euler(30, 90, 0), camera.transform.rotation);
        MathAssert.Near(new Vec3(30, 90, 0), camera.transform.eulerAngles, 1e-3f);
    }

    [Fact]
    public void Look_turns_the_live_camera_component_before_a_plain_tagged_object()
    {
        // Made first and tagged the same, so neither the tag nor creation order can explain why
        // the other object is chosen.
        var plain = Camera();
        var real = new SceneObject("Real eye") { tag = Tags.MainCamera };
        real.AddComponent<Zendro.Platform.Camera>();
        Play("at 0 look 45 0");
        fx.host.Step();
        MathAssert.SameRotation(Quat.Euler(0, 45, 0), real.transform.rotation);
        Assert.Equal(Quat.identity, plain.transform.rotation);
    }

    [Fact]
    public void Look_at_turns_the_camera_to_face_the_object()
    {
        var camera = Camera();
        camera.transform.position = new Vec3(0, 1, 0);
        new SceneObject("Panel").transform.position = new Vec3(0, 11, 10);
        new SceneObject("Valve").transform.position = new Vec3(5, 1, 0);
        // Seen from the camera at (0, 1, 0), Panel lies at (0, 10, 10), which is 45 degrees up and
        // reads back as 360 - 45 = 315. Valve lies at (5, 0, 0), straight to the right.
        Play("at 0 look-at Panel\nat 0.05 look-at Valve");
        fx.host.Step();
        MathAssert.Near(new Vec3(0, 1, 1).normalized, camera.transform.forward);
        MathAssert.Near(315f, camera.transform.eulerAngles.x, 1e-3f); // looking up: pitch below zero
        fx.host.Step(3);
        MathAssert.Near(Vec3.right, camera.transform.forward);
    }

    [Fact]
    public void Turning_without_a_camera_or_a_target_writes_one_error_line_naming_the_line()
    {
        Play("at 0 look 10 0\n\nat 0 look-at Panel");
        fx.host.Step(3);
        Assert.Equal(["run.replay:1: no active object tagged MainCamera to turn.", "run.replay:3: no active object tagged MainCamera to turn."], fx.Errors());

        fx.Dispose();
        fx = new InputFixture();
        Camera();
        Play("at 0 look-at Panel");
        fx.host.Step();
        Assert.Equal(["run.replay:1: look-at: no active object named 'Panel'."], fx.Errors());
    }

    [Fact]
    public void Dump_logs_world_position_euler_angles_and_activity_with_three_decimals()
    {
        var truck = new SceneObject("Truck");
        truck.transform.position = new Vec3(10, 0, -2);
        var wheel = new SceneObject("Wheel");
        wheel.transform.SetParent(truck.transform);
        // The parent is not turned, so the world position is a plain sum: 11.23456 prints as
        // 11.235 and -1.9996 as -2.000.
        wheel.transform.localPosition = new Vec3(1.23456f, -0.5f, 0.0004f);
        wheel.transform.localRotation = Quat.Euler(10, 20, 30);
        var spare = new SceneObject("Spare");
        // Values that round to zero must print without a minus sign, and an angle that would round
        // up to 360.000 must print as 0.000. Being inactive does not hide an object from dump,
        // whereas look-at asks for an active one.
        spare.transform.position = new Vec3(-0.0001f, 0, 0);
        spare.transform.rotation = Quat.Euler(0, -0.0001f, 0); // reads back as 359.9999...
        spare.SetActive(false);
        Play("at 0 dump Wheel\nat 0 dump Spare\nat 0 dump Ghost");
        fx.host.Step();
        Assert.Equal(
        [
            "dump Wheel: position (11.235, -0.500, -2.000) euler (10.000, 20.000, 30.000) active true",
            "dump Spare: position (0.000, 0.000, 0.000) euler (0.000, 0.000, 0.000) active false",
        ], fx.Infos());
        Assert.Equal(["dump Ghost: no such object."], fx.Errors());
    }

    [Fact]
    public void A_headless_screenshot_is_skipped_with_one_information_line()
    {
        // With no screenCapture set, the command must not even create the target folder.
        Play("at 0 screenshot shots/one.png");
        fx.host.Step(2);
        Assert.Equal(["screenshot shots/one.png: skipped, a headless run renders nothing."], fx.Infos());
        Assert.Empty(fx.Errors());
        Assert.False(Directory.Exists(Path.Combine(fx.engine.dataFolder.path, "shots")));
    }

    [Fact]
    public void A_screenshot_goes_inside_the_data_folder_or_the_given_folder()
    {
        var capture = new FakeCapture();
        fx.engine.screenCapture = capture;
        Play("at 0 screenshot shots/one.png");
        fx.host.Step();
        var expected = Path.Combine(fx.engine.dataFolder.path, "shots", "one.png");
        Assert.Equal([expected], capture.paths);
        Assert.True(Directory.Exists(Path.GetDirectoryName(expected)));
        Assert.Empty(fx.Errors());

        var second = new FakeCapture();
        fx.Dispose();
        fx = new InputFixture();
        // The given folder takes the place of the data folder as the base; it lies inside it here
        // so that the test stays within the fixture's own directory.
        var folder = Path.Combine(fx.engine.dataFolder.path, "given");
        fx.engine.screenCapture = second;
        Play("at 0 screenshot two.png", folder);
        fx.host.Step();
        Assert.Equal([Path.Combine(folder, "two.png")], second.paths);
    }

    [Fact]
    public void Quit_asks_the_host_to_stop_after_that_frame()
    {
        Play("at 0.05 quit");
        // Two frames reach 0.033 s, so the request must come with the third.
        fx.host.Step(2);
        Assert.False(fx.engine.quitRequested);
        fx.host.Step();
        Assert.True(fx.engine.quitRequested);
    }

    [Fact]
    public void Replayed_input_wins_over_a_device_that_writes_before_it()
    {
        Play("at 0 axis Horizontal -1\nat 0 key up W");
        // The callback plays the device and writes first; the replay then overwrites the axis and
        // releases W in the same frame. In the reverse order the axis would read 1 and W would
        // stay held.
        fx.Frame(s =>
        {
            s.OverrideAxis("Horizontal", 1f);
            s.SetKey(KeyCode.W, true);
        });
        Assert.Equal(-1f, Input.GetAxis("Horizontal"));
        Assert.True(Input.GetKeyDown(KeyCode.W) && Input.GetKeyUp(KeyCode.W));
        Assert.False(Input.GetKey(KeyCode.W));
    }
}
