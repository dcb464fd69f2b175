namespace Zendro.Content.Procedures;

/// <summary>What completes a procedure step.</summary>
public enum STEP_EVENT
{
    /// <summary>A selectable (a button, a part of a model) is activated.</summary>
    ELEMENT_ACTIVATED,
    /// <summary>A grab of a grabbable starts.</summary>
    GRAB_STARTED,
    /// <summary>A grab of a grabbable ends.</summary>
    GRAB_ENDED,
    /// <summary>A slider's mapped value passes a threshold.</summary>
    SLIDER_PAST,
    /// <summary>A touch enters a trigger area.</summary>
    TRIGGER_ENTERED,
    /// <summary>A scene of that name is the active one.</summary>
    SCENE_REACHED,
}
