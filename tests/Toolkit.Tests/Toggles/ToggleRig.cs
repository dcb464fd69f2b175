using Zendro.Platform;
using Zendro.Toolkit.Actions;
using Zendro.Toolkit.Tests.Grabbable;
using Zendro.Toolkit.Widgets;

namespace Zendro.Toolkit.Tests.Toggles;

/// <summary>Toggles with two distinct icons and counted lists, and trigger areas with counted lists.</summary>
internal static class ToggleRig
{
    public static readonly Sprite Idle = Sprite.Create(new Texture2D(64, 64));
    public static readonly Sprite Select = Sprite.Create(new Texture2D(64, 64));

    /// <summary>A toggle at <paramref name="position"/> whose lists are given as scene data gives them: on objects of their own.</summary>
    public static (VRToggle toggle, GrabCountingAction idle, GrabCountingAction select) Toggle(Vec3 position, string name = "Toggle")
    {
        var obj = new SceneObject(name);
        obj.transform.position = position;
        var toggle = obj.AddComponent<VRToggle>();
        toggle.idleIcon = Idle;
        toggle.selectIcon = Select;
        toggle.idleActions = new SceneObject(name + " idle").AddComponent<ActionList>();
        toggle.selectActions = new SceneObject(name + " select").AddComponent<ActionList>();
        return (toggle, GrabRig.Count(toggle.idleActions), GrabRig.Count(toggle.selectActions));
    }

    /// <summary>A 1 m trigger area at <paramref name="position"/> counting its entries and exits.</summary>
    public static (VRTriggerArea area, GrabCountingAction entry, GrabCountingAction exit) Area(Vec3 position, string name = "Area")
    {
        var obj = new SceneObject(name);
        obj.transform.position = position;
        obj.AddComponent<BoxCollider>();
        var area = obj.AddComponent<VRTriggerArea>();
        return (area, GrabRig.Count(area.EntryActions), GrabRig.Count(area.ExitActions));
    }

    public static Sprite? Shown(VRToggle toggle) => toggle.GetComponent<SpriteRenderer>()!.sprite;
}
