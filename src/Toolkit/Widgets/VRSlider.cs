using Zendro.Platform;
using Zendro.Toolkit.Grab;
using Zendro.Toolkit.Selection;

namespace Zendro.Toolkit.Widgets;

/// <summary>A slider's handle: slides along its local x between the bar's ends and writes its mapped value into a property of any component.</summary>
/// <remarks>
/// The value is taken before each step's move, so while held it shows where the handle was one physics step earlier.
/// The target property is written on every physics step of a grab and on every <see cref="SetValue"/>, never on release.
/// </remarks>
[RequireComponent(typeof(BoxCollider))]
public class VRSlider : VRGrabbable
{
    private const string ReflectionError = "VRSlider error whilst accessing property via reflection. ";
    private const string MissingParts = "VRSlider: the handle's parent has no \"Background\" and \"Handle\" children; the travel is left as it was.";

    /// <summary>Normalised position: 0 at the left end of the travel, 1 at the right end.</summary>
    public float value = 0.5f;

    /// <summary>Mapped value at <see cref="value"/> 0.</summary>
    public float min;

    /// <summary>Mapped value at <see cref="value"/> 1.</summary>
    public float max = 1f;

    /// <summary>The component whose property receives the mapped value.</summary>
    public Component? targetComponent;

    /// <summary>Name of a public property of <see cref="targetComponent"/>.</summary>
    public string? targetProperty;

    /// <summary>Empty for a number property; else "x", "y", "z", "w" of a vector or "r", "g", "b", "a" of a colour.</summary>
    public string? targetField;

    /// <summary>Moves the handle to <paramref name="val"/>, clamped to [0, 1], and writes the mapped value.</summary>
    public void SetValue(float val)
    {
        value = Math.Clamp(val, 0f, 1f);
        var local = transform.localPosition;
        local.x = value * (maxMovement.x - minMovement.x) - Math.Abs(minMovement.x);
        transform.localPosition = local;
        broadcast();
    }

    /// <summary>The value mapped into [<see cref="min"/>, <see cref="max"/>].</summary>
    public float GetRealValue() => min + value * (max - min);

    /// <summary>Sets the travel from the local x scales of the sibling "Background" and "Handle" objects.</summary>
    public void RecalculateBoundaries()
    {
        var background = sibling("Background");
        var handle = sibling("Handle");
        if (background is null || handle is null)
        {
            Log.Warning(MissingParts);
            return;
        }
        float r = 2f * background.localScale.x + 0.5f * handle.localScale.x;
        minMovement.x = -r;
        maxMovement.x = Math.Abs(r);
    }

    protected override void onStart()
    {
        zAxis = false;
        snapToPosition = false;
        type = GRAB_TYPE.SLIDE;
        xAxis = true;
        yAxis = false;
        constraintMovement = true;
        RecalculateBoundaries();
    }

    protected override void ApplyMovement(Vec3 move)
    {
        calculateValue();
        broadcast();
        base.ApplyMovement(move);
    }

    private void calculateValue()
    {
        float span = maxMovement.x - minMovement.x;
        // A travel of no length has no position along it; the value stays.
        if (!(span > 0f)) return;
        value = (transform.localPosition.x + Math.Abs(minMovement.x)) / span;
    }

    private void broadcast()
    {
        if (!targetComponent.Exists() || string.IsNullOrEmpty(targetProperty)) return;
        float m = GetRealValue();
        // Lookups and accessors report failures as results, also what a setter throws (a missing material property).
        var found = PropertyAccess.Find(targetComponent, targetProperty);
        if (!found.ok)
        {
            Log.Error(ReflectionError + found.error);
            return;
        }
        var written = string.IsNullOrEmpty(targetField) ? found.value.Set(targetComponent, m) : writeField(found.value, m, targetField);
        if (!written.ok) Log.Error(ReflectionError + written.error);
    }

    private delegate void SetChannel<T>(ref T value, int index, float m);

    // Only a vector or colour property takes a field; any other type is left alone.
    private AccessResult writeField(PropertyHandle property, float m, string field)
    {
        var type = property.declaredType;
        if (type == typeof(Vec2)) return replace(property, m, channel(field, "xy"), static (ref Vec2 v, int i, float x) => v[i] = x);
        if (type == typeof(Vec3)) return replace(property, m, channel(field, "xyz"), static (ref Vec3 v, int i, float x) => v[i] = x);
        if (type == typeof(Vec4)) return replace(property, m, channel(field, "xyzw"), static (ref Vec4 v, int i, float x) => v[i] = x);
        if (type == typeof(Rgba)) return replace(property, m, channel(field, "rgba"), static (ref Rgba v, int i, float x) => v[i] = x);
        return AccessResult.Success;
    }

    // Reads the whole value, replaces one component and writes it all back, so a name that matches none writes it unchanged.
    private AccessResult replace<T>(PropertyHandle property, float m, int index, SetChannel<T> set)
    {
        var read = property.Get<T>(targetComponent);
        if (!read.ok) return AccessResult.Fail(read.error!);
        var v = read.value;
        if (index >= 0) set(ref v, index, m);
        return property.Set(targetComponent, v);
    }

    // The component's index among the one-letter names, or −1.
    private static int channel(string field, string names) =>
        field.Length == 1 ? names.IndexOf(field[0], StringComparison.Ordinal) : -1;

    private Transform? sibling(string name)
    {
        var parent = transform.parent;
        if (parent is null) return null;
        for (int i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.sceneObject.name == name) return child;
        }
        return null;
    }
}
