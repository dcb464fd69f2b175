namespace Zendro.Platform;

/// <summary>Calls of component methods by name after a delay in game time (scheduleCall, cancelCall, isCallScheduled).</summary>
internal sealed class CallScheduler(Engine engine)
{
    private sealed class Entry
    {
        public ScriptComponent owner = null!;
        public string name = "";
        public Action<object> call = null!;
        public double due;
        public long sequence;
    }

    // Kept sorted by due time, then by the order of scheduling.
    private readonly List<Entry> entries = [];

    // Entries that fired or were cancelled, reused so a call rescheduled every frame (a timer kept alive) allocates nothing.
    private readonly Stack<Entry> spare = new();
    private long nextSequence;

    public void Schedule(ScriptComponent owner, string methodName, float delay)
    {
        if (owner.IsDestroyed) return;
        var call = string.IsNullOrEmpty(methodName) ? null : MethodCache.Parameterless(owner.GetType(), methodName);
        if (call is null)
        {
            engine.log.Error($"{owner.GetType().Name}: scheduleCall found no method '{methodName}' without parameters.");
            return;
        }
        var entry = spare.Count > 0 ? spare.Pop() : new Entry();
        entry.owner = owner;
        entry.name = methodName;
        entry.call = call;
        entry.due = engine.clock.timeAsDouble + Math.Max(0f, float.IsNaN(delay) ? 0f : delay);
        entry.sequence = nextSequence++;
        int index = entries.Count;
        while (index > 0 && entries[index - 1].due > entry.due) index--;
        entries.Insert(index, entry);
    }

    public void Cancel(ScriptComponent owner, string? methodName)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.owner != owner || (methodName is not null && e.name != methodName)) continue;
            entries.RemoveAt(i);
            release(e);
        }
    }

    public bool IsScheduled(ScriptComponent owner, string? methodName)
    {
        foreach (var e in entries)
            if (e.owner == owner && (methodName is null || e.name == methodName)) return true;
        return false;
    }

    /// <summary>Fires every call that is due and was scheduled before this pass began.</summary>
    public void RunDue()
    {
        if (entries.Count == 0) return;
        double now = engine.clock.timeAsDouble;
        long firstNew = nextSequence;
        int i = 0;
        while (i < entries.Count && entries[i].due <= now)
        {
            var e = entries[i];
            if (e.sequence >= firstNew)
            {
                i++;
                continue;
            }
            entries.RemoveAt(i);
            var (owner, name, call) = (e.owner, e.name, e.call);
            release(e);
            if (owner.IsDestroyed) continue;
            try { call(owner); }
            catch (Exception ex) { engine.ReportHookFailure(owner, name, ex); }
        }
    }

    // Drops the references, so a spare entry keeps no destroyed component alive.
    private void release(Entry e)
    {
        e.owner = null!;
        e.call = null!;
        e.name = "";
        spare.Push(e);
    }
}
