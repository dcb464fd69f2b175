using System.Text;

namespace Zendro.Fuzz.Tests.Mutation;

/// <summary>Seeded mutations of a text file: the same seed gives the same variant, so a failure names its own repro.</summary>
/// <remarks>
/// Each variant applies one to three edits: line edits (delete, duplicate, swap, re-indent, truncate), value edits
/// (wrong types, huge and non-finite numbers, negative sizes, unknown names, missing references, hostile paths,
/// deep nesting, very long text, YAML aliases that loop or multiply) and byte edits (flips, invalid UTF-8).
/// </remarks>
public sealed class Mutator
{
    private readonly Random rng;
    private readonly Func<Random, string>[] replacements;

    /// <param name="seed">Picks every choice.</param>
    /// <param name="selfReference">A reference that names the file itself ("template/x"), for cycles; null when none.</param>
    public Mutator(int seed, string? selfReference = null)
    {
        rng = new Random(seed);
        var self = selfReference;
        replacements =
        [
            _ => "some text", _ => "[1, 2, 3]", _ => "{ a: 1, b: [2] }", _ => "1e400", _ => "-1e39",
            _ => "99999999999999999999999", _ => "0x7FFFFFFFFFFFFFFFFF", _ => ".nan", _ => ".inf", _ => "-.inf",
            _ => "NaN", _ => "-1", _ => "-100000", _ => "0", _ => "2000000000", _ => "-2147483648", _ => "1e9", _ => "65536", _ => "~", _ => "\"\"", _ => "[]", _ => "{}",
            _ => "[.nan, .inf, -.inf]", _ => "[1e38, 1e38, 1e38]", _ => "[-1, -1, -1]", _ => "true", _ => "\"#ZZZZZZ\"",
            _ => "sprite/no_such_sprite", _ => "template/no_such_template", _ => "material/../../../etc/passwd",
            _ => "texture//etc/passwd", _ => "audio/C:/Windows/win.ini", _ => "\"sprite/\\\\\\\\server\\\\share\"",
            _ => "\"sprite/a\\0b\"", _ => "\"../../outside.png\"", _ => "/etc/passwd", _ => "\"\\\\\\\\server\\\\share\\\\x\"",
            _ => "No/Such/Object", _ => "\"#NoSuchComponent\"", _ => "\"#Collider[99]\"", _ => "..", _ => "../../..",
            _ => "*undefined_alias", _ => "!!binary AAAA", _ => "!custom_tag 1", _ => "&anchor_only",
            r => Deep(r), r => new string('x', 20_000 + r.Next(80_000)), r => "\"" + new string('é', 5_000 + r.Next(5_000)) + "\"",
            _ => self ?? "template/no_such_template", _ => "\"http://127.0.0.1:1/none.mp4\"", _ => "\"file:///etc/passwd\"",
            _ => "\"rtsp://camera/stream\"",
        ];
    }

    /// <summary>One variant of <paramref name="text"/>, and a short account of the edits made.</summary>
    public (byte[] bytes, string edits) Mutate(string text)
    {
        var lines = text.Split('\n').ToList();
        var edits = new List<string>();
        int count = 1 + rng.Next(3);
        bool bytesToo = false;
        for (int i = 0; i < count; i++)
        {
            // Value edits most often: they keep the YAML readable, so the variant reaches the builders and components.
            int pick = rng.Next(32);
            if (pick >= 30) bytesToo = true;
            else edits.Add(EditLines(lines, pick));
        }
        var bytes = Encoding.UTF8.GetBytes(string.Join('\n', lines));
        if (bytesToo || bytes.Length == 0) edits.Add(EditBytes(ref bytes));
        return (bytes, string.Join("; ", edits));
    }

    private string EditLines(List<string> lines, int pick)
    {
        if (lines.Count == 0) lines.Add("");
        int at = rng.Next(lines.Count);
        switch (pick)
        {
            case 0 or 1:
                lines.RemoveAt(at);
                return $"deleted line {at + 1}";
            case 2:
                lines.Insert(at, lines[at]);
                return $"duplicated line {at + 1}";
            case 3:
            {
                int other = rng.Next(lines.Count);
                (lines[at], lines[other]) = (lines[other], lines[at]);
                return $"swapped lines {at + 1} and {other + 1}";
            }
            case 4 or 5:
            {
                var indent = rng.Next(3) switch { 0 => "", 1 => "\t", _ => new string(' ', 1 + rng.Next(7)) };
                lines[at] = indent + lines[at].TrimStart();
                return $"re-indented line {at + 1}";
            }
            case 6:
            {
                int keep = rng.Next(lines.Count);
                lines.RemoveRange(keep, lines.Count - keep);
                if (keep > 0 && lines[^1].Length > 0) lines[^1] = lines[^1][..rng.Next(lines[^1].Length)];
                return $"truncated at line {keep + 1}";
            }
            case 7 or 8 or 9:
                return RenameKey(lines, at);
            case 10:
                return AliasLoop(lines);
            case 11:
                return AliasBomb(lines);
            case 12 or 13:
                return ReplaceToken(lines, at);
            default:
                return ReplaceValue(lines, at);
        }
    }

    // A value is what follows the first ": " or a list dash; the line keeps its key.
    private string ReplaceValue(List<string> lines, int at)
    {
        for (int tries = 0; tries < 8; tries++, at = rng.Next(lines.Count))
        {
            var line = lines[at];
            int colon = line.IndexOf(": ", StringComparison.Ordinal);
            int dash = line.TrimStart().StartsWith("- ", StringComparison.Ordinal) ? line.IndexOf("- ", StringComparison.Ordinal) + 1 : -1;
            int cut = colon >= 0 && (dash < 0 || rng.Next(2) == 0) ? colon + 1 : dash;
            if (cut < 0) continue;
            var value = replacements[rng.Next(replacements.Length)](rng);
            lines[at] = line[..(cut + 1)] + value;
            return $"line {at + 1} value := {Short(value)}";
        }
        return ReplaceToken(lines, at);
    }

    private static readonly string[] tokens =
    [
        "nan", "NaN", "inf", "-Infinity", "1e400", "-1e400", "-5", "0", "2000000000", "1e9", "abc", "", "  ", "#", "\"", "down", "up", "off",
        "look", "quit", "screenshot", "explode", "at", "../../escape.png", "/tmp/absolute.png", "C:\\shot.png",
        "\\\\server\\share\\shot.png", "a\0b.png", "..", "shots/../../x.png", "key", "LeftShift", "Mouse9",
    ];

    // Words of a line split on spaces (replay scripts, flow lists): one is swapped for a hostile one.
    private string ReplaceToken(List<string> lines, int at)
    {
        var words = lines[at].Split(' ');
        int which = rng.Next(words.Length);
        var word = rng.Next(8) == 0 ? new string('9', 400 + rng.Next(4_000)) : tokens[rng.Next(tokens.Length)];
        words[which] = word;
        lines[at] = string.Join(' ', words);
        return $"line {at + 1} word {which + 1} := {Short(word)}";
    }

    private string RenameKey(List<string> lines, int at)
    {
        var line = lines[at];
        var trimmed = line.TrimStart(' ', '-');
        int colon = trimmed.IndexOf(':');
        if (colon <= 0) return ReplaceValue(lines, at);
        var name = rng.Next(2) == 0 ? "noSuchField" + rng.Next(100) : "NoSuchComponent";
        int start = line.Length - trimmed.Length;
        lines[at] = line[..start] + name + trimmed[colon..];
        return $"line {at + 1} key := {name}";
    }

    // An anchored mapping whose own value is its alias: a walk that follows aliases never ends.
    private string AliasLoop(List<string> lines)
    {
        int at = rng.Next(lines.Count);
        lines.Insert(at, lines.Count > 0 && lines[at].StartsWith(' ') ? "  loop: &loop { self: *loop }" : "loop: &loop [*loop]");
        return $"alias loop at line {at + 1}";
    }

    // Three to nine levels of ten aliases each: a thousand to a billion leaves when expanded.
    private string AliasBomb(List<string> lines)
    {
        int levels = 3 + rng.Next(7);
        var bomb = new StringBuilder("lol0: &l0 [lol, lol, lol, lol, lol, lol, lol, lol, lol, lol]\n");
        for (int i = 1; i < levels; i++)
            bomb.Append($"lol{i}: &l{i} [" + string.Join(", ", Enumerable.Repeat($"*l{i - 1}", 10)) + "]\n");
        lines.InsertRange(0, bomb.ToString().TrimEnd('\n').Split('\n'));
        // Point one value at the top of the bomb, so a converter walks it.
        for (int i = levels; i < lines.Count; i++)
        {
            int colon = lines[i].IndexOf(": ", StringComparison.Ordinal);
            if (colon > 0 && rng.Next(3) == 0)
            {
                lines[i] = lines[i][..(colon + 2)] + $"*l{levels - 1}";
                return $"alias bomb of 10^{levels}, line {i + 1} := *l{levels - 1}";
            }
        }
        return $"alias bomb of 10^{levels}";
    }

    private string EditBytes(ref byte[] bytes)
    {
        if (bytes.Length == 0)
        {
            bytes = [0xFF, 0xFE, 0x00];
            return "bytes := FF FE 00";
        }
        int at = rng.Next(bytes.Length);
        switch (rng.Next(4))
        {
            case 0:
                bytes[at] ^= (byte)(1 << rng.Next(8));
                return $"flipped a bit of byte {at}";
            case 1:
                bytes = [.. bytes[..at], 0xC3, 0x28, 0xFF, 0xED, 0xA0, 0x80, .. bytes[at..]];
                return $"invalid UTF-8 at byte {at}";
            case 2:
                bytes = [.. bytes[..at], 0x00, .. bytes[at..]];
                return $"NUL at byte {at}";
            default:
                bytes = bytes[..at];
                return $"cut at byte {at}";
        }
    }

    private static string Deep(Random r)
    {
        int depth = 200 + r.Next(2_000);
        return r.Next(2) == 0 ? new string('[', depth) + new string(']', depth) : string.Concat(Enumerable.Repeat("{a: ", depth)) + "1" + new string('}', depth);
    }

    private static string Short(string value) => value.Length <= 40 ? value : value[..37] + $"… ({value.Length} chars)";
}
