namespace Zendro.Platform;

/// <summary>Scene queries and global settings of the current engine's physics world.</summary>
/// <remarks>
/// Queries see colliders as they are now: objects created, moved, enabled or disabled since the last physics step
/// are synced first (unless <see cref="autoSyncTransforms"/> is off). Disabled colliders and inactive objects are
/// never hit; a ray starting inside a collider does not hit that collider. Directions need not be normalised; a
/// zero direction hits nothing.
/// </remarks>
public static class Physics
{
    /// <summary>The mask bit of layer 2, "Ignore Raycast".</summary>
    public const int IgnoreRaycastLayer = 1 << LayerNames.IgnoreRaycast;

    /// <summary>Every layer but "Ignore Raycast": the default mask of ray casts.</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    public const int AllLayers = ~0;

    /// <summary>Gravity for bodies that use it; (0, -9.81, 0) unless changed.</summary>
    public static Vec3 gravity
    {
        get => Engine.Current.physicsWorldIfMade?.gravity ?? PhysicsWorld.DefaultGravity;
        set => Engine.Current.physicsWorld.gravity = value;
    }

    /// <summary>Whether queries hit triggers when they pass <see cref="QueryTriggerInteraction.UseGlobal"/>; true unless changed.</summary>
    public static bool queriesHitTriggers
    {
        get => Engine.Current.physicsWorldIfMade?.queriesHitTriggers ?? true;
        set => Engine.Current.physicsWorld.queriesHitTriggers = value;
    }

    /// <summary>Whether queries first sync colliders with their transforms; true unless changed (then call <see cref="SyncTransforms"/>).</summary>
    public static bool autoSyncTransforms
    {
        get => Engine.Current.physicsWorldIfMade?.autoSyncTransforms ?? true;
        set => Engine.Current.physicsWorld.autoSyncTransforms = value;
    }

    /// <summary>Brings the simulation in line with transforms and enabled colliders now, as a step or query would.</summary>
    public static void SyncTransforms() => Engine.Current.physicsWorldIfMade?.Sync(stepping: false);

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>, on a layer in <paramref name="layerMask"/>.</summary>
    public static bool Raycast(Vec3 origin, Vec3 direction, out RaycastHit hit, float maxDistance = Mathf.Infinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        return Engine.Current.physicsWorldIfMade is { } world && world.Raycast(origin, direction, maxDistance, layerMask, queryTriggerInteraction, out hit);
    }

    /// <summary>Whether anything is hit along the ray.</summary>
    public static bool Raycast(Vec3 origin, Vec3 direction, float maxDistance = Mathf.Infinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = Mathf.Infinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider along the ray (one hit each, its nearest), nearest first; allocates the array.</summary>
    public static RaycastHit[] RaycastAll(Vec3 origin, Vec3 direction, float maxDistance = Mathf.Infinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (Engine.Current.physicsWorldIfMade is not { } world) return [];
        var buffer = new List<RaycastHit>();
        world.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction, buffer);
        return [.. buffer];
    }

    /// <summary>Like <see cref="RaycastAll"/> into <paramref name="results"/>, nearest first; returns how many were stored.</summary>
    public static int RaycastNonAlloc(Vec3 origin, Vec3 direction, RaycastHit[] results, float maxDistance = Mathf.Infinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (Engine.Current.physicsWorldIfMade is not { } world) return 0;
        return world.RaycastInto(origin, direction, maxDistance, layerMask, queryTriggerInteraction, results);
    }

    /// <summary>Colliders touching or inside the sphere; allocates the array.</summary>
    public static Collider[] OverlapSphere(Vec3 center, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (Engine.Current.physicsWorldIfMade is not { } world) return [];
        var buffer = new List<Collider>();
        world.OverlapSphere(center, radius, layerMask, queryTriggerInteraction, buffer, null);
        return [.. buffer];
    }

    /// <summary>Like <see cref="OverlapSphere"/> into <paramref name="results"/>; returns how many were stored.</summary>
    public static int OverlapSphereNonAlloc(Vec3 center, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (Engine.Current.physicsWorldIfMade is not { } world) return 0;
        return world.OverlapSphere(center, radius, layerMask, queryTriggerInteraction, null, results);
    }
}
