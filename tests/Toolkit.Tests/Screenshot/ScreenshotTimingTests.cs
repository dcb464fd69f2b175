/*
 * Steps ScreenshotRig through presses and checks the sequence: the shot at the end of its frame,
 * flash and sound 0.2 seconds later, then a cooldown counted from the flash. lastTake is -1 until
 * a flash starts and then holds its start time, so many checks read it. The fade tests press
 * nothing; they set the maker's times or leave them alone and call ReportImageRendered directly.
 */
using Zendro.Platform;
using Zendro.Toolkit.Media;

namespace Zendro.Toolkit.Tests.Screenshot;

/// <summary>When shots are taken, when the flash and the shutter sound follow, and how the flash fades.</summary>
public sealed class ScreenshotTimingTests
{
    [Fact]
    public void The_first_press_is_captured_at_the_end_of_its_frame_after_the_frame_s_updates()
    {
        using var rig = new ScreenshotRig();
        rig.host.Step(3);
        rig.trigger.held = true;
        rig.host.Step();

        var render = Assert.Single(rig.device!.renders);
        Assert.Equal(4, render.frame);
        // The probe notes the frame of its last onLateFrame. A shot taken during the updates would
        // still see 3 here, not 4.
        Assert.Equal(render.frame, render.lateFrameDone);
        Assert.Single(rig.Files());
    }

    /// <summary>
    /// Seconds since the flash began, and whether a shot is expected. The values keep clear of
    /// exactly 1 because time moves in whole frames.
    /// </summary>
    public static TheoryData<float, bool> SecondPresses => new()
    {
        { 0.5f, false },
        { 0.9f, false },
        { 1.1f, true },
    };

    [Theory]
    [MemberData(nameof(SecondPresses))]
    public void A_second_press_waits_for_the_cooldown_that_starts_with_the_flash(float afterFlash, bool taken)
    {
        using var rig = new ScreenshotRig();
        rig.trigger.held = true;
        rig.host.Step();
        rig.trigger.held = false;
        rig.host.StepSeconds(0.2f);
        Assert.True(rig.maker.lastTake > 0f, "the flash has started");
        // Subtracts the time already gone since the flash: with 0.5 wanted and 0.1 passed, it runs
        // 0.4 more.
        rig.host.StepSeconds(afterFlash - (Time.time - rig.maker.lastTake));
        rig.trigger.held = true;
        rig.host.Step();

        Assert.Equal(taken ? 2 : 1, rig.device!.renders.Count);
    }

    [Fact]
    public void The_flash_and_the_shutter_sound_start_a_fifth_of_a_second_after_the_shot()
    {
        using var rig = new ScreenshotRig();
        rig.maker.soundEffect = AudioClip.Create("shutter", 4410, 1, 44100);
        rig.maker.transform.position = new Vec3(1, 2, 3);
        rig.trigger.held = true;
        rig.host.Step();
        rig.trigger.held = false;
        float shot = Time.time;

        rig.host.StepSeconds(0.18f);
        Assert.Equal(-1f, rig.maker.lastTake);
        Assert.Null(SceneObject.Find("One shot audio"));

        rig.host.StepSeconds(0.04f);
        // The delay ends on a frame, so the flash may come up to one frame late; the small margin
        // below 0.2 allows for float rounding.
        Assert.InRange(rig.maker.lastTake - shot, 0.2f - 1e-4f, 0.2f + (1f / 60f));
        var sound = SceneObject.Find("One shot audio");
        Assert.NotNull(sound);
        Assert.Equal(new Vec3(1, 2, 3), sound.transform.position);
        Assert.Same(rig.maker.soundEffect, sound.GetComponent<AudioSource>()!.clip);
    }

    [Fact]
    public void Each_capture_of_a_held_press_schedules_its_own_flash_and_sound()
    {
        using var rig = new ScreenshotRig();
        // The clip lasts a full second, so the first sound is still playing when the last one
        // starts and all six can be counted.
        rig.maker.soundEffect = AudioClip.Create("shutter", 44100, 1, 44100);
        rig.trigger.held = true;
        rig.host.StepSeconds(0.1f);
        rig.trigger.held = false;
        rig.host.StepSeconds(0.2f);

        Assert.Equal(6, rig.host.engine.scenes.activeScene.GetRootObjects().Count(o => o.name == "One shot audio"));
    }

    /// <summary>
    /// Strength is the cooldown left, limited to 0 through 1. With a cooldown of 2, half a second
    /// in leaves 1.5 and gives 1, while 1.5 seconds in leaves 0.5.
    /// </summary>
    public static TheoryData<float, float, float> Strengths => new()
    {
        // cooldown, seconds since the flash started, strength
        { 1f, 0f, 1f },
        { 1f, 0.25f, 0.75f },
        { 1f, 1f, 0f },
        { 1f, 3f, 0f },
        { 2f, 0.5f, 1f },
        { 2f, 1.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Strengths))]
    public void The_flash_fades_linearly_over_the_last_second_of_the_cooldown(float cooldown, float since, float strength)
    {
        using var rig = new ScreenshotRig();
        // One frame lets the maker start up before its times are overwritten.
        rig.host.Step();
        rig.maker.COOLDOWN = cooldown;
        rig.maker.lastTake = 10f;
        rig.maker.currentTime = 10f + since;
        var image = new RenderTexture(8, 8);
        rig.maker.ReportImageRendered(image, image);

        Assert.Equal(strength, rig.device!.lastFlash!.Value, 4);
        Assert.Equal(ScreenshotMaker.ShaderName, rig.maker.material!.shader.name);
    }

    [Fact]
    public void Before_any_shot_the_view_passes_through_unflashed()
    {
        using var rig = new ScreenshotRig();
        rig.host.Step(30);
        var image = new RenderTexture(8, 8);
        rig.maker.ReportImageRendered(image, image);

        // Zero and not null: the picture still passes through the flash material, with no
        // strength.
        Assert.Equal(0f, rig.device!.lastFlash);
    }

    [Fact]
    public void Without_a_camera_the_whole_screen_is_captured_at_the_multiplier()
    {
        using var rig = new ScreenshotRig(camera: false);
        var capture = new RecordingCapture();
        rig.host.engine.screenCapture = capture;
        rig.maker.screenshotMultiplier = 3;
        rig.Press();

        // The request carries the full path in the data folder and the multiplier unchanged, and
        // the camera path is not used at all.
        Assert.Equal([(Path.Combine(rig.folder, "shot_01-02-23_03-04-05.png"), 3)], capture.requests);
        Assert.Empty(rig.device!.renders);
        Assert.True(rig.maker.lastTake > 0f, "the shot is followed by the flash start");
    }

    [Fact]
    public void A_maker_without_a_trigger_writes_one_error_line_and_switches_itself_off()
    {
        using var rig = new ScreenshotRig();
        rig.maker.trigger = null;
        // Runs for two seconds so that an error repeated every frame would show up as more than
        // one line.
        rig.host.StepSeconds(2f);

        Assert.False(rig.maker.enabled);
        Assert.Single(rig.host.log.Errors, e => e.message.Contains("has no trigger"));
        Assert.Empty(rig.Files());
    }

    [Fact]
    public void Disabling_the_maker_destroys_its_flash_material()
    {
        using var rig = new ScreenshotRig();
        rig.host.Step();
        // Held in a local before disabling, so the destroyed material can still be asked whether
        // it exists.
        var flash = rig.maker.material!;
        rig.maker.enabled = false;

        Assert.False(flash.Exists());
    }

    private sealed class RecordingCapture : IScreenCapture
    {
        public readonly List<(string path, int superSize)> requests = [];

        /// <summary>
        /// Writes no file and reports success, so the maker goes on to the flash as after a real
        /// capture.
        /// </summary>
        public bool Capture(string path, int superSize = 1)
        {
            requests.Add((path, superSize));
            return true;
        }
    }
}
