/*
 * Tests how play actions turn a trigger into Play or Stop, and what those calls do to their
 * targets. RecordingPlayAction isolates the shared rule, in which the play type and getToggleState
 * choose the call. LegacyAction, AnimatorWith and AnimatorAction build configured targets for the
 * animation tests. The tests trigger an action, step the host by 0.125 seconds a frame where time
 * matters, and read back the target or the log, where missing targets are mostly reported.
 */
using Zendro.Platform;
using Zendro.Toolkit.Actions;

namespace Zendro.Toolkit.Tests.Playback;

/// <summary>A playback action that records what the play type turned into.</summary>
public sealed class RecordingPlayAction : PlayAction
{
    /// <summary>
    /// Returned by getToggleState, so a test can choose whether the target seems to be playing.
    /// </summary>
    public bool playing;
    public readonly List<string> calls = [];

    public override bool getToggleState() => playing;
    public override void Play() => calls.Add("Play");
    public override void Stop() => calls.Add("Stop");
}

/// <summary>The play type's rule, and the legacy animation, animator, audio, particle and stand-in actions on real targets.</summary>
public sealed class PlayActionTests : IDisposable
{
    private readonly HeadlessHost host = new(delta: 0.125f);

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(PLAY_ACTION.PLAY, false, "Play")]
    [InlineData(PLAY_ACTION.PLAY, true, "Play")]
    [InlineData(PLAY_ACTION.STOP, false, "Stop")]
    [InlineData(PLAY_ACTION.TOGGLE, false, "Play")]
    [InlineData(PLAY_ACTION.TOGGLE, true, "Stop")]
    [InlineData((PLAY_ACTION)3, true, "")]
    [InlineData((PLAY_ACTION)(-1), false, "")]
    public void The_play_type_turns_a_trigger_into_play_or_stop(PLAY_ACTION type, bool playing, string expected)
    {
        var action = new SceneObject("action").AddComponent<RecordingPlayAction>();
        action.playType = type;
        action.playing = playing;
        action.Trigger();
        // Joining the calls also catches one too many, which would read Play,Stop. Values outside
        // the enum, such as 3 and -1, call neither method and leave the text empty.
        Assert.Equal(expected, string.Join(",", action.calls));
    }

    /// <summary>
    /// The end of the curve gives the clip its length, 2 seconds by default, and the test of
    /// backward play relies on that number.
    /// </summary>
    private static AnimationClip Clip(string name, float length = 2f)
    {
        var clip = new AnimationClip { name = name };
        clip.SetCurve("", typeof(Transform), "localPosition.x", AnimationCurve.Linear(0, 0, length, 1));
        return clip;
    }

    /// <summary>
    /// Builds a model with two clips and an action configured for open. Automatic play is off, so
    /// nothing runs until the test or the action starts it.
    /// </summary>
    private PlayAnimationAction LegacyAction(out Animation animation, PLAY_ACTION type = PLAY_ACTION.PLAY, float speed = 1f)
    {
        var obj = new SceneObject("model");
        animation = obj.AddComponent<Animation>();
        animation.playAutomatically = false;
        animation.AddClip(Clip("open"), "open");
        animation.AddClip(Clip("close"), "close");
        var action = obj.AddComponent<PlayAnimationAction>();
        (action.animation, action.clip, action.playType, action.speed) = (animation, "open", type, speed);
        return action;
    }

    [Fact]
    public void A_toggle_on_a_legacy_animation_playing_any_clip_stops_and_rewinds_the_configured_clip()
    {
        var action = LegacyAction(out var animation, PLAY_ACTION.TOGGLE);
        animation.Play("close");
        host.Step(4);
        // The playing close clip is enough for the toggle to see a playing animation, so it picks
        // Stop and does not start open.
        action.Trigger();
        Assert.True(animation.IsPlaying("close")); // only the configured clip is stopped
        Assert.False(animation.IsPlaying("open"));

        animation.Stop();
        action.Trigger();
        Assert.True(animation.IsPlaying("open"));
        host.Step(4);
        action.Trigger();
        Assert.False(animation.IsPlaying("open"));
        // The frames before had advanced the clip; stopping it also puts its time back to 0.
        Assert.Equal(0f, animation["open"]!.time);
    }

    [Theory]
    [InlineData(-1f, 2f, 1.5f)] // backwards from the last frame
    [InlineData(0f, 0f, 0f)]    // held at the start
    [InlineData(1f, 0f, 0.5f)]
    public void The_speed_sets_where_the_clip_starts_and_which_way_it_runs(float speed, float start, float afterHalfSecond)
    {
        var action = LegacyAction(out var animation, speed: speed);
        // A leftover time that the trigger must overwrite: with 2, the clip's end, for a negative
        // speed, and with 0 for the other speeds.
        animation["open"]!.time = 1.2f;
        action.Trigger();
        var state = animation["open"]!;
        Assert.Equal((speed, start), (state.speed, state.time));
        host.Step(5); // the first frame poses the start, four more run half a second
        // At speed -1 the time falls from 2 by 4 * 0.125 = 0.5 to 1.5, at 1 it rises from 0 to
        // 0.5, and at 0 it stays where it started.
        Assert.Equal(afterHalfSecond, state.time, 3);
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void Missing_targets_and_unknown_clips_are_reported_and_the_play_is_still_tried()
    {
        var action = LegacyAction(out var animation);
        action.clip = "";
        action.Trigger();
        Assert.Equal("PlayAnimationAction: target animation or clip not set", host.log.Entries[^1].message);

        action.clip = "wave";
        action.Trigger();
        // Single looks at the whole log so far, so it also shows that the empty clip name above
        // gave only the message about a target not set and no error of this kind.
        var error = Assert.Single(host.log.Containing("PlayAnimation: Error"));
        Assert.Equal(LogLevel.Error, error.level);
        // Only the beginning is pinned down; text that follows it may vary.
        Assert.StartsWith("PlayAnimation: Error, make sure clip [wave] exists in current model. ", error.message);
        Assert.False(animation.isPlaying);

        action.animation = null;
        // The clip name is valid again, so the message below can only be caused by the missing
        // component.
        action.clip = "open";
        action.Trigger();
        Assert.Equal("PlayAnimationAction: target animation or clip not set", host.log.Entries[^1].message);
    }

    /// <summary>
    /// Builds a door with one layer that starts in Closed and moves to Open when go is set. The
    /// caller supplies the parameters. Only the trigger test declares go and steps the host, so the
    /// transition plays no part in the others.
    /// </summary>
    private Animator AnimatorWith(params AnimatorControllerParameter[] parameters)
    {
        var controller = new RuntimeAnimatorController();
        controller.parameters.AddRange(parameters);
        var layer = new AnimatorControllerLayer("Base");
        var closed = new AnimatorState("Closed");
        var open = new AnimatorState("Open");
        layer.states.AddRange([closed, open]);
        layer.defaultState = closed;
        closed.transitions.Add(new AnimatorTransition(closed, open, [new AnimatorCondition("go", AnimatorConditionMode.If)]));
        controller.layers.Add(layer);
        var animator = new SceneObject("door").AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return animator;
    }

    /// <summary>
    /// Adds the action to the animator's own object, where several can sit side by side. The caller
    /// still sets the value: parameterValue_f for FLOAT and INT, parameterValue_b for BOOL and
    /// TRIGGER.
    /// </summary>
    private static PlayAnimationAction AnimatorAction(Animator animator, string parameter, ANIMATOR_PARAMETER_TYPE kind, PLAY_ACTION type = PLAY_ACTION.PLAY)
    {
        var action = animator.sceneObject.AddComponent<PlayAnimationAction>();
        (action.type, action.animator, action.targetParameter, action.parameterType, action.playType) = (ANIMATION_TYPE.ANIMATOR, animator, parameter, kind, type);
        return action;
    }

    [Fact]
    public void An_animator_action_without_its_animator_or_parameter_says_so_once_a_trigger()
    {
        var animator = AnimatorWith(new AnimatorControllerParameter("speed", AnimatorControllerParameterType.Float));
        var action = AnimatorAction(animator, "", ANIMATOR_PARAMETER_TYPE.FLOAT);
        action.Trigger();
        action.targetParameter = "speed";
        action.animator = null;
        action.Trigger();
        Assert.Equal(2, host.log.Containing("PlayAnimationAction: target animator or parameter not set").Count());
        // The first trigger lacks the parameter name and the second the animator. A total of two
        // shows that neither logged anything else.
        Assert.Equal(2, host.log.Entries.Count);
    }

    [Theory]
    [InlineData(2.9f, 2)]
    [InlineData(-2.9f, -2)]
    [InlineData(0.5f, 0)]
    public void An_integer_parameter_takes_the_value_truncated_toward_zero(float value, int expected)
    {
        var animator = AnimatorWith(new AnimatorControllerParameter("level", AnimatorControllerParameterType.Int));
        var action = AnimatorAction(animator, "level", ANIMATOR_PARAMETER_TYPE.INT);
        // The action holds a float even for an integer parameter. Dropping the fraction turns -2.9
        // into -2, where rounding down would give -3.
        action.parameterValue_f = value;
        action.Trigger();
        Assert.Equal(expected, animator.GetInteger("level"));
    }

    [Theory]
    [InlineData(PLAY_ACTION.PLAY)]
    [InlineData(PLAY_ACTION.STOP)]
    [InlineData(PLAY_ACTION.TOGGLE)]
    public void Every_play_type_sets_the_same_animator_values(PLAY_ACTION type)
    {
        var animator = AnimatorWith(
            new AnimatorControllerParameter("speed", AnimatorControllerParameterType.Float),
            new AnimatorControllerParameter("lit", AnimatorControllerParameterType.Bool));
        var speed = AnimatorAction(animator, "speed", ANIMATOR_PARAMETER_TYPE.FLOAT, type);
        speed.parameterValue_f = 0.75f;
        var lit = AnimatorAction(animator, "lit", ANIMATOR_PARAMETER_TYPE.BOOL, type);
        lit.parameterValue_b = true;
        // An animator action reports false here, so TOGGLE always resolves to Play. STOP writes
        // the value as well, which is why the three rows can share their expectations.
        Assert.False(speed.getToggleState());

        speed.Trigger();
        lit.Trigger();
        lit.Trigger(); // a toggle never turns it back: the animator has no playing state to read
        Assert.Equal(0.75f, animator.GetFloat("speed"));
        Assert.True(animator.GetBool("lit"));
    }

    [Theory]
    [InlineData(true, "Open")]
    [InlineData(false, "Closed")]
    public void A_trigger_parameter_is_set_by_true_and_reset_by_false(bool value, string expected)
    {
        var animator = AnimatorWith(new AnimatorControllerParameter("go", AnimatorControllerParameterType.Trigger));
        // In the false row the trigger is already pending, so without the reset the steps below
        // would open the door.
        if (!value) animator.SetTrigger("go");
        var action = AnimatorAction(animator, "go", ANIMATOR_PARAMETER_TYPE.TRIGGER);
        action.parameterValue_b = value;
        action.Trigger();
        // The animator needs frames to evaluate the transition; until then both rows would still
        // show Closed.
        host.Step(2);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(expected));
    }

    [Fact]
    public void The_audio_action_binds_its_own_source_at_start_and_toggles_it()
    {
        var action = new SceneObject("speaker").AddComponent<PlayAudioAction>();
        var source = action.GetComponent<AudioSource>()!;
        // Turned off so that only the action can start the source.
        source.playOnAwake = false;
        // Five seconds long, 44100 * 5 samples at 44100 a second, so the sound cannot run out
        // during the single step below.
        action.clip = AudioClip.Create("hum", 44100 * 5, 1, 44100);
        action.playType = PLAY_ACTION.TOGGLE;
        action.Trigger(); // before onStart: no source bound, nothing happens
        Assert.False(source.isPlaying);

        host.Step();
        // The step ran onStart, which bound the source and gave it the clip; from here on a
        // trigger has something to act on.
        Assert.Same(source, action._audio);
        Assert.Same(action.clip, source.clip);
        action.Trigger();
        Assert.True(source.isPlaying);
        action.Trigger();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void The_particle_action_toggles_its_system_and_reports_a_missing_one()
    {
        var action = new SceneObject("sparks").AddComponent<PlayParticlesAction>();
        action.playType = PLAY_ACTION.TOGGLE;
        action.Trigger();
        action.playType = PLAY_ACTION.STOP;
        action.Trigger();
        // TOGGLE takes a missing system as not playing and goes to Play, while STOP goes to Stop.
        // Each path reports the missing system once.
        Assert.Equal(2, host.log.Containing("PlayParticlesAction: Particle system not set").Count());
        Assert.All(host.log.Entries, e => Assert.Equal(LogLevel.Info, e.level));
        Assert.False(action.getToggleState());

        var system = new SceneObject("emitter").AddComponent<ParticleSystem>();
        // Stopped explicitly so that the first toggle starts from a known state and has to choose
        // Play.
        system.Stop();
        action.particleSystem = system;
        action.playType = PLAY_ACTION.TOGGLE;
        action.Trigger();
        Assert.True(system.isPlaying);
        action.Trigger();
        Assert.False(system.isPlaying);
    }

    [Fact]
    public void The_stand_in_interaction_only_says_what_it_needs()
    {
        new SceneObject("fsm").AddComponent<PlaymakerInteractionAction>().Trigger();
        // Single shows that the trigger logs one entry and nothing more; its level and full text
        // are compared together below.
        var entry = Assert.Single(host.log.Entries);
        Assert.Equal((LogLevel.Info, "[Zendro] PlaymakerInteractionAction: PlayMaker SDK is required but has not been activated. Please go to the SDK Checker GUI to activate it after importing the package."), (entry.level, entry.message));
    }
}
