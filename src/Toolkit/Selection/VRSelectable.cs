using Zendro.Platform;
using Zendro.Platform.UI;
using Zendro.Toolkit.Actions;

namespace Zendro.Toolkit.Selection;

/// <summary>The base of everything a selector selects and activates: its state, sounds, tooltip and action list.</summary>
/// <remarks>
/// A selector calls <see cref="select"/> every frame it rests on the element, <see cref="activate()"/> once the dwell is
/// over, and <see cref="unselect"/> or <see cref="stopInteraction"/> when it leaves. Subclasses change behaviour only
/// through the protected hooks and the capability queries.
/// </remarks>
[RequireComponent(typeof(AudioSource), typeof(ActionList))]
public class VRSelectable : VRElement
{
    /// <summary>Seconds after an activation during which the element can be neither selected nor activated.</summary>
    public float coolDownTime = 1f;

    /// <summary>Seconds from an activation until the element returns to idle.</summary>
    public float deactivationTime = 0.5f;

    /// <summary>Played when the element is activated.</summary>
    public AudioClip? activateSound;

    /// <summary>Played when a selection begins.</summary>
    public AudioClip? selectSound;

    /// <summary>Text the selector shows while the element is selected; empty shows nothing.</summary>
    public string tooltip = "";

    /// <summary>The element's own tooltip holder, used instead of the selector's canvas when the text is set too.</summary>
    public SceneObject? anchoredTooltipObject;

    /// <summary>The text that receives <see cref="tooltip"/> inside <see cref="anchoredTooltipObject"/>.</summary>
    public Text? anchoredTooltipText;

    /// <summary>Cache of <see cref="actionList"/>.</summary>
    public ActionList? _actionList;

    protected bool isPressed;
    protected bool isSelected;

    // Game time of the latest activation: the cool-down counts from it.
    private float _lastSelectionTime;

    /// <summary>True while a selector selects the element.</summary>
    public bool IsPressed => isPressed;

    /// <summary>True from an activation until the element returns to idle.</summary>
    public bool IsSelected => isSelected;

    /// <summary>Raised on each accepted activation, before the actions run; training procedures listen here.</summary>
    public event Action<VRSelectable>? activated;

    /// <summary>The action list on the element's own object, looked up once.</summary>
    public ActionList? actionList => _actionList.Exists() ? _actionList : _actionList = GetComponent<ActionList>();

    private AudioSource? _audio => GetComponent<AudioSource>();

    private bool coolingDown => _lastSelectionTime + coolDownTime > Time.time;

    protected override void onCreate()
    {
        Initialise();
        if (active) ReactivateElement();
        else DeactivateElement();
        if (init_transition > 0f) scheduleCall(active ? nameof(DeactivateElement) : nameof(ReactivateElement), init_transition);
    }

    /// <summary>Subclass set-up, run first at creation.</summary>
    protected virtual void Initialise() { }

    /// <summary>Whether the gaze selector accepts the element.</summary>
    public virtual bool CanSelectWithSight() => true;

    /// <summary>Whether the touch selector accepts the element.</summary>
    public virtual bool CanSelectWithTouch() => true;

    /// <summary>Whether the pointer selector accepts the element.</summary>
    public virtual bool CanSelectWithPointer() => true;

    /// <summary>Whether a met dwell activates the element.</summary>
    public virtual bool CanBeActivated() => true;

    /// <summary>Called every frame a selector rests on the element; false (nothing changed) while it cools down.</summary>
    public virtual bool select(VRSelector selector)
    {
        if (coolingDown) return false;
        if (!isPressed) playSound(selectSound);
        Pressed(selector);
        isPressed = true;
        return true;
    }

    /// <summary>Called when a selector stops selecting the element, also after a refused <see cref="select"/>.</summary>
    public virtual void unselect()
    {
        Unselected();
        isPressed = false;
    }

    /// <summary>Called when a selector's target changes away from the element.</summary>
    public virtual void stopInteraction()
    {
        Unpressed();
        isPressed = false;
    }

    /// <summary>Called when a selector's dwell is over: plays the sound, starts the cool-down and triggers the actions.</summary>
    public virtual void activate()
    {
        if (!CanBeActivated()) return;
        if (coolingDown) return;
        playSound(activateSound);
        _lastSelectionTime = Time.time;
        Selection();
        isSelected = true;
        if (activation_transition > 0f) scheduleCall(nameof(DeactivateElement), activation_transition);
        scheduleCall(nameof(ToIdle), deactivationTime);
        activated?.Invoke(this);
        Trigger();
    }

    /// <summary>Runs when the element is activated, before it triggers its actions.</summary>
    protected virtual void Selection() { }

    /// <summary>Runs on every accepted <see cref="select"/>.</summary>
    protected virtual void Pressed(VRSelector selector) { }

    /// <summary>Runs on <see cref="unselect"/> and when the element returns to idle.</summary>
    protected virtual void Unselected() { }

    /// <summary>Runs last on activation: hands the element's action list to the action runner.</summary>
    protected virtual void Trigger()
    {
        var list = actionList;
        if (list.Exists()) list.Trigger();
    }

    /// <summary>Runs on <see cref="stopInteraction"/>.</summary>
    protected virtual void Unpressed() { }

    // Reached by scheduleCall, deactivationTime after each activation.
    private void ToIdle()
    {
        isSelected = false;
        Unselected();
    }

    private void playSound(AudioClip? clip)
    {
        if (!clip.Exists()) return;
        var source = _audio;
        if (!source.Exists()) return;
        source.clip = clip;
        source.Play();
    }
}
