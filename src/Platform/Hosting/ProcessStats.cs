using System.Diagnostics;
using System.Globalization;
using System.Runtime;

namespace Zendro.Platform;

/// <summary>What the process holds at one moment: managed memory after a full, compacting collection, open handles and threads.</summary>
public readonly record struct ProcessStats(long managedBytes, int handles, int threads)
{
    /// <summary>Collects fully and compacts (finalizers included, so released handles close), then counts.</summary>
    public static ProcessStats Take()
    {
        // Compacted, so free gaps left in the heap do not read as memory still held.
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        long managed = GC.GetTotalMemory(forceFullCollection: false);
        using var self = Process.GetCurrentProcess();
        return new ProcessStats(managed, self.HandleCount, self.Threads.Count);
    }

    /// <summary>"stats: managed N bytes, handles N, threads N".</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"stats: managed {managedBytes} bytes, handles {handles}, threads {threads}");
}
