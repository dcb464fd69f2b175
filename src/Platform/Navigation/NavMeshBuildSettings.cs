namespace Zendro.Platform;

/// <summary>How the navigation grid is baked: cell size, the agent's shape and what counts as ground.</summary>
public struct NavMeshBuildSettings : IEquatable<NavMeshBuildSettings>
{
    public NavMeshBuildSettings() { }

    /// <summary>Width of a grid cell in metres.</summary>
    public float cellSize = 0.25f;

    /// <summary>Clearance kept from obstacles, walls and edges.</summary>
    public float agentRadius = 0.5f;

    /// <summary>Height of free space an agent needs above the ground.</summary>
    public float agentHeight = 2f;

    /// <summary>Steepest walkable ground, in degrees.</summary>
    public float maxSlope = 45f;

    /// <summary>Largest height difference an agent steps up or down between neighbouring cells.</summary>
    public float stepHeight = 0.4f;

    /// <summary>Layers whose static colliders are ground; null picks the layer named "Walkable", else layer 0 "Default".</summary>
    public int? walkableLayerMask = null;

    /// <summary>Whether kinematic bodies' colliders block cells as obstacles (as they are at bake time).</summary>
    public bool kinematicObstacles = false;

    public readonly bool Equals(NavMeshBuildSettings o) =>
        cellSize == o.cellSize && agentRadius == o.agentRadius && agentHeight == o.agentHeight && maxSlope == o.maxSlope &&
        stepHeight == o.stepHeight && walkableLayerMask == o.walkableLayerMask && kinematicObstacles == o.kinematicObstacles;

    public override readonly bool Equals(object? obj) => obj is NavMeshBuildSettings o && Equals(o);

    public override readonly int GetHashCode() =>
        HashCode.Combine(cellSize, agentRadius, agentHeight, maxSlope, stepHeight, walkableLayerMask, kinematicObstacles);

    public static bool operator ==(NavMeshBuildSettings a, NavMeshBuildSettings b) => a.Equals(b);

    public static bool operator !=(NavMeshBuildSettings a, NavMeshBuildSettings b) => !a.Equals(b);
}
