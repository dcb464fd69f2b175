/*
 * Checks that the teleport controller's steady frames allocate nothing, both while aiming and
 * while idle. Each test first steps the yard past its start-up work, then measures a thousand
 * further steps and expects zero.
 */
using Zendro.Platform;
using Zendro.Toolkit.Locomotion;

namespace Zendro.Toolkit.Tests.Teleport;

public sealed class AimingAllocationTests
{
    [Theory]
    [InlineData(TELEPORT_CONTROLLER_RENDERER.LINE, TeleportYard.WalkableLayer)]
    [InlineData(TELEPORT_CONTROLLER_RENDERER.LINE, TeleportYard.OtherLayer)]
    [InlineData(TELEPORT_CONTROLLER_RENDERER.TEXTURES, TeleportYard.WalkableLayer)]
    [InlineData(TELEPORT_CONTROLLER_RENDERER.TEXTURES, TeleportYard.OtherLayer)]
    public void Aiming_the_arc_with_its_marker_allocates_nothing_per_frame(TELEPORT_CONTROLLER_RENDERER type, int floorLayer)
    {
        using var yard = new TeleportYard(type);
        yard.Floor(0f, floorLayer);
        yard.hand.rotation = Quat.Euler(-10f, 30f, 0f);
        yard.Aim();
        yard.host.Step(20);

        Assert.Equal(0, SteadyAllocation.Of(() => yard.host.Step(1000)));
        // Together with the next check, this proves the measured frames did real work: an arc was
        // cast and the marker followed the floor's layer, so the zero doesn't come from a
        // controller that had stopped aiming.
        Assert.Equal(floorLayer == TeleportYard.WalkableLayer, yard.controller.teleportCircle!.activeSelf);
        Assert.NotEmpty(yard.controller.positions);
    }

    [Fact]
    public void An_idle_controller_allocates_nothing_per_frame()
    {
        using var yard = new TeleportYard(TELEPORT_CONTROLLER_RENDERER.TEXTURES);
        yard.Floor(0f);
        yard.Aim();
        yard.trigger.held = false;
        yard.host.StepSeconds(1f); // past the teleport and its fades

        Assert.Equal(0, SteadyAllocation.Of(() => yard.host.Step(1000)));
    }
}
