/*
 * Checks the three actions that switch things on and off: whole objects, VR elements and the
 * enabled flag of a single component. Each test builds its targets in a given state, triggers once
 * or twice and reads the state back at once, without stepping the host. The meaning of activate
 * differs between the first two: true switches objects off but elements on.
 */
using Zendro.Platform;
using Zendro.Toolkit.Actions;

namespace Zendro.Toolkit.Tests.StateActions;

public sealed class SwitchingActionTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static T Action<T>() where T : VRAction => new SceneObject(typeof(T).Name).AddComponent<T>();

    /// <summary>
    /// Without toggle the result is the opposite of activate, whatever the object's state was. With
    /// toggle, activate has no say and the result is the opposite of the object's state in the
    /// scene, parents included.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, bool> ObjectSwitches => new()
    {
        // toggle, activate, object on, parent on, object on afterwards
        { false, true, true, true, false },
        { false, true, false, true, false },
        { false, false, false, true, true },
        { false, false, true, true, true },
        { true, false, true, true, false },
        { true, true, false, true, true },
        { true, false, true, false, true }, // on but under an inactive parent: counts as off, so it is set on
        { true, false, false, false, true },
    };

    [Theory]
    [MemberData(nameof(ObjectSwitches))]
    public void Object_switching_sets_or_flips_each_target_by_its_state_in_the_scene(bool toggle, bool activate, bool on, bool parentOn, bool after)
    {
        var parent = new SceneObject("parent");
        var targets = new SceneObject[2];
        for (int i = 0; i < targets.Length; i++)
        {
            targets[i] = new SceneObject("target " + i);
            targets[i].transform.SetParent(parent.transform);
            targets[i].SetActive(on);
        }
        parent.SetActive(parentOn);
        var action = Action<ActivateObjectAction>();
        // The null in the middle must be skipped without ending the loop, so that the target after
        // it is still switched.
        action.targets = [targets[0], null, targets[1]];
        action.toggle = toggle;
        action.activate = activate;

        action.Trigger();

        // Reads the object's own flag, because under an inactive parent the state in the scene
        // would be off either way.
        Assert.All(targets, t => Assert.Equal(after, t.activeSelf));
        Assert.Equal(parentOn, parent.activeSelf);
        Assert.Empty(host.log.Entries);
    }

    public static TheoryData<bool, bool, bool, bool> ElementSwitches => new()
    {
        // toggle, activate, element active, active afterwards
        { false, true, false, true },
        { false, true, true, true },
        { false, false, true, false },
        { false, false, false, false },
        { true, false, true, false },
        { true, true, false, true },
    };

    [Theory]
    [MemberData(nameof(ElementSwitches))]
    public void Element_switching_reads_activate_as_on_and_applies_the_flag_to_colliders(bool toggle, bool activate, bool active, bool after)
    {
        var elements = new ProbeElement[2];
        for (int i = 0; i < elements.Length; i++)
        {
            elements[i] = new SceneObject("element " + i).AddComponent<ProbeElement>();
            // A new element starts out active, so only the inactive rows need preparing.
            if (!active) elements[i].DeactivateElement();
        }
        var action = Action<ActivateVRElements>();
        action.targets = [elements[0], null, elements[1]];
        action.toggle = toggle;
        action.activate = activate;

        action.Trigger();

        Assert.All(elements, e => Assert.Equal(after, e.active));
        // The element's flag alone is not enough: its collider has to follow, in both directions.
        Assert.All(elements, e => Assert.Equal(after, e.GetComponent<BoxCollider>()!.enabled));
    }

    [Fact]
    public void Component_switching_flips_enabled_each_time_and_does_nothing_without_a_component()
    {
        var target = new SceneObject("lamp").AddComponent<BoxCollider>();
        var action = Action<ActivateComponentAction>();
        // Triggering before a component is set also shows that the action can be used normally
        // afterwards.
        action.Trigger(); // no component: nothing, no line
        action.component = target;

        action.Trigger();
        Assert.False(target.enabled);
        action.Trigger();
        Assert.True(target.enabled);
        Assert.Empty(host.log.Entries);
    }

    /// <summary>
    /// Columns: component type, and a part of the warning that names the reason. The two probe
    /// types hide the engine's flag with their own property, and it is that property the action
    /// must judge.
    /// </summary>
    public static TheoryData<Type, string> ComponentsWithoutAFlag => new()
    {
        { typeof(Transform), "Transform has no public property 'enabled'" },
        { typeof(ReadOnlyEnabled), "has no public setter" },
        { typeof(TextEnabled), "is not a boolean" },
    };

    [Theory]
    [MemberData(nameof(ComponentsWithoutAFlag))]
    public void A_component_without_a_writable_boolean_enabled_is_left_alone_with_one_warning(Type type, string description)
    {
        var obj = new SceneObject("odd");
        // A scene object already has its transform, so that one is taken from the object and not
        // added.
        var component = type == typeof(Transform) ? obj.transform : obj.AddComponent(type);
        var action = Action<ActivateComponentAction>();
        action.component = component;

        action.Trigger();

        var warning = Assert.Single(host.log.Entries);
        Assert.Equal(LogLevel.Warning, warning.level);
        Assert.StartsWith("[Zendro]: ", warning.message);
        Assert.Contains("does not have property 'enabled'", warning.message);
        Assert.Contains(description, warning.message);
        // The text must be untouched, so the type is checked before anything is written.
        if (component is TextEnabled text) Assert.Equal("yes", text.enabled);
    }
}
