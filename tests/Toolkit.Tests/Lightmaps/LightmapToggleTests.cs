/*
 * Checks that a lightmap toggle swaps the scene's global lightmap table between a day set and a
 * night set. The constructor installs a known baked table, Action builds the component and steps
 * one frame so that its start code runs, and Table turns whatever is installed into text to
 * compare. The table is static state shared by the whole process, so each test begins by
 * overwriting it.
 */
using Zendro.Platform;
using Zendro.Toolkit.Actions;

namespace Zendro.Toolkit.Tests.Lightmaps;

public sealed class LightmapToggleTests : IDisposable
{
    private const string Unequal = "[Zendro] ChangeLightmapAction: Near (directional) and Far (light) lightmap arrays must be of equal length";
    private readonly HeadlessHost host = new();
    private readonly LightmapData[] bakedTable = [new LightmapData { lightmapColor = new Texture2D(1, 1) { name = "baked" } }];

    public LightmapToggleTests() => LightmapSettings.lightmaps = bakedTable;

    public void Dispose() => host.Dispose();

    private static List<Texture2D?> Maps(string prefix, int count) =>
        [.. Enumerable.Range(0, count).Select(i => new Texture2D(1, 1) { name = $"{prefix}{i}" })];

    /// <summary>
    /// The lists and the state must be assigned before the step, because the sets are built from
    /// them at start. The counts may differ, which is how the tests produce unequal pairs.
    /// </summary>
    private ToggleLightmapAction Action(int dayDir, int dayLight, int nightDir, int nightLight, LIGHTMAP_STATE state)
    {
        var action = new SceneObject("lights").AddComponent<ToggleLightmapAction>();
        action.Day_near_dir = Maps("day dir ", dayDir);
        action.Day_far_light = Maps("day light ", dayLight);
        action.Night_near_dir = Maps("night dir ", nightDir);
        action.Night_far_light = Maps("night light ", nightLight);
        action.lightmapState = state;
        host.Step(); // onStart builds and installs
        return action;
    }

    /// <summary>The table as "light/dir" names per index, or "baked" while the scene's own table is in force.</summary>
    private string Table() => ReferenceEquals(LightmapSettings.lightmaps, bakedTable)
        ? "baked"
        : string.Join(", ", LightmapSettings.lightmaps.Select(d => $"{d.lightmapColor?.name}/{d.lightmapDir?.name}"));

    private const string Day2 = "day light 0/day dir 0, day light 1/day dir 1";
    private const string Night3 = "night light 0/night dir 0, night light 1/night dir 1, night light 2/night dir 2";

    /// <summary>
    /// The first string is the table after start, and each later one follows one more trigger. The
    /// sets differ in length, two against three, so a swap that kept the old table's size would
    /// show.
    /// </summary>
    public static TheoryData<string, LIGHTMAP_STATE, string[]> Toggles => new()
    {
        { "day first", LIGHTMAP_STATE.LIGHTMAP1, [Day2, Night3, Day2, Night3] },
        { "night first", LIGHTMAP_STATE.LIGHTMAP2, [Night3, Day2, Night3] },
    };

    [Theory]
    [MemberData(nameof(Toggles))]
    public void Start_installs_the_set_of_the_state_and_each_trigger_the_other_one(string why, LIGHTMAP_STATE state, string[] tables)
    {
        var action = Action(2, 2, 3, 3, state);

        var seen = new List<string> { Table() };
        for (int i = 1; i < tables.Length; i++)
        {
            action.Trigger();
            seen.Add(Table());
        }

        Assert.True(tables.SequenceEqual(seen), $"{why}: {string.Join(" | ", seen)}");
        Assert.Empty(host.log.Entries);
    }

    /// <summary>
    /// In the second row the day pair matches and only the night pair is unequal, yet the day set
    /// is not installed either: one bad pair refuses both. The two triggers change nothing and add
    /// no second error.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 1, 1)]
    [InlineData(1, 1, 0, 2)]
    public void Unequal_lists_are_refused_at_start_and_the_scene_keeps_its_own_table(int dayDir, int dayLight, int nightDir, int nightLight)
    {
        var action = Action(dayDir, dayLight, nightDir, nightLight, LIGHTMAP_STATE.LIGHTMAP1);
        action.Trigger();
        action.Trigger();

        Assert.Equal("baked", Table());
        var error = Assert.Single(host.log.Entries);
        Assert.Equal(Unequal, error.message);
    }

    /// <summary>
    /// Zero near maps and zero far maps count as equal lengths, so the set is valid and replaces
    /// the baked table with one of no entries.
    /// </summary>
    [Fact]
    public void An_empty_day_set_installs_an_empty_table()
    {
        var action = Action(0, 0, 1, 1, LIGHTMAP_STATE.LIGHTMAP1);

        Assert.Empty(LightmapSettings.lightmaps);
        action.Trigger();
        Assert.Equal("night light 0/night dir 0", Table());
    }

    [Fact]
    public void An_action_list_toggles_the_scene_through_the_runner()
    {
        var action = Action(2, 2, 3, 3, LIGHTMAP_STATE.LIGHTMAP1);
        var list = action.sceneObject.AddComponent<ActionList>();
        list.list.Add(action);

        list.Trigger();
        Assert.Equal(Day2, Table()); // never in the frame of the trigger
        // Two frames are enough for the list to run its action, which swaps the table and also
        // moves lightmapState on to the other set.
        host.Step(2);

        Assert.Equal(Night3, Table());
        Assert.Equal(LIGHTMAP_STATE.LIGHTMAP2, action.lightmapState);
    }
}
