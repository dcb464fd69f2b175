using Zendro.Platform;

namespace Zendro.Content.Guidance;

/// <summary>Walks its navigation agent to a free spot beside the viewer's head: right, else left, else behind, else in front.</summary>
[RequireComponent(typeof(NavMeshAgent))]
public sealed class FloatingAssistant : ScriptComponent
{
    // World axes, not the head's: right, left, back; forward is taken untested when all three are blocked.
    private static readonly Vec3[] TestedSides = [new(1f, 0f, 0f), new(-1f, 0f, 0f), new(0f, 0f, -1f)];
    private static readonly Vec3 LastSide = new(0f, 0f, 1f);

    public Transform? hmd;
    public float distance = 1f;
    internal NavMeshAgent? agent;

    protected override void onStart()
    {
        agent = GetComponent<NavMeshAgent>();
        if (agent is null) Log.Error($"FloatingAssistant on '{name}': no NavMeshAgent to walk with");
    }

    protected override void onFrame()
    {
        if (!hmd.Exists() || !agent.Exists()) return;
        agent.SetDestination(PickSpot(hmd.position, distance));
    }

    /// <summary>The first side of <paramref name="head"/> whose ray of length <paramref name="d"/> hits nothing.</summary>
    internal static Vec3 PickSpot(Vec3 head, float d)
    {
        foreach (var side in TestedSides)
        {
            if (!Physics.Raycast(head, side, d)) return head + (side * d);
        }

        return head + (LastSide * d);
    }
}
