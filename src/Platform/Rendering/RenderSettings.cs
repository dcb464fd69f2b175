namespace Zendro.Platform;

/// <summary>Scene-wide lighting of the current engine: ambient light, the sun and the sky colours.</summary>
public static class RenderSettings
{
    public static Rgba ambientLight
    {
        get => RenderWorld.current.ambientLight;
        set => RenderWorld.current.ambientLight = value;
    }

    /// <summary>The directional light lit materials use; null picks the first enabled directional light.</summary>
    public static Light? sun
    {
        get => RenderWorld.current.sun;
        set => RenderWorld.current.sun = value;
    }

    public static Rgba skyColor
    {
        get => RenderWorld.current.skyColor;
        set => RenderWorld.current.skyColor = value;
    }

    public static Rgba horizonColor
    {
        get => RenderWorld.current.horizonColor;
        set => RenderWorld.current.horizonColor = value;
    }
}

/// <summary>One entry of the lightmap table: baked light colour and, optionally, its dominant direction.</summary>
public sealed class LightmapData
{
    /// <summary>Baked light, sampled with the renderer's second texture coordinates (or its first when the mesh has none).</summary>
    public Texture? lightmapColor { get; set; }

    public Texture? lightmapDir { get; set; }
}

/// <summary>The lightmap table of the current engine; a renderer samples entry <see cref="Renderer.lightmapIndex"/>.</summary>
public static class LightmapSettings
{
    public static LightmapData[] lightmaps
    {
        get => RenderWorld.current.lightmaps;
        set => RenderWorld.current.lightmaps = value;
    }
}

/// <summary>The window of the current engine: its size in pixels and whether it fills the monitor.</summary>
public static class Screen
{
    public static int width => RenderWorld.current.screenWidth;

    public static int height => RenderWorld.current.screenHeight;

    /// <summary>Setting it asks the window backend to switch on its next frame.</summary>
    public static bool fullScreen
    {
        get => RenderWorld.current.fullScreen;
        set => RenderWorld.current.fullScreen = value;
    }
}
