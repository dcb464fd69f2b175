namespace Zendro.Toolkit.Selection;

/// <summary>The kinds of interactive element the toolkit's configuration names.</summary>
public enum VRELEMENT_TYPE
{
    BUTTON_2D = 0,
    BUTTON_3D = 1,
    DISPLAY_BUTTON = 2,
    GUI_BUTTON = 3,
    TOGGLE_BUTTON = 4,
    TRIGGER_AREA = 5,
    SLIDER = 6,
    SCROLLVIEW = 7,
    PANORAMA_VIEW = 8,
}
