/*
 * Checks the text format of replay scripts: which lines are accepted, what command each one
 * becomes, and how errors are reported. Good lines are parsed, compared, formatted and parsed
 * again, so the parser and the formatter are held to the same grammar. Bad lines must throw a
 * ReplayFormatException that gives the file, the line number and the problem. The last test covers
 * ordering, where line numbers serve to identify the commands.
 */
using Zendro.Platform;

namespace Zendro.Platform.Tests.InputModel;

public sealed class ReplayParsingTests
{
    /// <summary>
    /// Also fails when a line yields no command or more than one, so a line that was silently
    /// skipped cannot pass.
    /// </summary>
    private static ReplayCommand One(string line) => Assert.Single(ReplayScript.Parse(line, "s.replay").commands);

    /// <summary>
    /// Pairs of a line and its command. Names may contain spaces: in "axis Mouse X 2" the last word
    /// is the value and the words before it are the name. Key names ignore case, as
    /// joystick2button3 shows. The gyro values 0 0 0 2 have length 2 and are divided by it, giving
    /// w = 1. The time 1e1 is read as 10.
    /// </summary>
    public static TheoryData<string, ReplayCommand> GoodLines => new()
    {
        { "at 0 look 90 -15.5", new() { time = 0, action = ReplayAction.Look, x = 90, y = -15.5f } },
        { "at 1.25 look-at Fire Extinguisher", new() { time = 1.25, action = ReplayAction.LookAt, text = "Fire Extinguisher" } },
        { "at 2 key down LeftControl", new() { time = 2, action = ReplayAction.Key, down = true, key = KeyCode.LeftControl } },
        { "at 2 key up joystick2button3", new() { time = 2, action = ReplayAction.Key, down = false, key = KeyCode.Joystick2Button3 } },
        { "at 3 mouse down 0", new() { time = 3, action = ReplayAction.Mouse, down = true, button = 0 } },
        { "at 3 mouse up 6", new() { time = 3, action = ReplayAction.Mouse, down = false, button = 6 } },
        { "at 4 mouse-move -3.5 12", new() { time = 4, action = ReplayAction.MouseMove, x = -3.5f, y = 12 } },
        { "at 4 mouse-at 640 360.5", new() { time = 4, action = ReplayAction.MouseAt, x = 640, y = 360.5f } },
        { "at 4 mouse-on Start Button", new() { time = 4, action = ReplayAction.MouseOn, text = "Start Button" } },
        { "at 5 axis Horizontal -0.5", new() { time = 5, action = ReplayAction.Axis, text = "Horizontal", value = -0.5f } },
        { "at 5 axis Mouse X 2", new() { time = 5, action = ReplayAction.Axis, text = "Mouse X", value = 2 } },
        { "at 5 axis Vertical off", new() { time = 5, action = ReplayAction.Axis, text = "Vertical", value = null } },
        { "at 6 hand left 0.1 -0.2 0.3", new() { time = 6, action = ReplayAction.Hand, hand = XRNode.LeftHand, x = 0.1f, y = -0.2f, z = 0.3f } },
        { "at 6 hand right 1 2 3", new() { time = 6, action = ReplayAction.Hand, hand = XRNode.RightHand, x = 1, y = 2, z = 3 } },
        { "at 7 gyro 0 0 0 2", new() { time = 7, action = ReplayAction.Gyro, w = 1 } }, // normalised
        { "at 8 dump Truck/Wheel 1", new() { time = 8, action = ReplayAction.Dump, text = "Truck/Wheel 1" } },
        { "at 9 screenshot shots/step 1.png", new() { time = 9, action = ReplayAction.Screenshot, text = "shots/step 1.png" } },
        { "at 10 stats", new() { time = 10, action = ReplayAction.Stats } },
        { "at 10 quit", new() { time = 10, action = ReplayAction.Quit } },
        { "  at\t1e1 quit   # tabs, exponent, trailing comment", new() { time = 10, action = ReplayAction.Quit } },
        { "at 0 dump Tank#2", new() { time = 0, action = ReplayAction.Dump, text = "Tank#2" } }, // '#' inside a word is no comment
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Every_command_parses_and_formats_back_to_the_same_command(string line, ReplayCommand expected)
    {
        var command = One(line);
        // The expected commands carry no line number, so it is removed before comparing and
        // checked separately below.
        Assert.Equal(expected, command.WithoutLine());
        Assert.Equal(1, command.line);
        // The formatted text need not equal the input, since spacing, comments and number style
        // may differ. It only has to parse back to the same command.
        Assert.Equal(expected, One(ReplayScript.Format(command)).WithoutLine());
    }

    /// <summary>
    /// Each row gives a bad line and a part of its message. Command names are case-sensitive,
    /// unlike key names. "97" is refused although it is the number of KeyCode.A, which a plain enum
    /// parse would accept, and None is refused although it is a member. NaN and Infinity parse as
    /// floats but are not allowed. The path rows cover a direct climb, a climb hidden behind a
    /// subfolder and an absolute path.
    /// </summary>
    [Theory]
    [InlineData("look 1 2", "starts with 'at TIME'")]
    [InlineData("at", "needs a time")]
    [InlineData("at soon quit", "'soon' is not a time")]
    [InlineData("at -1 quit", "'-1' is not a time")]
    [InlineData("at NaN quit", "'NaN' is not a time")]
    [InlineData("at 1", "a command must follow")]
    [InlineData("at 1 jump", "unknown command 'jump'")]
    [InlineData("at 1 Quit", "unknown command 'Quit'")]
    [InlineData("at 1 quit now", "too many arguments for 'quit'")]
    [InlineData("at 1 stats now", "too many arguments for 'stats'")]
    [InlineData("at 1 look 90", "'look' needs 2 arguments")]
    [InlineData("at 1 look 90 10 0", "too many arguments for 'look'")]
    [InlineData("at 1 look left 10", "'left' is not a number")]
    [InlineData("at 1 look Infinity 0", "'Infinity' is not a number")]
    [InlineData("at 1 look-at", "'look-at' needs an object name")]
    [InlineData("at 1 key down", "'key' needs 2 arguments")]
    [InlineData("at 1 key press A", "'press' is neither down nor up")]
    [InlineData("at 1 key down Hyper", "'Hyper' is not a key name")]
    [InlineData("at 1 key down 97", "'97' is not a key name")]
    [InlineData("at 1 key down None", "'None' is not a key name")]
    [InlineData("at 1 key down A B", "too many arguments for 'key'")]
    [InlineData("at 1 mouse down 7", "'7' is not a mouse button")]
    [InlineData("at 1 mouse down -1", "'-1' is not a mouse button")]
    [InlineData("at 1 mouse down left", "'left' is not a mouse button")]
    [InlineData("at 1 mouse-move 3", "'mouse-move' needs 2 arguments")]
    [InlineData("at 1 mouse-at 3 x", "'x' is not a number")]
    [InlineData("at 1 axis Horizontal", "'axis' needs a name and a value")]
    [InlineData("at 1 axis Sideways 1", "'Sideways' is not an axis")]
    [InlineData("at 1 axis Horizontal full", "'full' is not a number")]
    [InlineData("at 1 hand middle 0 0 0", "'middle' is neither left nor right")]
    [InlineData("at 1 hand left 0 0", "'hand' needs 4 arguments")]
    [InlineData("at 1 gyro 0 0 0", "'gyro' needs 4 arguments")]
    [InlineData("at 1 gyro 0 0 0 0", "cannot be all zeros")]
    [InlineData("at 1 dump", "'dump' needs an object name")]
    [InlineData("at 1 screenshot", "'screenshot' needs a file name")]
    [InlineData("at 1 screenshot ../outside.png", "would leave the screenshot folder")]
    [InlineData("at 1 screenshot shots/../../outside.png", "would leave the screenshot folder")]
    [InlineData("at 1 screenshot /tmp/outside.png", "would leave the screenshot folder")]
    public void A_bad_line_fails_with_the_file_its_line_number_and_the_problem(string bad, string problem)
    {
        // The comment, the blank line and the look line come first, so the bad line is number 4.
        // The third line ends in \r\n, which must count as one line break, and skipped lines must
        // still be counted.
        var text = $"# a scripted run\n\nat 0 look 0 0\r\n{bad}\nat 5 quit\n";
        var e = Assert.Throws<ReplayFormatException>(() => ReplayScript.Parse(text, "drill.replay"));
        Assert.Equal(4, e.line);
        Assert.Equal("drill.replay", e.fileName);
        // The prefix has the form file:line: with the problem after it, so the message alone is
        // enough to find the place.
        Assert.StartsWith("drill.replay:4: ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void Usage_errors_show_the_commands_form()
    {
        // Only two of the four arguments are given. The message must end with the full form of the
        // command, so the reader can see what is missing.
        var e = Assert.Throws<ReplayFormatException>(() => ReplayScript.Parse("at 1 hand left 0", "x"));
        Assert.EndsWith("at T hand left|right X Y Z", e.Message);
    }

    [Fact]
    public void A_missing_file_fails_naming_the_file()
    {
        // The new GUID makes the name unique, so no file left in the temp folder can match it.
        var path = Path.Combine(Path.GetTempPath(), "zendro-no-such-" + Guid.NewGuid().ToString("N") + ".replay");
        // A failed read is reported with the same exception type as a bad line, so a caller needs
        // to catch only one.
        var e = Assert.Throws<ReplayFormatException>(() => ReplayScript.Load(path));
        // No line number follows the path here, because no line was read.
        Assert.StartsWith(path + ": cannot read", e.Message);
    }

    [Fact]
    public void Comments_and_blank_lines_are_skipped_and_commands_are_sorted_by_time_keeping_file_order()
    {
        var script = ReplayScript.Parse("""
            # warm up
            at 2 key down A
               
            at 1 key down B   # earlier than the line above
            at 2 key up A
            #at 0 quit
            at 1 key up B
            at 0.5 dump Truck
            """, "s");
        Assert.Equal([8, 4, 7, 2, 5], script.commands.Select(c => c.line));
    }
}
