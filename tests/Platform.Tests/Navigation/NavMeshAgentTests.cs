/*
 * Runs navigation agents through small scenes and checks where they go, how fast, which way they
 * face and what they report on the way. A test opens a host, lays a floor, adds walls and an agent
 * through NavScene, and usually steps one frame so that the agent starts before it is given a
 * destination. It then steps a fixed number of frames to check timing, or calls WalkUntilArrived
 * with a callback that checks each frame. Sixty steps make one second of game time at normal time
 * scale, and expected positions are worked out from that.
 */
using Zendro.Platform.Tests.MathTypes;
using static Zendro.Platform.Tests.Navigation.NavScene;

namespace Zendro.Platform.Tests.Navigation;

public sealed class NavMeshAgentTests
{
    [Fact]
    public void An_agent_walks_around_a_wall_to_a_point_behind_it_without_entering_it()
    {
        using var host = Host();
        Floor();
        var wall = Wall(Vec3.zero, new Vec3(8, 2, 0.5f));
        var agent = Agent(new Vec3(0, 0, -4));
        // The wall spans x from -4 to 4 and z from -0.25 to 0.25, right across the straight line
        // to the goal, so the agent has to go round an end.
        var b = wall.GetComponent<BoxCollider>()!.bounds;
        host.Step();

        Assert.True(agent.SetDestination(new Vec3(0, 0, 4)));
        // The path is ready as soon as SetDestination returns, without a frame in between, which
        // is why pathPending is already false.
        Assert.True(agent.hasPath);
        Assert.False(agent.pathPending);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
        // Read before walking, because the remaining distance shrinks to zero on the way. It is
        // later turned into the expected travel time.
        float planned = agent.remainingDistance;
        int frames = WalkUntilArrived(host, agent, eachFrame: () =>
            Assert.False(InsideFootprint(b, agent.transform.position), $"inside the wall at {agent.transform.position}"));

        MathAssert.Near(new Vec3(0, 0, 4), agent.transform.position, 1e-3f, "arrived");
        Assert.False(agent.hasPath);
        Assert.Equal(0f, agent.remainingDistance, 1e-3f);
        // Walked the path's length at 3.5 m/s.
        Assert.Equal(planned / 3.5f, frames * Frame, 2 * Frame);
    }

    /// <summary>
    /// Rows pair a requested point with where the agent should end up. The floor ends at x = 10, so
    /// an agent with a radius of 0.5 gets to 9.5. The block covers x from 5 to 9, which puts its
    /// near foot at 4.5.
    /// </summary>
    public static TheoryData<Vec3, Vec3> Unreachable => new()
    {
        // Off the floor's far side, beside the block: the edge less the radius.
        { new Vec3(30, 0, 5), new Vec3(9.5f, 0, 5) },
        // High above the floor: straight below.
        { new Vec3(3, 6, 2), new Vec3(3, 0, 2) },
        // On a tall block the agent cannot climb: the foot of the block by the radius.
        { new Vec3(6, 2, 0), new Vec3(4.5f, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void A_destination_off_the_mesh_or_out_of_reach_takes_the_agent_to_the_nearest_reachable_point(Vec3 target, Vec3 expected)
    {
        using var host = Host();
        Floor();
        // On the walkable layer too: its top is ground, but 2 m up with no way there.
        Wall(new Vec3(7, 0, 0), new Vec3(4, 2, 4), name: "Block");
        var agent = Agent(new Vec3(-3, 0, 0));
        host.Step();

        // Planning succeeds even though the point itself cannot be reached, and the destination
        // property then reads back as the substitute point and not the one requested.
        Assert.True(agent.SetDestination(target));
        WalkUntilArrived(host, agent);

        MathAssert.Near(expected, agent.transform.position, 0.26f, "nearest reachable point");
        MathAssert.Near(agent.transform.position, agent.destination, 1e-3f, "destination is the reachable point");
    }

    [Fact]
    public void An_agent_off_the_mesh_cannot_plan()
    {
        using var host = Host();
        Floor();
        var agent = Agent(new Vec3(50, 0, 0));
        host.Step();

        // With no walkable ground near the agent there is nowhere to plan from, so the call
        // returns false and leaves no path. The frames that follow must not move it, not even onto
        // the distant floor.
        Assert.False(agent.SetDestination(Vec3.zero));
        Assert.False(agent.hasPath);
        host.Step(10);
        Assert.Equal(new Vec3(50, 0, 0), agent.transform.position);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void An_agent_stops_within_its_stopping_distance(float stoppingDistance)
    {
        using var host = Host();
        Floor();
        var agent = Agent(new Vec3(-6, 0, 0));
        agent.stoppingDistance = stoppingDistance;
        host.Step();

        agent.SetDestination(new Vec3(6, 0, 0));
        WalkUntilArrived(host, agent);
        var stop = agent.transform.position;
        // Extra frames after arrival reveal an agent that creeps on towards the exact destination.
        // With a stopping distance of 2.5 it has to halt at x = 3.5 and stay there.
        host.Step(30);

        MathAssert.Near(6f - stoppingDistance, stop.x, 1e-3f, "stopped short by the stopping distance");
        Assert.Equal(stop, agent.transform.position);
        Assert.True(agent.remainingDistance <= stoppingDistance + 1e-3f);
        Assert.Equal(Vec3.zero, agent.velocity);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(3.5f)]
    [InlineData(6f)]
    public void An_agent_covers_its_speed_in_metres_per_second_of_game_time(float speed)
    {
        using var host = Host();
        Floor();
        var agent = Agent(new Vec3(-9, 0, 0), speed);
        host.Step();
        agent.SetDestination(new Vec3(9, 0, 0));

        // No acceleration is set, so the agent moves at full speed from the first frame. At 6 m/s
        // it goes from -9 to -3 in one second and has 12 m left.
        host.Step(60);

        MathAssert.Near(-9f + speed, agent.transform.position.x, 1e-3f, "one second");
        MathAssert.Near(new Vec3(speed, 0, 0), agent.velocity, 1e-3f, "velocity");
        MathAssert.Near(18f - speed, agent.remainingDistance, 1e-3f, "remaining");

        // Halving the time scale makes sixty frames worth half a second, so the total is 1.5
        // seconds of walking. At 6 m/s that brings the agent to x = 0, and movement that ignored
        // the scale would reach 3.
        Time.timeScale = 0.5f;
        host.Step(60);
        MathAssert.Near(-9f + 1.5f * speed, agent.transform.position.x, 1e-3f, "half a second of game time more");
    }

    [Fact]
    public void With_acceleration_an_agent_speeds_up_and_brakes_to_land_on_its_destination()
    {
        using var host = Host();
        Floor();
        var agent = Agent(new Vec3(-5, 0, 0), speed: 4f);
        // Reaching 4 m/s at 8 m/s² takes 1 m, and braking takes another, since v² / 2a = 16 / 16.
        // The 10 m run leaves plenty of room to hold top speed; one under 2 m would never get
        // there.
        agent.acceleration = 8f;
        host.Step();
        agent.SetDestination(new Vec3(5, 0, 0));

        host.Step(15);
        // A quarter second at 8 m/s² from rest: 2 m/s, about a quarter metre covered.
        MathAssert.Near(2f, agent.velocity.x, 0.15f, "speeding up");
        Assert.InRange(agent.transform.position.x + 5f, 0.2f, 0.35f);

        // The highest speed seen over the walk must match 4 m/s, which catches both overshooting
        // the limit and never reaching it.
        float fastest = 0f;
        WalkUntilArrived(host, agent, eachFrame: () => fastest = MathF.Max(fastest, agent.velocity.magnitude));

        MathAssert.Near(4f, fastest, 1e-3f, "top speed");
        MathAssert.Near(new Vec3(5, 0, 0), agent.transform.position, 1e-3f, "arrived");
    }

    [Fact]
    public void An_agent_turns_to_face_its_motion_at_its_angular_speed()
    {
        using var host = Host();
        Floor();
        var agent = Agent(new Vec3(-5, 0, 0), speed: 1f);
        agent.angularSpeed = 90f;
        host.Step();
        agent.SetDestination(new Vec3(5, 0, 0));

        host.Step(30);
        // Half a second at 90°/s: half way from forward (+z) to +x.
        MathAssert.Near(45f, agent.transform.eulerAngles.y, 0.5f, "turning");
        // Another second would allow 90 degrees more where only 45 are left, so this also checks
        // that the turn ends at the direction of motion and does not swing past. The agent is
        // still walking, having covered about 1.5 m of 10.
        host.Step(60);
        MathAssert.Near(Vec3.right, agent.transform.forward, 1e-3f, "facing the motion");
    }

    [Fact]
    public void Without_updateRotation_the_agent_keeps_its_rotation()
    {
        using var host = Host();
        Floor();
        var agent = Agent(new Vec3(-5, 0, 0));
        agent.updateRotation = false;
        host.Step();
        agent.SetDestination(new Vec3(5, 0, 0));

        host.Step(60);

        // An unchanged rotation proves something only if the agent has walked, so its progress is
        // checked first.
        Assert.True(agent.transform.position.x > -2f);
        MathAssert.SameRotation(Quat.identity, agent.transform.rotation);
    }

    [Fact]
    public void isStopped_holds_the_agent_on_its_path_and_ResetPath_drops_it()
    {
        using var host = Host();
        Floor();
        var agent = Agent(new Vec3(-5, 0, 0), speed: 2f);
        host.Step();
        agent.SetDestination(new Vec3(5, 0, 0));
        host.Step(30);
        var held = agent.transform.position;

        // Stopping freezes position and velocity but keeps the path, so clearing the flag resumes
        // the walk without a new SetDestination. ResetPath discards the path itself, and then
        // nothing is left to resume.
        agent.isStopped = true;
        host.Step(30);
        Assert.Equal(held, agent.transform.position);
        Assert.True(agent.hasPath);
        Assert.Equal(Vec3.zero, agent.velocity);

        agent.isStopped = false;
        host.Step(30);
        // Half a second at 2 m/s is 1 m, so the agent is back at full speed at once and the time
        // spent stopped is not made up.
        MathAssert.Near(held.x + 1f, agent.transform.position.x, 1e-3f, "walks on");

        agent.ResetPath();
        var dropped = agent.transform.position;
        host.Step(30);
        Assert.False(agent.hasPath);
        Assert.Equal(dropped, agent.transform.position);
    }

    [Fact]
    public void Warp_puts_the_agent_on_the_mesh_and_drops_its_path()
    {
        using var host = Host();
        Floor();
        var agent = Agent(new Vec3(-5, 0, 0));
        agent.baseOffset = 1f;
        host.Step();
        agent.SetDestination(new Vec3(5, 0, 0));

        // The requested height of 0.5 is not kept: the agent is set on the floor at 0 plus its
        // base offset of 1. This takes effect within the call, with no frame needed, and a point
        // far off the floor returns false.
        Assert.True(agent.Warp(new Vec3(2, 0.5f, 3)));

        MathAssert.Near(new Vec3(2, 1, 3), agent.transform.position, 1e-3f, "on the ground plus the base offset");
        Assert.False(agent.hasPath);
        Assert.False(agent.Warp(new Vec3(40, 0, 0)));
    }

    [Fact]
    public void An_agent_follows_the_ground_height_over_a_ramp_and_a_platform()
    {
        using var host = Host();
        Floor();
        // A 15° ramp from x = 0 up to a platform 1 m high starting at x = 4.
        float run = 1f / MathF.Tan(15f * Mathf.Deg2Rad);
        var ramp = new SceneObject("Ramp");
        ramp.transform.position = new Vec3(run / 2, 0.5f, 0);
        ramp.transform.rotation = Quat.Euler(0, 0, 15f);
        ramp.AddComponent<BoxCollider>().size = new Vec3(run / MathF.Cos(15f * Mathf.Deg2Rad), 0.01f, 4);
        Wall(new Vec3(run + 2, 0, 0), new Vec3(4, 1, 4), name: "Platform");
        var agent = Agent(new Vec3(-4, 0, 0));
        agent.baseOffset = 0.5f;
        host.Step();

        Assert.True(agent.SetDestination(new Vec3(run + 2, 1, 0)));
        float lowest = float.PositiveInfinity, highest = float.NegativeInfinity;
        WalkUntilArrived(host, agent, eachFrame: () =>
        {
            var p = agent.transform.position;
            // The ray starts 5 m above the agent and finds the real collider surface below it, so
            // the height is checked against physics and not against the navigation grid. The 0.5
            // added to the hit is the base offset.
            Assert.True(Physics.Raycast(p + new Vec3(0, 5, 0), Vec3.down, out var hit, 10f), $"ground under {p}");
            MathAssert.Near(hit.point.y + 0.5f, p.y, 0.06f, $"on the ground at {p}");
            lowest = MathF.Min(lowest, p.y);
            highest = MathF.Max(highest, p.y);
        });

        // The status read after arrival is PathInvalid because the finished path has been dropped,
        // so a completed walk cannot be recognised by PathComplete.
        Assert.Equal(NavMeshPathStatus.PathInvalid, agent.pathStatus);
        MathAssert.Near(new Vec3(run + 2, 1.5f, 0), agent.transform.position, 1e-3f, "on the platform");
        // The extremes are the floor and platform heights plus the offset, so the agent neither
        // sank at the foot of the ramp nor rose above the platform.
        Assert.Equal(0.5f, lowest, 1e-3f);
        Assert.Equal(1.5f, highest, 1e-3f);
    }
}

/// <summary>
/// Covers the first frame, when an agent is brought from wherever it was placed to a valid standing
/// position.
/// </summary>
public sealed class NavMeshAgentStartTests
{
    /// <summary>
    /// Whether it begins above or below the floor, the agent ends at ground height plus base offset
    /// after one step. Starting at -0.4 with an offset of 1, it is lifted to 1. The offset has to
    /// be set before that step, since the start uses it.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0f, 0f)]
    [InlineData(0.3f, 0.5f, 0.5f)]
    [InlineData(-0.4f, 1f, 1f)]
    public void An_agent_stands_on_the_ground_when_it_starts(float startHeight, float baseOffset, float expectedHeight)
    {
        using var host = NavScene.Host();
        NavScene.Floor();
        var agent = NavScene.Agent(new Vec3(1, startHeight, 2));
        agent.baseOffset = baseOffset;

        host.Step();

        MathAssert.Near(new Vec3(1, expectedHeight, 2), agent.transform.position, 1e-4f, "standing");
    }

    [Fact]
    public void An_agent_pressed_against_a_wall_steps_onto_the_mesh_before_walking_on()
    {
        using var host = NavScene.Host();
        NavScene.Floor();
        var wall = NavScene.Wall(new Vec3(0, 0, 0), new Vec3(8, 2, 0.5f));
        // Closer to the wall than the radius: off the mesh, which starts 0.5 m from the wall's face.
        var agent = NavScene.Agent(new Vec3(3.9f, 0, -0.35f));
        host.Step();

        Assert.True(agent.SetDestination(new Vec3(-3.9f, 0, -0.75f)));
        var b = wall.GetComponent<BoxCollider>()!.bounds;
        NavScene.WalkUntilArrived(host, agent, eachFrame: () =>
        {
            var p = agent.transform.position;
            Assert.False(NavScene.InsideFootprint(b, p), $"in the wall at {p}");
            // Never closer to the wall than where it started.
            Assert.True(p.z <= -0.35f + 1e-4f, $"towards the wall at {p}");
        });

        MathAssert.Near(new Vec3(-3.9f, 0, -0.75f), agent.transform.position, 1e-3f, "arrived");
    }
}

/// <summary>
/// Covers a change to the mesh while an agent is already under way.
/// </summary>
public sealed class NavMeshAgentReplanTests
{
    [Fact]
    public void A_walking_agent_plans_again_around_an_obstacle_that_appears_once_the_mesh_is_baked_again()
    {
        using var host = NavScene.Host();
        NavScene.Floor();
        var agent = NavScene.Agent(new Vec3(0, 0, -6), speed: 2f);
        host.Step();
        Assert.True(agent.SetDestination(new Vec3(0, 0, 6)));
        // Two corners, start and end, mean a straight line, so the path really does cross the
        // place where the wall will appear.
        Assert.Equal(2, agent.currentPath.cornerCount);
        host.Step(60);

        var wall = NavScene.Wall(Vec3.zero, new Vec3(8, 2, 0.5f));
        // After a second at 2 m/s the agent is near z = -4, still short of the wall. Only the bake
        // tells it of the change: SetDestination is not called again, so the new route has to come
        // from the agent itself. On the old path it would walk into the wall and fail the
        // footprint check.
        NavMesh.Bake();
        var b = wall.GetComponent<BoxCollider>()!.bounds;
        NavScene.WalkUntilArrived(host, agent, eachFrame: () =>
            Assert.False(NavScene.InsideFootprint(b, agent.transform.position), $"in the wall at {agent.transform.position}"));

        MathAssert.Near(new Vec3(0, 0, 6), agent.transform.position, 1e-3f, "arrived behind the wall");
    }
}

/// <summary>
/// Covers what an agent reports about its position and plan.
/// </summary>
public sealed class NavMeshAgentQueryTests
{
    /// <summary>
    /// The feet are at y minus the base offset. A height of 1 with an offset of 1 is on the floor,
    /// while 0 with an offset of 3 puts them 3 m below it. The last two rows are beyond the floor's
    /// edge and inside the block.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 2f, 0f, true)]
    [InlineData(2f, 1f, 2f, 1f, true)]
    [InlineData(2f, 0f, 2f, 3f, false)]
    [InlineData(12f, 0f, 0f, 0f, false)]
    [InlineData(0f, 0f, 0.2f, 0f, false)]
    public void isOnNavMesh_tells_whether_the_feet_are_over_walkable_ground(float x, float y, float z, float baseOffset, bool expected)
    {
        using var host = NavScene.Host();
        NavScene.Floor();
        NavScene.Wall(Vec3.zero, new Vec3(1, 1, 1));
        var obj = new SceneObject("Agent");
        obj.transform.position = new Vec3(x, y, z);
        var agent = obj.AddComponent<NavMeshAgent>();
        agent.baseOffset = baseOffset;

        // No frame is run first, because starting would stand the agent on the ground and change
        // the position being asked about.
        Assert.Equal(expected, agent.isOnNavMesh);
    }

    [Fact]
    public void steeringTarget_is_the_next_corner_and_CalculatePath_plans_without_walking()
    {
        using var host = NavScene.Host();
        NavScene.Floor();
        NavScene.Wall(Vec3.zero, new Vec3(8, 2, 0.5f));
        var agent = NavScene.Agent(new Vec3(0, 0, -4));
        host.Step();
        var plan = new NavMeshPath();

        // The plan goes into the caller's path object and the agent is given none, so its steering
        // target remains its own position.
        Assert.True(agent.CalculatePath(new Vec3(0, 0, 4), plan));
        Assert.False(agent.hasPath);
        Assert.Equal(new Vec3(0, 0, -4), agent.steeringTarget);

        agent.SetDestination(new Vec3(0, 0, 4));
        host.Step();
        // Corner 0 is where the path starts, so corner 1 is the first one to steer for. After a
        // single frame the agent is still far from reaching it.
        MathAssert.Near(plan.GetCorner(1), agent.steeringTarget, 1e-4f, "first corner");
        // The wall's half width of 4 plus the radius of 0.5 gives 4.5. The absolute value accepts
        // either end, as both ways round are equally long.
        Assert.True(MathF.Abs(agent.steeringTarget.x) >= 4.5f, $"an end of the wall: {agent.steeringTarget}");
    }
}
