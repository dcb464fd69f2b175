/*
 * Feeds mutated options files to SwitchOptionsFile.Store and compares the file's raw bytes before
 * and after. For each corpus file the theory walks the seeds, lets Mutator build a variant, takes
 * a key from PickKey and has FuzzRun.Case run StoreKeeps, where null means a pass and a string
 * names the problem. All variants of one corpus file reuse one temporary data folder. They also
 * share the static replaceOverride hook, which StoreKeeps sets before each store and Dispose
 * clears.
 */
using System.Text;
using Zendro.Fuzz.Tests.Harness;
using Zendro.Fuzz.Tests.Mutation;
using Zendro.Platform;
using Zendro.Toolkit.Actions;
using Zendro.Toolkit.Utils;

namespace Zendro.Fuzz.Tests;

/// <summary>Storing an option into a malformed options file keeps every line but the replaced records, and a crash before the swap keeps the old file.</summary>
public sealed class OptionsFileFuzzTests : IDisposable
{
    private const int VariantsPerFile = 300;

    private readonly DataFolder folder = new(Directory.CreateTempSubdirectory("zendro-fuzz-options-").FullName);

    public void Dispose()
    {
        // The hook is static and outlives this instance, so a throwing one left behind would break
        // later stores in the same process.
        SwitchOptionsFile.replaceOverride = null;
        Directory.Delete(folder.path, recursive: true);
    }

    private string OptionsPath => Path.Combine(folder.path, Zendro_utils.STORE_OPTIONS_FILE);

    public static TheoryData<string> Files => [.. Directory.EnumerateFiles(Path.Combine(Repository.corpus, "options")).Order(StringComparer.Ordinal)];

    [Theory]
    [MemberData(nameof(Files))]
    public void A_store_into_a_mutated_file_keeps_every_other_line(string file)
    {
        // GetString keeps a leading byte order mark as a character, which File.ReadAllText would
        // drop, so variants can still carry it.
        var original = Encoding.UTF8.GetString(File.ReadAllBytes(file));
        var run = new FuzzRun("options");
        foreach (int seed in FuzzSettings.Seeds(Path.GetFileName(file), VariantsPerFile))
        {
            var (bytes, edits) = new Mutator(seed).Mutate(original);
            var key = PickKey(bytes, seed);
            // Seeds lie 7919 apart, which leaves 3 when divided by 4, so exactly one in four
            // consecutive seeds takes the crash path: 75 of 300.
            run.Case($"{Path.GetFileName(file)} seed {seed} key '{key}' ({edits})", bytes, () => StoreKeeps(bytes, key, crash: seed % 4 == 0));
        }
        run.AssertClean();
    }

    /// <summary>A key of one of the file's own records (so one is replaced), or a new one; never one the action would refuse.</summary>
    private static string PickKey(byte[] bytes, int seed)
    {
        var keys = Lines(bytes).Select(l => Encoding.UTF8.GetString(l)).Where(l => l.Contains(',')).Select(l => l[..l.IndexOf(',')])
            .Where(SwitchOptionsFile.IsValidKey).ToList();
        // Seeds can wrap to negative numbers; the cast keeps the index in range, so seed -1 with
        // four keys gives 4294967295 % 4 = 3.
        return keys.Count == 0 || seed % 3 == 0 ? "fuzzkey" : keys[(int)((uint)seed % keys.Count)];
    }

    private string? StoreKeeps(byte[] before, string key, bool crash)
    {
        File.WriteAllBytes(OptionsPath, before);
        SwitchOptionsFile.replaceOverride = crash ? (_, _) => throw new IOException("the app died here") : null;
        try
        {
            SwitchOptionsFile.Store(folder, key, "Wood");
        }
        catch (IOException) when (crash)
        {
            // An IOException is expected only with crash set; otherwise the filter lets it through
            // to the caller.
            return File.ReadAllBytes(OptionsPath).AsSpan().SequenceEqual(before) ? null : "a crash before the swap changed the options file";
        }
        if (File.Exists(Path.Combine(folder.path, SwitchOptionsFile.SCRATCH_FILE))) return "the scratch file was left behind";

        var record = Encoding.UTF8.GetBytes(key + ",Wood");
        var after = Lines(File.ReadAllBytes(OptionsPath)).ToList();
        // With key k, the lines "a,1", "k,Old", "b,2" leave "a,1" and "b,2" here. The stored file
        // must hold those two in that order once its "k,Wood" lines are taken out, wherever they
        // stand.
        var kept = Lines(before).Where(l => !HasKey(l, key)).ToList();
        var others = after.Where(l => !l.AsSpan().SequenceEqual(record)).ToList();
        if (others.Count != kept.Count || others.Zip(kept).Any(p => !p.First.AsSpan().SequenceEqual(p.Second)))
            return "lines other than the replaced records changed, moved or went missing";
        // The comparison above leaves the new record out on both sides, so its absence shows only
        // here.
        return after.Any(l => l.AsSpan().SequenceEqual(record)) ? null : "the new record is not in the file";
    }

    /// <summary>
    /// Compares raw bytes up to the first comma. A line without a comma has no key, so it must
    /// survive every store.
    /// </summary>
    private static bool HasKey(byte[] line, string key)
    {
        int comma = Array.IndexOf(line, (byte)',');
        return comma >= 0 && line.AsSpan(0, comma).SequenceEqual(Encoding.UTF8.GetBytes(key));
    }

    // Lines without their line feeds; an empty tail after the last one is no line.
    private static IEnumerable<byte[]> Lines(byte[] bytes)
    {
        int start = 0;
        while (start < bytes.Length)
        {
            int end = Array.IndexOf(bytes, (byte)'\n', start);
            // A last line without a line feed still counts, and start then passes the end and
            // stops the loop. "a\n\nb" gives "a", an empty line and "b"; a carriage return stays
            // part of its line.
            if (end < 0) end = bytes.Length;
            yield return bytes[start..end];
            start = end + 1;
        }
    }
}
