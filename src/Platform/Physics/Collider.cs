using Jitter2.Collision.Shapes;

namespace Zendro.Platform;

/// <summary>Base of every collider; the physics layer gives it shape and simulation.</summary>
/// <remarks>
/// Without a Rigidbody on its object or an ancestor a collider is static. Configuration members may change at any
/// time; the shape is rebuilt at the next physics sync (before the next step or query).
/// </remarks>
public abstract class Collider : ScriptComponent
{
    private bool _isTrigger;
    private ColliderRuntime? _runtime;

    private protected Collider() { }

    /// <summary>A trigger reports overlaps instead of colliding.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The world-space box around the collider; empty while it is disabled or inactive.</summary>
    public Bounds bounds => isActiveAndEnabled && !IsDestroyed ? ComputeBounds() : default;

    /// <summary>The nearest enabled Rigidbody on this object or an ancestor, which carries this collider; null when static.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (IsDestroyed) return null;
            for (var t = transform; t is not null; t = t.parent)
            {
                var components = t.sceneObject.components;
                for (int i = 0; i < components.Count; i++)
                    if (components[i] is Rigidbody { isActiveAndEnabled: true } rb) return rb;
            }
            return null;
        }
    }

    /// <summary>This collider's record in the world, or null (also for a record copied from another collider).</summary>
    internal ColliderRuntime? runtime => _runtime is { } r && r.collider == this ? r : null;

    internal ColliderRuntime EnsureRuntime(PhysicsWorld world) => runtime ?? (_runtime = world.NewColliderRuntime(this));

    protected sealed override void onEnabled() => sceneObject.engine.physicsWorld.ColliderEnabled(this);

    protected sealed override void onDisabled() => sceneObject.engine.physicsWorldIfMade?.ColliderDisabled(this);

    /// <summary>Called by configuration setters: rebuild the shape at the next sync.</summary>
    private protected void ShapeChanged()
    {
        if (runtime is { wanted: true } r) sceneObject.engine.physicsWorld.MarkDirty(r);
    }

    /// <summary>Adds the Jitter2 shapes for this collider, placed by <paramref name="frame"/>, to <paramref name="into"/>.</summary>
    internal abstract void BuildShapes(in ShapeFrame frame, ColliderRuntime owner, List<RigidBodyShape> into);

    /// <summary>The world box from the configuration and the transform.</summary>
    internal abstract Bounds ComputeBounds();

    /// <summary>True when something the shape was built from changed without a setter (a mesh edited in place).</summary>
    internal virtual bool SourceChanged(ColliderRuntime built) => false;

    /// <summary>The world box of the eight corners of a local box.</summary>
    private protected Bounds WorldBoxOf(Vec3 localCenter, Vec3 localSize)
    {
        var half = localSize * 0.5f;
        var t = transform;
        var world = new Bounds(t.TransformPoint(localCenter - half), Vec3.zero);
        for (int i = 1; i < 8; i++)
        {
            var corner = new Vec3(
                (i & 1) == 0 ? -half.x : half.x,
                (i & 2) == 0 ? -half.y : half.y,
                (i & 4) == 0 ? -half.z : half.z);
            world.Encapsulate(t.TransformPoint(localCenter + corner));
        }
        return world;
    }

    /// <summary>Shape measures below this are raised to it, since Jitter2 refuses empty shapes.</summary>
    internal const float MinimumExtent = 1e-4f;

    private protected static float AtLeastMinimum(float v) => float.IsFinite(v) && v > MinimumExtent ? v : MinimumExtent;
}
