namespace Zendro.Platform;

/// <summary>Anything the platform manages (an asset, a scene object or a component); it has a name and may be destroyed.</summary>
public abstract class EngineObject
{
    private string _name = "";

    /// <summary>The object's name.</summary>
    public virtual string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once the object has been destroyed; a destroyed object must not be used.</summary>
    public bool IsDestroyed { get; private protected set; }

    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Destroys a scene object or component at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj) => Engine.Current.destroyQueue.Enqueue(obj, 0f);

    /// <summary>Destroys a scene object or component after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay) => Engine.Current.destroyQueue.Enqueue(obj, delay);

    /// <summary>Destroys a scene object or component now, running its teardown hooks.</summary>
    public static void DestroyImmediate(EngineObject? obj) => Engine.Current.lifecycle.DestroyNow(obj);

    /// <summary>Marks an asset destroyed; scene objects and components go through the lifecycle instead.</summary>
    internal void MarkDestroyed() => IsDestroyed = true;
}
