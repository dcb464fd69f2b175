using Zendro.Content.Guidance;
using Zendro.Platform;

namespace Zendro.Content.Tests.Guidance;

/// <summary>A 20 m floor with its top at y = 0, a head above it and an assistant on the floor.</summary>
internal sealed class AssistantRig : IDisposable
{
    public AssistantRig(Vec3 head, Vec3 assistantAt)
    {
        host = new HeadlessHost();
        host.engine.MakeCurrent();
        Wall(new Vec3(0f, -1f, 0f), new Vec3(20f, 1f, 20f), "Floor");
        hmd = new SceneObject("Head").transform;
        hmd.position = head;
        var body = new SceneObject("Assistant");
        body.transform.position = assistantAt;
        assistant = body.AddComponent<FloatingAssistant>();
        assistant.hmd = hmd;
    }

    public HeadlessHost host { get; }
    public Transform hmd { get; }
    public FloatingAssistant assistant { get; }
    public NavMeshAgent agent => assistant.GetComponent<NavMeshAgent>()!;

    /// <summary>A static box whose footprint centre is <paramref name="foot"/>, standing up from it.</summary>
    public static SceneObject Wall(Vec3 foot, Vec3 size, string name = "Wall")
    {
        var obj = new SceneObject(name);
        obj.transform.position = foot + new Vec3(0f, size.y / 2, 0f);
        obj.AddComponent<BoxCollider>().size = size;
        return obj;
    }

    public static float Horizontal(Vec3 a, Vec3 b) => MathF.Sqrt(((a.x - b.x) * (a.x - b.x)) + ((a.z - b.z) * (a.z - b.z)));

    public void Dispose() => host.Dispose();
}
