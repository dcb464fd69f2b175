using Zendro.Platform;

namespace Zendro.Platform.Tests.Runtime;

/// <summary>Records hook calls of test components, per test thread, as "name.hook" lines.</summary>
internal static class Journal
{
    [ThreadStatic] private static List<string>? lines;

    public static List<string> Lines => lines ??= [];

    public static void Reset() => Lines.Clear();

    public static void Add(string line) => Lines.Add(line);
}

/// <summary>Writes every hook it receives to the journal, tagged with its label (its object's name unless set).</summary>
internal class Recorder : ScriptComponent
{
    public string? label = null;

    private string Tag => label ?? sceneObject.name;

    protected override void onCreate() => Journal.Add($"{Tag}.onCreate");
    protected override void onEnabled() => Journal.Add($"{Tag}.onEnabled");
    protected override void onStart() => Journal.Add($"{Tag}.onStart");
    protected override void onFrame() => Journal.Add($"{Tag}.onFrame");
    protected override void onLateFrame() => Journal.Add($"{Tag}.onLateFrame");
    protected override void onDisabled() => Journal.Add($"{Tag}.onDisabled");
    protected override void onDestroyed() => Journal.Add($"{Tag}.onDestroyed");
}

/// <summary>Records physics steps and frames, for the order of the frame loop.</summary>
internal sealed class StepRecorder : ScriptComponent
{
    protected override void onPhysicsStep() => Journal.Add($"physics@{Time.time:F4}");
    protected override void onFrame() => Journal.Add($"frame@{Time.time:F4}");
}

/// <summary>A second recorder class, for ordering between components of one object.</summary>
internal sealed class OtherRecorder : Recorder;
