/*
 * Checks that the profile service puts dwell time, crosshair size, turn mode and subtitles on a
 * running scene. ProfileRig installs the service before a scene is loaded, so a saved profile is
 * applied by the load itself, while Change clamps, saves and applies a new one to the scene
 * already there. Dwell, crosshair and turn mode are read right after Change, but subtitles only
 * after another host step.
 */
using Zendro.Content.Profile;
using Zendro.Platform;
using Zendro.Platform.UI;
using Zendro.Toolkit.Locomotion;
using Zendro.Toolkit.Selection;

namespace Zendro.Content.Tests.Profile;

/// <summary>The profile put on a scene: at its load from the saved file, and at once when it changes.</summary>
public sealed class ProfileServiceTests
{
    /// <summary>
    /// The trailing false turns subtitles off, so tests that look for the subtitle band must set it
    /// back to true.
    /// </summary>
    private static readonly TraineeProfile Changed = new("Ana", 0.8f, 2f, X_AXIS_TYPE.ROTATE, false);

    [Fact]
    public void A_saved_profile_is_on_every_selector_crosshair_and_walker_when_a_scene_loads()
    {
        using var rig = new ProfileRig(saved: Changed);
        rig.Load();
        rig.host.Step();

        var sight = rig.Get<SightSelector>("Head");
        Assert.Equal(0.8f, sight.activationTime);
        // The scene gives the crosshair a size of 0.03, and the profile's scale of 2 makes it
        // 0.06.
        Assert.Equal(0.06f, sight.crosshair!.transform.localScale.x, 6);
        Assert.Equal(X_AXIS_TYPE.ROTATE, rig.Get<VRSimpleFPSLocomotion>("Rig").xAxisType);
        Assert.DoesNotContain(rig.host.log.Entries, e => e.level != LogLevel.Info);
    }

    [Fact]
    public void A_change_is_saved_at_once_clamped_and_put_on_the_loaded_scene()
    {
        using var rig = new ProfileRig();
        rig.Load();
        rig.host.Step();

        // 0.1 s is below the minimum, so 0.5 s must arrive in three places: the service's profile,
        // the file, read back here through a fresh Load, and the selector in the scene.
        rig.service.Change(Changed with { dwellTime = 0.1f });

        var expected = Changed with { dwellTime = TraineeProfile.MinDwellTime };
        Assert.Equal(expected, rig.service.profile);
        Assert.Equal(expected, ProfileFile.Load(rig.host.engine.dataFolder, rig.host.engine.log));
        Assert.Equal(0.5f, rig.Get<SightSelector>("Head").activationTime);
        Assert.Equal(0.06f, rig.Get<SightSelector>("Head").crosshair!.transform.localScale.x, 6);
        Assert.Equal(X_AXIS_TYPE.ROTATE, rig.Get<VRSimpleFPSLocomotion>("Rig").xAxisType);
    }

    // Frames of 1/64 s: 0.8 s lies between frames 51 and 52, 1.5 s is reached at frame 96 and exceeded at 97.
    public static TheoryData<float, int, bool> Dwells => new()
    {
        { 0.8f, 51, false },
        { 0.8f, 52, true },
        { 1.5f, 52, false },
        { 1.5f, 97, true },
    };

    [Theory]
    [MemberData(nameof(Dwells))]
    public void A_gaze_button_fires_once_the_profiles_dwell_has_passed_and_not_before(float dwell, int frames, bool fired)
    {
        using var rig = new ProfileRig();
        rig.Load();
        // 80 frames of 1/64 s are 1.25 s. The head starts turned 180 degrees from the button, so
        // no dwell builds up before the new time is set.
        rig.host.Step(80); // past the buttons' start-up cool-down, looking away
        rig.service.Change(TraineeProfile.Default with { dwellTime = dwell });

        // Faces the head along +z, where the button sits 2 m away; the dwell starts from here.
        rig.Get<Transform>("Head").rotation = Quat.identity;
        rig.host.Step(frames);

        Assert.Equal(fired, rig.Get<VR2DButton>("Button").IsSelected);
    }

    [Fact]
    public void The_introductions_words_show_at_the_bottom_while_it_plays_and_the_trainee_wants_them()
    {
        using var rig = new ProfileRig();
        rig.Load();
        rig.host.Step();

        var text = rig.host.Find(SubtitleBand.TextName)!.GetComponent<Text>()!;
        Assert.StartsWith("Welcome to Zendro Training.", text.text, StringComparison.Ordinal);
        // As a child of the main camera, the band follows the trainee's head.
        Assert.Same(Camera.main!.transform, rig.host.Find(SubtitleBand.CanvasName)!.transform.parent);

        rig.service.Change(TraineeProfile.Default with { subtitles = false });
        rig.host.Step();
        Assert.Null(rig.host.Find(SubtitleBand.TextName));

        // Turned on again while the clip is still playing, the words come back without a new start
        // of the sound.
        rig.service.Change(TraineeProfile.Default);
        rig.host.Step();
        Assert.NotNull(rig.host.Find(SubtitleBand.TextName));

        rig.host.StepSeconds(20f); // the clip is over
        Assert.Null(rig.host.Find(SubtitleBand.TextName));
        Assert.DoesNotContain(rig.host.log.Entries, e => e.level != LogLevel.Info);
    }

    [Fact]
    public void A_saved_choice_of_no_subtitles_hides_them_from_the_first_frame()
    {
        using var rig = new ProfileRig(saved: TraineeProfile.Default with { subtitles = false });
        rig.Load();
        rig.host.Step();

        // The sound must still play, so that the missing text is due to the setting and not to
        // silence.
        Assert.True(rig.Get<AudioSource>("Intro").isPlaying);
        Assert.Null(rig.host.Find(SubtitleBand.TextName));
    }

    [Fact]
    public void A_scene_whose_sounds_have_no_words_gets_no_band()
    {
        using var rig = new ProfileRig();
        // Swaps the introduction for a sound without words; even the canvas must be absent, not
        // just its text.
        rig.Load(ProfileRig.Scene.Replace("audio/intro_main", "audio/chime", StringComparison.Ordinal));
        rig.host.Step();

        Assert.True(rig.Get<AudioSource>("Intro").isPlaying);
        Assert.Null(rig.host.Find(SubtitleBand.CanvasName));
    }

    [Fact]
    public void Each_scene_load_puts_the_profile_on_the_new_scene()
    {
        using var rig = new ProfileRig();
        rig.Load();
        // Made before the second load and not repeated after it, so the new scene's objects can
        // only get these values from the load.
        rig.service.Change(Changed with { subtitles = true });
        rig.Load();
        rig.host.Step();

        Assert.Equal(0.8f, rig.Get<SightSelector>("Head").activationTime);
        Assert.Equal(X_AXIS_TYPE.ROTATE, rig.Get<VRSimpleFPSLocomotion>("Rig").xAxisType);
        Assert.NotNull(rig.host.Find(SubtitleBand.TextName));
    }
}
