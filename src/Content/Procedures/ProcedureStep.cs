using Zendro.Platform;
using Zendro.Toolkit.Selection;
using Zendro.Toolkit.Widgets;

namespace Zendro.Content.Procedures;

/// <summary>One step of a training procedure as scene data writes it, with what happened while it ran.</summary>
public sealed class ProcedureStep
{
    /// <summary>What the trainee is asked to do.</summary>
    public string text = "";

    /// <summary>The event that completes the step.</summary>
    public STEP_EVENT completion = STEP_EVENT.ELEMENT_ACTIVATED;

    /// <summary>The element whose activation completes the step.</summary>
    public VRSelectable? element;

    /// <summary>More elements that complete the step; with a <see cref="judge"/> only those it calls right do, the others are mistakes.</summary>
    public List<VRSelectable> choices = [];

    /// <summary>Decides among <see cref="choices"/> at run time; must be an <see cref="IProcedureJudge"/>.</summary>
    public ScriptComponent? judge;

    /// <summary>Elements that count as a mistake while the step is open.</summary>
    public List<VRSelectable> wrongChoices = [];

    /// <summary>The grabbable of a grab step.</summary>
    public VRGrabbable? grabbable;

    /// <summary>The slider of a slider step.</summary>
    public VRSlider? slider;

    /// <summary>The mapped slider value to pass.</summary>
    public float threshold;

    /// <summary>Which way the slider passes <see cref="threshold"/>.</summary>
    public SLIDER_DIRECTION direction = SLIDER_DIRECTION.ABOVE;

    /// <summary>The trigger area of a trigger step.</summary>
    public VRTriggerArea? area;

    /// <summary>The scene of a scene step.</summary>
    public string scene = "";

    /// <summary>Neighbouring steps with the same group name may be done in any order.</summary>
    public string group = "";

    /// <summary>Seconds the step may stay open before it counts as overrun; 0 for no limit.</summary>
    public float timeLimit;

    /// <summary>Shown through the toast after <see cref="hintAfter"/> idle seconds and on each mistake; empty for none.</summary>
    public string hint = "";

    /// <summary>Idle seconds before the hint shows (again); 0 shows it only on mistakes.</summary>
    public float hintAfter;

    /// <summary>Asks for a screenshot when the step is completed.</summary>
    public bool screenshot;

    /// <summary>Shown (made active) while the step is open and hidden once it is done, such as a row of answer buttons.</summary>
    public SceneObject? showWhileOpen;

    internal bool open;
    internal bool done;
    internal bool overrun;
    internal float openedAt;
    internal float doneAt;
    internal float idleSince;
    internal int mistakes;
    internal int hintsShown;

    /// <summary>The screenshot's file name beside the report, when one was asked for and taken.</summary>
    internal string? screenshotFile;

    /// <summary>Why an asked-for screenshot is missing.</summary>
    internal string? screenshotNote;

    /// <summary>Seconds from opening to completion.</summary>
    internal float duration => doneAt - openedAt;

    internal void Reset()
    {
        open = done = overrun = false;
        openedAt = doneAt = idleSince = 0f;
        mistakes = hintsShown = 0;
        screenshotFile = screenshotNote = null;
    }
}
