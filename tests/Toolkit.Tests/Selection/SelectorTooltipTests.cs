/*
 * Checks which tooltip object the selector shows, where it puts it and what it writes there. The
 * constructor places the viewer at (0, 1, 0), wires a separate world-space canvas and its text to
 * a scripted selector, and steps 64 frames to pass the start-up cool-down. Each test then hands
 * over elements through Target and reads the canvas, the text or the element's own holder. Options
 * such as hasTooltip are set before the first target, so they already apply when it is selected.
 */
using Zendro.Platform;
using Zendro.Platform.UI;
using Zendro.Toolkit.Selection;

namespace Zendro.Toolkit.Tests.Selection;

/// <summary>The selector's tooltip: a world-space canvas placed between element and viewer, or the element's own holder.</summary>
public sealed class SelectorTooltipTests : IDisposable
{
    private static readonly Rgba Yellow = new(1f, 235f / 255f, 4f / 255f, 1f);
    private readonly HeadlessHost host = new(delta: GazeRig.Frame);
    private readonly SelectionScriptedSelector selector;
    private readonly SceneObject canvas;
    private readonly Text text;

    public SelectorTooltipTests()
    {
        var head = new SceneObject("Head");
        head.transform.position = new Vec3(0f, 1f, 0f);
        canvas = new SceneObject(VRSelector.TOOLTIP_CANVAS_NAME);
        canvas.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
        var label = new SceneObject("Text");
        label.transform.SetParent(canvas.transform);
        text = label.AddComponent<Text>();
        selector = head.AddComponent<SelectionScriptedSelector>();
        selector.canvasObject = canvas;
        selector.tooltip = text;
        host.Step(64);
    }

    public void Dispose() => host.Dispose();

    private static SelectionProbeButton Button(string tooltip, Vec3 position = default)
    {
        var obj = new SceneObject("Button " + tooltip);
        obj.transform.position = position;
        var button = obj.AddComponent<SelectionProbeButton>();
        button.tooltip = tooltip;
        return button;
    }

    private void Target(VRSelectable? target, int frames = 1)
    {
        selector.target = target;
        host.Step(frames);
    }

    [Fact]
    public void The_canvas_is_hidden_from_the_start()
    {
        // The canvas object was created active and no target has been set, so it was the selector
        // that hid it during the constructor's frames.
        Assert.False(canvas.activeSelf);
    }

    [Fact]
    public void The_tooltip_floats_a_fraction_of_the_way_toward_the_viewer_facing_the_element_in_the_selector_style()
    {
        var element = new Vec3(2f, 1f, 4f);
        Target(Button("Start", element));

        Assert.True(canvas.activeSelf);
        Assert.Equal("Start", text.text);
        // The fixture sets neither size nor colour on the text, so both values come from the
        // selector.
        Assert.Equal(30, text.fontSize);
        Assert.Equal(Yellow, text.color);
        // Starts at the element and goes 15 % of the way to the viewer: (2, 1, 4) + 0.15 * (-2, 0,
        // -4) = (1.7, 1, 3.4). The canvas's forward axis points on to the element, away from the
        // viewer.
        var expected = element + ((new Vec3(0f, 1f, 0f) - element) * 0.15f);
        Assert.True(Vec3.Distance(expected, canvas.transform.position) < 1e-5f);
        Assert.True(Vec3.Distance((element - expected).normalized, canvas.transform.forward) < 1e-5f);
    }

    [Fact]
    public void The_tooltip_follows_a_moving_element()
    {
        var button = Button("Start", new Vec3(0f, 1f, 4f));
        Target(button);
        // Moved while it stays selected, so the placement has to be worked out again on later
        // frames and not only when selection begins. At z = 2 the canvas belongs 0.3 nearer the
        // viewer, at 1.7.
        button.transform.position = new Vec3(0f, 1f, 2f);
        Target(button);

        Assert.True(Vec3.Distance(new Vec3(0f, 1f, 1.7f), canvas.transform.position) < 1e-5f);
    }

    [Fact]
    public void Losing_the_target_clears_and_hides_the_tooltip()
    {
        Target(Button("Start"));
        Target(null);

        Assert.Equal("", text.text);
        Assert.False(canvas.activeSelf);
    }

    [Fact]
    public void A_switch_keeps_the_first_text_until_the_second_element_shows_its_own()
    {
        Target(Button("First"));
        Target(Button(""));
        // Changing from one element to another does not clear the text as losing the target does,
        // so the old one stays up until it is overwritten.
        Assert.Equal("First", text.text);
        Assert.True(canvas.activeSelf);

        Target(Button("Third"));
        Assert.Equal("Third", text.text);
    }

    [Fact]
    public void An_anchored_tooltip_is_shown_and_hidden_instead_of_the_canvas()
    {
        var button = Button("Open");
        var holder = new SceneObject("Holder");
        // The holder starts hidden, so finding it active later proves that the selector showed it.
        // An element with a holder and text of its own leaves the shared canvas and its text
        // alone.
        holder.SetActive(false);
        var own = new SceneObject("Own text").AddComponent<Text>();
        button.anchoredTooltipObject = holder;
        button.anchoredTooltipText = own;

        Target(button);
        Assert.True(holder.activeSelf);
        Assert.Equal("Open", own.text);
        Assert.False(canvas.activeSelf);
        Assert.Equal("", text.text);

        Target(null);
        Assert.False(holder.activeSelf);
        Assert.Equal("", own.text);
    }

    [Fact]
    public void Without_tooltips_nothing_is_shown_even_for_anchored_ones()
    {
        selector.hasTooltip = false;
        var anchored = Button("Open");
        anchored.anchoredTooltipObject = new SceneObject("Holder");
        // Hidden beforehand, because a new object starts active and would fail the check below
        // without the selector touching it.
        anchored.anchoredTooltipObject.SetActive(false);
        anchored.anchoredTooltipText = new SceneObject("Own text").AddComponent<Text>();

        Target(Button("Start"));
        Assert.False(canvas.activeSelf);
        Target(anchored);
        Assert.False(anchored.anchoredTooltipObject.activeSelf);
        Assert.Equal("", text.text);
    }

    [Fact]
    public void Without_a_canvas_object_the_text_is_still_written()
    {
        // The canvas was already hidden during the constructor and its reference is now gone, so
        // showing and placing are skipped while the text is still written and cleared, with
        // nothing logged.
        selector.canvasObject = null;
        Target(Button("Start"));
        Assert.Equal("Start", text.text);
        Target(null);
        Assert.Equal("", text.text);
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void Without_a_text_no_tooltip_is_touched_and_selection_goes_on()
    {
        // The fixture's text lies under the canvas, which is not a child of the head, so a search
        // below the selector would find none either. The 97 frames that follow are the first count
        // to exceed the default dwell, so the button must still activate.
        selector.tooltip = null;
        var button = Button("Start");
        Target(button, 97);

        Assert.False(canvas.activeSelf);
        Assert.True(button.IsSelected);
    }

    [Fact]
    public void The_tooltip_property_finds_the_first_text_below_the_selector_and_keeps_it()
    {
        var head = new SceneObject("Other head");
        var hidden = new SceneObject("Hidden");
        hidden.transform.SetParent(head.transform);
        hidden.AddComponent<Text>();
        // This text comes first among the children but sits on an inactive object, so the lookup
        // has to pass over it and return the one on the active sibling.
        hidden.SetActive(false);
        var shown = new SceneObject("Shown");
        shown.transform.SetParent(head.transform);
        var found = shown.AddComponent<Text>();
        var other = head.AddComponent<SelectionScriptedSelector>();

        Assert.Same(found, other.Tooltip);
        // Reads the field after the property, to show that the text found is stored there.
        Assert.Same(found, other.tooltip);
    }
}
