/*
 * Builds the small scene the walking tests share and passes simulated axis input to it. The
 * fixture is a field initialiser, so its host exists before the constructor creates any scene
 * object, and disposing the rig disposes the fixture.
 */
using Zendro.Platform;
using Zendro.Toolkit.Locomotion;
using Zendro.Toolkit.Tests.Teleport;

namespace Zendro.Toolkit.Tests.Locomotion;

/// <summary>A rig at the origin with its head 1.6 m up, facing world +z, walked by a <see cref="VRSimpleFPSLocomotion"/>; frames of 0.25 s.</summary>
internal sealed class FPSLocomotionRig : IDisposable
{
    private readonly HeadControlFixture fx = new(delta: 0.25f);

    public FPSLocomotionRig()
    {
        rig = new SceneObject("Rig").transform;
        var headObject = new SceneObject("Head");
        head = headObject.transform;
        head.SetParent(rig, false);
        head.localPosition = new Vec3(0f, 1.6f, 0f);
        trigger = rig.sceneObject.AddComponent<HeldTrigger>();
        // Placed on the rig and not on the head, since a component on the head would be moved to a
        // new parent.
        locomotion = rig.sceneObject.AddComponent<VRSimpleFPSLocomotion>();
        locomotion.head = head;
        locomotion.trigger = trigger;
    }

    public HeadlessHost host => fx.host;

    public Transform rig { get; }

    public Transform head { get; }

    public HeldTrigger trigger { get; }

    public VRSimpleFPSLocomotion locomotion { get; }

    /// <summary>
    /// The values hold for all following frames until they are set again.
    /// </summary>
    public void Axes(float horizontal, float vertical)
    {
        fx.input.OverrideAxis("Horizontal", horizontal);
        fx.input.OverrideAxis("Vertical", vertical);
    }

    public void Dispose() => fx.Dispose();
}
