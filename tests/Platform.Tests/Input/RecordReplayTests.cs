/*
 * Checks that recorded input, written as replay text, gives the same frames when played back, and
 * that camera turns are written as look lines under the right conditions. A recorder observes the
 * driver while the host steps, and the text is then parsed or fed to a replay player in a second
 * engine. Scene objects join the current engine, so a fixture must exist before its camera is
 * made. Both runs need the same frame length and starting pose to be comparable.
 */
using Zendro.Platform;
using Zendro.Platform.Tests.MathTypes;

namespace Zendro.Platform.Tests.InputModel;

public sealed class RecordReplayTests
{
    /// <summary>
    /// The keys compared in each frame. Both Joystick1Button2 and the shared JoystickButton2 are
    /// listed, so the derived code is checked in the replay as well.
    /// </summary>
    private static readonly KeyCode[] Watched = [KeyCode.W, KeyCode.D, KeyCode.LeftControl, KeyCode.Mouse0, KeyCode.Mouse1, KeyCode.Joystick1Button2, KeyCode.JoystickButton2];

    /// <summary>Turns its object by the mouse axes, relative to where it points, so absolute look lines matter too.</summary>
    private sealed class MouseTurn : ScriptComponent
    {
        protected override void onFrame() =>
            transform.rotation = Quat.Euler(0, Input.GetAxis("Mouse X") * 5f, 0) * transform.rotation * Quat.Euler(-Input.GetAxis("Mouse Y") * 5f, 0, 0);
    }

    private static SceneObject AddCamera()
    {
        var camera = new SceneObject("Eye") { tag = Tags.MainCamera };
        // The start is not the identity rotation, and both runs use it. MouseTurn builds on the
        // current rotation, so a different start would lead to a different end.
        camera.transform.rotation = Quat.Euler(5, 20, 0);
        camera.AddComponent<MouseTurn>();
        return camera;
    }

    /// <summary>What scripts could see of the input in one frame.</summary>
    private static string Snapshot(InputState s)
    {
        var keys = string.Join(",", Watched.Select(k => $"{k}:{(s.GetKey(k) ? "h" : "")}{(s.GetKeyDown(k) ? "d" : "")}{(s.GetKeyUp(k) ? "u" : "")}"));
        // The R format keeps enough digits to tell floats apart, so comparing these strings
        // compares the values exactly.
        return $"{keys} mouse {s.mouseDelta.x:R},{s.mouseDelta.y:R} axes {s.GetAxis("Horizontal"):R},{s.GetAxis("Vertical"):R},{s.GetAxis("Mouse X"):R} fire {s.GetButton("Fire1")}{s.GetButtonDown("Fire1")}{s.GetButtonUp("Fire1")}";
    }

    [Fact]
    public void A_recorded_session_replays_to_the_same_input_in_every_frame_and_the_same_camera()
    {
        var recording = new StringWriter();
        var live = new List<string>();
        Quat liveCamera;
        using (var fx = new InputFixture())
        {
            var camera = AddCamera();
            // Declared after the fixture, so it is disposed first, while the engine still exists.
            // The text is read only after both are gone.
            using var recorder = new InputRecorder(recording, lookEveryFrames: 4);
            fx.driver.Observe(recorder);
            fx.device
                .Then(s => s.SetKey(KeyCode.W, true))
                .Then(s => s.MoveMouse(new Vec2(3.25f, -1)))
                .Then(s => { s.SetMouseButton(0, true); s.MoveMouse(new Vec2(0.1f, 0.2f)); })
                .Idle(2)
                .Then(s => { s.SetMouseButton(0, false); s.SetKey(KeyCode.D, true); s.OverrideAxis("Vertical", -0.3f); })
                .Then(s => { s.SetKey(KeyCode.LeftControl, true); s.SetKey(KeyCode.LeftControl, false); })
                .Then(s => { s.SetJoystick(1, "Pad"); s.SetJoystickButton(1, 2, true); })
                .Idle(3)
                .Then(s => { s.SetKey(KeyCode.W, false); s.SetJoystickButton(1, 2, false); s.OverrideAxis("Vertical", null); })
                .Idle(2)
                .Then(s => s.SetMouseButton(1, true));
            // Must be read before the loop, because each step takes one entry from the queue. Here
            // it is 15; the 10 idle frames that follow leave time for a pending look line to be
            // written.
            int frames = fx.device.pending;
            for (int i = 0; i < frames + 10; i++)
            {
                fx.host.Step();
                live.Add(Snapshot(fx.state));
                // A turn no input explains (a headset, another script): only look lines carry it.
                if (i == 6) camera.transform.rotation = Quat.Euler(-20, 135, 0);
            }
            liveCamera = camera.transform.rotation;
        }

        var text = recording.ToString();
        var replayed = new List<string>();
        using (var fx = new InputFixture())
        {
            var camera = AddCamera();
            var player = new ReplayPlayer(ReplayScript.Parse(text, "recorded.replay"));
            // Nothing is queued on this fixture's device, so the replay is the only source of
            // input.
            fx.driver.Add(player);
            for (int i = 0; i < live.Count; i++)
            {
                fx.host.Step();
                replayed.Add(Snapshot(fx.state));
            }
            Assert.True(player.finished);
            // The rotation gets a small tolerance, while the input snapshots below must match
            // exactly.
            MathAssert.SameRotation(liveCamera, camera.transform.rotation, 0.01f);
            // A replay that met a problem and logged it would fail here even if its input happened
            // to match.
            Assert.Empty(fx.host.log.Entries);
        }
        Assert.Equal(live, replayed);
        var commands = ReplayScript.Parse(text, "recorded.replay").commands;
        // Setting the override is recorded with its value and clearing it as a null value, which
        // is the "off" form in the text.
        Assert.Equal([-0.3f, null], commands.Where(c => c.action == ReplayAction.Axis).Select(c => c.value));
        // This is the turn made by hand in the loop. In a look command x is the yaw and y the
        // pitch, and a pitch of -20 comes back as 340.
        Assert.Contains(commands, c => c.action == ReplayAction.Look && MathF.Abs(c.x - 135) < 1e-3f && MathF.Abs(c.y - 340) < 1e-3f);
        Assert.DoesNotContain(commands, c => c.key == KeyCode.JoystickButton2); // derived from Joystick1Button2, not recorded twice
    }

    [Fact]
    public void Look_lines_come_at_most_every_n_frames_and_only_after_a_turn()
    {
        var recording = new StringWriter();
        using var fx = new InputFixture();
        var camera = new SceneObject("Eye") { tag = Tags.MainCamera };
        using var recorder = new InputRecorder(recording, lookEveryFrames: 5);
        fx.driver.Observe(recorder);
        for (int i = 1; i <= 40; i++)
        {
            fx.host.Step();
            // Turns a little every frame for the first 20 frames, then stays put.
            if (i <= 20) camera.transform.rotation = Quat.Euler(0, i, 0);
        }
        var looks = ReplayScript.Parse(recording.ToString(), "looks.replay").commands.Where(c => c.action == ReplayAction.Look).ToArray();
        // A turn made after step i is first seen in step i + 1, so yaw 5 is written in frame 6.
        // The next lines follow 5 frames apart, and frame 21 writes the last turn, made after step
        // 20. The remaining frames write nothing.
        Assert.Equal([6, 11, 16, 21], looks.Select(c => (int)Math.Round(c.time * 60)));
        Assert.Equal([5f, 10f, 15f, 20f], looks.Select(c => MathF.Round(c.x, 3)));
        // DeltaAngle is used because a pitch of zero may come back as a value just under 360.
        Assert.All(looks, c => Assert.True(MathF.Abs(Mathf.DeltaAngle(0f, c.y)) < 1e-3f, $"pitch {c.y}"));
    }

    private static ReplayCommand[] Looks(StringWriter recording) =>
        [.. ReplayScript.Parse(recording.ToString(), "looks.replay").commands.Where(c => c.action == ReplayAction.Look)];

    [Fact]
    public void A_loaded_scenes_camera_is_not_written_as_it_arrives_only_when_turned_after()
    {
        // The new scene has a camera with the same name and tag but a different pose, so it could
        // be mistaken for the old camera having turned.
        const string Arrival = "objects:\n  - name: Eye\n    tag: MainCamera\n    rotation: [10, 90, 0]\n";
        var recording = new StringWriter();
        using var fx = new InputFixture();
        _ = new SceneObject("Eye") { tag = Tags.MainCamera };
        using var recorder = new InputRecorder(recording, lookEveryFrames: 5);
        fx.driver.Observe(recorder);
        fx.host.Step(3);
        // A replay whose load comes a frame late would turn the old scene's camera with a line of the new one's pose.
        Assert.True(fx.host.LoadScene(Arrival, "Arrival"));
        // Twelve frames cover two full look intervals, so a line that was only delayed would have
        // shown up.
        fx.host.Step(12);
        Assert.Empty(Looks(recording));

        // The old camera went with its scene, so the loaded one has to be looked up.
        fx.host.Find("Eye")!.transform.rotation = Quat.Euler(0, 120, 0);
        fx.host.Step(5);
        Assert.Equal([120f], Looks(recording).Select(c => MathF.Round(c.x, 3)));
    }

    [Fact]
    public void A_camera_kept_across_a_load_has_its_turn_before_the_load_written()
    {
        var recording = new StringWriter();
        using var fx = new InputFixture();
        var rig = new SceneObject("Rig") { tag = Tags.MainCamera };
        fx.engine.scenes.KeepAcrossLoads(rig);
        using var recorder = new InputRecorder(recording, lookEveryFrames: 5);
        fx.driver.Observe(recorder);
        fx.host.Step(2);
        // Turned and loaded with no frame between, and before the 5-frame interval is over. The
        // recorder therefore has to keep this turn pending across the load.
        rig.transform.rotation = Quat.Euler(0, 30, 0);
        Assert.True(fx.host.LoadScene("objects: []\n", "Next"));
        fx.host.Step(5);
        // Unlike the camera that arrives with a scene, this one was already there, so its change
        // is a real turn and must not be taken as a new starting pose.
        Assert.Equal([30f], Looks(recording).Select(c => MathF.Round(c.x, 3)));
    }

    [Fact]
    public void An_idle_session_records_only_the_heading_and_replays_it_cleanly()
    {
        var recording = new StringWriter();
        using (var fx = new InputFixture())
        {
            using var recorder = new InputRecorder(recording);
            fx.driver.Observe(recorder);
            fx.host.Step(30);
            // The heading is not counted as a line. The parse below shows that it holds nothing
            // the parser takes for a command.
            Assert.Equal(0, recorder.linesWritten);
        }
        Assert.Empty(ReplayScript.Parse(recording.ToString(), "idle.replay").commands);
    }
}
