/*
 * Tests how SwitchAction steps through swapObjects and writes the current entry to a property of
 * its target. SwitchWorld.Build sets up an action whose list starts with the value the target
 * already shows, and the theories repeat the cycle for each kind in SwitchKind.All. Trigger moves
 * to the next entry and wraps; SwapTo jumps to an index, and later triggers go on from there.
 * Tests for incomplete set-ups write _target directly, which skips the work done by the Target
 * setter. Misuse is reported through the log, so those tests compare world.Messages.
 */
using Zendro.Platform;
using Zendro.Toolkit.Actions;

namespace Zendro.Toolkit.Tests.Switch;

public sealed class SwitchCyclingTests : IDisposable
{
    private readonly SwitchWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Reads the value back from the target itself, so the tests see what was written and not what
    /// the action believes. The target must show something.
    /// </summary>
    private string ShownName(SwitchKind kind, EngineObject target) => ((EngineObject)kind.Shown(target)!).name;

    [Theory]
    [MemberData(nameof(SwitchKind.All), MemberType = typeof(SwitchKind))]
    public void Triggers_walk_the_list_from_the_second_entry_and_wrap(SWITCH_TYPE type)
    {
        var kind = SwitchKind.Of(type);
        var (action, target, _) = world.Build(kind, "A", "B", "C");
        Assert.Equal(["A", "B", "C"], action.swapObjects.Select(o => o!.name)); // the target's own value leads the list

        var shown = new List<string>();
        // Five triggers over three entries visit indexes 1, 2, 0, 1, 2, so the walk is also
        // checked after the wrap.
        for (int i = 0; i < 5; i++)
        {
            action.Trigger();
            shown.Add(ShownName(kind, target));
        }

        Assert.Equal(["B", "C", "A", "B", "C"], shown);
        Assert.Empty(world.host.log.Entries);
    }

    [Theory]
    [MemberData(nameof(SwitchKind.All), MemberType = typeof(SwitchKind))]
    public void SwapTo_writes_the_chosen_entry_and_the_cycle_goes_on_from_there(SWITCH_TYPE type)
    {
        var kind = SwitchKind.Of(type);
        var (action, target, _) = world.Build(kind, "A", "B", "C");

        action.SwapTo(2);
        Assert.Equal("C", ShownName(kind, target));
        action.SwapTo(0);
        Assert.Equal("A", ShownName(kind, target));
        action.Trigger();
        Assert.Equal("B", ShownName(kind, target));

        // An index outside the list is ignored without a log line and leaves the position alone,
        // so the trigger below goes from B to C.
        action.SwapTo(3);  // past the end
        action.SwapTo(-1);
        Assert.Equal("B", ShownName(kind, target));
        action.Trigger();
        Assert.Equal("C", ShownName(kind, target));
        Assert.Empty(world.host.log.Entries);
    }

    [Fact]
    public void A_mesh_action_without_a_property_name_derives_it_on_the_first_trigger()
    {
        var filter = new SceneObject("holder").AddComponent<MeshFilter>();
        var action = new SceneObject("switch").AddComponent<SwitchAction>();
        action._target = filter; // as scene data sets it: no default value inserted, no name derived yet
        action.swapObjects.AddRange([new Mesh("A"), new Mesh("B")]);
        Assert.Null(action.propertyName);

        // The holder starts without a mesh, yet the first trigger still goes to index 1, because
        // the list's first entry is taken as the one already shown.
        action.Trigger();

        Assert.Equal("B", filter.sharedMesh!.name);
        Assert.Equal("sharedMesh", action.propertyName);
    }

    [Fact]
    public void Writing_the_same_type_keeps_target_and_list_and_another_type_clears_both()
    {
        var (action, _, _) = world.Build(SwitchKind.Sprite, "A", "B");

        action.Type = SWITCH_TYPE.SPRITE;
        Assert.NotNull(action.Target);
        Assert.Equal(2, action.swapObjects.Count);

        // Entries and target of the old type would not fit the new one, so both go, and the
        // property name changes to the one for sounds.
        action.Type = SWITCH_TYPE.SOUND;
        Assert.Null(action.Target);
        Assert.Empty(action.swapObjects);
        Assert.Equal("clip", action.propertyName);
    }

    [Fact]
    public void Setting_the_same_target_again_inserts_nothing()
    {
        var (action, target, _) = world.Build(SwitchKind.Mesh, "A", "B");
        // The setter puts a new target's own value at the head of the list; repeating it for the
        // same target would give A twice.
        action.Target = target;
        Assert.Equal(["A", "B"], action.swapObjects.Select(o => o!.name));
    }

    private const string Reflection = "SwitchAction: error whilst finding properies via reflection: ";

    [Fact]
    public void Without_a_target_a_trigger_says_so_and_nothing_else()
    {
        var action = new SceneObject("switch").AddComponent<SwitchAction>();
        // With an entry in the list, the missing target is the one thing left to report.
        action.swapObjects.Add(new Mesh("A"));
        action.Trigger();
        Assert.Equal(["SwitchAction: target not set"], world.Messages);
    }

    [Fact]
    public void An_empty_list_says_so_on_each_trigger()
    {
        var action = new SceneObject("switch").AddComponent<SwitchAction>();
        action._target = new SceneObject("holder").AddComponent<MeshFilter>();
        action.Trigger();
        action.Trigger();
        Assert.Equal(["SwitchAction: no swappable objects are set.", "SwitchAction: no swappable objects are set."], world.Messages);
    }

    [Fact]
    public void An_entry_of_the_wrong_type_is_logged_and_the_cycle_still_moves_on()
    {
        var (action, target, _) = world.Build(SwitchKind.Mesh, "A", "B");
        // The list is now A, wrong, B. The first trigger lands on index 1 and fails, and the
        // position still advances, so the second reaches B at index 2 instead of trying the
        // texture again.
        action.swapObjects.Insert(1, new Texture2D(2, 2) { name = "wrong" });

        action.Trigger(); // the texture: refused
        var line = Assert.Single(world.Messages);
        Assert.StartsWith(Reflection, line);
        Assert.Equal("A", ((MeshFilter)target).sharedMesh!.name);

        action.Trigger();
        Assert.Equal("B", ((MeshFilter)target).sharedMesh!.name);
    }

    [Fact]
    public void A_custom_action_without_a_property_name_fails_on_every_trigger()
    {
        var poster = new SceneObject("poster").AddComponent<SwitchProbePoster>();
        var action = new SceneObject("switch").AddComponent<SwitchAction>();
        // The type is written before target and list because changing it clears both.
        action.Type = SWITCH_TYPE.CUSTOM;
        action._target = poster;
        action.swapObjects.Add(new Texture2D(2, 2));

        action.Trigger();
        action.Trigger();

        // No name can be derived for a custom target, so both triggers fail alike and the picture
        // is never written.
        Assert.Equal(2, world.Messages.Length);
        Assert.All(world.Messages, m => Assert.StartsWith(Reflection, m));
        Assert.Null(poster.picture);
    }

    [Fact]
    public void A_target_destroyed_since_counts_as_none()
    {
        var (action, target, _) = world.Build(SwitchKind.Sprite, "A", "B");
        // The action still holds its reference, but a destroyed component must be treated like a
        // missing one.
        EngineObject.DestroyImmediate(((Component)target).sceneObject);
        action.Trigger();
        action.SwapTo(1);
        Assert.Equal("SwitchAction: target not set", world.Messages[0]);
        // The two entry points report it differently: Trigger checks for a target first, whereas
        // SwapTo ends in the reflection error.
        Assert.StartsWith(Reflection, world.Messages[1]);
    }
}
