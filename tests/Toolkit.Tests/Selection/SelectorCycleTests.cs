/*
 * Pins down, frame by frame, what the selector base does with the target and grabbable it is
 * handed. A scripted selector supplies both, Target sets the target and steps the host, and probe
 * elements journal the hooks they receive with their time or frame. The constructor uses up 64
 * frames to pass the start-up cool-down, so the first frame a test steps is number 65. Expected
 * entries are built with At from that count, which means an extra step anywhere shifts every later
 * expectation.
 */
using Zendro.Platform;
using Zendro.Toolkit.Selection;

namespace Zendro.Toolkit.Tests.Selection;

/// <summary>The selector base's frame: dwell, switching, losing the target, inactive targets and the grab interlock.</summary>
public sealed class SelectorCycleTests : IDisposable
{
    private const float Frame = GazeRig.Frame;
    private readonly HeadlessHost host = new(delta: Frame);
    private readonly SelectionScriptedSelector selector;

    public SelectorCycleTests()
    {
        selector = new SceneObject("Selector").AddComponent<SelectionScriptedSelector>();
        host.Step(64); // past the first cool-down, at game time 1
    }

    public void Dispose() => host.Dispose();

    private static SelectionProbeButton Button(string name, string tooltip = "")
    {
        var button = new SceneObject(name).AddComponent<SelectionProbeButton>();
        button.tooltip = tooltip;
        return button;
    }

    private static string At(int frame) => "@" + (frame * Frame).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The target stays set after the call, so further steps keep selecting it until another call
    /// replaces it.
    /// </summary>
    private void Target(VRSelectable? target, int frames)
    {
        selector.target = target;
        host.Step(frames);
    }

    /// <summary>
    /// Activation time, frames held, and whether that activates. The limit is strict: 96 frames add
    /// up to exactly 1.5 s and do nothing, while the 97th brings 1.515625 s and activates.
    /// </summary>
    public static TheoryData<float, int, bool> Dwells => new()
    {
        { 0f, 1, true },            // the first frame's delta already exceeds 0
        { 4 * Frame, 4, false },    // lasting exactly the activation time is not enough
        { 4 * Frame, 5, true },
        { 1.5f, 96, false },
        { 1.5f, 97, true },
    };

    [Theory]
    [MemberData(nameof(Dwells))]
    public void The_dwell_must_exceed_the_activation_time(float activationTime, int frames, bool activated)
    {
        selector.activationTime = activationTime;
        var button = Button("A");

        Target(button, frames);

        Assert.Equal(activated, button.IsSelected);
        Assert.Equal(activated ? 1 : 0, button.journal.Count(e => e.StartsWith("Selection", StringComparison.Ordinal)));
    }

    [Fact]
    public void Dwell_counts_only_frames_on_which_select_succeeds_and_starts_again_after_a_break()
    {
        var button = Button("A");
        // Each run of 60 frames is 0.9375 s, below the default 1.5 s, but two together would be
        // 1.875 s. A break that kept the dwell would therefore activate during the second run.
        Target(button, 60);
        Target(null, 1);          // gaze leaves: the dwell is dropped
        Target(button, 60);
        button.refuse = true;     // a refused frame drops it too
        Target(button, 1);
        button.refuse = false;
        Target(button, 96);
        Assert.False(button.IsSelected);
        Assert.Equal(96 * Frame, selector.dwell);

        Target(button, 1);
        Assert.True(button.IsSelected);
        // The activating frame also drops the dwell to zero, so the next activation has to build
        // it up anew.
        Assert.Equal(0f, selector.dwell);
    }

    [Fact]
    public void A_refused_selection_unselects_and_forgets_the_element()
    {
        var button = Button("A");
        Target(button, 2);
        button.refuse = true;
        button.journal.Clear();

        Target(button, 1);

        // Frame 67 is the 64 of the constructor, two selected and one refused. A refusal brings
        // Unselected alone, whereas a lost target gets Unpressed first.
        Assert.Equal(["Unselected" + At(67)], button.journal);
        Assert.Null(selector.selected);
    }

    [Fact]
    public void Switching_straight_to_another_element_stops_the_first_without_unselecting_it_and_starts_a_fresh_dwell()
    {
        var (a, b) = (Button("A"), Button("B"));
        Target(a, 30);
        a.journal.Clear();

        Target(b, 1);

        Assert.Equal(["Unpressed" + At(95)], a.journal);
        Assert.Equal(["Pressed" + At(95)], b.journal);
        Assert.Same(b, selector.selected);
        // The frame of the switch already counts toward the new element, so its dwell is one frame
        // and not zero.
        Assert.Equal(Frame, selector.dwell);
    }

    [Fact]
    public void Losing_the_target_stops_then_unselects_it_in_the_same_frame()
    {
        var a = Button("A");
        Target(a, 3);
        a.journal.Clear();

        Target(null, 1);

        Assert.Equal(["Unpressed" + At(68), "Unselected" + At(68)], a.journal);
        Assert.False(a.IsPressed);
        Assert.Equal(0f, selector.dwell);
    }

    [Fact]
    public void An_inactive_element_counts_as_no_target()
    {
        var a = Button("A");
        Target(a, 3);
        a.journal.Clear();

        a.active = false;
        // The selector is still handed the element, but the cleared flag makes it count as lost.
        // The second frame shows that the hooks run once, on frame 68, and are not repeated on 69.
        Target(a, 2);

        Assert.Equal(["Unpressed" + At(68), "Unselected" + At(68)], a.journal);
        Assert.Null(selector.selected);
    }

    [Fact]
    public void A_destroyed_selection_is_forgotten_without_calls_to_it()
    {
        var a = Button("A");
        Target(a, 3);
        EngineObject.DestroyImmediate(a.sceneObject);
        // Cleared after the destruction, so only calls made by the selector's next frame could
        // show up.
        a.journal.Clear();

        Target(null, 1);

        Assert.Empty(a.journal);
        Assert.Null(selector.selected);
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void A_grab_suspends_selection_from_its_second_frame_up_to_its_first_frame_without_a_grab()
    {
        var button = Button("A");
        var held = new SceneObject("Held").AddComponent<SelectionProbeGrabbable>();
        Target(button, 2);                         // frames 65, 66
        button.journal.Clear();

        selector.held = held;
        Target(button, 3);                         // frames 67..69 hold
        selector.held = null;
        Target(button, 2);                         // frames 70, 71

        // Selection trails the grab by one frame at both ends: frame 67 is held yet still presses,
        // and frame 70 is free yet does not. StartGrab comes on each held frame, StopGrab once on
        // the first free one.
        Assert.Equal(
        [
            "Pressed" + At(67),                    // the first frame of the grab still selects
            "Unpressed" + At(68), "Unselected" + At(68),
            "Pressed" + At(71),                    // the frame after the first one without a grab
        ], button.journal);
        Assert.Equal(["StartGrab@67", "StartGrab@68", "StartGrab@69", "StopGrab@70"], held.journal);
    }

    [Fact]
    public void A_held_button_is_never_activated()
    {
        var button = Button("A");
        selector.held = new SceneObject("Held").AddComponent<SelectionProbeGrabbable>();
        // 200 frames are 3.125 s, well past the dwell, but the grab lets selection through on its
        // first frame only, so the dwell cannot build up.
        Target(button, 200);

        Assert.False(button.IsSelected);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Changing_grabbables_without_an_empty_frame_gives_the_first_no_stop()
    {
        var a = new SceneObject("A").AddComponent<SelectionProbeGrabbable>();
        var b = new SceneObject("B").AddComponent<SelectionProbeGrabbable>();
        selector.held = a;
        host.Step();
        selector.held = b;
        host.Step();
        b.active = false;                          // an inactive grabbable counts as none
        host.Step();

        // StopGrab is sent on a frame that finds no grabbable, to the one held last. On frame 66 b
        // has already taken over from a, so only b is told, on frame 67.
        Assert.Equal(["StartGrab@65"], a.journal);
        Assert.Equal(["StartGrab@66", "StopGrab@67"], b.journal);
    }
}
