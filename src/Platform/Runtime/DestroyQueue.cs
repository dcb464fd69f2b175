namespace Zendro.Platform;

/// <summary>Destruction requested during a frame, carried out at its end (or after a delay in game time).</summary>
internal sealed class DestroyQueue(Engine engine)
{
    private readonly List<EngineObject> pending = [];
    private readonly List<(EngineObject obj, double due)> delayed = [];

    public void Enqueue(EngineObject? obj, float delay)
    {
        if (!obj.Exists()) return;
        if (delay > 0f) delayed.Add((obj, engine.clock.timeAsDouble + delay));
        else pending.Add(obj);
    }

    public void Flush()
    {
        if (delayed.Count > 0)
        {
            double now = engine.clock.timeAsDouble;
            for (int i = 0; i < delayed.Count; i++)
            {
                if (delayed[i].due > now) continue;
                pending.Add(delayed[i].obj);
                delayed.RemoveAt(i);
                i--;
            }
        }
        // Teardown hooks may ask for more destruction; it is carried out in the same flush.
        for (int i = 0; i < pending.Count; i++) engine.lifecycle.DestroyNow(pending[i]);
        pending.Clear();
    }
}
