using Zendro.Platform;
using Zendro.Platform.UI;

namespace Zendro.Toolkit.Selection;

/// <summary>The base of everything a selector can point at, touch or grab: one on/off flag and its timed transitions.</summary>
public abstract class VRElement : ScriptComponent
{
    /// <summary>Whether the element takes part in interaction; also applied to its colliders, renderers and canvases.</summary>
    public bool active = true;

    /// <summary>When above 0, a selectable flips its active state this many seconds after it is created.</summary>
    public float init_transition;

    /// <summary>When above 0, a selectable deactivates itself this many seconds after each activation.</summary>
    public float activation_transition;

    /// <summary>Applies the <see cref="active"/> flag to the element's hierarchy; callers set the flag first.</summary>
    protected virtual void activate(bool state) => activateAll(state);

    /// <summary>Takes the element out of interaction and hides it (reached by scheduleCall too).</summary>
    public void DeactivateElement()
    {
        active = false;
        activate(false);
    }

    /// <summary>Brings the element back into interaction and shows it (reached by scheduleCall too).</summary>
    public void ReactivateElement()
    {
        active = true;
        activate(true);
    }

    private void activateAll(bool state)
    {
        SetEnabled<Collider>(sceneObject, state);
        SetEnabled<Renderer>(sceneObject, state);
        SetEnabled<Canvas>(sceneObject, state);
    }

    // The element's own object always counts; below it only active objects do, so hidden parts keep their flags.
    internal static void SetEnabled<T>(SceneObject obj, bool state) where T : ScriptComponent
    {
        var components = obj.GetAllComponents();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T component && !component.IsDestroyed) component.enabled = state;
        var children = obj.transform;
        for (int i = 0; i < children.childCount; i++)
        {
            var child = children.GetChild(i).sceneObject;
            if (child.activeSelf) SetEnabled<T>(child, state);
        }
    }
}
