/*
 * Checks a coupling in which a change on one axis of an origin, scaled, is added to an axis of a
 * destination. The controller works with changes against a stored reference, not with absolute
 * values, so Coupling runs one frame to record the reference before a test moves the origin. Each
 * later step then applies the change since the frame before and moves the reference along.
 */
using Zendro.Platform;
using Zendro.Toolkit.Media;
using static Zendro.Toolkit.Tests.Controllers.TransformControllerTests;

namespace Zendro.Toolkit.Tests.Controllers;

public sealed class Transform2TransformControllerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly SceneObject origin;

    public Transform2TransformControllerTests()
    {
        host.engine.MakeCurrent();
        origin = new SceneObject("origin");
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Configures the controller while its object is inactive, so it does not start without an
    /// origin and disable itself. Anything the origin should start from, such as an angle, has to
    /// be set before this call, because the step at the end takes it as the reference.
    /// </summary>
    private Transform2TransformController Coupling(TRANSFORM_TARGET from, TRANSFORM_TARGET_ELEMENT fromAxis, TRANSFORM_TARGET to,
        TRANSFORM_TARGET_ELEMENT toAxis, float scale, SceneObject? destination = null)
    {
        var obj = new SceneObject("driven");
        obj.SetActive(false);
        var c = obj.AddComponent<Transform2TransformController>();
        (c.origin, c.originElement, c.originAxis, c.destinationElement, c.destinationAxis, c.mappingScale) = (origin.transform, from, fromAxis, to, toAxis, scale);
        // Stays null when no destination is given, which leaves the controller to fall back on its
        // own transform.
        c.destination = destination?.transform;
        obj.SetActive(true);
        host.Step();
        return c;
    }

    /// <summary>
    /// The change of 0.1 times the scale of 2 raises y by 0.2, while valueChange holds the unscaled
    /// 0.1. During the five frames at rest the reference has caught up at 0.1. If it stayed at 0,
    /// each of those frames would add another 0.2.
    /// </summary>
    [Fact]
    public void Moving_the_origin_along_x_raises_the_destination_by_the_scaled_change_and_rest_keeps_it_still()
    {
        var c = Coupling(TRANSFORM_TARGET.POSITION, TRANSFORM_TARGET_ELEMENT.X, TRANSFORM_TARGET.POSITION, TRANSFORM_TARGET_ELEMENT.Y, 2f);

        origin.transform.position = new Vec3(0.1f, 0, 0);
        host.Step();
        AssertNear(new Vec3(0, 0.2f, 0), c.transform.position, 1e-5f);
        Assert.Equal(0.1f, c.valueChange, 5);

        host.Step(5);
        AssertNear(new Vec3(0, 0.2f, 0), c.transform.position, 1e-5f);
        Assert.Equal(0f, c.valueChange, 5);
        Assert.Equal(0.1f, c.referenceOriginValues.x, 5);
    }

    /// <summary>
    /// Going from 350 to 10 degrees is a plain difference of -340, but the short way is +20. The
    /// destination starts at 0 and so ends at 20, not at the origin's own angle of 10.
    /// </summary>
    [Fact]
    public void A_rotation_across_north_counts_the_short_way_round()
    {
        origin.transform.eulerAngles = new Vec3(0, 350, 0);
        var destination = new SceneObject("dial");
        var c = Coupling(TRANSFORM_TARGET.ROTATION, TRANSFORM_TARGET_ELEMENT.Y, TRANSFORM_TARGET.ROTATION, TRANSFORM_TARGET_ELEMENT.Y, 1f, destination);

        origin.transform.eulerAngles = new Vec3(0, 10, 0);
        host.Step();

        Assert.Equal(20f, c.valueChange, 3);
        Assert.Equal(20f, destination.transform.eulerAngles.y, 3);
        host.Step(3);
        Assert.Equal(0f, c.valueChange, 3);
        Assert.Equal(20f, destination.transform.eulerAngles.y, 3);
    }

    /// <summary>
    /// The reference to the destroyed destination is not null, so the default does not come back:
    /// the origin moves by 1, yet the controller's own object stays at zero and nothing is logged.
    /// </summary>
    [Fact]
    public void The_destination_defaults_to_the_own_object_and_a_destroyed_one_makes_the_drive_a_no_op()
    {
        var c = Coupling(TRANSFORM_TARGET.POSITION, TRANSFORM_TARGET_ELEMENT.Z, TRANSFORM_TARGET.POSITION, TRANSFORM_TARGET_ELEMENT.X, 1f);
        Assert.Same(c.transform, c.destination);

        var other = new SceneObject("other");
        c.destination = other.transform;
        EngineObject.DestroyImmediate(other);
        origin.transform.position = new Vec3(0, 0, 1);
        host.Step();

        Assert.Equal(Vec3.zero, c.transform.position);
        Assert.Empty(host.log.Entries);
    }

    /// <summary>
    /// Added to an active object with no origin set, so start-up finds it missing. Three frames
    /// show that the warning comes once, and the exact text is checked, object name included.
    /// </summary>
    [Fact]
    public void Without_an_origin_it_warns_once_and_disables_itself()
    {
        var obj = new SceneObject("lonely");
        var c = obj.AddComponent<Transform2TransformController>();
        host.Step(3);

        Assert.False(c.enabled);
        var warning = Assert.Single(host.log.Entries);
        Assert.Equal(LogLevel.Warning, warning.level);
        Assert.Equal("[Zendro] TransformController (lonely): Origin transform not set. Disabling script.", warning.message);
    }

    /// <summary>
    /// With the parent at x = 5 the origin's world x is 5.25, yet the value read is the local 0.25.
    /// An angle of 300 is returned as 300 - 360 = -60.
    /// </summary>
    [Fact]
    public void The_origin_value_is_its_local_value_with_angles_wrapped()
    {
        var parent = new SceneObject("parent");
        parent.transform.position = new Vec3(5, 0, 0);
        origin.transform.SetParent(parent.transform, false);
        origin.transform.localPosition = new Vec3(0.25f, 0, 0);
        origin.transform.localEulerAngles = new Vec3(0, 0, 300);
        var c = Coupling(TRANSFORM_TARGET.POSITION, TRANSFORM_TARGET_ELEMENT.X, TRANSFORM_TARGET.POSITION, TRANSFORM_TARGET_ELEMENT.X, 1f);

        Assert.Equal(0.25f, c.GetCurrentOriginValue(), 5);
        (c.originElement, c.originAxis) = (TRANSFORM_TARGET.ROTATION, TRANSFORM_TARGET_ELEMENT.Z);
        Assert.Equal(-60f, c.GetCurrentOriginValue(), 3);
        // With an axis cast from 7 the method returns valueChange as it stands, here 1.5, instead
        // of reading the transform.
        c.originAxis = (TRANSFORM_TARGET_ELEMENT)7;
        c.valueChange = 1.5f;
        Assert.Equal(1.5f, c.GetCurrentOriginValue());
    }
}
