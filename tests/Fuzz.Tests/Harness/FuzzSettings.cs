using System.Globalization;

namespace Zendro.Fuzz.Tests.Harness;

/// <summary>How many variants each seed file gets, and the first seed; a longer campaign raises them by environment.</summary>
/// <remarks>ZENDRO_FUZZ_CASES scales every target's count (1 is the CI default); ZENDRO_FUZZ_SEED moves the seeds, so
/// another campaign tries other variants. A failure names its seed, which repeats it.</remarks>
internal static class FuzzSettings
{
    public static int scale { get; } = Read("ZENDRO_FUZZ_CASES", 1);

    public static int firstSeed { get; } = Read("ZENDRO_FUZZ_SEED", 1);

    /// <summary>The seeds for one seed file: <paramref name="perFile"/> × the scale of them, distinct per file.</summary>
    public static IEnumerable<int> Seeds(string file, int perFile)
    {
        int fileSalt = StableHash(file);
        for (int i = 0; i < perFile * scale; i++) yield return unchecked(fileSalt + (firstSeed + i) * 7919);
    }

    private static int Read(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;

    // string.GetHashCode changes per process; seeds must not.
    private static int StableHash(string s)
    {
        uint h = 2166136261;
        foreach (char c in s) h = (h ^ c) * 16777619;
        return (int)(h & 0x7FFFFFFF);
    }
}
