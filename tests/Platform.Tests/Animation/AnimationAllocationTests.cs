/*
 * Measures that steady animation playback allocates no memory. The test builds 100 objects, half
 * with an Animation component and half with an Animator, all sharing one clip, one material and
 * one controller. A Driver component keeps them changing state from inside the frame loop. Forty
 * warm-up frames come first, so that one-time setup stays out of the 1000 measured frames.
 */
using Anim = Zendro.Platform.Animation;

namespace Zendro.Platform.Tests.Animation;

public sealed class AnimationAllocationTests
{
    [Fact]
    public void Frames_of_fifty_playing_animations_and_fifty_animators_allocate_nothing()
    {
        using var f = new AnimationFixture();
        var shader = f.engine.resources.Load<Shader>("Standard")!;
        var shared = new Material(shader);
        var clip = new AnimationClip { name = "busy", wrapMode = WrapMode.Loop };
        // The curves cover different kinds of target: the object's own transform, a child found by
        // path, material properties and the fields of a script component. An allocation in writing
        // any of them would show in the total.
        clip.SetCurve("", typeof(Transform), "localPosition.x", AnimationCurve.Linear(0, 0, 1, 1));
        clip.SetCurve("", typeof(Transform), "localEulerAngles.y", AnimationCurve.Linear(0, 0, 1, 180));
        clip.SetCurve("Child", typeof(Transform), "localScale.z", new AnimationCurve(new Keyframe(0, 1, true), new Keyframe(0.5f, 2), new Keyframe(1, 1)));
        clip.SetCurve("Child", typeof(Renderer), "material._Color.g", AnimationCurve.Linear(0, 0, 1, 1));
        clip.SetCurve("Child", typeof(Renderer), "material._Value", AnimationCurve.Linear(0, 0, 1, 1));
        clip.SetCurve("", typeof(Dimmer), "level", AnimationCurve.Linear(0, 0, 1, 1));
        clip.SetCurve("", typeof(Dimmer), "lit", AnimationCurve.Linear(0, 0, 1, 1));
        // This clip ends and stops, which gives the Driver something to replay; "busy" loops and
        // plays on.
        var once = AnimationFixture.Slide("once");

        var controller = new RuntimeAnimatorController();
        controller.parameters.Add(new AnimatorControllerParameter("go", AnimatorControllerParameterType.Trigger));
        controller.parameters.Add(new AnimatorControllerParameter("speed", AnimatorControllerParameterType.Float));
        var layer = new AnimatorControllerLayer("Base Layer");
        var rest = new AnimatorState("Rest", once);
        var run = new AnimatorState("Run", clip, speed: 3f);
        layer.states.AddRange([rest, run]);
        layer.defaultState = rest;
        // Rest goes to Run on the "go" trigger, and Run goes back when speed is above 0.5, with an
        // exit time of 2. Any state goes to Run when speed is below -1. The Driver's speeds of 1
        // and -2 meet these two conditions in turn.
        rest.transitions.Add(new AnimatorTransition(rest, run, [new AnimatorCondition("go", AnimatorConditionMode.If)]));
        run.transitions.Add(new AnimatorTransition(run, rest, [new AnimatorCondition("speed", AnimatorConditionMode.Greater, 0.5f)], exitTime: 2f));
        layer.anyStateTransitions.Add(new AnimatorTransition(null, run, [new AnimatorCondition("speed", AnimatorConditionMode.Less, -1f)]));
        controller.layers.Add(layer);

        var animations = new List<Anim>();
        var animators = new List<Animator>();
        for (int i = 0; i < 100; i++)
        {
            var obj = new SceneObject("animated " + i);
            var child = new SceneObject("Child");
            child.transform.SetParent(obj.transform);
            child.AddComponent<MeshRenderer>().sharedMaterial = shared;
            obj.AddComponent<Dimmer>();
            if (i % 2 == 0)
            {
                var animation = obj.AddComponent<Anim>();
                // Of the 50 Animation components, 25 start with the looping clip (i = 0, 4, 8…)
                // and 25 with the one that ends (i = 2, 6, 10…). The next line gives all of them
                // "busy", which the Driver looks up by name without a null check.
                animation.clip = i % 4 == 0 ? clip : once;
                animation.clips.Add(clip);
                animations.Add(animation);
            }
            else
            {
                var animator = obj.AddComponent<Animator>();
                animator.runtimeAnimatorController = controller;
                animators.Add(animator);
            }
        }
        // Added once both lists are full.
        obj2().AddComponent<Driver>().Set(animations, animators);
        f.host.Step(40); // bindings made, materials copied, every path taken once

        long allocated = SteadyAllocation.Of(() => f.host.Step(1000));

        Assert.Equal(0, allocated);
        Assert.Empty(f.host.log.Entries);
        // Guards the zero above: animations that had stopped would allocate nothing either.
        Assert.All(animations, a => Assert.True(a.isPlaying));

        static SceneObject obj2() => new("driver");
    }

    /// <summary>Keeps everything busy: replays stopped animations, fires triggers, moves a float and reads state back.</summary>
    private sealed class Driver : ScriptComponent
    {
        private List<Anim> animations = [];
        private List<Animator> animators = [];
        private int frame;

        public void Set(List<Anim> a, List<Animator> b)
        {
            animations = a;
            animators = b;
        }

        protected override void onFrame()
        {
            frame++;
            // Iterating a List directly uses a struct enumerator, so the Driver adds no allocation
            // of its own to the measurement.
            foreach (var a in animations)
            {
                // Only components whose default is "once" can be found stopped, so neither name is
                // ever asked of a component that lacks it.
                if (!a.isPlaying) a.Play(frame % 2 == 0 ? "once" : "busy");
                _ = a["busy"]!.normalizedTime;
            }
            foreach (var a in animators)
            {
                // The periods 5 and 11 share no factor, so trigger and speed dip meet in each
                // combination over 55 frames. The state and float are read back only so that the
                // getters are measured too.
                if (frame % 5 == 0) a.SetTrigger("go");
                a.SetFloat("speed", frame % 11 == 0 ? -2f : 1f);
                _ = a.GetCurrentAnimatorStateInfo(0).IsName("Run");
                _ = a.GetFloat("speed");
            }
        }
    }
}
