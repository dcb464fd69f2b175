namespace Zendro.Toolkit.Selection;

/// <summary>How the gaze crosshair changes its look while it rests on an element.</summary>
public enum CROSSHAIR_TYPE
{
    /// <summary>One sprite, tinted idle or active through its material's "_Color".</summary>
    SINGLE_SPRITE = 0,
    /// <summary>The idle sprite, swapped for the crosshair sprite.</summary>
    DUAL_SPRITE = 1,
    /// <summary>Two animator states.</summary>
    ANIMATED_SPRITE = 2,
}
