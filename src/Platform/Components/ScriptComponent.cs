using System.Collections;

namespace Zendro.Platform;

/// <summary>The base of every toolkit and content component: lifecycle hooks, routines, scheduled calls and messages.</summary>
/// <remarks>
/// Hooks run on the main thread inside the frame loop. onCreate runs when the component is added to an active object,
/// or when its object first becomes active; onStart once, before the first onFrame, while enabled; onFrame and
/// onLateFrame every frame while enabled and active; onDisabled when disabled, deactivated or destroyed;
/// onDestroyed on destruction. A hook is only dispatched when the class overrides it.
/// </remarks>
public abstract class ScriptComponent : Component
{
    private bool _enabled = true;

    /// <summary>Lifecycle position of this component.</summary>
    public LifecycleState state { get; internal set; } = LifecycleState.Attached;

    /// <summary>True between onEnabled and onDisabled: enabled, created and on an active object.</summary>
    public bool isActiveAndEnabled { get; internal set; }

    internal bool startQueued;
    internal HookMask hooks;

    /// <summary>Whether the component takes part in the frame loop.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!IsDestroyed) sceneObject.engine.lifecycle.Refresh(this);
        }
    }

    /// <summary>Runs once when the component comes to life (on an active object), before onStart.</summary>
    protected virtual void onCreate() { }
    /// <summary>Runs each time the component becomes enabled and active (after onCreate).</summary>
    protected virtual void onEnabled() { }
    /// <summary>Runs once before the first onFrame, while enabled.</summary>
    protected virtual void onStart() { }
    /// <summary>Runs every frame while enabled and active.</summary>
    protected virtual void onFrame() { }
    /// <summary>Runs every frame after every onFrame.</summary>
    protected virtual void onLateFrame() { }
    /// <summary>Runs at every fixed physics step, before the physics engine steps.</summary>
    protected virtual void onPhysicsStep() { }
    /// <summary>Runs for each physics step during which this object's collider touches another.</summary>
    protected virtual void onContactStay(Contact contact) { }
    /// <summary>Runs when a contact of this object's collider ends.</summary>
    protected virtual void onContactExit(Contact contact) { }
    /// <summary>Runs for each physics step during which a trigger overlap with <paramref name="other"/> lasts.</summary>
    protected virtual void onOverlapStay(Collider other) { }
    /// <summary>Runs when a trigger overlap with <paramref name="other"/> ends.</summary>
    protected virtual void onOverlapExit(Collider other) { }
    /// <summary>Runs when the component is disabled, its object deactivated, or before onDestroyed.</summary>
    protected virtual void onDisabled() { }
    /// <summary>Runs once when the component is destroyed.</summary>
    protected virtual void onDestroyed() { }
    /// <summary>Runs on components of a camera's object after the camera rendered; may post-process into <paramref name="destination"/>.</summary>
    protected virtual void onImageRendered(RenderTexture source, RenderTexture destination) { }

    // The engine calls hooks through these, so subclasses override plain protected members.
    internal void CallCreate() => onCreate();
    internal void CallEnabled() => onEnabled();
    internal void CallStart() => onStart();
    internal void CallFrame() => onFrame();
    internal void CallLateFrame() => onLateFrame();
    internal void CallPhysicsStep() => onPhysicsStep();
    internal void CallDisabled() => onDisabled();
    internal void CallDestroyed() => onDestroyed();

    /// <summary>Reports a contact to this component (called by the physics layer).</summary>
    public void ReportContactStay(Contact contact) => onContactStay(contact);
    public void ReportContactExit(Contact contact) => onContactExit(contact);
    public void ReportOverlapStay(Collider other) => onOverlapStay(other);
    public void ReportOverlapExit(Collider other) => onOverlapExit(other);

    /// <summary>Hands a rendered camera image to this component (called by the renderer).</summary>
    public void ReportImageRendered(RenderTexture source, RenderTexture destination) => onImageRendered(source, destination);

    /// <summary>Starts a timed routine on this component; its first step runs at once.</summary>
    public TimedRoutine StartRoutine(IEnumerator routine) => sceneObject.engine.routines.Start(this, routine);

    /// <summary>Starts an ended routine of this component again with a new body, so often-run work need not make a routine each time; false (and nothing done) while it still runs.</summary>
    /// <remarks>Whatever still waits on the routine waits on its new run.</remarks>
    public bool RestartRoutine(TimedRoutine routine, IEnumerator body)
    {
        if (routine.owner != this || routine.isRunning) return false;
        sceneObject.engine.routines.Restart(routine, body);
        return true;
    }

    /// <summary>Stops a routine started on this component.</summary>
    public void StopRoutine(TimedRoutine? routine)
    {
        if (routine is not null && routine.owner == this) routine.Stop();
    }

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines() => sceneObject.engine.routines.StopAll(this);

    /// <summary>Calls this component's method <paramref name="methodName"/> (no parameters) after <paramref name="delay"/> seconds of game time.</summary>
    public void scheduleCall(string methodName, float delay) => sceneObject.engine.calls.Schedule(this, methodName, delay);

    /// <summary>Cancels every pending scheduled call of <paramref name="methodName"/> on this component.</summary>
    public void cancelCall(string methodName) => sceneObject.engine.calls.Cancel(this, methodName);

    /// <summary>Cancels every pending scheduled call on this component.</summary>
    public void cancelCall() => sceneObject.engine.calls.Cancel(this, null);

    /// <summary>True when a call of <paramref name="methodName"/> is pending on this component.</summary>
    public bool isCallScheduled(string methodName) => sceneObject.engine.calls.IsScheduled(this, methodName);

    /// <summary>True when any call is pending on this component.</summary>
    public bool isCallScheduled() => sceneObject.engine.calls.IsScheduled(this, null);
}
