namespace Zendro.Platform;

/// <summary>Per-hook lists of the components whose class overrides that hook, in creation order.</summary>
/// <remarks>Entries are never removed during a walk: destroyed ones are skipped and compacted at the end of the frame.</remarks>
internal sealed class HookLists(Engine engine)
{
    private readonly List<ScriptComponent> frame = [];
    private readonly List<ScriptComponent> lateFrame = [];
    private readonly List<ScriptComponent> physicsStep = [];
    private bool needsCompaction;

    public void Register(ScriptComponent c)
    {
        if ((c.hooks & HookMask.Frame) != 0) frame.Add(c);
        if ((c.hooks & HookMask.LateFrame) != 0) lateFrame.Add(c);
        if ((c.hooks & HookMask.PhysicsStep) != 0) physicsStep.Add(c);
    }

    public void Unregistered() => needsCompaction = true;

    public void RunFrame() => Run<FrameHook>(frame);

    public void RunLateFrame() => Run<LateFrameHook>(lateFrame);

    public void RunPhysicsStep() => Run<PhysicsStepHook>(physicsStep);

    public void Compact()
    {
        if (!needsCompaction) return;
        needsCompaction = false;
        frame.RemoveAll(static c => c.IsDestroyed);
        lateFrame.RemoveAll(static c => c.IsDestroyed);
        physicsStep.RemoveAll(static c => c.IsDestroyed);
    }

    // Generic over a hook type so each walk compiles to a direct call, without a delegate.
    private void Run<THook>(List<ScriptComponent> list) where THook : IHook
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (!c.isActiveAndEnabled || c.state != LifecycleState.Started) continue;
            try { THook.Call(c); }
            catch (Exception e) { engine.ReportHookFailure(c, THook.name, e); }
        }
    }

    private interface IHook
    {
        static abstract string name { get; }
        static abstract void Call(ScriptComponent c);
    }

    private readonly struct FrameHook : IHook
    {
        public static string name => "onFrame";
        public static void Call(ScriptComponent c) => c.CallFrame();
    }

    private readonly struct LateFrameHook : IHook
    {
        public static string name => "onLateFrame";
        public static void Call(ScriptComponent c) => c.CallLateFrame();
    }

    private readonly struct PhysicsStepHook : IHook
    {
        public static string name => "onPhysicsStep";
        public static void Call(ScriptComponent c) => c.CallPhysicsStep();
    }
}
