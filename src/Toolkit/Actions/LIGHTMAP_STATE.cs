namespace Zendro.Toolkit.Actions;

/// <summary>Which lightmap set a <see cref="ToggleLightmapAction"/> has in force.</summary>
public enum LIGHTMAP_STATE
{
    /// <summary>The day set.</summary>
    LIGHTMAP1 = 0,
    /// <summary>The night set.</summary>
    LIGHTMAP2 = 1,
}
