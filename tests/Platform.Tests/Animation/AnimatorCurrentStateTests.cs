/*
 * Covers Animator.Play with an empty state name, once with a state playing and once without a
 * controller. Slider builds a one-layer controller in code. Each test makes the host's engine
 * current first, because the scene objects are created without naming an engine.
 */
namespace Zendro.Platform.Tests.Animation;

/// <summary>Play with an empty state name re-enters whatever the layer plays now.</summary>
public sealed class AnimatorCurrentStateTests
{
    private static Animator Slider(out AnimatorState slide)
    {
        var clip = new AnimationClip { name = "Slide" };
        clip.SetCurve("", typeof(Transform), "localPosition.x", new AnimationCurve(new Keyframe(0, 0), new Keyframe(2, 2)));
        var layer = new AnimatorControllerLayer("Base Layer");
        slide = new AnimatorState("Slide", clip);
        layer.states.Add(new AnimatorState("Idle"));
        layer.states.Add(slide);
        layer.defaultState = slide;
        var controller = new RuntimeAnimatorController();
        controller.layers.Add(layer);
        var animator = new SceneObject("Slider").AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return animator;
    }

    [Fact]
    public void An_empty_name_replays_the_current_state_from_the_given_time()
    {
        using var host = new HeadlessHost();
        host.engine.MakeCurrent();
        var animator = Slider(out _);
        host.Step(30);

        // Normalised time 0.25 of the 2 second clip is 0.5 s, where the curve gives x = 0.5. The
        // next step shows that time without first advancing past it.
        animator.Play("", 0, 0.25f);
        host.Step();

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Slide"));
        Assert.Equal(0.5f, animator.transform.localPosition.x, 4);
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void An_empty_name_on_a_layer_with_no_state_is_one_error_line()
    {
        using var host = new HeadlessHost();
        host.engine.MakeCurrent();
        var animator = new SceneObject("Bare").AddComponent<Animator>();

        animator.Play("", 0, 0.5f);
        animator.Play("", 0, 0.5f);

        // The second identical call adds no line, so repeated calls in a frame loop do not flood
        // the log.
        var error = Assert.Single(host.log.Errors);
        Assert.Contains("no current state", error.message);
    }
}
