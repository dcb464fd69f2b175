/*
 * Guards the running cost of navigation: walking agents and repeated queries must allocate
 * nothing, and the walkable grid must be baked only when needed. Each test builds a scene through
 * NavScene, runs frames until start-up work is done, and then measures a delegate with
 * SteadyAllocation. The measured work must stay representative, so the first test also checks that
 * its agents are still walking.
 */
using static Zendro.Platform.Tests.Navigation.NavScene;

namespace Zendro.Platform.Tests.Navigation;

public sealed class NavAllocationTests
{
    [Fact]
    public void Twenty_agents_walking_around_obstacles_allocate_nothing_per_frame()
    {
        using var host = Host();
        Floor(size: 40f);
        Wall(new Vec3(0, 0, 0), new Vec3(16, 2, 0.5f));
        Wall(new Vec3(-8, 0, 8), new Vec3(0.5f, 2, 8));
        var agents = new NavMeshAgent[20];
        for (int i = 0; i < agents.Length; i++)
        {
            // Speeds run from 1 to 1.75 and some agents also get acceleration or a stopping
            // distance, so the different movement branches are measured together.
            agents[i] = Agent(new Vec3(-15 + (i * 1.5f), 0, -12), speed: 1f + (i % 4 * 0.25f), name: "Agent" + i);
            if (i % 3 == 0) agents[i].acceleration = 4f;
            if (i % 5 == 0) agents[i].stoppingDistance = 1f;
        }
        host.Step();
        for (int i = 0; i < agents.Length; i++) Assert.True(agents[i].SetDestination(new Vec3(15 - (i * 1.5f), 0, 14)));
        host.Step(30);

        // Checked after every block: a block repeated after a blip must still measure agents on the move.
        NavMeshAgent? arrived = null;
        long allocated = SteadyAllocation.Of(() =>
        {
            // At 60 frames a second this is five seconds, in which the fastest agent covers at
            // most 8.75 m of the 26 m or more to its goal.
            host.Step(300);
            // Keeps the first agent found without a path; later blocks cannot clear it.
            foreach (var a in agents) arrived ??= a.hasPath ? null : a;
        });

        Assert.Equal(0, allocated);
        Assert.True(arrived is null, $"{arrived?.name} still walking");
    }
}

public sealed class NavBakeTests
{
    [Fact]
    public void Queries_bake_once_and_again_only_after_static_colliders_change_and_repeat_queries_allocate_nothing()
    {
        using var host = Host();
        Floor();
        Wall(new Vec3(0, 0, 0), new Vec3(8, 2, 0.5f));
        // A dynamic body falling and rolling about changes nothing baked.
        var ball = new SceneObject("Ball");
        ball.transform.position = new Vec3(5, 3, 5);
        ball.AddComponent<SphereCollider>();
        ball.AddComponent<Rigidbody>();
        var grid = NavMeshGrid.Of(host.engine);
        var agent = Agent(new Vec3(0, 0, -4));
        var path = new NavMeshPath();
        host.Step();

        Assert.True(agent.SetDestination(new Vec3(0, 0, 4)));
        Assert.True(NavMesh.CalculatePath(new Vec3(-3, 0, -3), new Vec3(3, 0, 3), path));
        long allocated = 0;
        for (int i = 0; i < 50; i++)
        {
            // Only the queries are measured: the ball's first contact allocates in the physics step.
            host.Step();
            float x = i * 0.1f;
            allocated += SteadyAllocation.Of(() =>
            {
                agent.SetDestination(new Vec3(0, 0, 4));
                NavMesh.CalculatePath(new Vec3(-3, 0, -3), new Vec3(3, 0, 3), path);
                NavMesh.SamplePosition(new Vec3(x, 1, 0), out _, 3f);
            });
        }

        Assert.Equal(0, allocated);
        Assert.Equal(1, grid.bakeCount);

        // A new static collider makes the baked grid stale, but frames alone do not rebuild it.
        // The count stays at 1 through ten steps and rises only when the next query needs the
        // grid.
        Wall(new Vec3(0, 0, 4), new Vec3(1, 1, 1), name: "Crate");
        host.Step(10);
        Assert.Equal(1, grid.bakeCount);
        NavMesh.SamplePosition(Vec3.zero, out _, 1f);
        Assert.Equal(2, grid.bakeCount);
    }
}
