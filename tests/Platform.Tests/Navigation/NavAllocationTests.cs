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
            agents[i] = Agent(new Vec3(-15 + (i * 1.5f), 0, -12), speed: 1f + (i % 4 * 0.25f), name: "Agent" + i);
            if (i % 3 == 0) agents[i].acceleration = 4f;
            if (i % 5 == 0) agents[i].stoppingDistance = 1f;
        }
        host.Step();
        for (int i = 0; i < agents.Length; i++) Assert.True(agents[i].SetDestination(new Vec3(15 - (i * 1.5f), 0, 14)));
        host.Step(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        foreach (var a in agents) Assert.True(a.hasPath, $"{a.name} still walking");
    }
}
