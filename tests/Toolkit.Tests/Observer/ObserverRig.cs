using Zendro.Platform;
using Zendro.Toolkit.Actions;
using Zendro.Toolkit.Tests.Actions;

namespace Zendro.Toolkit.Tests.Observer;

/// <summary>A component exposing one property of each kind an observer can watch, and some it cannot.</summary>
public sealed class ObservedProbe : ScriptComponent
{
    public float level { get; set; }
    public int count { get; set; }
    public long big { get; set; }
    public short small { get; set; }
    public double precise { get; set; }
    public Vec2 flat { get; set; }
    public Vec3 point { get; set; }
    public Vec4 wide { get; set; }
    public Rgba tint { get; set; }
    public string label { get; set; } = "";
    public bool broken { get; set; }
    public float fragile => broken ? throw new InvalidOperationException("sensor unplugged") : level;
}

/// <summary>An observer on a probe whose list holds one probe action, and the frames of the checks that triggered it.</summary>
internal sealed class ObserverRig : IDisposable
{
    public readonly HeadlessHost host = new(delta: 0.125f);
    public readonly ObservedProbe probe;
    public readonly ObservableTriggerActionList observer;
    private readonly List<string> journal = [];

    public ObserverRig(string property, Vec2 range, bool fireOnce = true, int skipFrames = 1, string field = "", bool configured = true)
    {
        probe = new SceneObject("probe").AddComponent<ObservedProbe>();
        var obj = new SceneObject("observer");
        obj.SetActive(false); // configured before it comes to life, as scene data is
        observer = obj.AddComponent<ObservableTriggerActionList>();
        observer.targetValueRange = range;
        observer.fireOnce = fireOnce;
        observer.skipFrames = skipFrames;
        observer.targetProperty = property;
        observer.targetField = field;
        if (configured) observer.targetComponent = probe;
        var action = new SceneObject("action").AddComponent<RunnerProbeAction>();
        action.journal = journal;
        observer.actionList.list.Add(action);
        obj.SetActive(true);
    }

    /// <summary>Frames whose check triggered the list: the runner triggers its action one frame later.</summary>
    public IEnumerable<long> TriggerFrames => journal.Select(line => long.Parse(line.Split('@')[1], System.Globalization.CultureInfo.InvariantCulture) - 1);

    public void Dispose() => host.Dispose();
}
