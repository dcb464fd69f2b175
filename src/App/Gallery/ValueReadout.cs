using System.Globalization;
using Zendro.Platform;
using Zendro.Platform.UI;

namespace Zendro.App.Gallery;

/// <summary>Writes one property of a component into a text whenever it changes, so a station shows what it drives.</summary>
public sealed class ValueReadout : ScriptComponent
{
    /// <summary>The component read.</summary>
    public Component? source;
    /// <summary>A public number property of <see cref="source"/>, or one holding an object, shown by its name.</summary>
    public string? property;
    /// <summary>Where the value is written.</summary>
    public Text? label;
    /// <summary>The text shown, {0} the value.</summary>
    public string format = "{0}";

    private PropertyHandle? handle;
    private bool numeric;
    private bool shown;
    private float shownNumber;
    private object? shownObject;

    protected override void onStart()
    {
        if (!source.Exists() || !label.Exists() || string.IsNullOrEmpty(property))
        {
            Disable("needs a source, a property and a label");
            return;
        }
        var found = PropertyAccess.Find(source!, property!);
        if (!found.ok)
        {
            Disable(found.error!);
            return;
        }
        handle = found.value;
        var type = handle.declaredType;
        numeric = type == typeof(float) || type == typeof(double) || type == typeof(int);
        // Reading any other value type would box it every frame.
        if (!numeric && type.IsValueType) Disable($"{handle.label} is neither a number nor an object");
    }

    protected override void onFrame()
    {
        if (numeric) ShowNumber();
        else ShowObject();
    }

    private void ShowNumber()
    {
        var read = handle!.Get<float>(source);
        if (!read.ok)
        {
            Disable(read.error!);
            return;
        }
        if (shown && read.value == shownNumber) return;
        (shown, shownNumber) = (true, read.value);
        label!.text = string.Format(CultureInfo.InvariantCulture, format, read.value);
    }

    private void ShowObject()
    {
        var read = handle!.Get(source);
        if (!read.ok)
        {
            Disable(read.error!);
            return;
        }
        if (shown && ReferenceEquals(read.value, shownObject)) return;
        (shown, shownObject) = (true, read.value);
        var text = read.value is EngineObject engineObject ? engineObject.name : read.value?.ToString() ?? "none";
        label!.text = string.Format(CultureInfo.InvariantCulture, format, text);
    }

    private void Disable(string problem)
    {
        Log.Error($"ValueReadout on '{name}': {problem}.");
        enabled = false;
    }
}
