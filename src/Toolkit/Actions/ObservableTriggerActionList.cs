using Zendro.Platform;

namespace Zendro.Toolkit.Actions;

/// <summary>Runs an action list when a numeric property of another component lies inside an open range, checked every few frames.</summary>
public sealed class ObservableTriggerActionList : ScriptComponent
{
    /// <summary>The range: x the lower bound, y the upper bound, both exclusive.</summary>
    public Vec2 targetValueRange;
    /// <summary>Run the list only on entry into the range (true), or at every check inside it (false).</summary>
    public bool fireOnce = true;
    /// <summary>The check runs on frames whose frame number is a multiple of this.</summary>
    public int skipFrames = 10;
    /// <summary>The declared type of the watched property; set at onCreate.</summary>
    public Type? observedType;
    /// <summary>The watched component.</summary>
    public Component? targetComponent;
    /// <summary>Name of the watched property on <see cref="targetComponent"/>.</summary>
    public string targetProperty = "";
    /// <summary>For vector and colour properties, which component to watch: "x", "y", "z", "w", "r", "g", "b" or "a".</summary>
    public string targetField = "";

    private bool hasFired;
    private bool observe = true;
    private ActionList? _actionList;
    private PropertyHandle? handle;
    private bool readFailureLogged;

    /// <summary>The list to run: the one on this object, added when there is none.</summary>
    public ActionList actionList
    {
        get
        {
            if (!_actionList.Exists())
                _actionList = sceneObject.GetComponent<ActionList>() ?? sceneObject.AddComponent<ActionList>();
            return _actionList;
        }
    }

    protected override void onCreate()
    {
        hasFired = false;
        if (!targetComponent.Exists() || string.IsNullOrEmpty(targetProperty))
        {
            Log.Warning("[Zendro]: ObservableTriggerActionList target property or component not set. Not observing");
            observe = false;
            return;
        }
        var found = PropertyAccess.Find(targetComponent, targetProperty);
        if (!found.ok || !found.value.canRead)
        {
            // An unknown name would read 0 on every check, and 0 may lie in the range: staying idle is safer.
            Log.Warning($"[Zendro]: ObservableTriggerActionList cannot read the target property. Not observing: {found.error ?? found.value.label + " has no public getter"}");
            observe = false;
            return;
        }
        handle = found.value;
        observedType = handle.declaredType;
    }

    protected override void onFrame()
    {
        if (!observe) return;
        if (skipFrames < 1)
        {
            // A modulo by zero would fail every frame; every frame is the closest reading of such a setting.
            Log.Warning($"[Zendro]: ObservableTriggerActionList skipFrames is {skipFrames}; checking every frame");
            skipFrames = 1;
        }
        if (Time.frameCount % skipFrames != 0) return;
        if (!targetComponent.Exists() || string.IsNullOrEmpty(targetProperty)) return;

        double v = getObservedValue();
        if (targetValueRange.x < v && v < targetValueRange.y) trigger();
        else recover();
    }

    private double getObservedValue()
    {
        var t = observedType;
        if (t == typeof(float) || t == typeof(int) || t == typeof(long) || t == typeof(double) || t == typeof(short))
            return TryRead(out double d) ? d : double.NaN;
        if (t == typeof(Vec2))
            return TryRead(out Vec2 v2) ? targetField switch { "x" => v2.x, "y" => v2.y, _ => 0 } : double.NaN;
        if (t == typeof(Vec3))
            return TryRead(out Vec3 v3) ? targetField switch { "x" => v3.x, "y" => v3.y, "z" => v3.z, _ => 0 } : double.NaN;
        if (t == typeof(Vec4))
            return TryRead(out Vec4 v4) ? targetField switch { "x" => v4.x, "y" => v4.y, "z" => v4.z, "w" => v4.w, _ => 0 } : double.NaN;
        if (t == typeof(Rgba))
            return TryRead(out Rgba c) ? targetField switch { "r" => c.r, "g" => c.g, "b" => c.b, "a" => c.a, _ => 0 } : double.NaN;
        return 0;
    }

    /// <summary>Reads the property; a getter that fails writes one error line until a read works again.</summary>
    private bool TryRead<T>(out T value)
    {
        var result = handle!.Get<T>(targetComponent);
        value = result.value;
        if (result.ok)
        {
            readFailureLogged = false;
            return true;
        }
        if (!readFailureLogged)
        {
            readFailureLogged = true;
            Log.Error($"[Zendro]: ObservableTriggerActionList cannot read the target property: {result.error}");
        }
        return false;
    }

    private void trigger()
    {
        if (!fireOnce || !hasFired) actionList.Trigger();
        hasFired = true;
    }

    private void recover() => hasFired = false;
}
