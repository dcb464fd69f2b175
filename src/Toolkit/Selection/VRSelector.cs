using Zendro.Platform;
using Zendro.Platform.UI;

namespace Zendro.Toolkit.Selection;

/// <summary>The base of gaze, pointer and touch selection: each frame it selects, times, activates and grabs what its kind targets.</summary>
/// <remarks>
/// A frame runs <c>CheckSelectable</c>, the activation check, <see cref="ChildUpdate"/>, then <c>CheckGrabbable</c>.
/// Dwell counts only frames on which the target accepted <see cref="VRSelectable.select"/>.
/// </remarks>
public abstract class VRSelector : ScriptComponent
{
    /// <summary>The name the tooltip canvas bears in scene data; nothing looks it up by name.</summary>
    public const string TOOLTIP_CANVAS_NAME = "[zendro]TOOLTIP Canvas";

    /// <summary>Seconds a selection must last, strictly exceeded, before the selectable is activated.</summary>
    public float activationTime = 1.5f;

    /// <summary>Whether the selector shows selectables' tooltips.</summary>
    public bool hasTooltip = true;

    /// <summary>The selector's tooltip holder, an object with a world-space canvas.</summary>
    public SceneObject? canvasObject;

    /// <summary>The text inside <see cref="canvasObject"/> that receives tooltip texts.</summary>
    public Text? tooltip;

    /// <summary>Font given to the tooltip text; unset keeps the text's own.</summary>
    public Font? tooltipFont;

    /// <summary>Font size of the tooltip text.</summary>
    public int tooltipSize = 30;

    /// <summary>Colour of the tooltip text.</summary>
    public Rgba tooltipColour = new(1f, 235f / 255f, 4f / 255f, 1f);

    /// <summary>Fraction of the way from the selectable toward the selector at which the tooltip floats.</summary>
    public float tooltipDistance = 0.15f;

    protected float _selectedTime;
    protected VRSelectable? _previouslySelectedObject;
    protected VRGrabbable? _previouslyGrabbedObject;

    /// <summary>The tooltip text; when unset, the first text on this object or its active descendants, kept.</summary>
    public Text? Tooltip
    {
        get => tooltip.Exists() ? tooltip : tooltip = GetComponentInChildren<Text>();
        set => tooltip = value;
    }

    /// <summary>The selectable targeted in this frame, or none.</summary>
    protected abstract VRSelectable? GetSelectable();

    /// <summary>The grabbable held in this frame, or none.</summary>
    protected virtual VRGrabbable? GetGrabbable() => null;

    /// <summary>The far end of the selector's reach in world space; held objects and screen-UI bridges follow it.</summary>
    public virtual Vec3 GetEndPointPosition() => transform.position;

    /// <summary>True on a frame the selection is to be activated at once, without waiting for the dwell (a click).</summary>
    protected virtual bool activatesAtOnce => false;

    /// <summary>The concrete selector's work of the frame, after selection and activation.</summary>
    protected virtual void ChildUpdate() { }

    protected sealed override void onStart()
    {
        if (canvasObject.Exists()) canvasObject.SetActive(false);
    }

    protected sealed override void onFrame()
    {
        CheckSelectable();
        CheckActivate();
        ChildUpdate();
        CheckGrabbable();
    }

    /// <summary>Shows (<paramref name="show"/>) or hides the tooltip of <paramref name="selectable"/>, styled by this selector.</summary>
    public void reconfigureTooltip(VRSelectable? selectable, bool show)
    {
        if (!tooltip.Exists() || selectable is null) return;
        if (tooltipFont.Exists()) tooltip.font = tooltipFont;
        tooltip.fontSize = tooltipSize;
        tooltip.color = tooltipColour;

        bool anchored = selectable.anchoredTooltipObject.Exists() && selectable.anchoredTooltipText.Exists();
        if (!show)
        {
            if (anchored)
            {
                selectable.anchoredTooltipText!.text = "";
                selectable.anchoredTooltipObject!.SetActive(false);
            }
            else
            {
                tooltip.text = "";
                if (canvasObject.Exists()) canvasObject.SetActive(false);
            }
            return;
        }

        // An element without text leaves whatever the canvas shows.
        if (string.IsNullOrEmpty(selectable.tooltip)) return;
        if (anchored)
        {
            selectable.anchoredTooltipObject!.SetActive(true);
            selectable.anchoredTooltipText!.text = selectable.tooltip;
            return;
        }
        tooltip.text = selectable.tooltip;
        if (!canvasObject.Exists()) return;
        canvasObject.SetActive(true);
        var element = selectable.transform.position;
        var canvas = canvasObject.transform;
        canvas.position = element + (transform.position - element) * tooltipDistance;
        canvas.LookAt(element, Vec3.up);
    }

    /// <summary>Shows the tooltip of <paramref name="selectable"/>, or of the current selection when none is given.</summary>
    protected void setTooltip(VRSelectable? selectable)
    {
        if (hasTooltip) reconfigureTooltip(selectable ?? _previouslySelectedObject, true);
    }

    /// <summary>Hides the tooltip of <paramref name="selectable"/>.</summary>
    protected void clearTooltip(VRSelectable? selectable)
    {
        if (hasTooltip) reconfigureTooltip(selectable, false);
    }

    private static T? filterVRelement<T>(VRElement? element) where T : VRElement =>
        element.Exists() && element.active ? element as T : null;

    private void CheckSelectable()
    {
        var selectable = filterVRelement<VRSelectable>(GetSelectable());
        // Selection waits while something is held.
        if (_previouslyGrabbedObject.Exists()) selectable = null;

        if (selectable is null || selectable != _previouslySelectedObject)
        {
            StoppedInteraction(_previouslySelectedObject);
            _selectedTime = 0f;
        }

        if (selectable is not null && SelectSelectable(selectable))
        {
            _selectedTime += Time.deltaTime;
            _previouslySelectedObject = selectable;
            setTooltip(null);
            return;
        }

        if (_previouslySelectedObject is not null)
        {
            UnselectSelectable(_previouslySelectedObject);
            if (hasTooltip) reconfigureTooltip(_previouslySelectedObject, false);
        }
        _selectedTime = 0f;
        _previouslySelectedObject = null;
    }

    private void CheckActivate()
    {
        // A selection exists here only when this frame's select was accepted, so a cooling element is not activated early.
        bool atOnce = _previouslySelectedObject is not null && activatesAtOnce;
        if (_selectedTime <= activationTime && !atOnce) return;
        var selected = _previouslySelectedObject;
        _selectedTime = 0f;
        ActivateSelectable(selected);
    }

    private void CheckGrabbable()
    {
        var grabbable = filterVRelement<VRGrabbable>(GetGrabbable());
        if (grabbable is null) DeactivateGrabbable(_previouslyGrabbedObject);
        _previouslyGrabbedObject = grabbable;
        ActivateGrabbable(grabbable);
    }

    // Forwarders: a target that is none, or destroyed, receives nothing.
    private static void ActivateSelectable(VRSelectable? obj)
    {
        if (obj.Exists()) obj.activate();
    }

    private bool SelectSelectable(VRSelectable? obj) => obj.Exists() && obj.select(this);

    private static void UnselectSelectable(VRSelectable? obj)
    {
        if (obj.Exists()) obj.unselect();
    }

    private static void StoppedInteraction(VRSelectable? obj)
    {
        if (obj.Exists()) obj.stopInteraction();
    }

    private void ActivateGrabbable(VRGrabbable? obj)
    {
        if (obj.Exists()) obj.StartGrab(this);
    }

    private void DeactivateGrabbable(VRGrabbable? obj)
    {
        if (obj.Exists()) obj.StopGrab(this);
    }
}
