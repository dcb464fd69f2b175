namespace Zendro.Platform.Tests.Navigation;

/// <summary>Builds small navigation scenes: a floor with its top at y = 0, walls and agents.</summary>
internal static class NavScene
{
    public const float Frame = 1f / 60f;

    public static HeadlessHost Host() => new(delta: Frame);

    /// <summary>A static box floor, 20 × 20 m unless told, whose top face is at y = 0.</summary>
    public static SceneObject Floor(float size = 20f, int layer = 0)
    {
        var obj = new SceneObject("Floor") { layer = layer };
        obj.transform.position = new Vec3(0, -0.5f, 0);
        obj.AddComponent<BoxCollider>().size = new Vec3(size, 1, size);
        return obj;
    }

    /// <summary>A static box standing on the floor: <paramref name="center"/> is its footprint's centre.</summary>
    public static SceneObject Wall(Vec3 center, Vec3 size, int layer = 0, string name = "Wall")
    {
        var obj = new SceneObject(name) { layer = layer };
        obj.transform.position = center + new Vec3(0, size.y / 2, 0);
        obj.AddComponent<BoxCollider>().size = size;
        return obj;
    }

    public static NavMeshAgent Agent(Vec3 position, float speed = 3.5f, string name = "Agent")
    {
        var obj = new SceneObject(name);
        obj.transform.position = position;
        var agent = obj.AddComponent<NavMeshAgent>();
        agent.speed = speed;
        return agent;
    }

    /// <summary>Steps until the agent has no path (or the frame limit), calling <paramref name="eachFrame"/> after every frame.</summary>
    public static int WalkUntilArrived(HeadlessHost host, NavMeshAgent agent, int maxFrames = 3000, Action? eachFrame = null)
    {
        int frames = 0;
        while (agent.hasPath && frames < maxFrames)
        {
            host.Step();
            frames++;
            eachFrame?.Invoke();
        }
        return frames;
    }

    public static float Horizontal(Vec3 a, Vec3 b) => MathF.Sqrt(((a.x - b.x) * (a.x - b.x)) + ((a.z - b.z) * (a.z - b.z)));

    public static bool InsideFootprint(Bounds b, Vec3 p) => p.x > b.min.x && p.x < b.max.x && p.z > b.min.z && p.z < b.max.z;
}
