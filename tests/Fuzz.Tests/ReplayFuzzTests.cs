/*
 * Runs mutated replay scripts through ReplayScript.Load and plays those that parse in a headless
 * host. The theory takes scripts from the assets and the corpus, writes each variant to a
 * temporary file and passes ParseAndPlay to FuzzRun.Case, with AssertClean after the last seed.
 * ParseAndPlay returns null for a pass or a sentence that says what went wrong.
 */
using Zendro.Fuzz.Tests.Harness;
using Zendro.Fuzz.Tests.Mutation;
using Zendro.Platform;

namespace Zendro.Fuzz.Tests;

/// <summary>Mutated replay scripts parse or fail with one "FILE:LINE: problem"; what parses plays without throwing and shoots only inside the data folder.</summary>
public sealed class ReplayFuzzTests
{
    private const int VariantsPerScript = 150;

    public static TheoryData<string> Scripts =>
    [
        .. Repository.AssetFiles("scenes", "*.replay").Select(f => Path.Combine(Repository.assets, f)),
        .. Directory.EnumerateFiles(Path.Combine(Repository.corpus, "replays"), "*.replay").Order(StringComparer.Ordinal),
    ];

    [Theory]
    [MemberData(nameof(Scripts))]
    public void A_mutated_replay_script_parses_or_says_where_and_plays_without_throwing(string script)
    {
        var original = File.ReadAllText(script);
        var folder = Directory.CreateTempSubdirectory("zendro-fuzz-replay-").FullName;
        try
        {
            var run = new FuzzRun("replay");
            // One path serves all variants and each overwrites the last, so a case also hands its
            // bytes to run.Case.
            var path = Path.Combine(folder, "variant.replay");
            foreach (int seed in FuzzSettings.Seeds(Path.GetFileName(script), VariantsPerScript))
            {
                var (bytes, edits) = new Mutator(seed).Mutate(original);
                File.WriteAllBytes(path, bytes);
                run.Case($"{Path.GetFileName(script)} seed {seed} ({edits})", bytes, () => ParseAndPlay(path));
            }
            run.AssertClean();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Loads the script the way the app does; a script that parses plays over a good scene for ten seconds.</summary>
    internal static string? ParseAndPlay(string path)
    {
        ReplayScript script;
        try
        {
            script = ReplayScript.Load(path);
        }
        catch (ReplayFormatException e)
        {
            // Only ReplayFormatException counts as a proper refusal; any other exception from Load
            // leaves this method. The path must open the message, so a script that fails can be
            // found from that one line.
            if (!e.Message.StartsWith(path + ":", StringComparison.Ordinal)) return $"the message does not start with the file: {e.Message}";
            if (e.Message.Contains('\n') || e.Message.Contains('\r')) return $"the message is not one line: {e.Message}";
            return string.IsNullOrWhiteSpace(e.problem) ? "the message says nothing" : null;
        }

        // A new host for each script keeps the scene, input and log of one variant out of the
        // next. At 0.1 s a frame, the 100 steps below make the ten seconds.
        using var host = new HeadlessHost(delta: 0.1f);
        var shots = new CapturedShots();
        // The capture and the input go in before any frame runs, so even a shot on the first frame
        // is recorded for the Outside check.
        host.engine.screenCapture = shots;
        host.engine.input = new InputDriver(new ReplayPlayer(script));
        if (!host.LoadScene(GoodScene.Yaml, "Good")) return "the good scene did not load";
        // Taken after the scene has loaded, so the verdict covers only what playing the script
        // logs.
        int from = host.log.Entries.Count;
        host.Step(100);
        if (FuzzRun.Verdict(host, from, loaded: true, path) is { } problem) return problem;
        return shots.Outside(host.engine.dataFolder.path) is { } outside ? $"a screenshot left the data folder: {outside}" : null;
    }
}
