namespace Zendro.Platform;

/// <summary>Per-hook lists of the components whose class overrides that hook, in creation order.</summary>
/// <remarks>Entries are never removed during a walk: destroyed ones are skipped and compacted at the end of the frame.</remarks>
internal sealed class HookLists(Engine engine)
{
    private readonly List<ScriptComponent> frame = [];
    private readonly List<ScriptComponent> lateFrame = [];
    private readonly List<ScriptComponent> physicsStep = [];
    private bool needsCompaction;

    public int frameCount => frame.Count;

    public void Register(ScriptComponent c)
    {
        if ((c.hooks & HookMask.Frame) != 0) frame.Add(c);
        if ((c.hooks & HookMask.LateFrame) != 0) lateFrame.Add(c);
        if ((c.hooks & HookMask.PhysicsStep) != 0) physicsStep.Add(c);
    }

    public void Unregistered() => needsCompaction = true;

    public void RunFrame()
    {
        var list = frame;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (!c.isActiveAndEnabled || c.state != LifecycleState.Started) continue;
            try { c.CallFrame(); }
            catch (Exception e) { engine.ReportHookFailure(c, "onFrame", e); }
        }
    }

    public void RunLateFrame()
    {
        var list = lateFrame;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (!c.isActiveAndEnabled || c.state != LifecycleState.Started) continue;
            try { c.CallLateFrame(); }
            catch (Exception e) { engine.ReportHookFailure(c, "onLateFrame", e); }
        }
    }

    public void RunPhysicsStep()
    {
        var list = physicsStep;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (!c.isActiveAndEnabled || c.state != LifecycleState.Started) continue;
            try { c.CallPhysicsStep(); }
            catch (Exception e) { engine.ReportHookFailure(c, "onPhysicsStep", e); }
        }
    }

    public void Compact()
    {
        if (!needsCompaction) return;
        needsCompaction = false;
        frame.RemoveAll(static c => c.IsDestroyed);
        lateFrame.RemoveAll(static c => c.IsDestroyed);
        physicsStep.RemoveAll(static c => c.IsDestroyed);
    }
}
