/*
 * Drives a MouseSelector through the real input path: the rig's mouse state is fed to the engine
 * each frame, and the probe buttons journal what the selector makes them do. Hover, Press and
 * Release each set the mouse and step the host, so a click takes three frames. IsPressed reflects
 * hovering, while an activation shows in IsSelected and in the journalled triggers that
 * Activations counts.
 */
using Zendro.Platform;
using Zendro.Platform.UI;
using Zendro.Toolkit.Grab;
using Zendro.Toolkit.Selection;
using Zendro.Toolkit.Tests.Selection;

namespace Zendro.Toolkit.Tests.Mouse;

/// <summary>The mouse selector: hover shows feedback and tooltip, a click activates once, and presses that are not clicks, or belong to a laser, activate nothing.</summary>
public sealed class MouseSelectorTests : IDisposable
{
    /// <summary>
    /// The 1 m boxes span x from -2 to -1 and from 1 to 2, which leaves the middle free for the
    /// gaze selector looking along +z; Empty lies above both, yet inside the view.
    /// </summary>
    private static readonly Vec3 Left = new(-1.5f, 0f, 5f);
    private static readonly Vec3 Right = new(1.5f, 0f, 5f);
    private static readonly Vec3 Empty = new(0f, 2.5f, 5f);

    /// <summary>
    /// The rig must come first, since field initialisers run in order and the buttons belong in its
    /// world.
    /// </summary>
    private readonly MouseRig rig = new();
    private readonly SelectionProbeButton a = MouseRig.Button(Left, "Left");
    private readonly SelectionProbeButton b = MouseRig.Button(Right, "Right");

    public void Dispose() => rig.Dispose();

    private void Click(Vec3 at)
    {
        rig.Hover(at);
        rig.Press();
        rig.Release();
    }

    [Fact]
    public void Hovering_shows_the_selected_state_and_the_gaze_selectors_tooltip_but_never_activates()
    {
        rig.Hover(Left, frames: 256); // four seconds, well past any dwell

        Assert.True(a.IsPressed);
        Assert.False(b.IsPressed);
        Assert.True(rig.canvas.activeSelf);
        Assert.Equal("Left", rig.text.text);
        Assert.Equal(0, MouseRig.Activations(a));

        rig.Hover(Empty);

        Assert.False(a.IsPressed);
        Assert.False(rig.canvas.activeSelf);
    }

    [Fact]
    public void A_click_activates_at_once_and_once_and_a_second_click_waits_for_the_cool_down()
    {
        Click(Left);

        Assert.Equal(1, MouseRig.Activations(a));
        Assert.True(a.IsSelected);
        Assert.Equal(0, MouseRig.Activations(b));

        // At 64 frames a second the second click ends 35 frames, about 0.55 s, after the first,
        // and the third ends 102 frames, about 1.6 s, after it.
        rig.Hover(Left, frames: 32);  // resting on it adds nothing
        Click(Left);                  // half a second after the first: still cooling down
        Assert.Equal(1, MouseRig.Activations(a));

        rig.Hover(Left, frames: 64);
        Click(Left);
        Assert.Equal(2, MouseRig.Activations(a));
    }

    public static TheoryData<string> NotClicks => ["drag on the button", "press on one, release on another", "press on one, release on its neighbour a few pixels on", "press on nothing, release on a button", "press on a button, release on nothing"];

    [Theory]
    [MemberData(nameof(NotClicks))]
    public void A_press_that_is_not_a_click_on_one_button_activates_nothing(string press)
    {
        // A row's text must equal its case label; the last row is the one meant for the default
        // branch.
        switch (press)
        {
            case "drag on the button":
                rig.Hover(Left);
                rig.Press();
                rig.Hover(Left, dx: 20f); // still over the button, but past the drag threshold
                rig.Hover(Left);          // and back: a drag stays a drag
                rig.Release();
                break;
            case "press on one, release on another":
                rig.Hover(Left);
                rig.Press();
                rig.Hover(Right);
                rig.Release();
                break;
            case "press on one, release on its neighbour a few pixels on":
                var neighbour = MouseRig.Button(Left + new Vec3(1f, 0f, 0f), "Neighbour");
                // The cursor goes from 4 pixels before the shared edge to 4 past it, 8 in all
                // against 20 in the drag case, so it is the change of button that has to stop the
                // click.
                var border = Left + new Vec3(0.5f, 0f, -0.5f); // where the two front faces meet
                rig.Hover(border, dx: -4f);
                rig.Press();
                rig.Hover(border, dx: 4f);
                rig.Release();
                Assert.Equal(0, MouseRig.Activations(neighbour));
                break;
            case "press on nothing, release on a button":
                rig.Hover(Empty);
                rig.Press();
                rig.Hover(Left);
                rig.Release();
                break;
            default:
                rig.Hover(Left);
                rig.Press();
                rig.Hover(Empty);
                rig.Release();
                break;
        }

        Assert.Equal(0, MouseRig.Activations(a));
        Assert.Equal(0, MouseRig.Activations(b));
    }

    [Fact]
    public void A_click_on_nothing_changes_nothing_and_logs_nothing()
    {
        Click(Empty);

        Assert.Empty(a.journal);
        Assert.Empty(b.journal);
        Assert.Empty(rig.host.log.Entries);
    }

    [Fact]
    public void The_cursor_over_a_screen_overlay_graphic_targets_nothing_behind_it()
    {
        var overlay = new SceneObject("Overlay").AddComponent<Canvas>();
        var cover = new SceneObject("Cover");
        cover.transform.SetParent(overlay.transform, false);
        var rect = cover.AddComponent<RectTransform>();
        var pixel = rig.PixelOf(Left);
        // Both anchors in the lower left corner make anchoredPosition a screen pixel, so the 40
        // pixel square covers the spot where the camera sees the button.
        rect.anchorMin = rect.anchorMax = Vec2.zero;
        rect.anchoredPosition = new Vec2(pixel.x, pixel.y);
        rect.sizeDelta = new Vec2(40f, 40f);
        cover.AddComponent<Image>();

        Click(Left);

        Assert.False(a.IsPressed);
        Assert.Equal(0, MouseRig.Activations(a));
    }

    public static TheoryData<string, bool> Pointers => new()
    {
        { "a mouse laser aimed at the other button", false },
        { "a mouse laser aimed at nothing", true },
        { "a key laser aimed at the other button", true },
    };

    [Theory]
    [MemberData(nameof(Pointers))]
    public void A_click_belongs_to_a_laser_its_press_switches_on_while_the_laser_rests_on_an_element(string pointer, bool activates)
    {
        var hand = new SceneObject("Hand");
        hand.transform.position = new Vec3(0f, -1f, 0f);
        // The hand stays inactive until its trigger and rigidbody are set, so the laser wakes
        // fully set up.
        hand.SetActive(false);
        var laser = hand.AddComponent<PointerSelector>();
        // The row's text builds the scene: the word mouse picks the trigger, and the ending
        // nothing turns the hand to face -z, away from both buttons.
        laser.grabTrigger = pointer.Contains("mouse", StringComparison.Ordinal) ? hand.AddComponent<MouseGrab>() : hand.AddComponent<KeyboardGrab>();
        laser.ConfigureRigidbody();
        hand.SetActive(true);
        if (pointer.EndsWith("nothing", StringComparison.Ordinal)) hand.transform.rotation = Quat.Euler(0f, 180f, 0f);
        else hand.transform.LookAt(Right);
        rig.host.Step(2);

        Click(Left);

        // Only the mouse laser resting on the right button takes the click, as the same press
        // switches it on. Aimed at nothing it claims no click, and the mouse does not switch on a
        // key laser.
        Assert.Equal(activates ? 1 : 0, MouseRig.Activations(a));
    }
}
