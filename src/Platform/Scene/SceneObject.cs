using System.Diagnostics.CodeAnalysis;

namespace Zendro.Platform;

/// <summary>A node of the scene graph: a name, an active flag, a layer, a tag, a transform and ordered components.</summary>
public sealed class SceneObject : EngineObject
{
    private int _layer;
    private string _tag = Tags.Untagged;
    internal readonly List<Component> components = [];
    internal bool activeInHierarchyCached;
    internal bool constructing;

    /// <summary>Creates an active object at the root of the active scene of the current engine.</summary>
    public SceneObject(string name = "SceneObject") : this(Engine.Current, name, constructing: false) { }

    /// <summary>Creates an object and adds the given component types in order.</summary>
    public SceneObject(string name, params Type[] componentTypes) : this(Engine.Current, name, constructing: false)
    {
        foreach (var t in componentTypes) AddComponent(t);
    }

    internal SceneObject(Engine engine, string name, bool constructing)
    {
        this.engine = engine;
        this.name = name;
        this.constructing = constructing;
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        scene = engine.scenes.sceneForNewObjects;
        scene.AddRoot(this);
        activeInHierarchyCached = !constructing;
    }

    internal Engine engine { get; }

    /// <summary>The transform, always the first component.</summary>
    public Transform transform { get; }

    /// <summary>The scene this object belongs to (the persistent scene for objects that survive loads).</summary>
    public Scene scene { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool activeSelf { get; private set; } = true;

    /// <summary>Active itself and every ancestor is active.</summary>
    public bool activeInHierarchy => activeInHierarchyCached;

    /// <summary>Layer index, 0 to 31 (2 is "Ignore Raycast").</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31)
            {
                engine.log.Error($"SceneObject '{name}': layer {value} is outside 0..31; kept {_layer}.");
                return;
            }
            _layer = value;
        }
    }

    public string tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? Tags.Untagged : value;
    }

    public bool CompareTag(string otherTag) => _tag == otherTag;

    /// <summary>The components in order, the transform first.</summary>
    public IReadOnlyList<Component> GetAllComponents() => components;

    /// <summary>Sets the own active flag; hooks of this object and its descendants follow.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        engine.lifecycle.RefreshActive(this);
    }

    /// <summary>Keeps this root object, and what lies beneath it, alive across scene loads.</summary>
    public void KeepAcrossSceneLoads() => engine.scenes.KeepAcrossLoads(this);

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    /// <summary>Adds a component of <paramref name="type"/>, its missing companions first; onCreate runs at once on an active object.</summary>
    public Component AddComponent(Type type) => engine.lifecycle.AddComponent(this, type);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    /// <summary>Appends this object's components of type <typeparamref name="T"/> to <paramref name="results"/> (cleared first).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.children)
        {
            var found = child.sceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return [.. list];
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with components on this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        CollectInChildren(includeInactive, results);
    }

    private void CollectInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
        foreach (var child in transform.children) child.sceneObject.CollectInChildren(includeInactive, results);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or an ancestor, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.sceneObject.activeInHierarchy) continue;
            var found = t.sceneObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = transform; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.sceneObject.activeInHierarchy) continue;
            foreach (var c in t.sceneObject.components)
                if (c is T match && !c.IsDestroyed) list.Add(match);
        }
        return [.. list];
    }

    /// <summary>Calls <paramref name="methodName"/> with an optional argument on every script component of this object that has such a method.</summary>
    public void dispatchMessage(string methodName, object? argument = null) => engine.messages.Dispatch(this, methodName, argument);

    /// <summary>Like <see cref="dispatchMessage"/>, but only public methods that the components' own classes declare: for names from scene data.</summary>
    public void dispatchPublicMessage(string methodName, object? argument = null) => engine.messages.Dispatch(this, methodName, argument, publicOnly: true);

    /// <summary>Finds an active object by name in every loaded scene, or null.</summary>
    public static SceneObject? Find(string name) => Engine.Current.scenes.FindActive(name);

    /// <summary>Copies a template hierarchy (objects, components and field values); references inside it point to the copy.</summary>
    public static SceneObject Instantiate(SceneObject template, Transform? parent = null, bool worldPositionStays = false) =>
        template.engine.cloner.Clone(template, parent, worldPositionStays);

    /// <summary>Copies a template and places the copy at a world pose.</summary>
    public static SceneObject Instantiate(SceneObject template, Vec3 position, Quat rotation, Transform? parent = null)
    {
        var copy = template.engine.cloner.Clone(template, parent, false, position, rotation);
        return copy;
    }

    internal void MarkObjectDestroyed() => IsDestroyed = true;

    internal void SetActiveSelfRaw(bool value) => activeSelf = value;
}
