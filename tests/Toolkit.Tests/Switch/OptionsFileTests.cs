/*
 * Tests how SwitchAction stores the chosen entry's name in an options file of "key,value" lines.
 * FloorAction builds a storing action over a sprite target; a trigger or SwapTo writes the
 * property first and then the record. The new content goes to a scratch file which replaces the
 * options file, so tests look at both paths. Failures surface as log messages and not as
 * exceptions, which is why the assertions read world.Messages. Each test gets its own SwitchWorld,
 * but the replace hook is static and is reset in Dispose.
 */
using System.Text;
using Zendro.Platform;
using Zendro.Toolkit.Actions;

namespace Zendro.Toolkit.Tests.Switch;

public sealed class OptionsFileTests : IDisposable
{
    private readonly SwitchWorld world = new();

    public void Dispose()
    {
        // The hook is static, so one left behind by a failed test would break stores in later
        // tests.
        SwitchOptionsFile.replaceOverride = null;
        world.Dispose();
    }

    /// <summary>A storing sprite action over "floor" with the entries Tiles1 (shown), Tiles2, Wood.</summary>
    private SwitchAction FloorAction(string? optionName = "floor")
    {
        var (action, _, _) = world.Build(SwitchKind.Sprite, "Tiles1", "Tiles2", "Wood");
        action.storeOption = true;
        action.optionName = optionName;
        return action;
    }

    private void WriteOptions(string text) => WriteOptions(Encoding.UTF8.GetBytes(text));

    private void WriteOptions(byte[] bytes)
    {
        // Stands in for an earlier run's file, whose folder need not exist yet in a fresh world.
        Directory.CreateDirectory(Path.GetDirectoryName(world.OptionsPath)!);
        File.WriteAllBytes(world.OptionsPath, bytes);
    }

    /// <summary>
    /// Decodes the raw bytes because File.ReadAllText would drop a byte-order mark and hide it from
    /// the comparison.
    /// </summary>
    private string ReadOptions() => Encoding.UTF8.GetString(File.ReadAllBytes(world.OptionsPath));

    [Fact]
    public void A_first_choice_creates_the_file_with_its_single_record()
    {
        FloorAction().Trigger();

        Assert.Equal(Encoding.UTF8.GetBytes("floor,Tiles2\n"), File.ReadAllBytes(world.OptionsPath)); // no byte-order mark
        Assert.Equal(["Tiles2", "Option stored in: " + world.OptionsPath], world.Messages);
        Assert.False(File.Exists(world.ScratchPath));
    }

    public static TheoryData<string, string, string> Rewrites => new()
    {
        // The record is replaced in its place; every other line, empty ones too, keeps its place.
        { "wall,Brick\nfloor,Tiles2\n\nceiling,White\n", "floor", "wall,Brick\nfloor,Wood\n\nceiling,White\n" },
        // An option the file lacks goes at the end.
        { "wall,Brick\nceiling,White\n", "floor", "wall,Brick\nceiling,White\nfloor,Wood\n" },
        // Every record of the option is replaced.
        { "floor,Tiles1\nwall,Brick\nfloor,Stone\n", "floor", "floor,Wood\nwall,Brick\nfloor,Wood\n" },
        // Keys match exactly, before the first comma, case-sensitively.
        { "Floor,Tiles1\nfloorboard,Oak\nfloor,Tiles1,old\n", "floor", "Floor,Tiles1\nfloorboard,Oak\nfloor,Wood\n" },
        // Malformed lines stay as they are: no comma, the bare key, other line endings, a missing last line feed.
        { "just text\nfloor\nwall,Brick\r\n,orphan\nlast,line", "floor", "just text\nfloor\nwall,Brick\r\n,orphan\nlast,line\nfloor,Wood\n" },
    };

    [Theory]
    [MemberData(nameof(Rewrites))]
    public void A_later_choice_rewrites_the_file_keeping_the_other_lines_in_order(string before, string option, string after)
    {
        WriteOptions(before);
        var action = FloorAction(option);
        // The index counts the target's own Tiles1 as 0, so 2 is Wood.
        action.SwapTo(2); // Wood

        Assert.Equal(after, ReadOptions());
        Assert.False(File.Exists(world.ScratchPath));
    }

    [Fact]
    public void Bytes_that_are_not_text_survive_a_rewrite_unchanged()
    {
        // These bytes would not come back the same from a round trip through UTF-8 text, so the
        // test passes only if foreign lines are carried over as bytes.
        byte[] junk = [0xFF, 0xFE, (byte)',', 0xC3, (byte)'\n'];
        WriteOptions([.. junk, .. "floor,Tiles1\n"u8]);
        FloorAction().Trigger();
        Assert.Equal([.. junk, .. "floor,Tiles2\n"u8], File.ReadAllBytes(world.OptionsPath));
    }

    [Fact]
    public void A_crash_between_the_scratch_write_and_the_rename_leaves_the_old_file_whole()
    {
        const string before = "wall,Brick\nfloor,Tiles1\nceiling,White\n";
        WriteOptions(before);
        // Throws at the point where the scratch file would take the options file's place, after
        // its content has been written.
        SwitchOptionsFile.replaceOverride = (_, _) => throw new IOException("the app died here");

        var action = FloorAction();
        action.Trigger();

        Assert.Equal(before, ReadOptions());
        Assert.Equal("wall,Brick\nfloor,Tiles2\nceiling,White\n", File.ReadAllText(world.ScratchPath)); // the new content waited
        Assert.Equal("SwitchAction: error whilst finding properies via reflection: the app died here", world.Messages[^1]);

        // The next run's store overwrites the stale scratch file and lands.
        SwitchOptionsFile.replaceOverride = null;
        // The failed store did not hold the cycle back: the first trigger had already shown
        // Tiles2, so this one moves on to Wood and stores that.
        action.Trigger();
        Assert.Equal("wall,Brick\nfloor,Wood\nceiling,White\n", ReadOptions());
        Assert.False(File.Exists(world.ScratchPath));
    }

    [Fact]
    public void Without_an_option_name_the_property_is_written_and_nothing_is_stored()
    {
        // Builds the action directly and leaves optionName unset, while storing is switched on.
        var (action, target, _) = world.Build(SwitchKind.Sprite, "Tiles1", "Tiles2");
        action.storeOption = true;
        action.Trigger();

        Assert.Equal("Tiles2", ((SpriteRenderer)target).sprite!.name);
        // The entry is logged at error level, and Single also rules out the usual line with the
        // chosen name.
        var entry = Assert.Single(world.host.log.Entries);
        Assert.Equal((LogLevel.Error, "[Zendro] Switch option could not be stored as option name was not specified"), (entry.level, entry.message));
        Assert.False(File.Exists(world.OptionsPath));
    }

    /// <summary>
    /// A comma would end the key early: "floor,tiles" with value Tiles2 would read back as option
    /// "floor". A line feed would split one record into two lines.
    /// </summary>
    [Theory]
    [InlineData("floor,tiles")]
    [InlineData("floor\nwall")]
    public void An_option_name_that_would_break_the_records_is_refused(string optionName)
    {
        WriteOptions("wall,Brick\n");
        FloorAction(optionName).Trigger();
        // The refusal comes before any writing, so the existing record is untouched.
        Assert.Equal("wall,Brick\n", ReadOptions());
        Assert.StartsWith("SwitchAction: error whilst finding properies via reflection: ", world.Messages[^1]);
    }

    [Theory]
    [InlineData("noise without comma\nwall,Brick\nfloor,Wood\n")] // the file only keeps choices for later; nothing reads it back
    [InlineData("floor,Marble\n")]
    [InlineData("wall,Wood\n")]    // another option
    [InlineData("")]
    public void A_start_leaves_the_target_alone_whatever_the_file_holds(string file)
    {
        WriteOptions(file);
        var (action, target, _) = world.Build(SwitchKind.Sprite, "Tiles1", "Tiles2", "Wood");
        action.storeOption = true;
        action.optionName = "floor";

        // Runs a frame so that the action's start-up happens with the file already in place.
        world.host.Step();

        Assert.Equal("Tiles1", ((SpriteRenderer)target).sprite!.name);
        // The cycle also begins as if there were no file: the next entry is Tiles2, even where the
        // file names Wood or Marble.
        action.Trigger();
        Assert.Equal("Tiles2", ((SpriteRenderer)target).sprite!.name);
    }

    public static TheoryData<string> BlockedPlaces => ["scratch is a folder", "options is a folder", "scratch links out", "options links out"];

    [Theory]
    [MemberData(nameof(BlockedPlaces))]
    public void A_store_that_cannot_write_in_place_says_so_in_one_line_and_loses_nothing(string blocked)
    {
        const string before = "wall,Brick\n";
        // A folder apart from the options path, holding a file that the link cases point to. If a
        // store followed the link, "keep me" would be overwritten.
        var outside = Directory.CreateTempSubdirectory("zendro-outside-").FullName;
        try
        {
            var outsideFile = Path.Combine(outside, "victim.txt");
            File.WriteAllText(outsideFile, "keep me\n");
            Directory.CreateDirectory(Path.GetDirectoryName(world.OptionsPath)!);
            switch (blocked)
            {
                // A folder at the scratch path keeps the new content from being written at all, so
                // the old options file must survive.
                case "scratch is a folder": WriteOptions(before); Directory.CreateDirectory(world.ScratchPath); break;
                case "options is a folder": Directory.CreateDirectory(world.OptionsPath); break;
                case "scratch links out": WriteOptions(before); File.CreateSymbolicLink(world.ScratchPath, outsideFile); break;
                case "options links out": File.CreateSymbolicLink(world.OptionsPath, outsideFile); break;
            }
            var (action, target, _) = world.Build(SwitchKind.Sprite, "Tiles1", "Tiles2");
            action.storeOption = true;
            action.optionName = "floor";

            action.Trigger();

            Assert.Equal("Tiles2", ((SpriteRenderer)target).sprite!.name); // the property was written first
            Assert.StartsWith("SwitchAction: error whilst finding properies via reflection: ", world.Messages[^1]);
            Assert.Equal(2, world.Messages.Length); // the chosen name, then the one error
            Assert.Equal("keep me\n", File.ReadAllText(outsideFile));
            // The content is compared only where the test wrote an options file. In the "options"
            // cases the path is a folder or a link to the outside file, so it never held the wall
            // record.
            if (File.Exists(world.OptionsPath) && !blocked.StartsWith("options", StringComparison.Ordinal)) Assert.Equal(before, ReadOptions());
        }
        finally
        {
            // The temporary folder is not removed by itself, so it is deleted even when an
            // assertion fails.
            Directory.Delete(outside, recursive: true);
        }
    }
}
