using Zendro.Platform;

namespace Zendro.Fuzz.Tests.Harness;

/// <summary>Runs the variants of one seed file, collects the ones that broke a rule, and saves each for reproduction.</summary>
internal sealed class FuzzRun(string target)
{
    private readonly List<string> failures = [];

    public static string failureFolder { get; } = Path.Combine(Path.GetTempPath(), "zendro-fuzz-failures");

    /// <summary>Runs one case; an exception, or a rule <paramref name="check"/> reports broken, is a failure.</summary>
    public void Case(string label, byte[] input, Func<string?> check)
    {
        string? problem;
        try
        {
            problem = check();
        }
        catch (Exception e)
        {
            problem = $"threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}";
        }
        if (problem is null) return;
        Directory.CreateDirectory(failureFolder);
        var saved = Path.Combine(failureFolder, $"{target}-{failures.Count}-{Guid.NewGuid():N}.bin");
        File.WriteAllBytes(saved, input);
        failures.Add($"{label}: {problem}\n  input saved as {saved}");
    }

    /// <summary>Fails the test with the first few failures.</summary>
    public void AssertClean()
    {
        if (failures.Count == 0) return;
        Assert.Fail($"{failures.Count} {target} variant(s) broke the rules:\n" + string.Join("\n", failures.Take(5)));
    }

    /// <summary>Writes a variant where a loader will look for it.</summary>
    public static void Write(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>The log rule for what was logged since <paramref name="from"/>.</summary>
    public static string? Verdict(HeadlessHost host, int from, bool loaded, string fileName) =>
        LogVerdict.Problem(host.log.Entries, from, loaded, fileName);
}
