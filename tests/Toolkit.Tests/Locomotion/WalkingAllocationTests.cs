/*
 * Walks a rig for a thousand frames under several input and x-axis settings and requires that the
 * frames allocate nothing.
 */
using Zendro.Platform;
using Zendro.Toolkit.Locomotion;
using Zendro.Toolkit.Tests.Teleport;

namespace Zendro.Toolkit.Tests.Locomotion;

public sealed class WalkingAllocationTests
{
    [Theory]
    [InlineData(VRLOCOMOTION_INPUT.PLATFORM_INPUT, X_AXIS_TYPE.TRANSLATE)]
    [InlineData(VRLOCOMOTION_INPUT.PLATFORM_INPUT, X_AXIS_TYPE.ROTATE)]
    [InlineData(VRLOCOMOTION_INPUT.MOBILE_TILT, X_AXIS_TYPE.TRANSLATE)]
    [InlineData(VRLOCOMOTION_INPUT.TRIGGER, X_AXIS_TYPE.TRANSLATE)]
    public void Walking_allocates_nothing_per_frame(VRLOCOMOTION_INPUT input, X_AXIS_TYPE xAxis)
    {
        using var rig = new FPSLocomotionRig();
        rig.locomotion.input = input;
        rig.locomotion.xAxisType = xAxis;
        // Axes, trigger and a head tilted 40 degrees are set for each row, so whichever of them
        // the mode reads, it has something to walk by.
        rig.Axes(0.4f, 0.8f);
        rig.trigger.held = true;
        rig.head.rotation = Quat.Euler(40f, 0f, 0f);
        rig.host.delta = 1f / 60f;
        rig.host.Step(10);

        Assert.Equal(0, SteadyAllocation.Of(() => rig.host.Step(1000)));
        Assert.NotEqual(Vec3.zero, rig.rig.position);
    }
}
