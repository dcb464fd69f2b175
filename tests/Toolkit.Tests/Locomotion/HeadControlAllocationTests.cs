/*
 * Steps a hundred mouse heads and a hundred gyroscope heads together and requires that the frames
 * allocate nothing.
 */
using Zendro.Platform;
using Zendro.Toolkit.Locomotion;
using Gyroscope = Zendro.Toolkit.Locomotion.Gyroscope;

namespace Zendro.Toolkit.Tests.Locomotion;

public sealed class HeadControlAllocationTests
{
    [Fact]
    public void Turning_heads_by_mouse_and_gyroscope_allocates_nothing_per_frame()
    {
        using var fx = new HeadControlFixture();
        for (int i = 0; i < 100; i++)
        {
            new SceneObject("Mouse head").AddComponent<MouseHMD>();
            new SceneObject("Phone head").AddComponent<Gyroscope>();
        }
        fx.Mouse(0.3f, -0.2f);
        fx.input.SetGyroAttitude(Quat.Euler(20f, 10f, 0f));
        // Ten frames run first, so one-time start-up allocations fall outside the measurement.
        fx.host.Step(10);

        long allocated = SteadyAllocation.Of(() => fx.host.Step(1000));

        Assert.Equal(0, allocated);
        // Heads that stand still could also pass the check above, so one must have turned.
        Assert.NotEqual(Quat.identity, SceneObject.Find("Mouse head")!.transform.rotation);
    }
}
