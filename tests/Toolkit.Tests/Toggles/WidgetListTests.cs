/*
 * Checks how the list properties of VRToggle and VRTriggerArea fill an unset field: the first read
 * makes a child object with an ActionList, and later reads return that same list. Both theories
 * take their rows from Properties and use Widget to build the right component and a delegate that
 * reads the property by reflection, so one test body covers both widget types.
 */
using Zendro.Platform;
using Zendro.Toolkit.Actions;
using Zendro.Toolkit.Tests.Selection;
using Zendro.Toolkit.Widgets;

namespace Zendro.Toolkit.Tests.Toggles;

/// <summary>The lists a toggle or trigger area makes on a child when its field is unset.</summary>
public sealed class WidgetListTests
{
    public static TheoryData<string, string> Properties => new()
    {
        { nameof(VRToggle.IdleActions), "IdleToggleActions" },
        { nameof(VRToggle.SelectActions), "SelectToggleActions" },
        { nameof(VRTriggerArea.EntryActions), "EntryTriggerActions" },
        { nameof(VRTriggerArea.ExitActions), "ExitTriggerActions" },
    };

    /// <summary>
    /// The property name alone selects the component: "EntryActions" is not found on VRToggle, so
    /// the lookup falls back to VRTriggerArea and its declaring type is added. The delegate calls
    /// the getter anew each time, which lets a test compare two reads.
    /// </summary>
    private static (SceneObject owner, Func<ActionList> read) Widget(string property)
    {
        var owner = new SceneObject("Widget");
        // Away from the origin, so a child left at world zero would fail the position check.
        owner.transform.position = new Vec3(1f, 2f, 3f);
        var getter = typeof(VRToggle).GetProperty(property) ?? typeof(VRTriggerArea).GetProperty(property)!;
        var widget = owner.AddComponent(getter.DeclaringType!);
        return (owner, () => (ActionList)getter.GetValue(widget)!);
    }

    [Theory]
    [MemberData(nameof(Properties))]
    public void Reading_an_unset_list_makes_one_child_of_that_name_and_keeps_it(string property, string childName)
    {
        using var rig = new GazeRig();
        var (owner, read) = Widget(property);

        var list = read();

        Assert.Equal(childName, list.sceneObject.name);
        Assert.Same(owner.transform, list.transform.parent);
        Assert.Equal(owner.transform.position, list.transform.position);
        Assert.Empty(list.list);
        Assert.Same(list, read());
        Assert.Equal(1, owner.transform.childCount);
    }

    [Theory]
    [MemberData(nameof(Properties))]
    public void A_child_of_that_name_already_there_is_not_taken_for_the_list(string property, string childName)
    {
        using var rig = new GazeRig();
        var (owner, read) = Widget(property);
        var existing = new SceneObject(childName);
        existing.transform.SetParent(owner.transform, worldPositionStays: false);
        var existingList = existing.AddComponent<ActionList>();

        var list = read();

        Assert.NotSame(existingList, list);
        // The count of 2 shows that a second child was made under the same name: the field decides
        // whether a list exists, not the child's name.
        Assert.Equal(2, owner.transform.childCount);
    }
}
