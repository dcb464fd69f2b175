using Zendro.Platform;

namespace Zendro.Toolkit.Actions;

/// <summary>An action that writes the next of a list of values into one property of a target, wrapping at the end, and can record the choice.</summary>
/// <remarks>
/// The property is found by name on the target's actual type each time. With <see cref="storeOption"/> the chosen
/// value's name goes to the options file under <see cref="optionName"/>, and a later run starts with that choice.
/// </remarks>
public class SwitchAction : VRAction
{
    private const string REFLECTION_ERROR = "SwitchAction: error whilst finding properies via reflection: ";

    /// <summary>Name of the target's property to write; derived from the type except for <see cref="SWITCH_TYPE.CUSTOM"/>.</summary>
    public string? propertyName;

    /// <summary>The values to cycle through, in order; entry 0 is normally the target's own value.</summary>
    public List<EngineObject?> swapObjects = [];

    /// <summary>Record the chosen value's name in the options file after each switch.</summary>
    public bool storeOption;

    /// <summary>The key under which the choice is recorded.</summary>
    public string? optionName;

    private int _swapIndex;

    /// <summary>The object whose property is switched: a component or an asset such as a material.</summary>
    public EngineObject? _target;

    /// <summary>What kind of value is switched.</summary>
    public SWITCH_TYPE _type = SWITCH_TYPE.MESH;

    /// <summary>The kind of value; a different one derives its property name and clears the target and the list.</summary>
    public SWITCH_TYPE Type
    {
        get => _type;
        set
        {
            if (_type == value) return;
            _type = value;
            processType();
            Target = null;
            swapObjects.Clear();
        }
    }

    /// <summary>The target; a different one puts its current value at the front of the list.</summary>
    public EngineObject? Target
    {
        get => _target;
        set
        {
            if (_target == value) return;
            _target = value;
            if (!value.Exists()) return;
            var current = getDefaultSwap();
            if (current is not null) swapObjects.Insert(0, current);
        }
    }

    public override void Trigger()
    {
        if (!_target.Exists())
        {
            Log.Info("SwitchAction: target not set");
            return;
        }
        switchValues(propertyName);
    }

    /// <summary>Writes the entry at <paramref name="index"/>; an index outside the list does nothing.</summary>
    public void SwapTo(int index)
    {
        if (index < 0 || index >= swapObjects.Count) return;
        _swapIndex = index - 1;
        switchValues(propertyName);
    }

    private void processType()
    {
        switch (_type)
        {
            case SWITCH_TYPE.MESH: propertyName = "sharedMesh"; break;
            case SWITCH_TYPE.MATERIAL: propertyName = "sharedMaterial"; break;
            case SWITCH_TYPE.TEXTURE: propertyName = "mainTexture"; break;
            case SWITCH_TYPE.SPRITE: propertyName = "sprite"; break;
            case SWITCH_TYPE.CUSTOM: propertyName = ""; break;
            case SWITCH_TYPE.SOUND: propertyName = "clip"; break;
        }
    }

    private EngineObject? getDefaultSwap()
    {
        if (string.IsNullOrEmpty(propertyName)) processType();
        var read = PropertyAccess.Get(_target!, propertyName ?? "");
        if (!read.ok)
        {
            Log.Info(REFLECTION_ERROR + read.error);
            return null;
        }
        if (read.value is null or EngineObject) return read.value as EngineObject;
        Log.Info(REFLECTION_ERROR + $"{_target!.GetType().Name}.{propertyName} does not hold a platform object");
        return null;
    }

    private bool updateSwapCount()
    {
        if (swapObjects.Count == 0)
        {
            Log.Info("SwitchAction: no swappable objects are set.");
            return false;
        }
        _swapIndex++;
        if (_swapIndex >= swapObjects.Count) _swapIndex = 0;
        return true;
    }

    private void switchValues(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            processType();
            name = propertyName;
        }
        // The index moves on before the write, so a failed write still advances the cycle.
        if (!updateSwapCount()) return;
        if (!write(name) || !storeOption) return;
        try
        {
            store();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info(REFLECTION_ERROR + e.Message);
        }
    }

    private bool write(string? name)
    {
        if (!_target.Exists())
        {
            Log.Info(REFLECTION_ERROR + "the target is not set");
            return false;
        }
        var written = PropertyAccess.Set(_target, name ?? "", swapObjects[_swapIndex]);
        if (written.ok) return true;
        Log.Info(REFLECTION_ERROR + written.error);
        return false;
    }

    private void store()
    {
        if (string.IsNullOrEmpty(optionName))
        {
            Log.Error("[Zendro] Switch option could not be stored as option name was not specified");
            return;
        }
        string chosen = swapObjects[_swapIndex]?.name ?? "";
        Log.Info(chosen);
        // A comma in the key or a line break anywhere would break the file's records apart.
        if (!SwitchOptionsFile.IsValidKey(optionName) || !SwitchOptionsFile.IsValidValue(chosen))
        {
            Log.Info(REFLECTION_ERROR + $"'{optionName},{chosen}' cannot be one record of the options file");
            return;
        }
        string path = SwitchOptionsFile.Store(Engine.Current.dataFolder, optionName, chosen);
        Log.Info("Option stored in: " + path);
    }
}
