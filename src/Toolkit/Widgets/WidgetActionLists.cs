using Zendro.Platform;
using Zendro.Toolkit.Actions;

namespace Zendro.Toolkit.Widgets;

/// <summary>The action lists a widget owns on child objects of fixed names.</summary>
internal static class WidgetActionLists
{
    /// <summary>A new child of <paramref name="parent"/> named <paramref name="name"/> holding a new, empty list; existing children are not searched.</summary>
    public static ActionList CreateChild(Transform parent, string name)
    {
        var child = new SceneObject(name);
        child.transform.SetParent(parent, worldPositionStays: false);
        return child.AddComponent<ActionList>();
    }
}
