namespace Zendro.Platform;

/// <summary>What a layer of an <see cref="Animator"/> plays now: the state's name and hashes, normalised time, length and speed.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly string? name;
    private readonly string? layerName;

    internal AnimatorStateInfo(string name, string layerName, float normalizedTime, float length, float speed, bool loop)
    {
        this.name = name;
        this.layerName = layerName;
        shortNameHash = Animator.StringToHash(name);
        fullPathHash = Animator.PathHash(layerName, name);
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.loop = loop;
    }

    public int shortNameHash { get; }

    /// <summary>The hash of "Layer.State".</summary>
    public int fullPathHash { get; }

    /// <summary>Time in the state over its length, counted from entering it; past 1 after the first loop or end.</summary>
    public float normalizedTime { get; }

    /// <summary>Seconds of one pass of the state.</summary>
    public float length { get; }

    public float speed { get; }

    public bool loop { get; }

    /// <summary>True for the state's name or "Layer.State".</summary>
    public bool IsName(string stateName)
    {
        if (name is null || stateName is null) return false;
        if (stateName == name) return true;
        // "Layer.State" without building the string.
        return layerName is not null && stateName.Length == layerName.Length + 1 + name.Length
            && stateName.StartsWith(layerName, StringComparison.Ordinal) && stateName[layerName.Length] == '.'
            && stateName.EndsWith(name, StringComparison.Ordinal);
    }
}
