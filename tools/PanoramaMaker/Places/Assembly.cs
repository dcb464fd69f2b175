using Zendro.Platform;

namespace Zendro.PanoramaMaker.Places;

/// <summary>Parts placed in a frame of their own (origin on the floor, turned by a yaw), so a machine is drawn once and set down anywhere, or moved whole.</summary>
internal sealed class Assembly(Kit kit, Vec3 origin, float yaw, bool shadow = true)
{
    private readonly List<(SceneObject part, Vec3 local, Quat turn)> parts = [];
    private Quat frame = Quat.Euler(0, yaw, 0);

    public Vec3 origin { get; private set; } = origin;

    public SceneObject Box(Vec3 at, Vec3 size, Material m, Vec3? euler = null) =>
        Add(kit.Box(Vec3.zero, size, m, 0, shadow), at, euler);

    public SceneObject Cylinder(Vec3 at, float radius, float length, Material m, Vec3? euler = null) =>
        Add(kit.Cylinder(Vec3.zero, radius, length, m, Quat.identity, shadow), at, euler);

    public SceneObject Ball(Vec3 at, Vec3 size, Material m, Vec3? euler = null) =>
        Add(kit.Ball(Vec3.zero, size, m, Quat.identity, shadow), at, euler);

    /// <summary>A wheel: a cylinder across the frame's x.</summary>
    public SceneObject Wheel(Vec3 at, float radius, float width, Material m) => Cylinder(at, radius, width, m, new Vec3(0, 0, 90));

    /// <summary>A point of the frame in the world.</summary>
    public Vec3 World(Vec3 local) => origin + (frame * local);

    /// <summary>Sets the whole assembly down elsewhere (its shadow boxes stay where they were: moving ones cast none).</summary>
    public void MoveTo(Vec3 newOrigin, float newYaw)
    {
        origin = newOrigin;
        frame = Quat.Euler(0, newYaw, 0);
        foreach (var (part, local, turn) in parts) Place(part, local, turn);
    }

    private SceneObject Add(SceneObject part, Vec3 local, Vec3? euler)
    {
        var turn = Quat.Euler(euler ?? Vec3.zero);
        if (shadow) kit.shadowBoxes.RemoveAt(kit.shadowBoxes.Count - 1);
        parts.Add((part, local, turn));
        Place(part, local, turn);
        if (shadow) kit.shadowBoxes.Add(WorldBounds(part));
        return part;
    }

    private void Place(SceneObject part, Vec3 local, Quat turn)
    {
        part.transform.position = World(local);
        part.transform.rotation = frame * turn;
    }

    /// <summary>The shadow box of a placed primitive (a cylinder's mesh is twice its y scale long).</summary>
    private static ShadowBox WorldBounds(SceneObject part)
    {
        var t = part.transform;
        var s = t.localScale;
        var half = part.GetComponent<PrimitiveMesh>()!.shape == MeshShape.Cylinder ? new Vec3(s.x, s.y * 2, s.z) * 0.5f : s * 0.5f;
        return new ShadowBox(t.position, half, t.rotation);
    }
}
