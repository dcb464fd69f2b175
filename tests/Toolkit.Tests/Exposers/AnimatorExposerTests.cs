/*
 * Checks that the animator exposer holds an animation at a chosen fraction of its length, for both
 * a legacy clip and an animator state. The exposer is put on the same object as the animation,
 * finds it there by itself and applies AnimationTime each frame, so results are read after
 * stepping the host. The remaining tests cover what it logs when the component or its clip is
 * absent.
 */
using Zendro.Platform;
using Zendro.Toolkit.Actions;
using Zendro.Toolkit.Media;
using Zendro.Toolkit.Tests.Controllers;

namespace Zendro.Toolkit.Tests.Exposers;

public sealed class AnimatorExposerTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public AnimatorExposerTests() => host.engine.MakeCurrent();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The exposer goes on the animation's own object and its animation or animator field is not
    /// assigned here. The tests later check that the exposer filled the field itself.
    /// </summary>
    private static VRAnimatorExposer On(ScriptComponent animation, ANIMATION_TYPE type)
    {
        var exposer = animation.sceneObject.AddComponent<VRAnimatorExposer>();
        exposer.type = type;
        return exposer;
    }

    /// <summary>
    /// The clip moves x from 0 to 2 over its length, so the expected x is twice the fraction: 0.25
    /// gives 0.5.
    /// </summary>
    public static TheoryData<float, float> Times => new() { { 0.5f, 1f }, { 0f, 0f }, { 0.25f, 0.5f }, { 1f, 2f } };

    [Theory]
    [MemberData(nameof(Times))]
    public void A_legacy_clip_is_held_at_the_exposed_fraction_of_its_length(float time, float x)
    {
        var animation = AnimationRig.Legacy();
        var exposer = On(animation, ANIMATION_TYPE.LEGACY);
        exposer.AnimationTime = time;

        host.Step(3);
        Assert.Equal(x, animation.transform.localPosition.x, 3);
        // Sixty more frames would carry a playing clip well away from this spot, so an unchanged x
        // shows that it is held.
        host.Step(60);
        Assert.Equal(x, animation.transform.localPosition.x, 3);
        Assert.Same(animation, exposer.animation);
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void An_animator_restarts_its_current_state_from_the_exposed_time_every_frame()
    {
        var animator = AnimationRig.Machine();
        var exposer = On(animator, ANIMATION_TYPE.ANIMATOR);
        exposer.AnimationTime = 0.25f;
        host.Step(3);
        Assert.Equal(0.5f, animator.transform.localPosition.x, 2);

        // Changing the time on a running exposer must take effect: 0.75 of the way is x = 1.5, the
        // lower end of the range below.
        exposer.AnimationTime = 0.75f;
        host.Step(30);
        // Between the exposer's frames the animator runs on by one frame at most.
        Assert.InRange(animator.transform.localPosition.x, 1.5f - 1e-3f, 1.5f + (2f / 60f) + 1e-3f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(AnimationRig.State));
        Assert.Same(animator, exposer.animator);
        Assert.Empty(host.log.Entries);
    }

    public static TheoryData<ANIMATION_TYPE, string> Missing => new()
    {
        { ANIMATION_TYPE.ANIMATOR, "no Animator" },
        { ANIMATION_TYPE.LEGACY, "no Animation" },
    };

    [Theory]
    [MemberData(nameof(Missing))]
    public void A_missing_component_is_one_warning_every_frame_while_it_lasts(ANIMATION_TYPE type, string failure)
    {
        var exposer = new SceneObject("bare").AddComponent<VRAnimatorExposer>();
        exposer.type = type;

        host.Step(3);

        // Three frames give exactly three warnings: the failure neither stops the exposer nor is
        // reported just once.
        Assert.Equal(3, host.log.Entries.Count);
        Assert.All(host.log.Entries, e => Assert.Equal(LogLevel.Warning, e.level));
        Assert.StartsWith("[Zendro] VRAnimatorExposer error: " + failure, host.log.Entries[0].message);
    }

    [Fact]
    public void A_legacy_animation_without_a_clip_is_a_warning_too()
    {
        var animation = AnimationRig.Legacy();
        // The Animation component is present here and just its clip is gone, which has a message
        // different from a missing component.
        animation.clip = null;
        On(animation, ANIMATION_TYPE.LEGACY);

        host.Step();

        var warning = Assert.Single(host.log.Entries);
        Assert.Contains("no default clip", warning.message);
    }
}
