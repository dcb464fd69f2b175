using Zendro.Platform;

namespace Zendro.Content.Review;

/// <summary>Where the gaze fell lately: a fixed ring of points with their game times, oldest first; a full ring drops its oldest.</summary>
public sealed class GazeTrail(int capacity)
{
    private readonly Vec3[] points = new Vec3[capacity];
    private readonly double[] times = new double[capacity];
    private int oldest;

    public int capacity => points.Length;

    public int count { get; private set; }

    /// <summary>Point <paramref name="i"/>, 0 the oldest.</summary>
    public Vec3 PointAt(int i) => points[Slot(i)];

    /// <summary>Game time of point <paramref name="i"/>, 0 the oldest.</summary>
    public double TimeAt(int i) => times[Slot(i)];

    public void Add(double time, Vec3 point)
    {
        if (count == capacity) Drop();
        int slot = Slot(count);
        points[slot] = point;
        times[slot] = time;
        count++;
    }

    /// <summary>Drops the points taken before <paramref name="time"/>.</summary>
    public void DropBefore(double time)
    {
        while (count > 0 && times[oldest] < time) Drop();
    }

    public void Clear()
    {
        oldest = 0;
        count = 0;
    }

    private void Drop()
    {
        oldest = (oldest + 1) % capacity;
        count--;
    }

    private int Slot(int i) => (oldest + i) % capacity;
}
