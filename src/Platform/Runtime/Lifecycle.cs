/*
 * Drives script components from Attached through Created and Started to Destroyed, and runs the
 * matching hook at each step. AddComponent and RefreshActive lead to Create, which hands over to
 * Refresh; Refresh runs onEnabled and queues the component, and RunStarts later drains that queue.
 * Destruction goes through DestroyNow and Teardown. Hooks may call back into this class, so state
 * and flags are written before the hook they belong to. An exception from a hook is reported and
 * the walk goes on.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Zendro.Platform;

/// <summary>The one place where components move through their lifecycle and objects are activated or destroyed.</summary>
internal sealed class Lifecycle(Engine engine)
{
    /// <summary>
    /// Filled by Refresh and drained by RunStarts; startQueued stops a component from waiting here
    /// twice.
    /// </summary>
    private readonly List<ScriptComponent> pendingStart = [];
    /// <summary>
    /// A stack, because a hook can start another activation or destruction while the outer walk
    /// still uses its list.
    /// </summary>
    private readonly Stack<List<SceneObject>> spareLists = new();
    private static readonly ConcurrentDictionary<Type, Type[]> companionCache = new();

    public Component AddComponent(SceneObject obj, Type type)
    {
        if (obj.IsDestroyed) throw new InvalidOperationException($"Cannot add {type.Name} to the destroyed object '{obj.name}'.");
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type.FullName} is not a component class that can be added.", nameof(type));

        // Companions are attached first, so the onCreate of the new component can already find
        // them.
        foreach (var companion in Companions(type))
            if (obj.GetComponent(companion) is null) AddComponent(obj, companion);

        var component = AttachWithoutCompanions(obj, type);
        // On an inactive object the script stays Attached; RefreshActive creates it when the
        // object first becomes active.
        if (component is ScriptComponent script && obj.activeInHierarchy) Create(script);
        return component;
    }

    /// <summary>Attaches a component to an object under construction, for copies whose companions are copied too.</summary>
    public Component AttachWithoutCompanions(SceneObject obj, Type type)
    {
        var component = (Component)(Activator.CreateInstance(type, nonPublic: true)
            ?? throw new InvalidOperationException($"Could not create {type.FullName}."));
        component.Attach(obj);
        obj.components.Add(component);
        if (component is ScriptComponent script)
        {
            // Must precede Register, which picks the lists from this mask. Registering before
            // onCreate is harmless to the walks, as they skip components that are not Started.
            script.hooks = HookMasks.For(type);
            engine.hooks.Register(script);
        }
        return component;
    }

    /// <summary>Missing companions in the order to add them: each one's own companions first.</summary>
    private static Type[] Companions(Type type) => companionCache.GetOrAdd(type, static t =>
    {
        var result = new List<Type>();
        Collect(t, result, []);
        // Collect adds the type itself last; only its companions are wanted.
        result.Remove(t);
        return [.. result];
    });

    private static void Collect(Type t, List<Type> result, HashSet<Type> visiting)
    {
        // Ends cycles. If A requires B and B requires A, collecting A enters B, returns here on
        // the second A, and yields B, A; without A itself that leaves B.
        if (!visiting.Add(t)) return;
        foreach (var attr in t.GetCustomAttributes<RequireComponentAttribute>(inherit: true))
            foreach (var required in attr.types)
            {
                if (required == typeof(Transform) || !typeof(Component).IsAssignableFrom(required)) continue;
                Collect(required, result, visiting);
            }
        if (!result.Contains(t)) result.Add(t);
    }

    private void Create(ScriptComponent c)
    {
        // Set before the hook, so an activation from inside onCreate does not create the component
        // again, and Refresh no longer ignores it.
        c.state = LifecycleState.Created;
        try { c.CallCreate(); }
        catch (Exception e) { engine.ReportHookFailure(c, "onCreate", e); }
        // onCreate may have destroyed its own component. One that threw still goes on to be
        // enabled.
        if (!c.IsDestroyed) Refresh(c);
    }

    /// <summary>Brings isActiveAndEnabled in line with enabled and the object's activity, running onEnabled or onDisabled.</summary>
    public void Refresh(ScriptComponent c)
    {
        // An Attached component is left alone because onCreate has to come before onEnabled.
        if (c.IsDestroyed || c.state is LifecycleState.Attached or LifecycleState.Destroyed) return;
        bool live = c.enabled && c.sceneObject.activeInHierarchy;
        if (live == c.isActiveAndEnabled) return;
        // Written before the hook, so a nested Refresh with the same outcome returns early instead
        // of repeating it.
        c.isActiveAndEnabled = live;
        if (live)
        {
            // A Started component that is enabled again gets onEnabled but no second onStart.
            if (c.state == LifecycleState.Created && !c.startQueued)
            {
                c.startQueued = true;
                pendingStart.Add(c);
            }
            try { c.CallEnabled(); }
            catch (Exception e) { engine.ReportHookFailure(c, "onEnabled", e); }
        }
        else
        {
            try { c.CallDisabled(); }
            catch (Exception e) { engine.ReportHookFailure(c, "onDisabled", e); }
        }
    }

    /// <summary>Runs onStart for every component that became live since the last pass, including ones enabled by an onStart.</summary>
    public void RunStarts()
    {
        // Count is read again on each turn, so components queued by an onStart run in this same
        // pass.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            // Cleared before the checks: a component disabled while waiting is dropped here and
            // can queue again when next enabled.
            c.startQueued = false;
            if (c.IsDestroyed || c.state != LifecycleState.Created || !c.isActiveAndEnabled) continue;
            // Set before the call, so a component whose onStart throws still counts as started and
            // receives its frame hooks.
            c.state = LifecycleState.Started;
            try { c.CallStart(); }
            catch (Exception e) { engine.ReportHookFailure(c, "onStart", e); }
        }
        pendingStart.Clear();
    }

    /// <summary>Recomputes activeInHierarchy below <paramref name="root"/> and runs the hooks that follow from it.</summary>
    public void RefreshActive(SceneObject root)
    {
        var list = RentList();
        // Parents come first, so each child reads a parent flag that is already updated. All flags
        // are settled before the second loop runs any hook.
        CollectPreOrder(root, list);
        foreach (var o in list)
        {
            var parent = o.transform.parent;
            o.activeInHierarchyCached = !o.constructing && o.activeSelf && (parent is null || parent.sceneObject.activeInHierarchyCached);
        }
        foreach (var o in list)
        {
            if (o.IsDestroyed) continue;
            var components = o.components;
            // Indexed with a live Count, since a hook may add components to this object during the
            // loop.
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not ScriptComponent s || s.IsDestroyed) continue;
                if (s.state == LifecycleState.Attached)
                {
                    if (o.activeInHierarchy) Create(s);
                }
                else Refresh(s);
            }
            if (!o.activeInHierarchy) engine.routines.StopAllOn(o);
        }
        ReturnList(list);
    }

    public void DestroyNow(EngineObject? obj)
    {
        // Null and already destroyed objects are ignored. The Transform and ScriptComponent cases
        // must stay above the general Component case.
        switch (obj)
        {
            case null:
                return;
            case { IsDestroyed: true }:
                return;
            case SceneObject o:
                DestroyObject(o);
                break;
            case Transform t:
                engine.log.Error($"Cannot destroy the transform of '{t.sceneObject.name}'; destroy the scene object instead.");
                break;
            case ScriptComponent s:
                Teardown(s);
                s.MarkComponentDestroyed();
                s.sceneObject.components.Remove(s);
                break;
            case Component c:
                c.MarkComponentDestroyed();
                c.sceneObject.components.Remove(c);
                break;
            default:
                obj.MarkDestroyed();
                break;
        }
    }

    private void DestroyObject(SceneObject root)
    {
        var list = RentList();
        // For a parent P with a child C, the hooks run as onDisabled on C, then P, then
        // onDestroyed on C, then P.
        CollectPostOrder(root, list);
        // Every onDisabled before any onDestroyed, children before parents, last component first.
        foreach (var o in list)
            for (int i = o.components.Count - 1; i >= 0; i--)
                if (o.components[i] is ScriptComponent s && s.isActiveAndEnabled && !s.IsDestroyed)
                {
                    // Clearing the flag also keeps Teardown from running onDisabled a second time.
                    s.isActiveAndEnabled = false;
                    try { s.CallDisabled(); }
                    catch (Exception e) { engine.ReportHookFailure(s, "onDisabled", e); }
                }
        foreach (var o in list)
            for (int i = o.components.Count - 1; i >= 0; i--)
                if (o.components[i] is ScriptComponent s) Teardown(s);
        // Marked only now, so onDestroyed can still reach sibling components.
        foreach (var o in list)
        {
            foreach (var c in o.components) c.MarkComponentDestroyed();
            o.MarkObjectDestroyed();
        }
        // Only the root is unlinked, and only after the hooks, which can therefore still reach its
        // parent.
        engine.hierarchy.Detach(root);
        foreach (var o in list) o.components.Clear();
        ReturnList(list);
    }

    /// <summary>onDisabled and onDestroyed as due; the caller marks the component destroyed afterwards.</summary>
    private void Teardown(ScriptComponent s)
    {
        // The state check matters while onDestroyed runs: the component is not yet marked
        // destroyed, but a nested destroy must not repeat the hook.
        if (s.IsDestroyed || s.state == LifecycleState.Destroyed) return;
        if (s.isActiveAndEnabled)
        {
            s.isActiveAndEnabled = false;
            try { s.CallDisabled(); }
            catch (Exception e) { engine.ReportHookFailure(s, "onDisabled", e); }
        }
        // Read before the state is overwritten. A component that never got onCreate gets no
        // onDestroyed either.
        bool wasCreated = s.state != LifecycleState.Attached;
        s.state = LifecycleState.Destroyed;
        engine.routines.StopAll(s);
        engine.calls.Cancel(s, null);
        // Only requests compaction; the entries stay in the hook lists until Compact removes those
        // marked destroyed.
        engine.hooks.Unregistered();
        if (wasCreated)
        {
            try { s.CallDestroyed(); }
            catch (Exception e) { engine.ReportHookFailure(s, "onDestroyed", e); }
        }
    }

    private static void CollectPreOrder(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var child in o.transform.children) CollectPreOrder(child.sceneObject, into);
    }

    private static void CollectPostOrder(SceneObject o, List<SceneObject> into)
    {
        foreach (var child in o.transform.children) CollectPostOrder(child.sceneObject, into);
        into.Add(o);
    }

    private List<SceneObject> RentList() => spareLists.Count > 0 ? spareLists.Pop() : [];

    private void ReturnList(List<SceneObject> list)
    {
        // Emptied on return, so a spare list keeps no objects alive and the next renter starts
        // clean.
        list.Clear();
        spareLists.Push(list);
    }
}
