namespace Zendro.Platform;

/// <summary>Queries on the current engine's navigation mesh, a walkable grid baked from the static colliders.</summary>
/// <remarks>
/// The mesh bakes on the first query and again when <see cref="Bake"/> is called, the settings change, or a query finds
/// the static colliders changed since the last bake (each query compares a hash of their layers and bounds).
/// </remarks>
public static class NavMesh
{
    private static NavMeshGrid Grid => NavMeshGrid.Of(Engine.Current);

    /// <summary>The bake settings; setting them re-bakes at the next query.</summary>
    public static NavMeshBuildSettings settings
    {
        get => Grid.settings;
        set
        {
            var grid = Grid;
            if (grid.settings == value) return;
            grid.settings = value;
            grid.MarkSettingsChanged();
        }
    }

    /// <summary>Bakes the grid now from the static colliders of the loaded scenes.</summary>
    public static void Bake() => Grid.Bake();

    /// <summary>How many walkable cells the mesh has (bakes first if needed).</summary>
    public static int walkableCellCount
    {
        get
        {
            var grid = Grid;
            grid.EnsureCurrent();
            return grid.walkableCount;
        }
    }

    /// <summary>The nearest point on the mesh within <paramref name="maxDistance"/> of <paramref name="sourcePosition"/>.</summary>
    public static bool SamplePosition(Vec3 sourcePosition, out NavMeshHit hit, float maxDistance)
    {
        var grid = Grid;
        grid.EnsureCurrent();
        return grid.Sample(sourcePosition, maxDistance, out hit, out _);
    }

    /// <summary>
    /// Walks the mesh in a straight line from <paramref name="sourcePosition"/> (placed on the mesh) towards
    /// <paramref name="targetPosition"/>: true, with the point where it stops, when an edge or obstacle is in the way.
    /// </summary>
    public static bool Raycast(Vec3 sourcePosition, Vec3 targetPosition, out NavMeshHit hit) =>
        Grid.Raycast(sourcePosition, targetPosition, out hit);

    /// <summary>
    /// A path from near <paramref name="sourcePosition"/> to <paramref name="targetPosition"/> into <paramref name="path"/>;
    /// false when the source is off the mesh. A target that cannot be reached gives a partial path to the nearest reachable point.
    /// </summary>
    public static bool CalculatePath(Vec3 sourcePosition, Vec3 targetPosition, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return Grid.FindPath(sourcePosition, targetPosition, path);
    }
}
