/*
 * Checks when a ring closes: after timeToHide without hovering, or half a second after a choice.
 * Time moves only when the rig's host is stepped, in frames of 0.05 s, so seconds are turned into
 * frame counts. The closing tests that look from both sides assert the ring open shortly before
 * the limit and closed shortly after it, which leaves a frame of slack each way. The last two
 * tests need no button: they cover a child that stands alone.
 */
using Zendro.Platform;
using Zendro.Toolkit.Selection;
using Zendro.Toolkit.Widgets;
using static Zendro.Toolkit.Tests.DisplayButton.DisplayRig;

namespace Zendro.Toolkit.Tests.DisplayButton;

/// <summary>The ring closes by itself a while after the last hovered frame, and soon after a choice, which switches the model through the switch action.</summary>
public sealed class RingTimingTests : IDisposable
{
    private readonly DisplayRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Open means two things at once: the children exist and the button's own sprite is hidden.
    /// Checking the sprite keeps this meaningful for a button with no options.
    /// </summary>
    private static void AssertOpen(VRDisplayButton button, int children)
    {
        Assert.Equal(children, Ring(button).Count);
        Assert.False(SpriteShown(button));
    }

    private static void AssertClosed(VRDisplayButton button)
    {
        Assert.Empty(Ring(button));
        Assert.True(SpriteShown(button));
    }

    /// <summary>Hovers for <paramref name="seconds"/>, one select a frame on the button or on its first child.</summary>
    private void Hover(VRSelectable target, float seconds)
    {
        // The select must be repeated each frame, since it is the hovered frame that renews the
        // timer. It must also return true, so a target still cooling down fails here and not later
        // as a ring that closed early.
        for (int f = 0; f < Frames(seconds); f++)
        {
            Assert.True(target.select(null!));
            rig.host.Step();
        }
        target.unselect();
    }

    [Fact]
    public void An_open_ring_that_nobody_hovers_closes_after_timeToHide()
    {
        var button = rig.Button(3);
        button.select(null!); // the hover before a dwell activation starts the timer
        rig.Open(button);

        // Five seconds are 100 frames. Opening has already used one, so the ring is checked 99
        // frames after the select and again at 101.
        rig.host.Step(Frames(5f) - 2);
        AssertOpen(button, 3);
        rig.host.Step(2);
        AssertClosed(button);
    }

    public static TheoryData<string> HoverTargets => ["button", "child"];

    [Theory]
    [MemberData(nameof(HoverTargets))]
    public void Hovering_the_button_or_a_child_for_a_minute_keeps_the_ring_open_until_timeToHide_after_the_last_hover(string target)
    {
        var button = rig.Button(4, configure: b => b.timeToHide = 3f);
        rig.Open(button);
        VRSelectable hovered = target == "button" ? button : Ring(button)[0];
        hovered.coolDownTime = 0f; // a child cools down from time 0 like any new selectable

        // A minute is 1200 frames, twenty times the hide time of 3 s, so a timer that ran from the
        // opening would have closed the ring long before.
        Hover(hovered, 60f);
        AssertOpen(button, 4);

        rig.host.Step(Frames(3f) - 2);
        AssertOpen(button, 4);
        rig.host.Step(2);
        AssertClosed(button);
    }

    [Fact]
    public void With_no_options_activation_hides_the_sprite_until_the_timer_runs_out()
    {
        // With nothing to show, AssertOpen comes down to the hidden sprite, and the same timer has
        // to bring the sprite back.
        var button = rig.Button(0);
        button.select(null!);
        rig.Open(button);
        AssertOpen(button, 0);

        rig.host.Step(Frames(5f) + 1);

        AssertClosed(button);
    }

    [Fact]
    public void Each_opening_builds_fresh_children()
    {
        var button = rig.Button(2);
        button.select(null!);
        rig.Open(button);
        var first = Ring(button);
        rig.host.Step(Frames(5f) + 1);

        rig.Open(button);

        var second = Ring(button);
        Assert.Equal(2, second.Count);
        // The first children were destroyed when the ring closed. Numbering starts again at 0, so
        // the second child of the new ring is Child1 and not Child3.
        Assert.All(first, c => Assert.False(c.Exists()));
        Assert.Equal("VRDisplayButtonChild1", second[1].sceneObject.name);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Choosing_a_child_switches_the_model_to_its_option_and_closes_the_ring_half_a_second_later(int chosen)
    {
        var button = rig.Button(3);
        rig.Open(button);
        var child = Ring(button)[chosen];
        // Clears the cool-down so the select below is accepted at once, without stepping frames
        // that would also run the hide timer.
        child.coolDownTime = 0f;

        child.select(null!);
        child.activate();
        rig.host.Step();

        Assert.Same(rig.materials[chosen], rig.model.sharedMaterial);
        // Half a second is 10 frames. With the step above, the ring is still open after 9 and
        // closed after 11, while the material changed within the first.
        rig.host.Step(Frames(0.5f) - 2);
        AssertOpen(button, 3);
        rig.host.Step(2);
        AssertClosed(button);
    }

    /// <summary>
    /// Covers text that is no number, empty text, an index past the three options, a negative one
    /// and a fraction. None may throw, and the close timer starts regardless.
    /// </summary>
    public static TheoryData<string> NoSwitch => ["seven", "", "99", "-1", "2.5"];

    [Theory]
    [MemberData(nameof(NoSwitch))]
    public void SwitchChild_with_text_that_names_no_option_switches_nothing_but_still_closes_the_ring(string index)
    {
        var button = rig.Button(3);
        rig.Open(button);
        var before = rig.model.sharedMaterial;

        button.SwitchChild(index);
        rig.host.Step(Frames(0.5f) + 1);

        Assert.Same(before, rig.model.sharedMaterial);
        AssertClosed(button);
    }

    [Fact]
    public void A_choice_overrides_a_long_hover_timer()
    {
        // The hover timer would run for 600 frames, yet the ring must be gone after 11, so a
        // choice shortens the time left.
        var button = rig.Button(3, configure: b => b.timeToHide = 30f);
        button.select(null!);
        rig.Open(button);

        button.SwitchChild("1");
        rig.host.Step(Frames(0.5f) + 1);

        AssertClosed(button);
        Assert.Same(rig.materials[1], rig.model.sharedMaterial);
    }

    [Fact]
    public void A_child_without_a_display_button_logs_on_every_hovered_frame_and_touches_no_timer()
    {
        // The child hangs under no button, so each hovered frame finds no parent to report to.
        // Three selects must give three lines, which shows that the message is not limited to the
        // first time.
        var child = new SceneObject("Loose").AddComponent<VRDisplayButtonChild>();
        child.coolDownTime = 0f;

        for (int f = 0; f < 3; f++)
        {
            child.select(null!);
            rig.host.Step();
        }

        Assert.Equal(3, rig.host.log.Entries.Count(e => e.level == LogLevel.Info && e.message.Contains("no parent display button", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_child_gets_its_renderer_collider_and_message_action_and_runs_only_that_action()
    {
        // Adding the component alone must bring its companions, since nothing else is added to
        // this object.
        var child = new SceneObject("Made").AddComponent<VRDisplayButtonChild>();

        Assert.NotNull(child.Renderer);
        Assert.NotNull(child.Collider);
        Assert.NotNull(child.Action);
        Assert.NotNull(child.GetComponent<AudioSource>());
        Assert.Equal([child.Action], child.actionList!.list);
    }
}
