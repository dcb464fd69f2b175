/*
 * Checks how MoveObjectAction carries a target to a list of pivots. Trigger() only aims at the
 * next pivot; the movement happens in the frames that follow, so the tests trigger first and then
 * step the host. The position and the rotation each have their own transition flag, which drops
 * once that part has arrived. The fixed frame time makes each frame cover a known share of the
 * way, so the expected values can be worked out by hand.
 */
using Zendro.Platform;
using Zendro.Toolkit.Actions;

namespace Zendro.Toolkit.Tests.StateActions;

public sealed class MoveObjectActionTests : IDisposable
{
    // An exact binary step: at the default speed 5 each frame covers 0.625 of the remaining way.
    private const float Frame = 0.125f;
    private readonly HeadlessHost host = new(delta: Frame);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The target starts at the origin without rotation, and the tests rely on that as their
    /// starting pose. Called without arguments it leaves an empty pivot list, which is the fault
    /// case.
    /// </summary>
    private (MoveObjectAction action, Transform target) Build(params (Vec3 position, Quat rotation)[] pivots)
    {
        var target = new SceneObject("crate").transform;
        var action = new SceneObject("move").AddComponent<MoveObjectAction>();
        action.target = target;
        action.pivots = [.. pivots.Select((p, i) =>
        {
            var pivot = new SceneObject("pivot " + i).transform;
            pivot.SetPositionAndRotation(p.position, p.rotation);
            return pivot;
        })];
        return (action, target);
    }

    [Fact]
    public void Triggers_cycle_through_the_pivots_from_the_first()
    {
        var (action, _) = Build((Vec3.zero, Quat.identity), (Vec3.one, Quat.identity), (Vec3.up, Quat.identity));
        // Before the first trigger the index is −1, so advancing by one lands on pivot 0; after
        // the last pivot it wraps to 0. No step is needed, as the index moves inside Trigger().
        Assert.Equal(-1, action.pivotIndex);

        var aimed = new List<int>();
        for (int i = 0; i < 7; i++)
        {
            action.Trigger();
            aimed.Add(action.pivotIndex);
        }

        Assert.Equal([0, 1, 2, 0, 1, 2, 0], aimed);
    }

    [Fact]
    public void The_position_eases_towards_the_pivot_and_stops_within_a_centimetre_without_snapping()
    {
        var (action, target) = Build((new Vec3(10f, 0f, 0f), Quat.identity));
        // With rotation switched off its flag must stay down, which is checked at the end.
        action.updateRotation = false;
        action.Trigger();

        var distances = new List<float>();
        // The limit of 100 frames ends the loop if the flag should never drop; the count below
        // then fails instead of the test hanging.
        while (action._transitioningPosition && distances.Count < 100)
        {
            host.Step();
            distances.Add(10f - target.position.x);
        }

        // 10 m × 0.375ⁿ: the eighth frame is the first below 0.01 m.
        Assert.Equal(8, distances.Count);
        for (int i = 0; i < distances.Count; i++) Assert.Equal(10f * MathF.Pow(0.375f, i + 1), distances[i], 4);
        // The lower bound shows that the target stops short of the pivot and is not put exactly
        // onto it.
        Assert.InRange(distances[^1], 1e-6f, 0.01f);
        host.Step(3);
        Assert.Equal(distances[^1], 10f - target.position.x); // the movement is over: no more creeping
        Assert.False(action._transitioningRotation);
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void The_rotation_turns_by_slerp_until_the_angle_counts_as_none()
    {
        var goal = Quat.Euler(0f, 90f, 0f);
        // The pivot sits where the target already is, so only the rotation has any way to go.
        var (action, target) = Build((Vec3.zero, goal));
        action.Trigger();

        int frames = 0;
        float lastAngle = 90f;
        while (action._transitioningRotation && frames < 100)
        {
            host.Step();
            frames++;
            float angle = Quat.Angle(target.rotation, goal);
            Assert.Equal(lastAngle * 0.375f, angle, 2);
            lastAngle = angle;
        }

        // Rotations only count as the same once their dot product is within a millionth of 1, about 0.16°:
        // 90° × 0.375ⁿ first gets there on the seventh frame.
        Assert.Equal(7, frames);
        Assert.InRange(lastAngle, 0.01f, 0.162f);
        Assert.False(action._transitioningPosition); // already at the pivot's position
    }

    /// <summary>
    /// At 0.125 s a frame, speed 8 covers exactly 1 of the way and speed 50 would cover 6.25. The
    /// share has to be capped at 1, or the second case would overshoot the pivot.
    /// </summary>
    [Theory]
    [InlineData(8f)]
    [InlineData(50f)]
    public void A_step_of_the_whole_way_or_more_lands_on_the_pivot_in_one_frame(float speed)
    {
        var (action, target) = Build((new Vec3(3f, 2f, 1f), Quat.Euler(0f, 0f, 45f)));
        action.positionInterpolationSpeed = speed;
        action.rotationInterpolationSpeed = speed;
        action.Trigger();
        host.Step();

        Assert.Equal(new Vec3(3f, 2f, 1f), target.position);
        Assert.True(Quat.Euler(0f, 0f, 45f) == target.rotation);
        Assert.False(action._transitioningPosition);
        Assert.False(action._transitioningRotation);
    }

    [Fact]
    public void A_trigger_during_a_movement_retargets_it_from_wherever_the_target_is()
    {
        var (action, target) = Build((new Vec3(8f, 0f, 0f), Quat.identity), (new Vec3(0f, 0f, 8f), Quat.identity));
        action.Trigger();
        host.Step();
        // 8 × 0.625 = 5. The second trigger starts from there: x falls to 5 × 0.375 = 1.875 while
        // z rises to 8 × 0.625 = 5. These are exact in binary, so no tolerance is needed.
        Assert.Equal(new Vec3(5f, 0f, 0f), target.position);

        action.Trigger();
        host.Step();
        Assert.Equal(new Vec3(1.875f, 0f, 5f), target.position);
    }

    [Fact]
    public void Position_and_rotation_move_only_when_asked_to()
    {
        var (action, target) = Build((new Vec3(4f, 0f, 0f), Quat.Euler(0f, 90f, 0f)));
        action.updatePosition = false;
        action.Trigger();
        // Twenty frames are ample, as a turn of 90° arrives in seven.
        host.Step(20);

        Assert.Equal(Vec3.zero, target.position);
        Assert.True(Quat.Euler(0f, 90f, 0f) == target.rotation);
    }

    [Fact]
    public void Nothing_moves_before_the_first_trigger()
    {
        var (_, target) = Build((new Vec3(4f, 0f, 0f), Quat.identity));
        host.Step(10);

        Assert.Equal(Vec3.zero, target.position);
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void Missing_pivots_or_target_write_their_line_once_while_the_fault_lasts()
    {
        var (action, target) = Build();
        host.Step(5);
        Assert.Empty(host.log.Entries); // never triggered: nothing aimed at yet

        action.Trigger();
        host.Step(5);
        Assert.Equal(["MoveObjectAction: not enough pivots set"], host.log.Entries.Select(e => e.message));
        Assert.Equal(LogLevel.Info, host.log.Entries[0].level);

        // Target and pivots are both missing now, yet only the target's line is added.
        action.target = null;
        host.Step(5);
        action.pivots = [new SceneObject("late pivot").transform];
        action.target = target;
        host.Step(5);
        // A null entry counts as a missing pivot and gives the same line as an empty list. It
        // appears a second time because the fault had gone in between.
        action.pivots = [null];
        host.Step(5);

        Assert.Equal(
            ["MoveObjectAction: not enough pivots set", "MoveObjectAction: target object not set", "MoveObjectAction: not enough pivots set"],
            host.log.Entries.Select(e => e.message));
    }
}
