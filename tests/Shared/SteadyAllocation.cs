namespace Zendro.Tests.Shared;

/// <summary>Bytes this thread allocates over a block of frames, the least of up to three blocks in a row.</summary>
/// <remarks>
/// A cost per frame, or per few frames, shows in every block; a one-off blip from elsewhere in the process (seen now
/// and then while many engines run side by side) spoils one block only. Stops at the first block that allocates
/// nothing, so a block must leave the scene ready to run again.
/// </remarks>
internal static class SteadyAllocation
{
    public static long Of(Action block)
    {
        long least = long.MaxValue;
        for (int attempt = 0; attempt < 3 && least != 0; attempt++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            block();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
