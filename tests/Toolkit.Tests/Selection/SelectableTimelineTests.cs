using Zendro.Platform;
using Zendro.Toolkit.Actions;

namespace Zendro.Toolkit.Tests.Selection;

/// <summary>A gaze held on one button with the default times: dwell 1.5 s, cool-down 1 s, back to idle after 0.5 s.</summary>
public sealed class SelectableTimelineTests : IDisposable
{
    private static readonly Vec3 Ahead = new(0f, 0f, 2f);
    private readonly GazeRig rig = new();

    public void Dispose() => rig.Dispose();

    private SelectionProbeButton ButtonWithAction()
    {
        var button = rig.Button<SelectionProbeButton>(Ahead);
        var action = button.sceneObject.AddComponent<SelectionProbeAction>();
        action.journal = button.journal;
        button.GetComponent<ActionList>()!.list.Add(action);
        return button;
    }

    /// <summary>T = 1.25 s: past the start-up cool-down, on a time that is not a multiple of the others.</summary>
    private void GazeFromOneAndAQuarterSeconds()
    {
        rig.LookAway();
        rig.StepUntil(1.25f - GazeRig.Frame);
        rig.LookAt(Ahead);
    }

    [Fact]
    public void Held_gaze_activates_past_the_dwell_refuses_during_cool_down_and_activates_again_every_two_and_a_half_seconds()
    {
        var button = ButtonWithAction();
        GazeFromOneAndAQuarterSeconds();
        rig.StepUntil(6.75f);

        Assert.Equal(
        [
            // T = 1.25: selected every frame; the 97th frame's dwell is the first above 1.5 s.
            "Pressed@1.25..2.75",
            "Selection@2.75", "Trigger@2.75",
            // The next frame select is refused, so the selector lets go; after the frame's hooks the runner triggers the action.
            "Unselected@2.765625", "Action@2.765625",
            // ToIdle, 0.5 s after the activation.
            "Unselected@3.25",
            // The cool-down ends at T + 2.5 and the dwell starts again from zero.
            "Pressed@3.75..5.25", "Selection@5.25", "Trigger@5.25", "Unselected@5.265625", "Action@5.265625",
            "Unselected@5.75",
            "Pressed@6.25..6.75",
        ], button.Runs());
        Assert.True(button.IsPressed);
        Assert.False(button.IsSelected);
    }

    [Fact]
    public void Activation_holds_the_activated_state_until_idle_and_the_selector_forgets_the_element()
    {
        var button = ButtonWithAction();
        GazeFromOneAndAQuarterSeconds();

        rig.StepUntil(2.75f);
        Assert.True(button.IsSelected);
        Assert.True(button.IsPressed);

        rig.host.Step();
        Assert.True(button.IsSelected);
        Assert.False(button.IsPressed);

        rig.StepUntil(3.25f);
        Assert.False(button.IsSelected);
    }

    [Fact]
    public void Nothing_is_selected_before_the_clock_reaches_the_first_cool_down()
    {
        var button = rig.Button<SelectionProbeButton>(Ahead);

        rig.StepUntil(1f - GazeRig.Frame);
        Assert.Empty(button.journal);

        rig.host.Step();
        Assert.Equal(["Pressed@1"], button.journal);
    }

    [Fact]
    public void The_select_sound_plays_once_per_selection_and_the_activate_sound_on_activation()
    {
        var button = rig.Button<SelectionProbeButton>(Ahead);
        button.selectSound = AudioClip.Create("select", 44100 * 10, 1, 44100);
        button.activateSound = AudioClip.Create("activate", 44100 * 10, 1, 44100);
        var source = button.GetComponent<AudioSource>()!;
        rig.StepUntil(1f);
        Assert.Same(button.selectSound, source.clip);

        rig.host.Step(10);
        // Restarted every frame it would stand at most one frame in.
        Assert.Equal(10 * GazeRig.Frame, source.time, 4);

        rig.StepUntil(2.5f);
        Assert.Same(button.activateSound, source.clip);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void A_longer_way_back_to_idle_than_cool_down_clears_the_activated_state_during_the_next_selection()
    {
        var button = rig.Button<SelectionProbeButton>(Ahead);
        button.deactivationTime = 2f;
        rig.StepUntil(1f);      // selected from 1.0, activated at 2.5
        rig.StepUntil(4.25f);   // cool-down over at 3.5, selected again; ToIdle at 4.5

        Assert.True(button.IsSelected);
        Assert.True(button.IsPressed);
        button.journal.Clear();

        rig.StepUntil(4.5f);
        Assert.Contains("Unselected@4.5", button.journal);
        Assert.False(button.IsSelected);
        Assert.True(button.IsPressed);
    }

    [Fact]
    public void An_element_that_cannot_be_activated_stays_selected_past_the_dwell()
    {
        var button = rig.Button<SelectionProbeButton>(Ahead);
        button.canActivate = false;
        rig.StepUntil(4f);

        Assert.Equal(["Pressed@1..4"], button.Runs());
        Assert.False(button.IsSelected);
    }

    [Fact]
    public void Activation_without_an_action_list_or_sound_still_changes_state_and_logs_nothing()
    {
        var button = rig.Button<SelectionProbeButton>(Ahead);
        EngineObject.DestroyImmediate(button.GetComponent<ActionList>());
        EngineObject.DestroyImmediate(button.GetComponent<AudioSource>());
        button.activateSound = AudioClip.Create("activate", 100, 1, 44100);

        rig.StepUntil(2.5f);

        Assert.True(button.IsSelected);
        Assert.Contains("Trigger@2.5", button.journal);
        Assert.Empty(rig.host.log.Entries);
    }
}
