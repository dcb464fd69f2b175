using Zendro.Platform;

namespace Zendro.Toolkit.Tests.Selection;

/// <summary>Where a selector's reach ends: its own position in the base, the ray's end or the held object's distance along it.</summary>
public sealed class EndPointTests : IDisposable
{
    private static readonly Vec3 Origin = new(1f, 2f, 3f);
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_base_selector_reaches_only_its_own_position()
    {
        var selector = new SceneObject("Hand") { transform = { position = Origin } }.AddComponent<SelectionScriptedSelector>();

        Assert.Equal(Origin, selector.GetEndPointPosition());
    }

    [Theory]
    [InlineData(-1f, 10f)]   // nothing held: the ray's full length
    [InlineData(3f, 3f)]     // held: at the object's distance
    [InlineData(25f, 10f)]   // no further than the ray
    public void A_ray_selector_reaches_the_ray_end_or_the_held_object_along_the_ray(float heldDistance, float reach)
    {
        var hand = new SceneObject("Hand");
        hand.transform.SetPositionAndRotation(Origin, Quat.Euler(0f, 90f, 0f));
        var selector = hand.AddComponent<SelectionScriptedRay>();
        if (heldDistance >= 0f)
        {
            var held = new SceneObject("Held").AddComponent<SelectionProbeGrabbable>();
            held.transform.position = Origin + new Vec3(0f, heldDistance, 0f); // off the ray: only the distance counts
            selector.held = held;
        }
        host.Step();

        var expected = Origin + (hand.transform.forward * reach);
        Assert.True(Vec3.Distance(expected, selector.GetEndPointPosition()) < 1e-4f);
    }
}
