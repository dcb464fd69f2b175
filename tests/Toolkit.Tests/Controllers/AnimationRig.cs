/*
 * Builds small animated objects in code, so that controller tests need no asset files. Both kinds
 * share the same clip, in which x in units equals time in seconds at the points the tests check,
 * so a quarter of the clip is 0.5 s and x = 0.5.
 */
using Zendro.Platform;

namespace Zendro.Toolkit.Tests.Controllers;

/// <summary>A "Slide" clip that moves its object's local x from 0 to 2 over 2 s, on a legacy animation or an animator.</summary>
public static class AnimationRig
{
    /// <summary>
    /// Names both the clip and the animator state, so tests can address either by it.
    /// </summary>
    public const string State = "Slide";

    public static AnimationClip Slide()
    {
        var clip = new AnimationClip { name = State };
        clip.SetCurve("", typeof(Transform), "localPosition.x", new AnimationCurve(new Keyframe(0, 0), new Keyframe(2, 2)));
        return clip;
    }

    /// <summary>
    /// Automatic play is off, so a playing clip in a test was started by the code under test.
    /// </summary>
    public static Animation Legacy(string name = "Legacy")
    {
        var animation = new SceneObject(name).AddComponent<Animation>();
        animation.playAutomatically = false;
        animation.clip = Slide();
        return animation;
    }

    public static Animator Machine(string name = "Machine")
    {
        var controller = new RuntimeAnimatorController();
        controller.parameters.Add(new AnimatorControllerParameter("amount", AnimatorControllerParameterType.Float));
        var layer = new AnimatorControllerLayer("Base Layer");
        var idle = new AnimatorState("Idle");
        var slide = new AnimatorState(State, Slide());
        layer.states.Add(idle);
        layer.states.Add(slide);
        // The clip's state is the default, so the animator plays it without any transition or
        // trigger.
        layer.defaultState = slide;
        controller.layers.Add(layer);
        var animator = new SceneObject(name).AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return animator;
    }
}
