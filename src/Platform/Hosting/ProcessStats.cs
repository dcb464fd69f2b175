using System.Diagnostics;
using System.Globalization;

namespace Zendro.Platform;

/// <summary>What the process holds at one moment: managed memory after a full collection, open handles and threads.</summary>
public readonly record struct ProcessStats(long managedBytes, int handles, int threads)
{
    /// <summary>Collects fully (finalizers included, so released handles close) and then counts.</summary>
    public static ProcessStats Take()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long managed = GC.GetTotalMemory(forceFullCollection: true);
        using var self = Process.GetCurrentProcess();
        return new ProcessStats(managed, self.HandleCount, self.Threads.Count);
    }

    /// <summary>"stats: managed N bytes, handles N, threads N".</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"stats: managed {managedBytes} bytes, handles {handles}, threads {threads}");
}
