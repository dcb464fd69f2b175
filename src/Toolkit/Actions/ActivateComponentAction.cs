using Zendro.Platform;

namespace Zendro.Toolkit.Actions;

/// <summary>Flips the "enabled" property of one component, found by name on its actual type.</summary>
public class ActivateComponentAction : VRAction
{
    private const string EnabledProperty = "enabled";

    /// <summary>The component to switch.</summary>
    public Component? component;

    public override void Trigger()
    {
        if (!component.Exists()) return;
        var read = PropertyAccess.Get(component, EnabledProperty);
        string? error = read.error;
        if (read.ok)
        {
            if (read.value is bool enabled) error = PropertyAccess.Set(component, EnabledProperty, !enabled).error;
            else error = $"{component.GetType().Name}.{EnabledProperty} is not a boolean";
        }
        if (error is not null)
            Log.Warning($"[Zendro]: {component.GetType().Name} on '{component.name}' does not have property '{EnabledProperty}': {error}");
    }
}
