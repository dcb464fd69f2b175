/*
 * Checks which element a press fixes on, how long it stays fixed and when selection or grabbing
 * begins and ends. Probe elements write what happens to them, with the game time or frame number,
 * into a journal that the tests compare. The rig is ready at game time 1 and a frame lasts 1/64 s,
 * so the n-th frame a test steps has the time 1 + n/64. Each test gets a fresh rig, which keeps
 * these numbers independent of other tests.
 */
using Zendro.Platform;
using Zendro.Toolkit.Tests.Selection;

namespace Zendro.Toolkit.Tests.Pointer;

/// <summary>What the pointer targets: the first element met while the trigger is held, kept until release, one frame late.</summary>
public sealed class PointerTargetTests : IDisposable
{
    private static readonly Vec3 Ahead = new(0f, 0f, 2f);
    private readonly PointerRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void A_press_held_on_a_button_selects_it_from_the_next_frame_and_activates_it_once_the_dwell_passes()
    {
        var button = PointerRig.Element<SelectionProbeButton>(Ahead);
        rig.host.Step(); // resting over it selects nothing

        rig.Hold(103); // 1.6 s, pressed at 1 + 2/64

        // The trigger goes down in frame 2 and the button is pressed from frame 3, at 1 + 3/64 =
        // 1.046875. The dwell of 1.5 s ends at 2.546875 and the button is unselected one frame
        // later. The hold lasts until 1 + 104/64 = 2.625, so the list also shows that the same
        // press doesn't select again.
        Assert.Equal(["Pressed@1.046875..2.546875", "Selection@2.546875", "Trigger@2.546875", "Unselected@2.5625"], button.Runs());
    }

    [Fact]
    public void Turning_away_while_held_keeps_the_button_selected_and_the_beam_its_length()
    {
        var button = PointerRig.Element<SelectionProbeButton>(Ahead);
        rig.Hold(2);
        rig.PointAway();
        // Together the holds make 99 frames and end at 2.546875, just past the end of the dwell at
        // 1 + 2/64 + 1.5 = 2.53125.
        rig.Hold(97);

        Assert.Single(button.journal, e => e.StartsWith("Selection", StringComparison.Ordinal));
        Assert.Equal(2f, rig.BeamLength, 4);
        Assert.Equal(-2f, rig.line.GetPosition(1).z, 4); // still straight ahead of the turned controller
    }

    [Fact]
    public void Releasing_the_trigger_ends_the_selection_on_the_next_frame()
    {
        var button = PointerRig.Element<SelectionProbeButton>(Ahead);
        rig.Hold(10);
        button.journal.Clear();

        rig.Release();
        Assert.True(button.IsPressed); // the base cycle ran before the pointer read the trigger
        rig.Release();
        Assert.False(button.IsPressed);
        // Ten held frames end at 1.15625. The first released frame, at 1 + 11/64 = 1.171875, still
        // counts as pressed, and the second, at 1.1875, ends it.
        Assert.Equal(["Pressed@1.171875", "Unpressed@1.1875", "Unselected@1.1875"], button.journal);
    }

    [Fact]
    public void A_press_over_nothing_fixes_on_the_first_element_the_ray_then_meets_and_not_on_a_later_one()
    {
        var first = PointerRig.Element<SelectionProbeButton>(new Vec3(-2f, 0f, 2f), "First");
        var second = PointerRig.Element<SelectionProbeButton>(new Vec3(2f, 0f, 2f), "Second");
        // Straight ahead, the ray passes between the boxes, whose inner faces are at x = -1.5 and
        // x = 1.5. The later Hold calls continue this press, since the trigger is never released
        // between them.
        rig.Hold(3);
        Assert.False(first.IsPressed || second.IsPressed);

        rig.PointAt(first.transform.position);
        rig.Hold(2);
        rig.PointAt(second.transform.position);
        rig.Hold(5);

        Assert.True(first.IsPressed);
        Assert.False(second.IsPressed);
        Assert.Equal(Vec3.Distance(Vec3.zero, first.transform.position), Vec3.Distance(Vec3.zero, rig.pointer.GetEndPointPosition()), 4);
    }

    [Fact]
    public void An_element_that_refuses_pointers_is_fixed_on_but_never_selected()
    {
        var area = PointerRig.Element<PointerRefusingElement>(Ahead);
        rig.Hold(5);

        Assert.False(area.IsPressed);
        // The beam's length shows that the pointer has fixed on the area, although the area is
        // never pressed.
        Assert.Equal(2f, rig.BeamLength, 4);
    }

    [Fact]
    public void A_grabbable_is_held_every_frame_of_the_press_and_let_go_on_release()
    {
        var crate = PointerRig.Element<SelectionProbeGrabbable>(new Vec3(0f, 0f, 3f), "Crate");
        // Grabbing starts in the very frame the trigger goes down, without the one-frame delay of
        // a selection.
        long pressed = Time.frameCount + 1;
        rig.Hold(3);
        Assert.Equal([$"StartGrab@{pressed}", $"StartGrab@{pressed + 1}", $"StartGrab@{pressed + 2}"], crate.journal);
        Assert.Equal(3f, rig.pointer.GetEndPointPosition().z, 4);

        crate.journal.Clear();
        // The first released frame is pressed + 3. The second is there to show that StopGrab is
        // not repeated.
        rig.Release(2);
        Assert.Equal([$"StopGrab@{pressed + 3}"], crate.journal);
    }

    [Fact]
    public void A_grab_suspends_selection_of_what_the_beam_passes()
    {
        var crate = PointerRig.Element<SelectionProbeGrabbable>(new Vec3(0f, 0f, 3f), "Crate");
        var button = PointerRig.Element<SelectionProbeButton>(new Vec3(3f, 0f, 3f));
        rig.Hold(2);
        rig.PointAt(button.transform.position);
        rig.Hold(10);

        Assert.False(button.IsPressed);
        Assert.Empty(button.journal);
        // One StartGrab for each of the 2 + 10 held frames, including those in which the beam
        // points at the button.
        Assert.Equal(12, crate.journal.Count);
    }

    [Fact]
    public void Without_a_grab_trigger_the_pointer_never_selects_or_grabs()
    {
        // This local rig hides the field of the same name. Its controller still carries a
        // HeldTrigger, but the pointer is not given it, so Hold has no effect on the pointer.
        using var rig = new PointerRig(withTrigger: false);
        var button = PointerRig.Element<SelectionProbeButton>(Ahead);
        // 100 frames are about 1.56 s, longer than the 1.5 s dwell, so a selection would have had
        // time to complete.
        rig.Hold(100);
        button.transform.position = new Vec3(0f, 0f, -20f);
        var crate = PointerRig.Element<SelectionProbeGrabbable>(Ahead, "Crate");
        rig.Hold(10);

        Assert.Empty(button.journal);
        Assert.Empty(crate.journal);
        Assert.Empty(rig.host.log.Entries);
    }
}
