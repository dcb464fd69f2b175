namespace Zendro.Platform;

/// <summary>Base of every collider; the physics layer gives it shape and simulation.</summary>
public abstract class Collider : ScriptComponent
{
    /// <summary>A trigger reports overlaps instead of colliding.</summary>
    public bool isTrigger { get; set; }
}
