/*
 * Checks that a trigger area runs its entry list once when a touching hand arrives and its exit
 * list once when it leaves, while gaze and pointer have no effect on it. Each test places an area
 * at Spot through ToggleRig, or builds one by hand where the missing parts matter, then moves the
 * hand, head or pointer of a rig and compares run counts. Moving the hand also steps the world, so
 * the overlap or contact reports have arrived before the counts are read.
 */
using Zendro.Platform;
using Zendro.Toolkit.Tests.Grabbable;
using Zendro.Toolkit.Tests.Pointer;
using Zendro.Toolkit.Tests.Selection;
using Zendro.Toolkit.Tests.Touch;
using Zendro.Toolkit.Widgets;

namespace Zendro.Toolkit.Tests.Toggles;

/// <summary>Trigger areas: entry and exit by the touch selector, refusal by gaze and pointer, and the collider they need.</summary>
public sealed class TriggerAreaTests
{
    private static readonly Vec3 Spot = new(0f, 0f, 2f);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_touch_kept_in_the_area_enters_once_and_leaving_exits_once(bool solid)
    {
        using var rig = new TouchRig(solid);
        var (area, entry, exit) = ToggleRig.Area(Spot);
        // A solid hand reports contacts only with dynamic bodies.
        if (solid) area.sceneObject.AddComponent<Rigidbody>().useGravity = false;

        // At 1/64 s a frame this is about 4.7 s, over three dwells of 1.5 s, so an entry list that
        // ran again on each dwell would count more than 1.
        rig.MoveHand(Spot, frames: 300); // far past the selector's dwell
        Assert.Equal((1, 0), (entry.count, exit.count));

        rig.MoveHand(TouchRig.Away);
        Assert.Equal((1, 1), (entry.count, exit.count));
        Assert.Empty(rig.host.log.Entries);
    }

    /// <summary>
    /// Each record holds the entry and exit counts after one move, so the sequence proves the order
    /// as well as the totals: "in 2/1" means the second entry came after the first exit.
    /// </summary>
    [Fact]
    public void A_hand_that_leaves_and_comes_back_runs_exit_then_entry()
    {
        using var rig = new TouchRig();
        var (_, entry, exit) = ToggleRig.Area(Spot);
        var order = new List<string>();

        for (int i = 0; i < 3; i++)
        {
            rig.MoveHand(Spot, frames: 5);
            order.Add($"in {entry.count}/{exit.count}");
            rig.MoveHand(TouchRig.Away, frames: 5);
            order.Add($"out {entry.count}/{exit.count}");
        }

        Assert.Equal(["in 1/0", "out 1/1", "in 2/1", "out 2/2", "in 3/2", "out 3/3"], order);
    }

    [Fact]
    public void A_dwell_on_the_area_runs_neither_its_own_list_nor_entry_again()
    {
        using var rig = new TouchRig();
        var (area, entry, _) = ToggleRig.Area(Spot);
        var own = GrabRig.Count(area.actionList!);

        rig.MoveHand(Spot, frames: 400); // several dwells of 1.5 s; no cool-down holds them back

        // A cool-down of zero shows that the count of 0 below is not merely an activation being
        // held back.
        Assert.Equal(0f, area.coolDownTime);
        Assert.Equal(0, own.count);
        Assert.Equal(1, entry.count);
    }

    [Fact]
    public void Gaze_aimed_at_an_area_never_selects_it()
    {
        using var rig = new GazeRig();
        var (area, entry, _) = ToggleRig.Area(Spot);
        rig.LookAt(Spot);

        // 200 frames are about 3.1 s, two full dwells, so a gaze that could select the area would
        // have done so by now.
        rig.host.Step(200);

        Assert.False(area.IsPressed);
        Assert.Equal(0, entry.count);
    }

    /// <summary>
    /// The area is in the pointer's line and the trigger stays held for 200 frames, so only the
    /// area's refusal can keep both the press and the entry count at nothing.
    /// </summary>
    [Fact]
    public void A_pointer_aimed_at_an_area_with_its_trigger_held_never_selects_it()
    {
        using var rig = new PointerRig();
        var (area, entry, _) = ToggleRig.Area(Spot);
        rig.PointAt(Spot);

        rig.Hold(200);

        Assert.False(area.IsPressed);
        Assert.Equal(0, entry.count);
    }

    /// <summary>
    /// The sphere is added before the area, since the area looks for a collider when it is added.
    /// Any kind of collider counts, so no box may appear beside the sphere.
    /// </summary>
    [Fact]
    public void An_area_without_a_collider_gets_a_box_and_one_with_any_collider_keeps_it()
    {
        using var rig = new GazeRig();
        var bare = new SceneObject("Bare").AddComponent<VRTriggerArea>();
        var ball = new SceneObject("Ball");
        var sphere = ball.AddComponent<SphereCollider>();
        ball.AddComponent<VRTriggerArea>();

        Assert.NotNull(bare.GetComponent<BoxCollider>());
        Assert.Same(sphere, ball.GetComponent<Collider>());
        Assert.Null(ball.GetComponent<BoxCollider>());
    }

    [Fact]
    public void An_area_without_lists_gets_empty_ones_on_first_touch_and_logs_nothing()
    {
        using var rig = new TouchRig();
        var obj = new SceneObject("Pad");
        obj.transform.position = Spot;
        var area = obj.AddComponent<VRTriggerArea>();

        rig.MoveHand(Spot);
        rig.MoveHand(TouchRig.Away);

        // The lower-case fields are read because the EntryActions and ExitActions properties make
        // a missing list themselves, which would hide whether the touch had made it.
        Assert.Equal("EntryTriggerActions", area.entryActions!.sceneObject.name);
        Assert.Equal("ExitTriggerActions", area.exitActions!.sceneObject.name);
        Assert.Empty(area.entryActions.list);
        Assert.Empty(rig.host.log.Entries);
    }
}
