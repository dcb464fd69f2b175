/*
 * Turns the configured steps into a playable run, tracks which of them are open, and records the
 * result. At start the other half of the class calls Collect, Listen and OpenSteps in that order,
 * since listening and opening both work on the list Collect fills. Each completed step then comes
 * back through OpenSteps, which opens what is next or calls Finish. Destruction calls
 * StopListening, then Abandon if a begun run is still going. Finish and Abandon both clear the
 * running flag that the event handlers and the frame loop check, and both end in WriteReport.
 */
using System.Text;
using Zendro.Platform;
using Zendro.Toolkit.Selection;
using Zendro.Toolkit.Widgets;

namespace Zendro.Content.Procedures;

// Setting the run up, moving it on, and its evidence: the panel, the screenshots and the report.
public sealed partial class TrainingProcedure
{
    /// <summary>
    /// Numbers in these messages count positions in the configured list, while later messages count
    /// positions in the run. If step 2 of 3 is left out, the third is "step 3" here and "step 2"
    /// from then on.
    /// </summary>
    private void Collect()
    {
        run.Clear();
        for (int i = 0; i < steps.Count; i++)
        {
            var step = steps[i];
            if (step is null) continue;
            if (Missing(step) is { } missing)
            {
                Log.Error($"Procedure '{title}' on '{name}': step {i + 1} (\"{step.text}\") has no {missing}; it is left out.");
                continue;
            }
            if (step.judge.Exists() && step.judge is not IProcedureJudge)
                Log.Warning($"Procedure '{title}' on '{name}': the judge of step {i + 1} cannot judge; every choice counts as right.");
            // What happened is stored on the step objects themselves, so it is cleared before they
            // join the run.
            step.Reset();
            if (step.showWhileOpen.Exists()) step.showWhileOpen.SetActive(false);
            run.Add(step);
        }
        if (!toast.Exists() && run.Exists(s => s.hint.Length > 0))
            Log.Warning($"Procedure '{title}' on '{name}': no toast to show its hints on; they are not shown.");
    }

    /// <summary>
    /// Returns the word for what the step lacks, or null when it can run. An element step needs its
    /// element or at least one existing choice; wrong choices alone are not enough, as they can
    /// never complete it.
    /// </summary>
    private static string? Missing(ProcedureStep step) => step.completion switch
    {
        STEP_EVENT.ELEMENT_ACTIVATED when !step.element.Exists() && !step.choices.Exists(c => c.Exists()) => "element or choices",
        STEP_EVENT.GRAB_STARTED or STEP_EVENT.GRAB_ENDED when !step.grabbable.Exists() => "grabbable",
        STEP_EVENT.SLIDER_PAST when !step.slider.Exists() => "slider",
        STEP_EVENT.TRIGGER_ENTERED when !step.area.Exists() => "area",
        STEP_EVENT.SCENE_REACHED when string.IsNullOrEmpty(step.scene) => "scene",
        _ => null,
    };

    private void Listen()
    {
        // Kept in fields so that StopListening removes the very delegates added here.
        onActivated ??= Activated;
        onGrabStarted ??= g => Grabbed(g, STEP_EVENT.GRAB_STARTED);
        onGrabEnded ??= g => Grabbed(g, STEP_EVENT.GRAB_ENDED);
        onEntered ??= Entered;
        foreach (var step in run)
        {
            ListenTo(step.element);
            foreach (var c in step.choices) ListenTo(c);
            foreach (var c in step.wrongChoices) ListenTo(c);
            // Both grab events are hooked whatever the step waits for; Grabbed compares the kind
            // with each step's completion.
            if (step.grabbable.Exists() && !listenedGrabbables.Contains(step.grabbable))
            {
                step.grabbable.grabStarted += onGrabStarted;
                step.grabbable.grabEnded += onGrabEnded;
                listenedGrabbables.Add(step.grabbable);
            }
            if (step.area.Exists() && !listenedAreas.Contains(step.area))
            {
                step.area.entered += onEntered;
                listenedAreas.Add(step.area);
            }
        }
    }

    private void ListenTo(VRSelectable? element)
    {
        // One subscription per element, however many steps name it. Subscribed twice, an element
        // shared by steps 1 and 2 would complete step 1, open step 2 and complete that too, all
        // from one activation.
        if (!element.Exists() || listenedElements.Contains(element)) return;
        element.activated += onActivated;
        listenedElements.Add(element);
    }

    private void StopListening()
    {
        foreach (var e in listenedElements) e.activated -= onActivated;
        foreach (var g in listenedGrabbables)
        {
            g.grabStarted -= onGrabStarted;
            g.grabEnded -= onGrabEnded;
        }
        foreach (var a in listenedAreas) a.entered -= onEntered;
        listenedElements.Clear();
        listenedGrabbables.Clear();
        listenedAreas.Clear();
    }

    // Opens what the trainee may do now: in order, the first step left and the rest of its group; else every step left.
    private void OpenSteps()
    {
        int first = run.FindIndex(s => !s.done);
        if (first < 0)
        {
            Finish();
            return;
        }
        for (int i = first; i < run.Count; i++)
        {
            var step = run[i];
            // With groups "a", "a", "b", "a" the first two steps open and the loop breaks at "b",
            // so the last "a" waits although its name matches.
            if (inOrder && i > first && !(step.group.Length > 0 && step.group == run[first].group && run[i - 1].group == step.group)) break;
            // Runs after every completion, so a step already open must keep its openedAt, or its
            // time limit would start again.
            if (step.done || step.open) continue;
            step.open = true;
            step.openedAt = step.idleSince = Time.time;
            if (step.showWhileOpen.Exists()) step.showWhileOpen.SetActive(true);
        }
        ShowProgress();
    }

    private void ShowProgress()
    {
        if (!panel.Exists()) return;
        var text = new StringBuilder();
        foreach (var step in run)
        {
            if (!step.open) continue;
            if (text.Length > 0) text.Append('\n');
            text.Append(step.text);
        }
        int done = 0;
        foreach (var step in run) if (step.done) done++;
        // The number is steps done plus one, not the position of an open step: with 1 of 4 done
        // and two open, the panel gets 2, 4 and both texts.
        panel.ShowStep(title, Math.Min(done + 1, run.Count), run.Count, text.ToString());
    }

    private void Finish()
    {
        running = false;
        finished = true;
        float seconds = Time.time - startedAt;
        int final = score;
        Log.Info($"Procedure '{title}' finished: score {final} / {ProcedureScore.Full}.");
        if (panel.Exists()) panel.ShowEnd(title, final, seconds, run);
        WriteReport(stoppedAt: null);
    }

    // A step done or anything the score counts: a visit that only looked round leaves no report.
    private bool Begun()
    {
        foreach (var step in run)
            if (step.done || step.mistakes > 0 || step.overrun) return true;
        return false;
    }

    private void Abandon()
    {
        running = false;
        int done = 0;
        foreach (var step in run) if (step.done) done++;
        Log.Info($"Procedure '{title}' not finished: {done} of {run.Count} steps done.");
        WriteReport(stoppedAt: Time.time);
    }

    /// <summary>
    /// A failed capture never holds up the run: the reason goes into the step's note and Complete
    /// carries on. It is called before OpenSteps, so the last step's file or note is set by the
    /// time Finish writes the report.
    /// </summary>
    private void TakeScreenshot(ProcedureStep step, int index)
    {
        if (reviewing) return;
        if (engine.screenCapture is null)
        {
            step.screenshotNote = "no screenshot (headless)";
            Log.Info($"Procedure '{title}': step {index + 1} screenshot skipped: no screenshot (headless).");
            return;
        }
        var folder = ProcedureFiles.Ensure(engine.dataFolder, out var failure);
        if (folder is null)
        {
            step.screenshotNote = "no screenshot (no folder)";
            Log.Error($"Procedure '{title}': cannot make the reports folder: {failure}");
            return;
        }
        var file = $"{Stem(folder)}-step{index + 1}.png";
        if (engine.screenCapture.Capture(Path.Combine(folder, file)))
        {
            step.screenshotFile = file;
        }
        else
        {
            step.screenshotNote = "no screenshot (capture failed)";
            Log.Error($"Procedure '{title}': the screenshot of step {index + 1} could not be taken.");
        }
    }

    /// <summary>
    /// A null stoppedAt means the run was finished and picks the file ending; otherwise it is a
    /// Time.time value, on the same clock as the steps' openedAt and doneAt. On failure reportPath
    /// stays unset and only the log tells.
    /// </summary>
    private void WriteReport(float? stoppedAt)
    {
        if (reviewing) return;
        var folder = ProcedureFiles.Ensure(engine.dataFolder, out var failure);
        if (folder is null)
        {
            Log.Error($"Procedure '{title}': cannot make the reports folder: {failure}");
            return;
        }
        var report = ProcedureReport.Build(new ProcedureRun(
            title, TraineeName.Read(engine), sceneObject.scene.name, startedLocal, engine.localTime.now,
            run, mistakePenalty, overrunPenalty, stoppedAt));
        var path = Path.Combine(folder, Stem(folder) + (stoppedAt is null ? ProcedureFiles.Finished : ProcedureFiles.Unfinished));
        if (!ProcedureFiles.WriteNew(path, report, out failure))
        {
            Log.Error($"Procedure '{title}': the report could not be written: {failure}");
            return;
        }
        reportPath = path;
        Log.Info($"Procedure '{title}': report written: {path}");
    }

    // Chosen once per run, at the first file it writes, so the screenshots and the report share it.
    private string Stem(string folder) => stem ??= ProcedureFiles.Unused(folder, ProcedureFiles.Stem(title, startedLocal));
}
