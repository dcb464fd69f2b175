using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Filters;
using Zendro.Desktop;

namespace Zendro.Bench;

/// <summary>Leaves a window benchmark out, with one message, when no display can be opened.</summary>
internal sealed class NeedsDisplay : ManualConfig
{
    private static bool told;

    public NeedsDisplay()
    {
        if (DesktopWindow.DisplayProblem() is not { } problem) return;
        if (!told) Console.WriteLine($"Window benchmarks skipped: {problem}. Run them through bench/run.sh, which starts Xvfb.");
        told = true;
        AddFilter(new SimpleFilter(_ => false));
    }
}
