using Zendro.Platform;

namespace Zendro.Toolkit.Actions;

/// <summary>An action that switches the scene's whole lightmap table between a day set and a night set.</summary>
public sealed class ToggleLightmapAction : VRAction
{
    /// <summary>Directional maps of the day set, one per lightmap index.</summary>
    public List<Texture2D?> Day_near_dir = [];
    /// <summary>Colour (light) maps of the day set, one per lightmap index.</summary>
    public List<Texture2D?> Day_far_light = [];
    /// <summary>Directional maps of the night set.</summary>
    public List<Texture2D?> Night_near_dir = [];
    /// <summary>Colour (light) maps of the night set.</summary>
    public List<Texture2D?> Night_far_light = [];
    /// <summary>The set in force.</summary>
    public LIGHTMAP_STATE lightmapState = LIGHTMAP_STATE.LIGHTMAP1;

    private LightmapData[]? dayLightMaps;
    private LightmapData[]? nightLightMaps;

    protected override void onStart()
    {
        // Scene data may set a list to null; that reads as an empty list.
        Day_near_dir ??= [];
        Day_far_light ??= [];
        Night_near_dir ??= [];
        Night_far_light ??= [];
        if (Day_near_dir.Count != Day_far_light.Count || Night_near_dir.Count != Night_far_light.Count)
        {
            Log.Error("[Zendro] ChangeLightmapAction: Near (directional) and Far (light) lightmap arrays must be of equal length");
            return;
        }
        dayLightMaps = Records(Day_near_dir, Day_far_light);
        nightLightMaps = Records(Night_near_dir, Night_far_light);
        setLightmap(lightmapState);
    }

    public override void Trigger() => toggleLightmap();

    /// <summary>Flips <see cref="lightmapState"/> and installs the other set.</summary>
    public void toggleLightmap()
    {
        lightmapState = lightmapState == LIGHTMAP_STATE.LIGHTMAP1 ? LIGHTMAP_STATE.LIGHTMAP2 : LIGHTMAP_STATE.LIGHTMAP1;
        setLightmap(lightmapState);
    }

    /// <summary>Replaces the scene's lightmap table with the set of <paramref name="state"/>.</summary>
    public void setLightmap(LIGHTMAP_STATE state)
    {
        var set = state == LIGHTMAP_STATE.LIGHTMAP2 ? nightLightMaps : dayLightMaps;
        // Sets refused (or not built yet) leave the scene's own table alone rather than wiping it.
        if (set is null) return;
        LightmapSettings.lightmaps = set;
    }

    private static LightmapData[] Records(List<Texture2D?> directional, List<Texture2D?> light)
    {
        var records = new LightmapData[directional.Count];
        for (int i = 0; i < records.Length; i++)
            records[i] = new LightmapData { lightmapDir = directional[i], lightmapColor = light[i] };
        return records;
    }
}
