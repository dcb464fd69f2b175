using System.Globalization;
using Zendro.Content.Guidance;
using Zendro.Content.Review;
using Zendro.Platform;
using Zendro.Toolkit.Selection;
using Zendro.Toolkit.Widgets;

namespace Zendro.Content.Procedures;

/// <summary>A training procedure declared in scene data: ordered steps, each completed by an event the toolkit raises, scored and reported at the end.</summary>
/// <remarks>
/// The run starts with the scene. Mistakes are an event of a later step while order matters, a wrong choice, and a
/// step left open past its time limit (counted once per step). The report goes to "reports/" in the data folder,
/// also for a run the trainee began and left unfinished.
/// </remarks>
public sealed partial class TrainingProcedure : ScriptComponent
{
    /// <summary>Names the procedure on the panel and in the report.</summary>
    public string title = "Procedure";

    /// <summary>The steps in order.</summary>
    public List<ProcedureStep> steps = [];

    /// <summary>Whether steps must be done in order (neighbours sharing a group name are done in any order among themselves).</summary>
    public bool inOrder = true;

    /// <summary>Where the trainee sees the run.</summary>
    public ProcedurePanel? panel;

    /// <summary>Shows the hints.</summary>
    public ToastMessage? toast;

    /// <summary>Seconds a hint stays.</summary>
    public float hintDuration = 4f;

    /// <summary>Points off for each mistake.</summary>
    public int mistakePenalty = 10;

    /// <summary>Points off for each step over its time limit.</summary>
    public int overrunPenalty = 5;

    // The steps that can run: misconfigured ones are left out at start, with one error line each.
    private readonly List<ProcedureStep> run = [];
    private readonly List<VRSelectable> listenedElements = [];
    private readonly List<VRGrabbable> listenedGrabbables = [];
    private readonly List<VRTriggerArea> listenedAreas = [];
    private Action<VRSelectable>? onActivated;
    private Action<VRGrabbable>? onGrabStarted;
    private Action<VRGrabbable>? onGrabEnded;
    private Action<VRTriggerArea>? onEntered;
    private bool running;
    private bool reviewing;
    private static Engine engine => Engine.Current;
    private float startedAt;
    private DateTime startedLocal;
    private string? stem;

    /// <summary>True once every step is done.</summary>
    public bool finished { get; private set; }

    /// <summary>The score as it stands.</summary>
    public int score => ProcedureScore.Of(run, mistakePenalty, overrunPenalty);

    /// <summary>The report written at the end (or when a begun run was left); null before or when it could not be written.</summary>
    public string? reportPath { get; private set; }

    /// <summary>The steps taking part in the run, with what happened in each.</summary>
    public IReadOnlyList<ProcedureStep> runSteps => run;

    protected override void onStart()
    {
        Collect();
        if (run.Count == 0)
        {
            Log.Error($"Procedure '{title}' on '{name}': no step can run; the procedure does not start.");
            return;
        }
        Listen();
        running = true;
        startedAt = Time.time;
        startedLocal = engine.localTime.now;
        // A review replays the trainee's run: its report and screenshots are the trainee's, made then, not again now.
        reviewing = SessionReview.Of(engine) is not null;
        Log.Info($"Procedure '{title}' started: {run.Count} steps{(reviewing ? " (a review: no report or screenshots)" : "")}.");
        OpenSteps();
    }

    // Leaving the scene or quitting the app mid-run destroys the procedure: a run the trainee has begun still
    // leaves its report, marked as not finished.
    protected override void onDestroyed()
    {
        StopListening();
        if (running && Begun()) Abandon();
    }

    protected override void onFrame()
    {
        if (!running) return;
        float now = Time.time;
        for (int i = 0; i < run.Count && running; i++)
        {
            var step = run[i];
            if (!step.open) continue;
            if (step.timeLimit > 0f && !step.overrun && now - step.openedAt > step.timeLimit)
            {
                step.overrun = true;
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"Procedure '{title}': step {i + 1} is over its time limit of {step.timeLimit} s."));
                ShowHint(step);
            }
            if (step.hintAfter > 0f && now - step.idleSince >= step.hintAfter) ShowHint(step);
            if (Polled(step)) Complete(i);
        }
    }

    // Slider and scene steps have no event to hear, so an open one looks each frame.
    private bool Polled(ProcedureStep step) => step.completion switch
    {
        STEP_EVENT.SLIDER_PAST => step.slider.Exists() && Past(step.slider.GetRealValue(), step),
        STEP_EVENT.SCENE_REACHED => string.Equals(engine.scenes.activeScene.name, step.scene, StringComparison.Ordinal),
        _ => false,
    };

    private static bool Past(float value, ProcedureStep step) =>
        step.direction == SLIDER_DIRECTION.ABOVE ? value >= step.threshold : value <= step.threshold;

    private void Activated(VRSelectable element)
    {
        if (!running) return;
        for (int i = 0; i < run.Count; i++)
        {
            var step = run[i];
            if (!step.open || step.completion != STEP_EVENT.ELEMENT_ACTIVATED) continue;
            if (step.element == element)
            {
                Complete(i);
                return;
            }
            if (step.choices.Contains(element))
            {
                if (Judged(step, element)) Complete(i);
                else Mistake(i, $"wrong choice '{element.name}'");
                return;
            }
            if (step.wrongChoices.Contains(element))
            {
                Mistake(i, $"wrong choice '{element.name}'");
                return;
            }
        }
        for (int i = 0; i < run.Count; i++)
            if (!run[i].done && !run[i].open && run[i].completion == STEP_EVENT.ELEMENT_ACTIVATED
                && (run[i].element == element || run[i].choices.Contains(element)))
            {
                OutOfOrder(i);
                return;
            }
    }

    // No judge (or one that cannot judge) takes every choice; a judge that fails counts the choice as wrong.
    private bool Judged(ProcedureStep step, VRSelectable element)
    {
        if (step.judge is not IProcedureJudge judge) return true;
        try
        {
            return judge.IsRight(element);
        }
        catch (Exception e)
        {
            Log.Error($"Procedure '{title}': the judge on '{step.judge.name}' failed: {e.GetType().Name}: {e.Message}");
            return false;
        }
    }

    private void Grabbed(VRGrabbable grabbable, STEP_EVENT kind)
    {
        if (!running) return;
        int later = -1;
        for (int i = 0; i < run.Count; i++)
        {
            var step = run[i];
            if (step.done || step.completion != kind || step.grabbable != grabbable) continue;
            if (step.open)
            {
                Complete(i);
                return;
            }
            if (later < 0) later = i;
        }
        if (later >= 0) OutOfOrder(later);
    }

    private void Entered(VRTriggerArea area)
    {
        if (!running) return;
        int later = -1;
        for (int i = 0; i < run.Count; i++)
        {
            var step = run[i];
            if (step.done || step.completion != STEP_EVENT.TRIGGER_ENTERED || step.area != area) continue;
            if (step.open)
            {
                Complete(i);
                return;
            }
            if (later < 0) later = i;
        }
        if (later >= 0) OutOfOrder(later);
    }

    // Only an ordered run has a "later" step: the mistake goes to the step the trainee should be doing.
    private void OutOfOrder(int later)
    {
        if (!inOrder) return;
        for (int i = 0; i < run.Count; i++)
            if (run[i].open)
            {
                Mistake(i, $"step {later + 1} done out of order");
                return;
            }
    }

    private void Mistake(int index, string what)
    {
        var step = run[index];
        step.mistakes++;
        Log.Info($"Procedure '{title}': mistake in step {index + 1}: {what}.");
        ShowHint(step);
    }

    private void ShowHint(ProcedureStep step)
    {
        step.idleSince = Time.time;
        if (step.hint.Length == 0 || !toast.Exists()) return;
        toast.ShowToast(step.hint, hintDuration);
        step.hintsShown++;
    }

    private void Complete(int index)
    {
        var step = run[index];
        step.open = false;
        step.done = true;
        step.doneAt = Time.time;
        if (step.showWhileOpen.Exists()) step.showWhileOpen.SetActive(false);
        Log.Info($"Procedure '{title}': step {index + 1} of {run.Count} done: {step.text}");
        if (step.screenshot) TakeScreenshot(step, index);
        OpenSteps();
    }
}
