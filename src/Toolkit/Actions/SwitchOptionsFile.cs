using System.Text;
using Zendro.Platform;
using Zendro.Toolkit.Utils;

namespace Zendro.Toolkit.Actions;

/// <summary>The options file: one "option,value" record a line, rewritten whole through a scratch file.</summary>
/// <remarks>
/// Lines are handled as bytes, so records this code did not write (other line endings, bad text) come back unchanged.
/// The new content goes to the scratch file first and replaces the options file in one rename, so a run that dies
/// half-way leaves the old file whole.
/// </remarks>
internal static class SwitchOptionsFile
{
    public const string SCRATCH_FILE = "temp__";

    /// <summary>Runs instead of the rename when set: a test stands in for a crash between the write and the rename.</summary>
    [ThreadStatic] internal static Action<string, string>? replaceOverride;

    /// <summary>True when the text can be a record's part: no comma in a key, no line break in either part.</summary>
    public static bool IsValidKey(string key) => key.Length > 0 && key.IndexOfAny([',', '\n', '\r']) < 0;

    public static bool IsValidValue(string value) => value.IndexOfAny(['\n', '\r']) < 0;

    /// <summary>Records <paramref name="value"/> under <paramref name="key"/>, replacing every record of that key in place,
    /// or appending one; returns the options file's full path.</summary>
    public static string Store(DataFolder folder, string key, string value)
    {
        folder.Ensure();
        string options = folder.PathFor(Zendro_utils.STORE_OPTIONS_FILE) ?? throw LeadsOut(folder, Zendro_utils.STORE_OPTIONS_FILE);
        string scratch = folder.PathFor(SCRATCH_FILE) ?? throw LeadsOut(folder, SCRATCH_FILE);
        byte[] record = Encoding.UTF8.GetBytes(key + "," + value + "\n");
        byte[] old = File.Exists(options) ? File.ReadAllBytes(options) : [];

        using (var output = new FileStream(scratch, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            bool matched = false;
            byte[] keyBytes = Encoding.UTF8.GetBytes(key);
            foreach (var line in Lines(old))
            {
                if (KeyIs(old.AsSpan(line.start, line.length), keyBytes))
                {
                    output.Write(record);
                    matched = true;
                }
                else
                {
                    output.Write(old, line.start, line.length);
                    output.WriteByte((byte)'\n');
                }
            }
            if (!matched) output.Write(record);
            output.Flush(flushToDisk: true);
        }
        if (replaceOverride is { } crash) crash(scratch, options);
        else File.Move(scratch, options, overwrite: true);
        return options;
    }

    // Only a link can send one of the two fixed names out of the folder.
    private static IOException LeadsOut(DataFolder folder, string name) =>
        new($"{name} in {folder.path} is a link that leads out of the folder; nothing was stored");

    // A line without a comma has no key and matches nothing.
    private static bool KeyIs(ReadOnlySpan<byte> line, ReadOnlySpan<byte> key)
    {
        int comma = line.IndexOf((byte)',');
        return comma >= 0 && line[..comma].SequenceEqual(key);
    }

    // Each line without its line feed; a last line without one still counts, an empty tail does not.
    private static IEnumerable<(int start, int length)> Lines(byte[] text)
    {
        int start = 0;
        while (start < text.Length)
        {
            int end = Array.IndexOf(text, (byte)'\n', start);
            if (end < 0) end = text.Length;
            yield return (start, end - start);
            start = end + 1;
        }
    }
}
