/*
 * Checks that observers polling a property on every frame allocate nothing once they have settled.
 * Six observers watch one probe, between them reading float, int, vector, colour and string
 * properties, and the measurement starts only after ten warm-up frames.
 */
using Zendro.Platform;
using Zendro.Toolkit.Actions;

namespace Zendro.Toolkit.Tests.Observer;

public sealed class ObserverAllocationTests
{
    [Fact]
    public void Checking_every_frame_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var probe = new SceneObject("probe").AddComponent<ObservedProbe>();
        probe.level = 0.6f;
        probe.point = new Vec3(0, 0.6f, 0);
        probe.tint = new Rgba(0.6f, 0, 0, 1);
        probe.count = 2;
        var observers = new List<ObservableTriggerActionList>();
        foreach (var (property, field) in new[] { ("level", ""), ("point", "y"), ("tint", "r"), ("count", ""), ("flat", "x"), ("label", "") })
        {
            var obj = new SceneObject("observer " + property);
            obj.SetActive(false);
            var observer = obj.AddComponent<ObservableTriggerActionList>();
            observer.targetComponent = probe;
            observer.targetProperty = property;
            observer.targetField = field;
            // Level, point.y and tint.r read 0.6 and lie inside this range, while count reads 2
            // and flat.x and the string read 0, so the inside and the outside path are both
            // measured.
            observer.targetValueRange = new Vec2(0.5f, 1f);
            observer.skipFrames = 1;
            observers.Add(observer);
            obj.SetActive(true);
        }
        host.Step(10); // the first checks trigger (empty) lists once; later ones stay inside the range

        long allocated = SteadyAllocation.Of(() => host.Step(1000));

        Assert.Equal(0, allocated);
        Assert.Empty(host.log.Entries);
    }
}
