namespace Zendro.Platform;

/// <summary>Walks its object over the navigation mesh to a destination, on the ground, at its speed in game time.</summary>
/// <remarks>
/// Paths are computed at once by <see cref="SetDestination"/> (which may allocate while the path buffer grows); walking
/// allocates nothing. A walking agent plans again, to the point it was sent to, after the mesh is baked again. The mesh is baked for one agent shape (<see cref="NavMesh.settings"/>); <see cref="radius"/> and
/// <see cref="height"/> here describe the agent and do not change the bake.
/// </remarks>
public sealed class NavMeshAgent : ScriptComponent
{
    private readonly NavMeshPath path = new();
    private NavMeshGrid? grid;
    private int nextCorner;
    private Vec3 _destination;
    private float currentSpeed;
    private Vec3 requested;
    private int plannedVersion;

    /// <summary>Top speed in metres per second.</summary>
    public float speed = 3.5f;

    /// <summary>Turn rate towards the direction of motion, degrees per second.</summary>
    public float angularSpeed = 120f;

    /// <summary>Speed gained per second up to <see cref="speed"/>, and lost when braking to arrive; infinite moves at full speed at once.</summary>
    public float acceleration = Mathf.Infinity;

    /// <summary>The agent stops this far short of the destination.</summary>
    public float stoppingDistance;

    public float radius = 0.5f;

    public float height = 2f;

    /// <summary>Height of the object's origin above the ground.</summary>
    public float baseOffset;

    /// <summary>Whether the agent turns (about y) to face its motion.</summary>
    public bool updateRotation = true;

    /// <summary>While true the agent keeps its path but does not move.</summary>
    public bool isStopped;

    /// <summary>Where the agent walks to: the end of its planned path (the reachable point), or the point asked for when planning failed.</summary>
    public Vec3 destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    public bool hasPath { get; private set; }

    /// <summary>Always false: paths are computed at once.</summary>
    public bool pathPending => false;

    /// <summary>Distance left along the path; 0 without one.</summary>
    public float remainingDistance { get; private set; }

    /// <summary>World velocity of the last frame's motion.</summary>
    public Vec3 velocity { get; private set; }

    /// <summary>The current path's status, or invalid without one.</summary>
    public NavMeshPathStatus pathStatus => hasPath ? path.status : NavMeshPathStatus.PathInvalid;

    /// <summary>The current path (shared: read, don't keep).</summary>
    public NavMeshPath currentPath => path;

    /// <summary>The corner the agent walks towards now; its own position without a path.</summary>
    public Vec3 steeringTarget => hasPath && nextCorner < path.cornerCount ? path.GetCorner(nextCorner) : Feet;

    /// <summary>Whether the agent's feet are over a walkable cell of the mesh (bakes first if needed).</summary>
    public bool isOnNavMesh
    {
        get
        {
            var g = Grid;
            g.EnsureCurrent();
            var feet = Feet;
            return g.GroundHeight(feet, out float ground) && MathF.Abs(ground - feet.y) <= height;
        }
    }

    /// <summary>A path from the agent to <paramref name="target"/> into <paramref name="into"/>, without following it.</summary>
    public bool CalculatePath(Vec3 target, NavMeshPath into)
    {
        ArgumentNullException.ThrowIfNull(into);
        return Grid.FindPath(Feet, target, into);
    }

    private NavMeshGrid Grid => grid ??= NavMeshGrid.Of(sceneObject.engine);

    private Vec3 Feet => transform.position - new Vec3(0f, baseOffset, 0f);

    /// <summary>Plans a path to <paramref name="target"/> (or the nearest reachable point); false when the agent is off the mesh.</summary>
    public bool SetDestination(Vec3 target)
    {
        _destination = target;
        requested = target;
        bool found = Grid.FindPath(Feet, target, path);
        plannedVersion = Grid.version;
        if (!found)
        {
            ClearPath();
            return false;
        }
        hasPath = true;
        _destination = path.GetCorner(path.cornerCount - 1);
        // Feet just off the mesh walk onto it first, rather than cutting to the second corner.
        var first = path.GetCorner(0);
        var feet = Feet;
        nextCorner = ((first.x - feet.x) * (first.x - feet.x)) + ((first.z - feet.z) * (first.z - feet.z)) > 1e-6f ? 0 : 1;
        remainingDistance = Remaining(Feet);
        return true;
    }

    /// <summary>Drops the path; the agent stands still.</summary>
    public void ResetPath() => ClearPath();

    /// <summary>Moves the agent to the nearest point on the mesh to <paramref name="position"/> at once, dropping its path.</summary>
    public bool Warp(Vec3 position)
    {
        ClearPath();
        var g = Grid;
        g.EnsureCurrent();
        if (!g.Sample(position, radius + height, out var hit, out _)) return false;
        transform.position = hit.position + new Vec3(0f, baseOffset, 0f);
        return true;
    }

    private void ClearPath()
    {
        hasPath = false;
        path.ClearCorners();
        remainingDistance = 0f;
        velocity = Vec3.zero;
        currentSpeed = 0f;
    }

    /// <summary>Stands the agent on the ground under it, once every object of its scene exists.</summary>
    protected override void onStart()
    {
        var g = Grid;
        g.EnsureCurrent();
        var feet = Feet;
        if (g.GroundHeight(feet, out float ground) && MathF.Abs(ground - feet.y) <= height)
            transform.position = new Vec3(feet.x, ground + baseOffset, feet.z);
    }

    private float Remaining(Vec3 from)
    {
        if (!hasPath || nextCorner >= path.cornerCount) return 0f;
        float sum = Vec3.Distance(from, path.GetCorner(nextCorner));
        for (int i = nextCorner + 1; i < path.cornerCount; i++) sum += Vec3.Distance(path.GetCorner(i - 1), path.GetCorner(i));
        return sum;
    }

    protected override void onFrame()
    {
        float dt = Time.deltaTime;
        if (!hasPath || isStopped || dt <= 0f)
        {
            velocity = Vec3.zero;
            if (isStopped) currentSpeed = 0f;
            return;
        }
        // The mesh was baked again since planning: plan again on it.
        if (plannedVersion != Grid.version && !SetDestination(requested)) return;
        var start = Feet;
        var feet = start;
        float left = Remaining(feet);
        if (left <= stoppingDistance)
        {
            Arrive(left);
            return;
        }

        float target = speed;
        if (float.IsFinite(acceleration) && acceleration > 0f)
        {
            // Brake so the agent comes to rest at the stopping point.
            target = MathF.Min(speed, MathF.Sqrt(2f * acceleration * (left - stoppingDistance)));
            currentSpeed = currentSpeed < target ? MathF.Min(target, currentSpeed + acceleration * dt) : target;
        }
        else currentSpeed = target;

        float budget = MathF.Min(currentSpeed * dt, left - stoppingDistance);
        while (budget > 0f && nextCorner < path.cornerCount)
        {
            var corner = path.GetCorner(nextCorner);
            float d = Vec3.Distance(feet, corner);
            if (d <= budget)
            {
                feet = corner;
                budget -= d;
                nextCorner++;
            }
            else
            {
                feet += (corner - feet) * (budget / d);
                budget = 0f;
            }
        }
        if (Grid.GroundHeight(feet, out float ground)) feet.y = ground;
        transform.position = feet + new Vec3(0f, baseOffset, 0f);
        velocity = (feet - start) / dt;

        if (updateRotation)
        {
            var flat = new Vec3(velocity.x, 0f, velocity.z);
            if (flat.sqrMagnitude > 1e-8f)
                transform.rotation = Quat.RotateTowards(transform.rotation, Quat.LookRotation(flat), angularSpeed * dt);
        }

        left = Remaining(feet);
        remainingDistance = left;
        if (nextCorner >= path.cornerCount || left <= stoppingDistance + 1e-4f) Arrive(left);
    }

    private void Arrive(float left)
    {
        hasPath = false;
        nextCorner = path.cornerCount;
        remainingDistance = MathF.Max(0f, left);
        currentSpeed = 0f;
    }
}
