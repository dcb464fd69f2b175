namespace Zendro.Toolkit.Locomotion;

/// <summary>How a teleport controller draws its arc.</summary>
public enum TELEPORT_CONTROLLER_RENDERER
{
    /// <summary>A line renderer in the valid or invalid colour.</summary>
    LINE = 0,
    /// <summary>A scrolling textured ribbon mesh.</summary>
    TEXTURES = 1,
}
