using Zendro.Platform;
using Zendro.Toolkit.Locomotion;

namespace Zendro.Toolkit.Tests.Teleport;

public sealed class TeleportArcTests : IDisposable
{
    private readonly TeleportYard yard = new();

    public void Dispose() => yard.Dispose();

    /// <summary>Hand pitch (negative tilts up), reach, floor layer; whether a spot is found, its distance and the point count (-1: not checked).</summary>
    public static TheoryData<string, float, float, int, bool, float, int> Arcs => new()
    {
        // Level: 45 degrees at 11.25; the floor 1.5 m down is met on the 41st point, at d = 14.1.
        { "level", 0f, 1f, TeleportYard.WalkableLayer, true, 14.0f, 41 },
        { "tilted down: still 45 degrees", 30f, 1f, TeleportYard.WalkableLayer, true, 14.0f, 41 },
        { "tilted up by 10: angle 10, speed 2.5", -10f, 1f, TeleportYard.WalkableLayer, true, 1.45f, -1 },
        // Nothing walkable: the arc is followed until it lies maxStepDown (10 m) below the hand.
        { "floor not walkable", 0f, 1f, TeleportYard.OtherLayer, false, 0f, 56 },
        { "no floor at all", 0f, 1f, -1, false, 0f, 56 },
    };

    [Theory]
    [MemberData(nameof(Arcs))]
    public void The_arc_lands_on_the_first_walkable_floor_it_meets(string why, float pitch, float reach, int floorLayer, bool found, float distance, int points)
    {
        if (floorLayer >= 0) yard.Floor(0f, floorLayer);
        yard.hand.rotation = Quat.Euler(pitch, 0f, 0f);
        yard.controller.reach = reach;

        yard.Aim();

        Assert.True(found == yard.controller.hasFuturePosition, why);
        if (found)
        {
            Assert.Equal(distance, yard.SpotDistance(), 1);
            Assert.Equal(0f, yard.controller.futurePosition.y, 3);
        }
        if (points >= 0) Assert.Equal(points, yard.controller.positions.Count);
        var first = yard.controller.positions[0];
        Assert.Equal(0.1f, first.z, 4); // 0.1 m ahead of the hand
    }

    /// <summary>Pairs of reach values that give the same arc: the divisor is held between 0.5 and 5.</summary>
    [Theory]
    [InlineData(4.5f, 5f)]
    [InlineData(4.5f, 9f)]
    [InlineData(0f, -3f)]
    public void Reach_beyond_its_range_gives_the_arc_of_the_range_end(float end, float beyond)
    {
        yard.hand.rotation = Quat.Euler(-20f, 0f, 0f);
        yard.controller.reach = end;
        yard.Aim();
        var expected = yard.controller.positions.ToArray();

        yard.controller.reach = beyond;
        yard.host.Step(2);

        Assert.Equal(expected, yard.controller.positions);
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(-90f)]
    public void A_hand_pointing_straight_down_or_up_keeps_every_point_above_or_below_itself(float pitch)
    {
        yard.hand.rotation = Quat.Euler(pitch, 0f, 0f);
        yard.Aim();

        Assert.All(yard.controller.positions, p => Assert.True(MathF.Abs(p.x) < 1e-4f && MathF.Abs(p.z) < 1e-4f, $"{p}"));
    }

    [Fact]
    public void Odd_frames_keep_the_last_arc_even_when_the_hand_moved()
    {
        yard.Floor(0f);
        yard.Aim();
        var arc = yard.controller.positions.ToArray();
        var drawn = yard.controller.Parabola.positions.ToArray();

        yard.hand.rotation = Quat.Euler(0f, 90f, 0f);
        yard.host.Step();
        Assert.Equal(arc, yard.controller.positions);
        Assert.Equal(drawn, yard.controller.Parabola.positions);

        yard.host.Step();
        Assert.NotEqual(arc, yard.controller.positions);
        Assert.True(yard.controller.futurePosition.x > 13f); // now aimed along +x
    }
}
