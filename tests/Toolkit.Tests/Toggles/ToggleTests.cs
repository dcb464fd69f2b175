/*
 * Checks that a toggle holds one boolean state, flips it on each activation and runs the list
 * belonging to the state it leaves. The tests build toggles with ToggleRig, whose counting actions
 * show how often each list ran, and drive them by gaze through GazeRig or by calling the public
 * operations directly. Time moves only through host.Step, at 1/64 s a frame, so frame counts stand
 * in for the dwell and the cool-down.
 */
using Zendro.Platform;
using Zendro.Toolkit.Selection;
using Zendro.Toolkit.Tests.Grabbable;
using Zendro.Toolkit.Tests.Selection;
using Zendro.Toolkit.Widgets;

namespace Zendro.Toolkit.Tests.Toggles;

/// <summary>The toggle's two states: which list each activation runs, the icon each state shows, and lists left unset.</summary>
public sealed class ToggleTests
{
    private static readonly Vec3 Ahead = new(0f, 0f, 3f);

    [Fact]
    public void A_fresh_toggle_holds_state_true_and_shows_the_idle_icon()
    {
        using var rig = new GazeRig();
        var (toggle, idle, select) = ToggleRig.Toggle(Ahead);
        rig.LookAway();
        rig.host.Step();

        Assert.True(toggle.toggle_state);
        Assert.Same(ToggleRig.Idle, ToggleRig.Shown(toggle));
        Assert.Equal((0, 0), (idle.count, select.count));
    }

    // Activations by gaze dwell: the cool-down of 1 s lets each one through after the 1.5 s dwell.
    [Theory]
    [InlineData(1, false, 1, 0)]
    [InlineData(2, true, 1, 1)]
    [InlineData(3, false, 2, 1)]
    [InlineData(4, true, 2, 2)]
    public void Each_activation_runs_the_list_of_the_state_it_leaves_and_shows_the_new_state(int activations, bool state, int idleRuns, int selectRuns)
    {
        using var rig = new GazeRig();
        var (toggle, idle, select) = ToggleRig.Toggle(Ahead);
        // The toggle's plain actionList is counted too, because an activation must run the idle or
        // select list and leave this one alone.
        var own = GrabRig.Count(toggle.actionList!);
        rig.host.Step(64); // past the first cool-down
        rig.LookAt(Ahead);

        // The first activation leaves state true and runs the idle list, the second leaves false
        // and runs the select list. Three activations therefore end in false with counts 2 and 1.
        for (int i = 0; i < activations; i++)
        {
            rig.host.Step(100); // a dwell of 1.5 s is passed on frame 97
            rig.LookAway();
            rig.host.Step(70); // the cool-down runs out while nothing is looked at
            // About 73 frames, or 1.14 s, have passed since the activation, so the cool-down no
            // longer blocks the next dwell.
            rig.LookAt(Ahead);
        }

        Assert.Equal(state, toggle.toggle_state);
        Assert.Equal((idleRuns, selectRuns), (idle.count, select.count));
        Assert.Same(state ? ToggleRig.Idle : ToggleRig.Select, ToggleRig.Shown(toggle));
        Assert.Equal(0, own.count);
    }

    [Fact]
    public void A_hovered_or_activated_toggle_still_shows_the_icon_of_its_state()
    {
        using var rig = new GazeRig();
        var (toggle, _, _) = ToggleRig.Toggle(Ahead);
        // A distinct activate icon is set so that showing it in place of the state's icon would
        // fail the last assertion.
        toggle.activateIcon = Sprite.Create(new Texture2D(8, 8));
        rig.host.Step(64);
        rig.LookAt(Ahead);

        rig.host.Step(10);
        Assert.True(toggle.IsPressed);
        Assert.Same(ToggleRig.Idle, ToggleRig.Shown(toggle));

        // With the 10 frames above this makes 100, just past the activation on frame 97, so the
        // toggle is still selected while its state has already flipped.
        rig.host.Step(90);
        Assert.True(toggle.IsSelected);
        Assert.Same(ToggleRig.Select, ToggleRig.Shown(toggle));
    }

    /// <summary>
    /// The operations set a state and do not flip it: "idle idle" runs the idle list twice and
    /// stays false.
    /// </summary>
    public static TheoryData<string, bool, int, int> Operations => new()
    {
        { "select select", true, 0, 2 },
        { "idle idle", false, 2, 0 },
        { "idle select", true, 1, 1 },
        { "select idle", false, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void The_public_operations_run_their_list_and_end_in_their_state_whatever_came_before(string calls, bool state, int idleRuns, int selectRuns)
    {
        using var rig = new GazeRig();
        var (toggle, idle, select) = ToggleRig.Toggle(Ahead);
        foreach (var call in calls.Split(' '))
            if (call == "idle") toggle.ActivateIdle();
            else toggle.ActivateSelect();
        rig.host.Step();

        Assert.Equal(state, toggle.toggle_state);
        Assert.Equal((idleRuns, selectRuns), (idle.count, select.count));
    }

    [Fact]
    public void A_toggle_whose_lists_were_never_set_flips_without_making_lists_or_logging()
    {
        using var rig = new GazeRig();
        var obj = new SceneObject("Bare");
        var toggle = obj.AddComponent<VRToggle>();

        toggle.ActivateIdle();
        toggle.ActivateSelect();
        rig.host.Step();

        // The fields are read here, not the IdleActions and SelectActions properties, because
        // reading those would make the very children this test rules out.
        Assert.True(toggle.toggle_state);
        Assert.Null(toggle.idleActions);
        Assert.Null(toggle.selectActions);
        Assert.Equal(0, obj.transform.childCount);
        Assert.Empty(rig.host.log.Entries);
    }
}
