namespace Zendro.Platform;

/// <summary>Two colliders that touched (or overlapped) in recent steps, with the reports handed to each side.</summary>
internal sealed class PairRecord
{
    /// <summary>The side with the smaller id.</summary>
    public ColliderRuntime a = null!;
    public ColliderRuntime b = null!;
    public long key;

    /// <summary>The last step in which the pair touched.</summary>
    public int stamp;

    /// <summary>The objects of the Rigidbodies carrying each side, when they are not the collider's object.</summary>
    public SceneObject? bodyObjectA;
    public SceneObject? bodyObjectB;
    public Rigidbody? rigidbodyA;
    public Rigidbody? rigidbodyB;

    // Contact sums for this step, seen from side a.
    public Vec3 pointSum;
    public int pointCount;
    public Vec3 normalTowardB;
    public float impulse;
    public Vec3 velocityOfBRelativeToA;

    public readonly Contact contactA = new();
    public readonly Contact contactB = new();
}

/// <summary>Touching pairs in first-touch order, found by key, with recycled records: no allocation once warm.</summary>
internal sealed class PairTable
{
    private readonly Dictionary<long, PairRecord> byKey = new(256);
    private readonly Stack<PairRecord> spare = new(64);

    /// <summary>Live pairs in the order they began.</summary>
    public readonly List<PairRecord> pairs = new(256);

    public static long KeyOf(ColliderRuntime a, ColliderRuntime b) => ((long)a.id << 32) | (uint)b.id;

    /// <summary>The record of the pair (a.id below b.id), made if new; <paramref name="fresh"/> when it was not yet touched this step.</summary>
    public PairRecord Touch(ColliderRuntime a, ColliderRuntime b, int stamp, out bool fresh)
    {
        long key = KeyOf(a, b);
        if (!byKey.TryGetValue(key, out var record))
        {
            record = spare.Count > 0 ? spare.Pop() : new PairRecord();
            record.a = a;
            record.b = b;
            record.key = key;
            record.stamp = stamp - 1;
            byKey.Add(key, record);
            pairs.Add(record);
        }
        fresh = record.stamp != stamp;
        record.stamp = stamp;
        return record;
    }

    /// <summary>True when the pair was already touched in this step.</summary>
    public bool TouchedThisStep(ColliderRuntime a, ColliderRuntime b, int stamp) =>
        byKey.TryGetValue(KeyOf(a, b), out var record) && record.stamp == stamp;

    /// <summary>Drops the pairs not touched in this step (their exits have been delivered), keeping the order of the rest.</summary>
    public void RemoveStale(int stamp)
    {
        int kept = 0;
        for (int i = 0; i < pairs.Count; i++)
        {
            var record = pairs[i];
            if (record.stamp == stamp)
            {
                pairs[kept++] = record;
                continue;
            }
            byKey.Remove(record.key);
            Clear(record);
            spare.Push(record);
        }
        pairs.RemoveRange(kept, pairs.Count - kept);
    }

    private static void Clear(PairRecord record)
    {
        record.a = null!;
        record.b = null!;
        record.bodyObjectA = record.bodyObjectB = null;
        record.rigidbodyA = record.rigidbodyB = null;
        Clear(record.contactA);
        Clear(record.contactB);
    }

    private static void Clear(Contact c)
    {
        c.collider = c.otherCollider = null;
        c.otherRigidbody = null;
    }
}
