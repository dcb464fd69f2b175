using System.Globalization;
using Zendro.Platform;
using Zendro.Platform.UI;
using Zendro.Toolkit.Selection;

namespace Zendro.Toolkit.Tests.Widgets;

/// <summary>Journals the UI events it handles as "kind@time", with each event's position kept alongside.</summary>
internal sealed class BridgeProbeHandler : ScriptComponent, IPointerEnterHandler, IPointerExitHandler, ISubmitHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public readonly List<string> journal = [];
    public readonly List<Vec2> positions = [];

    private void Note(string kind, BaseEventData data)
    {
        journal.Add(kind + "@" + Time.time.ToString(CultureInfo.InvariantCulture));
        positions.Add(data is PointerEventData p ? p.position : new Vec2(float.NaN, float.NaN));
    }

    public void OnPointerEnter(PointerEventData eventData) => Note("enter", eventData);
    public void OnPointerExit(PointerEventData eventData) => Note("exit", eventData);
    public void OnSubmit(BaseEventData eventData) => Note("submit", eventData);
    public void OnBeginDrag(PointerEventData eventData) => Note("begin", eventData);
    public void OnDrag(PointerEventData eventData) => Note("drag", eventData);
    public void OnEndDrag(PointerEventData eventData) => Note("end", eventData);

    /// <summary>The journal with runs of one kind folded into "kind@first..last".</summary>
    public List<string> Runs()
    {
        var runs = new List<string>();
        for (int i = 0; i < journal.Count;)
        {
            string kind = journal[i][..journal[i].IndexOf('@')];
            int j = i;
            while (j + 1 < journal.Count && journal[j + 1].StartsWith(kind + "@", StringComparison.Ordinal)) j++;
            runs.Add(j == i ? journal[i] : journal[i] + ".." + journal[j][(kind.Length + 1)..]);
            i = j + 1;
        }
        return runs;
    }
}

/// <summary>A pointer stand-in: selects what the test sets and reaches the end point the test gives.</summary>
internal sealed class BridgePointer : VRSelector
{
    public VRSelectable? target;
    public Vec3 endPoint;

    protected override VRSelectable? GetSelectable() => target;

    public override Vec3 GetEndPointPosition() => endPoint;
}

/// <summary>A headless world with a main camera at the origin looking along +z and, unless left out, the scene's event system.</summary>
internal sealed class BridgeRig : IDisposable
{
    // An exact binary step: dwell sums and game times carry no rounding.
    public const float Frame = 1f / 64f;

    public readonly HeadlessHost host = new(delta: Frame);
    public readonly SceneObject head;
    public readonly Camera camera;
    public EventSystem? eventSystem;

    public BridgeRig(bool withEventSystem = true)
    {
        head = new SceneObject("Head") { tag = Tags.MainCamera };
        camera = head.AddComponent<Camera>();
        if (withEventSystem) AddEventSystem();
    }

    public EventSystem AddEventSystem() => eventSystem = new SceneObject("EventSystem").AddComponent<EventSystem>();

    public SightSelector Gaze() => head.AddComponent<SightSelector>();

    public BridgePointer Pointer() => new SceneObject("Pointer").AddComponent<BridgePointer>();

    /// <summary>A bridge of type <typeparamref name="T"/> on its own object at <paramref name="position"/>, under <paramref name="parent"/>.</summary>
    public static T Bridge<T>(Vec3 position, SceneObject? parent = null, string name = "Bridge") where T : VRSelectable
    {
        var obj = new SceneObject(name);
        if (parent is not null) obj.transform.SetParent(parent.transform, false);
        obj.transform.position = position;
        return obj.AddComponent<T>();
    }

    public void Look(Vec3 point) => head.transform.LookAt(point);

    public void LookAway() => head.transform.rotation = Quat.Euler(0f, 180f, 0f);

    public void StepUntil(float time)
    {
        while (Time.time < time) host.Step();
    }

    public string[] Errors => [.. host.log.Errors.Select(e => e.message)];

    public void Dispose() => host.Dispose();
}
