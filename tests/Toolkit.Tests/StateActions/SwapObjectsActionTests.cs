/*
 * Checks that SwapObjectsAction shows one object of its group at a time and moves on by one with
 * each trigger. The effect is immediate, so the tests read the active flags straight after
 * Trigger() without stepping the host.
 */
using Zendro.Platform;
using Zendro.Toolkit.Actions;

namespace Zendro.Toolkit.Tests.StateActions;

public sealed class SwapObjectsActionTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Columns: group size, then the object showing after each trigger. The index starts at 0 and
    /// advances before it is applied, so B comes first; a group of one wraps back to A each time.
    /// </summary>
    public static TheoryData<int, string[]> Groups => new()
    {
        { 3, ["B", "C", "A", "B", "C"] },
        { 2, ["B", "A", "B"] },
        { 1, ["A", "A", "A"] },
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void Each_trigger_shows_the_next_object_of_the_group_and_only_that_one(int size, string[] shown)
    {
        var group = Enumerable.Range(0, size).Select(i => new SceneObject(((char)('A' + i)).ToString())).ToList();
        group[0].SetActive(false); // the starting look does not matter: the first trigger sets every object
        var action = new SceneObject("swap").AddComponent<SwapObjectsAction>();
        action.swapObjects = [.. group];

        var seen = new List<string>();
        for (int i = 0; i < shown.Length; i++)
        {
            action.Trigger();
            // Joining the names exposes a wrong count as well: two visible objects would read
            // "AB", none an empty text.
            seen.Add(string.Join("", group.Where(o => o.activeSelf).Select(o => o.name)));
        }

        Assert.Equal(shown, seen);
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void An_empty_group_writes_its_line_and_changes_nothing()
    {
        var action = new SceneObject("swap").AddComponent<SwapObjectsAction>();
        action.Trigger();

        Assert.Equal(0, action._swapIndex);
        var line = Assert.Single(host.log.Entries);
        Assert.Equal(LogLevel.Info, line.level);
        Assert.Equal("SwitchAction: no swappable objects are set.", line.message);
    }

    [Fact]
    public void A_missing_member_keeps_its_place_in_the_cycle()
    {
        var a = new SceneObject("A");
        var c = new SceneObject("C");
        var action = new SceneObject("swap").AddComponent<SwapObjectsAction>();
        // The first trigger moves the index from 0 to 1, the null entry, and the second to 2,
        // which is C.
        action.swapObjects = [a, null, c];

        action.Trigger(); // aims at the missing one: everything else goes off
        Assert.False(a.activeSelf);
        Assert.False(c.activeSelf);
        action.Trigger();
        Assert.True(c.activeSelf);
    }
}
