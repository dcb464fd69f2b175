namespace Zendro.Toolkit.Actions;

/// <summary>The kind of panel a <see cref="PopUpAction"/> shows.</summary>
public enum DISPLAY_IMAGE_TYPE
{
    /// <summary>A sprite holder.</summary>
    SPRITE = 0,
    /// <summary>A textured flat plane.</summary>
    TEXTURE = 1,
}
