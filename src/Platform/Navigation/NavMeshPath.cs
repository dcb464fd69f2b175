namespace Zendro.Platform;

/// <summary>Whether a path reaches its destination.</summary>
public enum NavMeshPathStatus
{
    /// <summary>The path ends at the destination.</summary>
    PathComplete,

    /// <summary>The destination cannot be reached; the path ends at the nearest reachable point.</summary>
    PathPartial,

    /// <summary>No path: the start is off the mesh or there is no mesh.</summary>
    PathInvalid,
}

/// <summary>A path over the navigation mesh as corner points on the ground, start first.</summary>
/// <remarks>Reusing one path object avoids allocation once its buffer has grown.</remarks>
public sealed class NavMeshPath
{
    private Vec3[] buffer = new Vec3[8];

    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    public int cornerCount { get; private set; }

    /// <summary>A copy of the corners; allocates (see <see cref="GetCornersNonAlloc"/>).</summary>
    public Vec3[] corners => buffer.AsSpan(0, cornerCount).ToArray();

    public Vec3 GetCorner(int index) =>
        (uint)index < (uint)cornerCount ? buffer[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Copies as many corners as fit into <paramref name="results"/>; returns how many were copied.</summary>
    public int GetCornersNonAlloc(Vec3[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        int n = Math.Min(results.Length, cornerCount);
        Array.Copy(buffer, results, n);
        return n;
    }

    public void ClearCorners()
    {
        cornerCount = 0;
        status = NavMeshPathStatus.PathInvalid;
    }

    internal void Add(Vec3 corner)
    {
        if (cornerCount == buffer.Length) Array.Resize(ref buffer, buffer.Length * 2);
        buffer[cornerCount++] = corner;
    }

    /// <summary>Length along the corners.</summary>
    public float length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < cornerCount; i++) sum += Vec3.Distance(buffer[i - 1], buffer[i]);
            return sum;
        }
    }
}
