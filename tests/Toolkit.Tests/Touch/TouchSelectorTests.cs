/*
 * Checks how a touch selector turns overlap and contact reports into selection, dwell activation
 * and grabs. TouchRig supplies the world, the hand and its trigger; MoveHand places the hand and
 * steps frames, and the probe elements write each callback to a journal that the tests read back.
 * Grab entries carry the frame number, which lets tests pin the exact frame. Several tests clear
 * the journal midway, so that later assertions see only what the last action caused.
 */
using Zendro.Platform;
using Zendro.Toolkit.Selection;
using Zendro.Toolkit.Tests.Pointer;
using Zendro.Toolkit.Tests.Selection;

namespace Zendro.Toolkit.Tests.Touch;

/// <summary>Touch selection from contact and overlap reports, dwell activation, and grabs that outlast the touch.</summary>
public sealed class TouchSelectorTests
{
    private static readonly Vec3 Spot = new(0f, 0f, 2f);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_touched_button_is_selected_at_once_and_unselected_when_the_hand_leaves(bool solid)
    {
        using var rig = new TouchRig(solid);
        var button = rig.Element<SelectionProbeButton>(Spot);

        // The box reaches 0.5 from its centre and the hand's radius is 0.1, so at 0.55 the hand
        // dips only 0.05 into the near face. A graze must be enough, for a trigger sphere and a
        // solid one alike.
        rig.MoveHand(Spot + new Vec3(0f, 0f, -0.55f));
        Assert.True(button.IsPressed);

        rig.MoveHand(TouchRig.Away);
        Assert.False(button.IsPressed);
        Assert.Contains(button.journal, e => e.StartsWith("Unselected", StringComparison.Ordinal));
        Assert.Empty(rig.host.log.Entries);
    }

    [Fact]
    public void A_hand_kept_on_a_button_activates_it_once_the_dwell_passes()
    {
        using var rig = new TouchRig();
        var button = rig.Element<SelectionProbeButton>(Spot);
        // The dwell of 1.5 s is 96 frames at 1/64 s, so 103 frames pass it once and stay far short
        // of a second dwell.
        rig.MoveHand(Spot, frames: 103); // 1.6 s

        Assert.Single(button.journal, e => e.StartsWith("Selection", StringComparison.Ordinal));
    }

    /// <summary>
    /// The texts are also the keys of the switch in the test below. A text that matches no named
    /// arm falls to the last one and builds a PointerRefusingElement, so change both places
    /// together.
    /// </summary>
    public static TheoryData<string, bool> Kinds => new()
    {
        { "button", true },
        { "element refusing pointers, as a trigger area does", true },
        { "element refusing touch", false },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Touch_accepts_every_selectable_that_does_not_refuse_touch(string kind, bool selected)
    {
        using var rig = new TouchRig();
        VRSelectable element = kind switch
        {
            "button" => rig.Element<SelectionProbeButton>(Spot),
            "element refusing touch" => rig.Element<TouchRefusingElement>(Spot),
            _ => rig.Element<PointerRefusingElement>(Spot),
        };
        rig.MoveHand(Spot);

        Assert.Equal(selected, element.IsPressed);
    }

    [Fact]
    public void Of_two_buttons_touched_the_first_stays_the_target_and_leaving_either_drops_it_until_the_next_report()
    {
        using var rig = new TouchRig();
        // The boxes end at x = -0.05 and begin at x = 0.05. A hand of radius 0.1 at x = 0 overlaps
        // both by 0.05, while at x = -0.3 it touches only the first.
        var first = rig.Element<SelectionProbeButton>(new Vec3(-0.55f, 0f, 2f), "First");
        var second = rig.Element<SelectionProbeButton>(new Vec3(0.55f, 0f, 2f), "Second");
        rig.MoveHand(new Vec3(-0.3f, 0f, 2f));
        rig.MoveHand(Spot, frames: 5); // now on both
        Assert.True(first.IsPressed);
        Assert.Empty(second.journal);
        // Cleared so that an "Unselected" entry found below can only come from leaving the second
        // button.
        first.journal.Clear();

        rig.MoveHand(new Vec3(-0.3f, 0f, 2f), frames: 5); // off the second, still on the first

        Assert.Empty(second.journal);
        Assert.True(first.IsPressed);
        // Still pressed, yet with an "Unselected" entry: leaving the second button dropped the
        // first as target, and the next report of the touch still going on selected it again.
        Assert.Contains(first.journal, e => e.StartsWith("Unselected", StringComparison.Ordinal));
    }

    [Fact]
    public void A_trigger_held_before_the_touch_grabs_on_the_first_report_and_keeps_holding_after_the_hand_leaves()
    {
        using var rig = new TouchRig();
        var crate = rig.Element<SelectionProbeGrabbable>(Spot, "Crate");
        rig.trigger.held = true;
        rig.host.Step(3);
        // A held trigger with nothing touched grabs nothing, so the entries below come from the
        // touch.
        Assert.Empty(crate.journal);

        rig.MoveHand(Spot);
        Assert.NotEmpty(crate.journal);
        rig.MoveHand(TouchRig.Away, frames: 10);

        Assert.All(crate.journal, e => Assert.StartsWith("StartGrab@", e));
        // StartGrab repeats while the grab lasts. A last entry stamped with the current frame
        // proves that the grab is still alive ten frames after the hand left.
        Assert.Equal("StartGrab@" + Time.frameCount, crate.journal[^1]);
    }

    [Fact]
    public void Releasing_the_trigger_ends_the_grab_in_the_same_frame_with_two_stops()
    {
        using var rig = new TouchRig();
        var crate = rig.Element<SelectionProbeGrabbable>(Spot, "Crate");
        rig.trigger.held = true;
        rig.MoveHand(Spot);
        rig.MoveHand(TouchRig.Away);
        crate.journal.Clear();

        rig.trigger.held = false;
        rig.host.Step(3);

        // Three frames ran after the release, so the first of them is the current count minus 2:
        // if frames 69, 70 and 71 ran, both stops must carry 69.
        long released = Time.frameCount - 2;
        Assert.Equal([$"StopGrab@{released}", $"StopGrab@{released}"], crate.journal);
    }

    /// <summary>
    /// The opposite order to a trigger held before the touch: the hand is already resting on the
    /// crate, and pressing the trigger must still start a grab.
    /// </summary>
    [Fact]
    public void A_grabbable_touched_without_the_trigger_is_grabbed_once_the_trigger_is_pressed_on_it()
    {
        using var rig = new TouchRig();
        var crate = rig.Element<SelectionProbeGrabbable>(Spot, "Crate");
        rig.MoveHand(Spot, frames: 5);
        Assert.Empty(crate.journal);

        rig.trigger.held = true;
        rig.host.Step(3);
        Assert.Contains(crate.journal, e => e.StartsWith("StartGrab", StringComparison.Ordinal));
    }

    [Fact]
    public void A_grab_trigger_destroyed_during_a_grab_lets_go()
    {
        using var rig = new TouchRig();
        var crate = rig.Element<SelectionProbeGrabbable>(Spot, "Crate");
        rig.trigger.held = true;
        rig.MoveHand(Spot);
        rig.MoveHand(TouchRig.Away);

        EngineObject.DestroyImmediate(rig.trigger);
        // Cleared after the destruction, so the two stops must come from the frames that follow,
        // when the selector finds its trigger gone.
        crate.journal.Clear();
        rig.host.Step(3);

        Assert.Equal(2, crate.journal.Count(e => e.StartsWith("StopGrab", StringComparison.Ordinal)));
        Assert.DoesNotContain(crate.journal, e => e.StartsWith("StartGrab", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_grab_trigger_the_hand_selects_and_activates_but_never_grabs()
    {
        using var rig = new TouchRig(withTrigger: false);
        var button = rig.Element<SelectionProbeButton>(Spot);
        var crate = rig.Element<SelectionProbeGrabbable>(new Vec3(3f, 0f, 2f), "Crate");
        // The hand still carries the trigger component; only the selector's grabTrigger is unset.
        // Holding it shows that the selector does not go looking for a trigger by itself.
        rig.trigger.held = true;

        rig.MoveHand(Spot, frames: 100);
        rig.MoveHand(crate.transform.position, frames: 5);

        Assert.Single(button.journal, e => e.StartsWith("Selection", StringComparison.Ordinal));
        Assert.Empty(crate.journal);
    }

    [Fact]
    public void Adding_the_selector_brings_a_rigid_body_and_a_sphere_collider_unless_the_object_has_a_collider()
    {
        // A plain host is used because TouchRig gives its hand a sphere before adding the
        // selector, which would hide what the selector brings.
        using var host = new HeadlessHost();
        var bare = new SceneObject("Bare");
        bare.AddComponent<TouchSelector>();
        var boxed = new SceneObject("Boxed");
        boxed.AddComponent<BoxCollider>();
        boxed.AddComponent<TouchSelector>();

        Assert.NotNull(bare.GetComponent<Rigidbody>());
        Assert.NotNull(bare.GetComponent<SphereCollider>());
        Assert.NotNull(boxed.GetComponent<Rigidbody>());
        Assert.Single(boxed.GetComponents<Collider>());
    }
}
