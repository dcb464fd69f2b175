/*
 * Checks that an element's active flag drives the enabled state of its collider, renderer and
 * canvas, and that timed transitions and direct calls switch it. Element builds the object under
 * test and returns the three components, whose states Enabled reads in one go. Time moves only
 * when the host is stepped, in frames of 1/64 s, so the tests can look at the frame before a
 * transition and the frame on which it happens. The last test uses a GazeRig instead, because it
 * needs a real ray.
 */
using Zendro.Platform;
using Zendro.Platform.UI;
using Zendro.Toolkit.Actions;

namespace Zendro.Toolkit.Tests.Selection;

/// <summary>The active flag on an element's colliders, renderers and canvases, and its timed transitions.</summary>
public sealed class ElementActivationTests : IDisposable
{
    private readonly HeadlessHost host = new(delta: GazeRig.Frame);

    public void Dispose() => host.Dispose();

    /// <summary>An element with a collider and a renderer on its own object and a canvas on an active child.</summary>
    private static (SceneObject obj, ScriptComponent[] parts) Element(Action<SelectionProbeButton>? configure = null)
    {
        var obj = new SceneObject("Element");
        obj.SetActive(false);   // configured before it comes to life, as scene data is
        var collider = obj.AddComponent<BoxCollider>();
        var renderer = obj.AddComponent<MeshRenderer>();
        var child = new SceneObject("Label");
        child.transform.SetParent(obj.transform);
        var canvas = child.AddComponent<Canvas>();
        var button = obj.AddComponent<SelectionProbeButton>();
        configure?.Invoke(button);
        obj.SetActive(true);
        return (obj, [collider, renderer, canvas]);
    }

    private static bool[] Enabled(ScriptComponent[] parts) => [.. parts.Select(p => p.enabled)];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_initial_transition_flips_the_start_state_after_its_time(bool startActive)
    {
        var (obj, parts) = Element(b =>
        {
            b.active = startActive;
            b.init_transition = 3f;
        });
        var button = obj.GetComponent<SelectionProbeButton>()!;
        Assert.All(Enabled(parts), e => Assert.Equal(startActive, e));

        // 3 s is 192 frames: after 191 the start state must still hold, and the next step lands
        // exactly on 3 s and flips it.
        host.StepSeconds(3f - GazeRig.Frame);
        Assert.All(Enabled(parts), e => Assert.Equal(startActive, e));

        host.Step();
        Assert.All(Enabled(parts), e => Assert.Equal(!startActive, e));
        Assert.Equal(!startActive, button.active);
    }

    [Fact]
    public void An_activation_transition_hides_the_element_after_each_activation_and_its_actions_still_run()
    {
        var (obj, parts) = Element(b => b.activation_transition = 0.2f);
        var button = obj.GetComponent<SelectionProbeButton>()!;
        var action = obj.AddComponent<SelectionProbeAction>();
        action.journal = button.journal;
        // The action writes into the button's own journal, and it has to be in the element's
        // ActionList to be triggered by an activation.
        obj.GetComponent<ActionList>()!.list.Add(action);
        var selector = new SceneObject("Selector").AddComponent<SelectionScriptedSelector>();
        // With a zero activation time the first selected frame already exceeds the dwell, so a
        // single step activates. The second stepped next gets the clock past the start-up
        // cool-down, before which nothing can be selected.
        selector.activationTime = 0f;
        host.StepSeconds(1f);

        selector.target = button;
        host.Step();                                 // activated at 1 + 1/64
        selector.target = null;
        // 0.2 s is 12.8 frames, so the transition falls due between the twelfth and thirteenth
        // frame after the activation.
        host.StepSeconds(0.2f - GazeRig.Frame);
        Assert.True(button.active);

        host.Step();
        Assert.False(button.active);
        Assert.All(Enabled(parts), Assert.False);
        Assert.Contains(button.journal, e => e.StartsWith("Action@", StringComparison.Ordinal));
    }

    [Fact]
    public void Switching_the_flag_leaves_components_under_inactive_children_as_they_were()
    {
        var (obj, parts) = Element();
        var hidden = new SceneObject("Hidden");
        hidden.transform.SetParent(obj.transform);
        var hiddenOn = hidden.AddComponent<SphereCollider>();
        var hiddenOff = hidden.AddComponent<SpriteRenderer>();
        // One component is on and one off before their object is hidden. A switch that reached
        // inactive children would leave both on after the off and on cycle below, so the disabled
        // renderer is the one that would give it away.
        hiddenOff.enabled = false;
        hidden.SetActive(false);
        var button = obj.GetComponent<SelectionProbeButton>()!;

        button.DeactivateElement();
        Assert.All(Enabled(parts), Assert.False);
        button.ReactivateElement();
        Assert.All(Enabled(parts), Assert.True);

        Assert.True(hiddenOn.enabled);
        Assert.False(hiddenOff.enabled);
    }

    [Fact]
    public void A_deactivated_element_under_the_gaze_is_never_selected()
    {
        using var rig = new GazeRig();
        var button = rig.Button<SelectionProbeButton>(new Vec3(0f, 0f, 2f));
        rig.StepUntil(1f);
        Assert.True(button.IsPressed);

        button.DeactivateElement();
        // Deactivating switched the collider off too. With it back on the ray hits again, which
        // leaves the active flag as the reason for refusing; 200 frames are 3.125 s, over twice
        // the default dwell.
        button.GetComponent<BoxCollider>()!.enabled = true; // still hit by the ray
        rig.host.Step(200);

        Assert.False(button.IsPressed);
        Assert.False(button.IsSelected);
    }
}
