using Zendro.Content.Procedures;
using Zendro.Platform;
using Zendro.Platform.UI;
using Zendro.Toolkit.Selection;
using Zendro.Toolkit.Widgets;

namespace Zendro.Content.Tests.Procedures;

/// <summary>A selector that selects nothing by itself: tests hand it to grabbables and areas.</summary>
public sealed class ProcedureTestSelector : VRSelector
{
    protected override VRSelectable? GetSelectable() => null;
}

/// <summary>Calls right only the element it was given.</summary>
public sealed class FixedJudge : ScriptComponent, IProcedureJudge
{
    public VRSelectable? right;

    /// <summary>
    /// With right left unset, any real choice is wrong.
    /// </summary>
    public bool IsRight(VRSelectable chosen) => chosen == right;
}

/// <summary>A judge that fails on every choice.</summary>
public sealed class ThrowingJudge : ScriptComponent, IProcedureJudge
{
    /// <summary>
    /// Lets a test see how a procedure copes when its judge throws.
    /// </summary>
    public bool IsRight(VRSelectable chosen) => throw new InvalidOperationException("no placard");
}

/// <summary>Records the paths asked for and writes a stand-in file at each.</summary>
public sealed class FakeCapture : IScreenCapture
{
    public readonly List<string> paths = [];

    /// <summary>
    /// Ignores superSize and always reports success. The target folder must already exist, since
    /// WriteAllText does not create it.
    /// </summary>
    public bool Capture(string path, int superSize = 1)
    {
        paths.Add(path);
        File.WriteAllText(path, "png");
        return true;
    }
}

/// <summary>A scene of buttons, a grabbable, a slider, a touch pad, a toast and a panel, with a procedure whose steps the test writes.</summary>
public sealed class ProcedureRig : IDisposable
{
    /// <summary>
    /// SETTINGS and STEPS mark where the constructor inserts text. They stand at column 0 because
    /// Indent supplies the whole indentation.
    /// </summary>
    private const string Scene = """
        objects:
          - name: Hints
            components:
              - Canvas
            children:
              - name: Hint
                components:
                  - Text: { text: "", enabled: false }
          - name: Guide
            components:
              - ToastMessage: { toastText: Hints/Hint }
          - name: A
            components: [ VRSelectable: { coolDownTime: 0 } ]
          - name: B
            components: [ VRSelectable: { coolDownTime: 0 } ]
          - name: C
            components: [ VRSelectable: { coolDownTime: 0 } ]
          - name: Wrong
            components: [ VRSelectable: { coolDownTime: 0 } ]
          - name: Lever
            components: [ VRGrabbable ]
          - name: Slider
            components: [ VRSlider: { min: 0, max: 10 } ]
          - name: Pad
            components: [ VRTriggerArea ]
          - name: Row
          - name: Judge
            components: [ FixedJudge: { right: B }, ThrowingJudge ]
          - name: Hand
            components: [ ProcedureTestSelector ]
          - name: Panel
            components:
              - Canvas
              - ProcedurePanel: { titleText: ./Title, progressText: ./Progress, stepText: ./Step, summaryText: ./Summary }
            children:
              - name: Title
                components: [ Text ]
              - name: Progress
                components: [ Text ]
              - name: Step
                components: [ Text ]
              - name: Summary
                components: [ Text ]
          - name: Procedure
            components:
              - TrainingProcedure:
                  title: Drill
                  panel: Panel
                  toast: Guide
        SETTINGS
                  steps:
        STEPS
        """;

    /// <summary>
    /// Starts at a fixed moment, which makes the dates and file names in reports predictable.
    /// Advancing it does not step the host.
    /// </summary>
    public readonly FixedLocalClock clock = new(new DateTime(2026, 1, 2, 15, 4, 5));
    public readonly HeadlessHost host;

    public ProcedureRig(string steps, string settings = "", string? dataDir = null)
    {
        host = new HeadlessHost(delta: 0.1f, dataDir: dataDir, localClock: clock);
        // The widths must match the template: settings line up with title at 10 spaces, and steps
        // are list items 2 deeper than their key. Empty settings leave a blank line. The steps go
        // in second, so settings must not contain the word STEPS in capitals.
        sceneYaml = Scene.Replace("SETTINGS", Indent(settings, 10), StringComparison.Ordinal)
            .Replace("STEPS", Indent(steps, 12), StringComparison.Ordinal);
        Assert.True(host.LoadScene(sceneYaml));
        procedure = host.Find("Procedure")!.GetComponent<TrainingProcedure>()!;
        selector = host.Find("Hand")!.GetComponent<ProcedureTestSelector>()!;
        // The first frame starts the procedure; the step times that tests expect do not include
        // it.
        host.Step();
    }

    /// <summary>The scene the rig loaded, to load again.</summary>
    public string sceneYaml { get; }

    /// <summary>
    /// Taken once from the first load. After loading a scene again, find the new procedure through
    /// the host.
    /// </summary>
    public TrainingProcedure procedure { get; }

    public ProcedureTestSelector selector { get; }

    public IReadOnlyList<ProcedureStep> steps => procedure.runSteps;

    public Text Text(string name) => host.Find(name)!.GetComponent<Text>()!;

    /// <summary>Activates a selectable as a selector's finished dwell does, then lets a frame pass.</summary>
    public void Activate(string name)
    {
        // Goes straight to the selectable, without the selector. The frame after it adds 0.1 s to
        // whichever step is then open.
        host.Find(name)!.GetComponent<VRSelectable>()!.activate();
        host.Step();
    }

    /// <summary>
    /// Looked up at each access, so it follows the scene that is loaded now.
    /// </summary>
    public VRGrabbable Lever => host.Find("Lever")!.GetComponent<VRGrabbable>()!;

    public VRSlider Slider => host.Find("Slider")!.GetComponent<VRSlider>()!;

    public VRTriggerArea Pad => host.Find("Pad")!.GetComponent<VRTriggerArea>()!;

    /// <summary>
    /// Needs a report to have been written: a null reportPath makes the read throw.
    /// </summary>
    public string ReportText() => File.ReadAllText(procedure.reportPath!);

    public void Dispose() => host.Dispose();

    private static string Indent(string text, int spaces)
    {
        var pad = new string(' ', spaces);
        // Empty lines stay empty, and the rest keep their own indentation behind the pad, so
        // nested YAML survives.
        return string.Join("\n", text.Split('\n').Select(l => l.Length == 0 ? l : pad + l));
    }
}
