/*
 * Turns replay text into a time-ordered list of commands, and a command back into its text line.
 * Load reads a file and hands the text to Parse, which gives each line to ParseLine; that strips
 * the comment, splits the rest into tokens, looks the command up in the grammar table and checks
 * its arguments. The first problem found ends the parse with an exception, so a script exists only
 * if all its lines were good. FromCommands skips the text stage and takes its commands unchecked.
 * Format goes the other way, and ReplayCommand.ToString relies on it.
 */
using System.Globalization;

namespace Zendro.Platform;

/// <summary>A parsed replay script: commands in the order they apply (by time, then file order).</summary>
/// <remarks>
/// One command a line, <c>at T COMMAND ARGUMENTS</c>; blank lines and <c>#</c> comments (at the start of a line or
/// after a space) are ignored. Lines may come in any order of time. Object names and file names run to the end of the line.
/// </remarks>
public sealed class ReplayScript
{
    /// <summary>
    /// ParseLine looks commands up here by exact, case-sensitive name and quotes the usage text in
    /// its errors. A new action needs a row here, a case in ParseLine (otherwise the default branch
    /// accepts it only without arguments) and an arm in Format (otherwise it is written as "quit").
    /// </summary>
    private static readonly (string name, ReplayAction action, string usage)[] grammar =
    [
        ("look", ReplayAction.Look, "look YAW PITCH"),
        ("look-at", ReplayAction.LookAt, "look-at OBJECTNAME"),
        ("key", ReplayAction.Key, "key down|up KEY"),
        ("mouse", ReplayAction.Mouse, "mouse down|up BUTTON"),
        ("mouse-move", ReplayAction.MouseMove, "mouse-move DX DY"),
        ("mouse-at", ReplayAction.MouseAt, "mouse-at X Y"),
        ("mouse-on", ReplayAction.MouseOn, "mouse-on OBJECTNAME"),
        ("axis", ReplayAction.Axis, "axis NAME VALUE|off"),
        ("hand", ReplayAction.Hand, "hand left|right X Y Z"),
        ("gyro", ReplayAction.Gyro, "gyro X Y Z W"),
        ("dump", ReplayAction.Dump, "dump OBJECTNAME"),
        ("screenshot", ReplayAction.Screenshot, "screenshot FILE"),
        ("stats", ReplayAction.Stats, "stats"),
        ("quit", ReplayAction.Quit, "quit"),
    ];

    /// <summary>
    /// Takes the list as given, so callers must sort it by time first; Parse and FromCommands both
    /// do.
    /// </summary>
    private ReplayScript(string fileName, List<ReplayCommand> commands)
    {
        this.fileName = fileName;
        this.commands = commands;
    }

    /// <summary>The file the script came from, as it was named.</summary>
    public string fileName { get; }

    /// <summary>
    /// Ascending by time. ReplayPlayer walks it with one index and stops at the first command not
    /// yet due, so an early command placed after a later one would be held back until that one had
    /// run.
    /// </summary>
    public IReadOnlyList<ReplayCommand> commands { get; }

    /// <summary>Reads and parses a file; a missing file or a bad line throws <see cref="ReplayFormatException"/>.</summary>
    public static ReplayScript Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayFormatException(path, 0, $"cannot read the replay file: {e.Message}");
        }
        return Parse(text, path);
    }

    /// <summary>Parses script text; the first bad line throws <see cref="ReplayFormatException"/> naming <paramref name="fileName"/> and the line.</summary>
    public static ReplayScript Parse(string text, string fileName)
    {
        var commands = new List<ReplayCommand>();
        // Splitting at the line feed and trimming the carriage return below handles both
        // line-ending styles. A final newline yields one empty last line, which ParseLine skips.
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Blank and comment lines are counted too, so the number matches what an editor shows.
            var command = ParseLine(lines[i].TrimEnd('\r'), i + 1, fileName);
            if (command is not null) commands.Add(command);
        }
        // OrderBy is stable: equal times keep file order.
        return new ReplayScript(fileName, [.. commands.OrderBy(c => c.time)]);
    }

    /// <summary>Makes a script from commands made in code (sorted the same way as a file's).</summary>
    public static ReplayScript FromCommands(IEnumerable<ReplayCommand> commands, string fileName = "(commands)") =>
        new(fileName, [.. commands.OrderBy(c => c.time)]);

    /// <summary>
    /// Returns null for a line with nothing to run and throws for a bad one. Tokens 0 to 2 are
    /// "at", the time and the command name; arguments start at token 3. For "at 1.5 key down A"
    /// there are five tokens, so argc is 2, Arg(0) is "down" and Arg(1) is "A".
    /// </summary>
    private static ReplayCommand? ParseLine(string line, int number, string fileName)
    {
        var content = StripComment(line);
        var tokens = Tokens(content);
        if (tokens.Count == 0) return null;

        ReplayFormatException Bad(string problem) => new(fileName, number, problem);
        string Token(int i) => content.Substring(tokens[i].start, tokens[i].length);

        if (Token(0) != "at") throw Bad($"a line starts with 'at TIME' and a command, not '{Token(0)}'");
        if (tokens.Count < 2) throw Bad("'at' needs a time in seconds and a command");
        // TryParse accepts "NaN" and "Infinity", hence the finite check: NaN would also slip past
        // the test for negative times.
        if (!double.TryParse(Token(1), NumberStyles.Float, CultureInfo.InvariantCulture, out double time) || !double.IsFinite(time) || time < 0)
            throw Bad($"'{Token(1)}' is not a time in seconds (a number, 0 or more)");
        if (tokens.Count < 3) throw Bad("a command must follow the time");

        string name = Token(2);
        int index = Array.FindIndex(grammar, g => g.name == name);
        if (index < 0) throw Bad($"unknown command '{name}' (commands: {string.Join(", ", grammar.Select(g => g.name))})");
        var (_, action, usage) = grammar[index];
        int argc = tokens.Count - 3;
        string Arg(int i) => Token(3 + i);
        // Slices the line itself instead of joining tokens, so repeated spaces inside an object or
        // file name survive. It needs at least one argument; callers test argc first.
        string Rest() => content[tokens[3].start..].Trim();
        ReplayFormatException Usage(string problem) => Bad($"{problem}: at T {usage}");

        // Must run before Arg or Number in the fixed-length cases: a missing argument would
        // otherwise fail as an index error without file name, line or usage.
        void Count(int expected)
        {
            if (argc < expected) throw Usage($"'{name}' needs {expected} argument{(expected == 1 ? "" : "s")}");
            if (argc > expected) throw Usage($"too many arguments for '{name}'");
        }
        float Number(int i)
        {
            var s = Arg(i);
            // A value too large for a float, such as 1e39, can parse as infinity, so the finite
            // check covers overflow as well.
            if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
                throw Usage($"'{s}' is not a number");
            return v;
        }
        bool Direction()
        {
            return Arg(0) switch
            {
                "down" => true,
                "up" => false,
                var s => throw Usage($"'{s}' is neither down nor up"),
            };
        }

        var c = new ReplayCommand { time = time, action = action, line = number };
        switch (action)
        {
            case ReplayAction.Look:
                Count(2);
                return c with { x = Number(0), y = Number(1) };
            case ReplayAction.MouseMove:
            case ReplayAction.MouseAt:
                Count(2);
                return c with { x = Number(0), y = Number(1) };
            case ReplayAction.LookAt:
            case ReplayAction.MouseOn:
            case ReplayAction.Dump:
                if (argc == 0) throw Usage($"'{name}' needs an object name");
                return c with { text = Rest() };
            case ReplayAction.Key:
            {
                Count(2);
                bool down = Direction();
                // A token has at least one character, so reading keyName[0] below cannot fail.
                var keyName = Arg(1);
                // Names only: numbers would let any integer through as a key.
                if (char.IsAsciiDigit(keyName[0]) || keyName[0] is '-' or '+' ||
                    !Enum.TryParse(keyName, ignoreCase: true, out KeyCode key) || !Enum.IsDefined(key) || key == KeyCode.None)
                    throw Usage($"'{keyName}' is not a key name (for example A, Space, LeftControl, Alpha1, F1, Mouse0, Joystick1Button0)");
                return c with { down = down, key = key };
            }
            case ReplayAction.Mouse:
            {
                Count(2);
                bool down = Direction();
                // NumberStyles.None allows digits only. A sign is refused here, so the button
                // cannot be negative and only the upper bound needs a test.
                if (!int.TryParse(Arg(1), NumberStyles.None, CultureInfo.InvariantCulture, out int button) || button >= InputState.MouseButtonCount)
                    throw Usage($"'{Arg(1)}' is not a mouse button (0 to {InputState.MouseButtonCount - 1})");
                return c with { down = down, button = button };
            }
            case ReplayAction.Axis:
            {
                // The name may hold spaces ("Mouse X"); the value is the last word.
                if (argc < 2) throw Usage("'axis' needs a name and a value");
                // Joins all arguments but the last with single spaces. In "at 1 axis Mouse X 0.5"
                // argc is 3: words 0 and 1 form "Mouse X" and word 2 is the value.
                var axisName = string.Join(' ', Enumerable.Range(0, argc - 1).Select(Arg));
                if (Array.IndexOf(InputAxis.DefaultNames, axisName) < 0)
                    throw Usage($"'{axisName}' is not an axis (axes: {string.Join(", ", InputAxis.DefaultNames)})");
                // Null stands for "off" and reaches OverrideAxis as null. The word is
                // case-sensitive; "OFF" goes to Number and is refused.
                float? value = Arg(argc - 1) == "off" ? null : Number(argc - 1);
                return c with { text = axisName, value = value };
            }
            case ReplayAction.Hand:
            {
                Count(4);
                var hand = Arg(0) switch
                {
                    "left" => XRNode.LeftHand,
                    "right" => XRNode.RightHand,
                    var s => throw Usage($"'{s}' is neither left nor right"),
                };
                return c with { hand = hand, x = Number(1), y = Number(2), z = Number(3) };
            }
            case ReplayAction.Gyro:
            {
                Count(4);
                var q = new Quat(Number(0), Number(1), Number(2), Number(3));
                // Near-zero lengths are refused as well, since the next step scales to unit
                // length. The negated comparison would also catch a NaN magnitude.
                if (!(q.magnitude > 1e-6f)) throw Usage("a gyroscope attitude cannot be all zeros");
                // The command stores the scaled values, not the typed ones: "gyro 0 0 0 2" becomes
                // 0 0 0 1.
                q = q.normalized;
                return c with { x = q.x, y = q.y, z = q.z, w = q.w };
            }
            case ReplayAction.Screenshot:
            {
                if (argc == 0) throw Usage("'screenshot' needs a file name");
                // Checking the name now makes a bad one fail at load instead of midway through a
                // run. ReplayPlayer checks again against the real folder.
                var file = Rest();
                // Checked against a stand-in root: only the shape of the name matters here.
                if (SafePath.Combine(Path.GetTempPath(), file) is null)
                    throw Usage($"'{file}' would leave the screenshot folder (give a relative name without '..')");
                return c with { text = file };
            }
            // Stats and quit land here; neither takes arguments.
            default:
                Count(0);
                return c;
        }
    }

    /// <summary>The script line of a command; parsing it gives the same command back.</summary>
    public static string Format(ReplayCommand c)
    {
        var at = "at " + N(c.time) + " ";
        // The switch binds tighter than the plus, so the "at TIME" prefix goes in front of
        // whichever arm is chosen.
        return at + c.action switch
        {
            ReplayAction.Look => $"look {N(c.x)} {N(c.y)}",
            ReplayAction.LookAt => $"look-at {c.text}",
            ReplayAction.Key => $"key {(c.down ? "down" : "up")} {c.key}",
            ReplayAction.Mouse => $"mouse {(c.down ? "down" : "up")} {c.button.ToString(CultureInfo.InvariantCulture)}",
            ReplayAction.MouseMove => $"mouse-move {N(c.x)} {N(c.y)}",
            ReplayAction.MouseAt => $"mouse-at {N(c.x)} {N(c.y)}",
            ReplayAction.MouseOn => $"mouse-on {c.text}",
            ReplayAction.Axis => $"axis {c.text} {(c.value is { } v ? N(v) : "off")}",
            ReplayAction.Hand => $"hand {(c.hand == XRNode.LeftHand ? "left" : "right")} {N(c.x)} {N(c.y)} {N(c.z)}",
            ReplayAction.Gyro => $"gyro {N(c.x)} {N(c.y)} {N(c.z)} {N(c.w)}",
            ReplayAction.Dump => $"dump {c.text}",
            ReplayAction.Screenshot => $"screenshot {c.text}",
            ReplayAction.Stats => "stats",
            _ => "quit",
        };
    }

    // Shortest text that reads back to the same value.
    private static string N(double v) => v.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// Kept apart from the double overload because widening first would expose float rounding: 0.1f
    /// would come out as 0.10000000149011612 instead of 0.1.
    /// </summary>
    private static string N(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// A # inside a word is kept: "dump Door#2" stays whole, while "dump Door #2" is cut to "dump
    /// Door ".
    /// </summary>
    private static string StripComment(string line)
    {
        for (int i = 0; i < line.Length; i++)
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1]))) return line[..i];
        return line;
    }

    /// <summary>
    /// Returns positions rather than strings so that ParseLine can also slice from an argument to
    /// the end of the line. "at 0 quit" gives (0, 2), (3, 1) and (5, 4).
    /// </summary>
    private static List<(int start, int length)> Tokens(string content)
    {
        var tokens = new List<(int, int)>();
        int i = 0;
        while (i < content.Length)
        {
            while (i < content.Length && char.IsWhiteSpace(content[i])) i++;
            int start = i;
            while (i < content.Length && !char.IsWhiteSpace(content[i])) i++;
            // After trailing spaces the start equals the line's end; this test keeps an empty
            // token out of the list.
            if (i > start) tokens.Add((start, i - start));
        }
        return tokens;
    }
}
