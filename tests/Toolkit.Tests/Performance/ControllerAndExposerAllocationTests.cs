/*
 * Checks that transform, animation and material controllers allocate nothing while their inputs
 * keep changing. Twenty rounds of setup create the components, with the couplings and animation
 * controllers reading one shared origin. Frame then moves the origin, writes to the transform
 * controllers and material exposers and steps the host. A hundred such frames warm everything up
 * before the measurement, and the log must stay empty so that a failing controller does not pass
 * as a cheap one.
 */
using Zendro.Platform;
using Zendro.Toolkit.Actions;
using Zendro.Toolkit.Media;
using Zendro.Toolkit.Tests.Controllers;

namespace Zendro.Toolkit.Tests.Performance;

public sealed class ControllerAndExposerAllocationTests
{
    [Fact]
    public void Controllers_and_exposers_driven_every_frame_allocate_nothing()
    {
        using var host = new HeadlessHost();
        host.engine.MakeCurrent();
        var origin = new SceneObject("origin");
        var material = new Material(Shader.Find("Standard")!);
        var transformControllers = new List<TransformController>();
        var exposers = new List<VRMaterialPropertyExposer>();
        for (int i = 0; i < 20; i++)
        {
            Coupling(origin, TRANSFORM_TARGET.POSITION, TRANSFORM_TARGET.POSITION);
            Coupling(origin, TRANSFORM_TARGET.ROTATION, TRANSFORM_TARGET.ROTATION);
            Animate(origin, ANIMATION_TYPE.ANIMATOR, ANIMATION_TARGET.ANIMATION_FRAME, c => c.animatorComponent = AnimationRig.Machine());
            Animate(origin, ANIMATION_TYPE.ANIMATOR, ANIMATION_TARGET.ANIMATION_SPEED, c => (c.animatorComponent, c.animatorState) = (AnimationRig.Machine(), AnimationRig.State));
            Animate(origin, ANIMATION_TYPE.ANIMATOR, ANIMATION_TARGET.NUMERIC_PARAMETER, c => (c.animatorComponent, c.targetParameter) = (AnimationRig.Machine(), "amount"));
            Animate(origin, ANIMATION_TYPE.LEGACY, ANIMATION_TARGET.ANIMATION_FRAME, Legacy);
            Animate(origin, ANIMATION_TYPE.LEGACY, ANIMATION_TARGET.ANIMATION_SPEED, Legacy);
            AnimationRig.Legacy().sceneObject.AddComponent<VRAnimatorExposer>().type = ANIMATION_TYPE.LEGACY;
            AnimationRig.Machine().sceneObject.AddComponent<VRAnimatorExposer>().AnimationTime = 0.4f;
            transformControllers.Add(new SceneObject("moved").AddComponent<TransformController>());
            var exposed = new SceneObject("exposed");
            exposed.AddComponent<MeshRenderer>().sharedMaterial = material;
            exposers.Add(exposed.AddComponent<VRMaterialPropertyExposer>());
        }

        // Plays one frame of input. Taking the number as an argument lets the warm-up, 0 to 99,
        // and the measurement, 100 to 1099, form one continuous sequence.
        void Frame(int frame)
        {
            // The origin sweeps back and forth, and rests every fourth frame.
            float t = frame % 4 == 3 ? (frame - 1) : frame;
            // On a resting frame t repeats the previous value: frame 3 uses 2, so the pose does
            // not change. The x position swings between 0.1 and 0.9, inside the 0 to 1 range given
            // to the animation controllers.
            origin.transform.SetPositionAndRotation(new Vec3(0.5f + (0.4f * MathF.Sin(t * 0.05f)), 0, 0), Quat.Euler(0, t * 7f, 0));
            foreach (var c in transformControllers)
            {
                c.X_Position = frame * 0.01f;
                c.Y_Rotation = frame;
            }
            foreach (var e in exposers)
            {
                // Reading one property to write another measures getter and setter together. The
                // colour below alternates between black on even frames and red on odd ones, so its
                // value changes each frame.
                e.Glossiness = e.Metallic * 0.5f;
                e.Color = new Rgba(frame % 2, 0, 0, 1);
            }
            host.Step();
        }

        for (int frame = 0; frame < 100; frame++) Frame(frame);
        // If the delegate is called more than once, it replays the same frame numbers, so the test
        // does not depend on the number of runs.
        long allocated = SteadyAllocation.Of(() =>
        {
            for (int frame = 100; frame < 1100; frame++) Frame(frame);
        });

        Assert.Equal(0, allocated);
        Assert.Empty(host.log.Entries);
    }

    /// <summary>
    /// Selects the clip of the animation it has just assigned, so the component must be set first.
    /// </summary>
    private static void Legacy(Transform2AnimationController c)
    {
        c.animationComponent = AnimationRig.Legacy();
        c.selectedAnimation = c.animationComponent.clip;
    }

    /// <summary>
    /// Builds an object driven by the origin. The object is inactive while the controller is added
    /// and configured and is activated last, so the controller comes to life with its origin
    /// already set.
    /// </summary>
    private static void Coupling(SceneObject origin, TRANSFORM_TARGET from, TRANSFORM_TARGET to)
    {
        var obj = new SceneObject("driven");
        obj.SetActive(false);
        var c = obj.AddComponent<Transform2TransformController>();
        (c.origin, c.originElement, c.destinationElement, c.destinationAxis) = (origin.transform, from, to, TRANSFORM_TARGET_ELEMENT.Y);
        obj.SetActive(true);
    }

    /// <summary>
    /// Follows the same order as Coupling. The set callback supplies the animator or animation that
    /// the type needs, and it must run before activation, while the controller is not yet live.
    /// </summary>
    private static void Animate(SceneObject origin, ANIMATION_TYPE type, ANIMATION_TARGET control, Action<Transform2AnimationController> set)
    {
        var obj = new SceneObject("animating");
        obj.SetActive(false);
        var c = obj.AddComponent<Transform2AnimationController>();
        (c.origin, c.animationType, c.controlType, c.rangeValues) = (origin.transform, type, control, new Vec2(0, 1));
        set(c);
        obj.SetActive(true);
    }
}
