/*
 * Supplies the scene builders that the physics tests import statically, and a component that
 * records contact and overlap hooks. A test first makes a host, then builds objects with Box,
 * Sphere or Floor, and passes one to Body when it should move. Without that call the object has a
 * collider but no Rigidbody and stays static.
 */
using Zendro.Platform;

namespace Zendro.Platform.Tests.Simulation;

/// <summary>Builds small physics scenes; the host steps one fixed physics step per frame.</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// Seconds per frame, so 50 host steps simulate one second.
    /// </summary>
    public const float Step = 0.02f;

    public static HeadlessHost Host() => new(delta: Step);

    public static SceneObject Box(string name, Vec3 position, Vec3? size = null, bool trigger = false)
    {
        var obj = new SceneObject(name);
        obj.transform.position = position;
        var box = obj.AddComponent<BoxCollider>();
        // Without a size, the collider keeps its default one.
        if (size is { } s) box.size = s;
        box.isTrigger = trigger;
        return obj;
    }

    public static SceneObject Sphere(string name, Vec3 position, float radius = 0.5f, bool trigger = false)
    {
        var obj = new SceneObject(name);
        obj.transform.position = position;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.radius = radius;
        sphere.isTrigger = trigger;
        return obj;
    }

    public static Rigidbody Body(SceneObject obj, bool kinematic = false, bool gravity = true, float mass = 1f)
    {
        // Adds a second component to an object that usually has its collider already; calling it
        // twice on one object would add another Rigidbody.
        var rb = obj.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        rb.useGravity = gravity;
        rb.mass = mass;
        return rb;
    }

    /// <summary>A static floor whose top face is at y = 0.</summary>
    public static SceneObject Floor(float size = 20f) => Box("Floor", new Vec3(0, -0.5f, 0), new Vec3(size, 1, size));
}

/// <summary>Writes every contact and overlap hook it receives as "object.hook:other" lines.</summary>
internal sealed class ContactLog : ScriptComponent
{
    public readonly List<string> lines = [];
    /// <summary>
    /// This and the fields below hold the latest stay only: each new stay overwrites them and an
    /// exit leaves them as they were.
    /// </summary>
    public Contact? lastContact;
    public Vec3 lastNormal;
    public Vec3 lastPoint;
    public Vec3 lastImpulse;
    public Vec3 lastRelativeVelocity;

    /// <summary>
    /// The colon ends the hook name, so "contactStay" counts "contactStay:Floor" but no hook whose
    /// name merely begins that way.
    /// </summary>
    public int Count(string hook) => lines.Count(l => l.StartsWith(hook + ":", StringComparison.Ordinal));

    protected override void onContactStay(Contact contact)
    {
        // Needs a collider on the other side; a contact without one would throw here.
        lines.Add($"contactStay:{contact.otherCollider!.name}");
        lastContact = contact;
        lastNormal = contact.normal;
        lastPoint = contact.point;
        lastImpulse = contact.impulse;
        lastRelativeVelocity = contact.relativeVelocity;
    }

    protected override void onContactExit(Contact contact) => lines.Add($"contactExit:{contact.otherCollider!.name}");

    protected override void onOverlapStay(Collider other) => lines.Add($"overlapStay:{other.name}");

    protected override void onOverlapExit(Collider other) => lines.Add($"overlapExit:{other.name}");
}
