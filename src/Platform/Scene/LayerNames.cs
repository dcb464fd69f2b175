namespace Zendro.Platform;

/// <summary>Names of the 32 layers; the built-in ones are fixed, the rest come from the project.</summary>
public sealed class LayerNames
{
    public const int IgnoreRaycast = 2;
    private readonly string[] names = new string[32];

    public LayerNames()
    {
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
    }

    public string? NameOf(int layer) => (uint)layer < 32 ? names[layer] : null;

    /// <summary>The index of a named layer, or -1.</summary>
    public int IndexOf(string name) => Array.IndexOf(names, name);

    /// <summary>Names a user layer (3 and 6 to 31).</summary>
    public bool Set(int layer, string name)
    {
        if ((uint)layer >= 32 || layer is 0 or 1 or IgnoreRaycast or 4 or 5 || string.IsNullOrEmpty(name)) return false;
        names[layer] = name;
        return true;
    }

    /// <summary>A mask with the bits of the named layers; unknown names add nothing.</summary>
    public int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int i = IndexOf(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }
}
