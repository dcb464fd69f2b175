/*
 * Runs the rigid-body simulation for one engine and answers its ray and sphere queries. Component
 * hooks mostly just queue records; Sync turns the queues into Jitter2 bodies, shapes and
 * constraints, bodies first, then colliders, poses and, at a step, joints. Step then feeds in
 * velocities, lets Jitter2 advance, copies poses back to transforms, measures joints and calls
 * script hooks last. Queries share the same Sync, the tree of shapes and a few scratch fields, so
 * they must not overlap each other. Stamps that grow by one per step or query tell fresh records
 * from old ones without clearing them.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Zendro.Platform;

/// <summary>The engine's physics: a Jitter2 world kept in line with colliders, Rigidbodies and joints; the physics backend.</summary>
/// <remarks>
/// Changes (enabling, disabling, destroying, new configuration) only mark records dirty; <see cref="Sync"/> applies
/// them before every step and every query, then compares each body's pose with its transform. Contacts and
/// overlaps are reported after each step, from pair tables that recycle their records.
/// </remarks>
internal sealed class PhysicsWorld : IPhysicsBackend, IBroadPhaseFilter, IDisposable
{
    public static readonly Vec3 DefaultGravity = new(0f, -9.81f, 0f);

    private readonly Engine engine;

    /// <summary>Bodies of Rigidbodies, in creation order.</summary>
    private readonly List<BodyEntry> bodies = [];

    /// <summary>Bodies of static colliders, packed so the sync before each query walks memory in order.</summary>
    private StaticSlot[] statics = new StaticSlot[64];
    private int staticCount;

    /// <summary>
    /// Colliders waiting for ProcessDirty. A runtime's queued flag is true while it is in here,
    /// which keeps it from being listed twice.
    /// </summary>
    private readonly List<ColliderRuntime> dirtyColliders = [];
    private readonly List<RigidbodyRuntime> dirtyBodies = [];
    private readonly List<JointRuntime> joints = [];
    private readonly List<JointRuntime> broken = [];
    /// <summary>
    /// Attached colliders that were built as triggers, whether or not they ended up with shapes.
    /// GatherOverlaps walks this list after each step, since Filter keeps triggers out of the
    /// contact solver.
    /// </summary>
    private readonly List<ColliderRuntime> triggers = [];
    /// <summary>
    /// Finds the shape, and through it the collider, for the ids that Jitter2 stores in its
    /// contacts. AddShapes and ForgetShapes keep it in step with the shape list of each collider.
    /// </summary>
    private readonly Dictionary<ulong, RigidBodyShape> shapesById = new(256);
    /// <summary>
    /// Scratch list shared by GatherOverlaps, RaycastAll and OverlapSphere, each of which clears it
    /// before use. Script hooks may run queries, so they are called only after the gathering loops
    /// are done with it.
    /// </summary>
    private readonly List<IDynamicTreeProxy> candidates = new(64);
    private readonly List<RaycastHit> hitBuffer = new(16);
    private readonly PairTable contacts = new();
    private readonly PairTable overlaps = new();
    /// <summary>
    /// Both filters are kept as fields so that a ray cast creates no delegate. They take no query
    /// arguments; AcceptForQuery reads the mask and the trigger choice from the fields that
    /// BeginQuery sets.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    /// <summary>
    /// The last id handed out. Ids grow by one per collider runtime, and the smaller id decides
    /// which side of a pair is a.
    /// </summary>
    private int nextColliderId;
    /// <summary>
    /// Counts the Rigidbodies that have a body now. At zero no collider can be carried by one, so
    /// Sync skips CheckOwners.
    /// </summary>
    private int liveRigidbodies;
    private int stepStamp;
    /// <summary>
    /// Number of the current multi-hit query. A collider whose own queryStamp equals it has already
    /// been stored by this query, which replaces a set of visited colliders.
    /// </summary>
    private int queryStamp;
    private int queryMask;
    private bool queryTriggers;
    private bool disposed;

    public PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        jitter = new JWorld
        {
            // Gravity is added to velocities before each step, so a step's motion already includes it.
            Gravity = JVector.Zero,
            // Sleeping bodies would stop reporting their contacts; scenes here are small.
            AllowDeactivation = false,
            BroadPhaseFilter = this,
        };
        rayPre = AcceptForQuery;
        rayPost = static result => !IsInside(result.Lambda, result.Normal);
        // Takes the engine's backend place only when it is empty; Dispose gives it up only when
        // this world holds it.
        engine.physics ??= this;
    }

    public readonly JWorld jitter;

    /// <summary>
    /// Attached colliders whose source can change without any transform moving. The short path of
    /// SyncPoses checks just these.
    /// </summary>
    private readonly List<ColliderRuntime> meshWatchers = [];
    /// <summary>
    /// The engine's transform counter at the last full pass of SyncPoses. A query that finds the
    /// counter unchanged can skip walking the bodies.
    /// </summary>
    private long syncedTransformChanges = -1;

    public Vec3 gravity = DefaultGravity;
    public bool queriesHitTriggers = true;
    public bool autoSyncTransforms = true;

    // ----- registration (called from component hooks and setters) -----

    public ColliderRuntime NewColliderRuntime(Collider collider) => new(collider, ++nextColliderId);

    /// <summary>
    /// Only records the wish to exist; the body and shapes are made at the next Sync. Enabling and
    /// disabling between two syncs therefore costs one rebuild at most, and the last value of
    /// wanted decides.
    /// </summary>
    public void ColliderEnabled(Collider collider)
    {
        var r = collider.EnsureRuntime(this);
        r.wanted = true;
        MarkDirty(r);
    }

    public void ColliderDisabled(Collider collider)
    {
        // A collider that never got a runtime has nothing in the world to remove.
        if (collider.runtime is not { } r) return;
        r.wanted = false;
        MarkDirty(r);
    }

    public void MarkDirty(ColliderRuntime r)
    {
        if (r.queued) return;
        r.queued = true;
        dirtyColliders.Add(r);
    }

    /// <summary>
    /// Queues the Rigidbody for UpdateBody, which compares whether it is live with whether it has a
    /// body and makes or removes the body to match.
    /// </summary>
    public void RigidbodyChanged(Rigidbody rigidbody)
    {
        var r = rigidbody.EnsureRuntime();
        if (r.queued) return;
        r.queued = true;
        dirtyBodies.Add(r);
    }

    public void MotionTypeChanged(BodyEntry e)
    {
        var rb = e.rigidbody!;
        if (rb.isKinematic)
        {
            // A kinematic body moves only by the velocity that BeforeStep derives from its
            // targets. Old velocity would carry it on, and damping would make it fall short of the
            // target, so both are set to zero.
            e.body.MotionType = MotionType.Kinematic;
            e.body.Velocity = JVector.Zero;
            e.body.AngularVelocity = JVector.Zero;
            e.body.Damping = (0f, 0f);
        }
        else
        {
            e.body.MotionType = MotionType.Dynamic;
            rb.ApplyDamping();
            // UpdateMass does nothing for a body that is not dynamic, so the mass has to be set
            // again once it becomes dynamic.
            e.massDirty = true;
        }
        // Triangle meshes are kept off dynamic bodies: rebuild those.
        foreach (var c in e.colliders)
            if (c.collider is MeshCollider { convex: false }) MarkDirty(c);
    }

    public void JointEnabled(Joint joint)
    {
        var r = joint.EnsureRuntime();
        r.wanted = true;
        // Forces a fresh build at the next step even if the record is reused, so the anchors are
        // taken from the poses of that moment.
        r.queued = true;
        if (r.slot < 0)
        {
            r.slot = joints.Count;
            joints.Add(r);
        }
    }

    /// <summary>
    /// Unlike colliders, a joint is taken out of the solver at once and not at the next Sync. The
    /// joints behind it move up one place and have their slots renumbered, which keeps the order in
    /// which joints were enabled.
    /// </summary>
    public void JointDisabled(Joint joint)
    {
        if (joint.runtime is not { } r) return;
        r.wanted = false;
        if (r.built) Unbuild(r);
        if (r.slot >= 0)
        {
            joints.RemoveAt(r.slot);
            for (int i = r.slot; i < joints.Count; i++) joints[i].slot = i;
            r.slot = -1;
        }
    }

    /// <summary>
    /// Joints need no queue of their own: SyncJoints visits every listed joint at each step and
    /// rebuilds those with the flag set.
    /// </summary>
    public void MarkDirty(JointRuntime r) => r.queued = true;

    // ----- the step -----

    public void Step(float fixedDeltaTime)
    {
        if (disposed) return;
        // The order matters: velocities can be prepared only once bodies and masses are up to
        // date, and transforms must hold the new poses before joints are measured and scripts hear
        // of contacts. Scripts run last because they may enable, move or destroy objects.
        Sync(stepping: true);
        BeforeStep(fixedDeltaTime);
        jitter.Step(fixedDeltaTime, multiThread: false);
        AfterStep();
        MeasureJoints(fixedDeltaTime);
        Report();
    }

    /// <summary>Applies pending changes, then follows transforms that moved; at a step also re-checks which body carries each collider.</summary>
    public void Sync(bool stepping)
    {
        if (disposed) return;
        // This walks up the parents of every attached collider, so it is left to steps. A query
        // between a re-parenting and the next step still finds the right place, because
        // RelativePose then falls back to world values.
        if (stepping && liveRigidbodies > 0) CheckOwners();
        ProcessDirty();
        SyncPoses(stepping);
        if (stepping) SyncJoints();
    }

    /// <summary>Re-parenting gives no notice: find colliders whose nearest Rigidbody is no longer the body carrying them.</summary>
    private void CheckOwners()
    {
        for (int i = 0; i < staticCount; i++)
        {
            var c = statics[i].collider;
            if (FindOwner(c.collider) is not null) MarkDirty(c);
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            var e = bodies[i];
            for (int k = 0; k < e.colliders.Count; k++)
            {
                var c = e.colliders[k];
                if (FindOwner(c.collider) != e) MarkDirty(c);
            }
        }
    }

    private void ProcessDirty()
    {
        // Bodies go first because FindOwner sees only Rigidbodies that already have an entry. In
        // the other order, the colliders of a new Rigidbody would be attached as static ones.
        for (int i = 0; i < dirtyBodies.Count; i++) UpdateBody(dirtyBodies[i]);
        dirtyBodies.Clear();
        // Updating bodies may queue more colliders; the loop picks them up.
        for (int i = 0; i < dirtyColliders.Count; i++)
        {
            var r = dirtyColliders[i];
            // Cleared before the work, so that a later change can queue the collider again. It is
            // taken apart and put back together in full, whatever the change was; a disabled or
            // destroyed one is only taken apart.
            r.queued = false;
            Detach(r);
            if (r.wanted && !r.collider.IsDestroyed) Attach(r, FindOwner(r.collider));
        }
        dirtyColliders.Clear();
    }

    private void UpdateBody(RigidbodyRuntime r)
    {
        r.queued = false;
        var rb = r.rigidbody;
        bool live = !rb.IsDestroyed && rb.isActiveAndEnabled;
        // Only a mismatch leads to work: live without a body makes one, a body that is no longer
        // live is removed. A Rigidbody switched off and on again between two syncs keeps its body.
        if (live && r.entry is null)
        {
            var t = rb.transform;
            var body = jitter.CreateRigidBody();
            body.Position = JitterMath.ToJ(t.position);
            body.Orientation = JitterMath.ToJ(t.rotation);
            body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            body.EnableCcd = rb.collisionDetectionMode != CollisionDetectionMode.Discrete;
            // The synced pose starts at the transform's pose, so the first Follow does not see a
            // move. The mass is left to UpdateMass, since the shapes that give the inertia are not
            // attached yet.
            var e = new BodyEntry(body, rb, t) { syncedPosition = t.position, syncedRotation = t.rotation, massDirty = true };
            AddEntry(e);
            r.entry = e;
            liveRigidbodies++;
            if (rb.isKinematic) body.Damping = (0f, 0f);
            else
            {
                rb.ApplyDamping();
                body.Velocity = JitterMath.ToJ(rb.storedVelocity);
                body.AngularVelocity = JitterMath.ToJ(rb.storedAngularVelocity);
            }
            MarkCollidersBeneath(t, rb);
        }
        else if (!live && r.entry is { } e)
        {
            // The velocities must be read before the body is removed. A body made later for this
            // Rigidbody starts from its storedVelocity and storedAngularVelocity.
            if (!rb.isKinematic) rb.KeepVelocities(JitterMath.ToVec3(e.body.Velocity), JitterMath.ToVec3(e.body.AngularVelocity));
            // The colliders look for another carrier (a Rigidbody further up, or none) when processed.
            for (int k = e.colliders.Count - 1; k >= 0; k--)
            {
                var c = e.colliders[k];
                // Shapes have to go while c.body is still set, because RemoveShapes reads it to
                // find the body they sit on.
                RemoveShapes(c);
                c.body = null;
                MarkDirty(c);
            }
            e.colliders.Clear();
            RemoveEntry(e);
            jitter.Remove(e.body);
            r.entry = null;
            liveRigidbodies--;
        }
    }

    /// <summary>Queues the colliders a new Rigidbody now carries: its object and descendants, up to other Rigidbodies.</summary>
    private void MarkCollidersBeneath(Transform t, Rigidbody owner)
    {
        // All components are checked for another active Rigidbody before any collider is queued,
        // as that Rigidbody carries this object and what lies beneath it. The owner itself is let
        // through, so the walk gets past the object it starts at.
        var components = t.sceneObject.components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Rigidbody { isActiveAndEnabled: true } other && other != owner) return;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider c && c.runtime is { wanted: true } r) MarkDirty(r);
        for (int i = 0; i < t.childCount; i++) MarkCollidersBeneath(t.GetChild(i), owner);
    }

    /// <summary>The body of the nearest live Rigidbody on the collider's object or above, or null for a static collider.</summary>
    private static BodyEntry? FindOwner(Collider collider)
    {
        // Searches from the collider's own object upwards and stops at the first hit, so the
        // nearest Rigidbody wins. One that is disabled or has no entry yet is passed over, and the
        // search goes on above it.
        for (var t = collider.transform; t is not null; t = t.parent)
        {
            var components = t.sceneObject.components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody { isActiveAndEnabled: true } rb && rb.entry is { } e) return e;
        }
        return null;
    }

    /// <summary>
    /// Puts the collider on the owner's body, or without an owner on a static body of its own,
    /// placed at the collider's transform. On a static body the shapes therefore need no offset.
    /// </summary>
    private void Attach(ColliderRuntime r, BodyEntry? owner)
    {
        var e = owner;
        if (e is null)
        {
            var t = r.collider.transform;
            var body = jitter.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Position = JitterMath.ToJ(t.position);
            body.Orientation = JitterMath.ToJ(t.rotation);
            e = new BodyEntry(body, null, t) { syncedPosition = t.position, syncedRotation = t.rotation };
            AddEntry(e);
            // Must follow AddEntry, which assigns the slot. The sync loops read the collider from
            // that slot and expect it to be there.
            SetStaticCollider(e, r);
        }
        e.colliders.Add(r);
        r.body = e;
        AddShapes(r, e);
        if (r.watchesSource) meshWatchers.Add(r);
    }

    /// <summary>
    /// Undoes Attach. A static collider takes its body with it, while a carried one gives up only
    /// its shapes and leaves the body to the Rigidbody.
    /// </summary>
    private void Detach(ColliderRuntime r)
    {
        if (r.body is not { } e) return;
        if (r.watchesSource) meshWatchers.Remove(r);
        if (e.rigidbody is null)
        {
            // A static collider has its body to itself: removing the body removes its shapes.
            ForgetShapes(r);
            RemoveEntry(e);
            jitter.Remove(e.body);
        }
        else
        {
            RemoveShapes(r);
            e.colliders.Remove(r);
        }
        r.body = null;
    }

    private void AddShapes(ColliderRuntime r, BodyEntry e)
    {
        var collider = r.collider;
        var ct = collider.transform;
        Vec3 position = Vec3.zero;
        Quat rotation = Quat.identity;
        // On a static body the offset stays zero with no rotation, as the body already stands at
        // the collider's transform.
        if (e.rigidbody is not null) RelativePose(ct, e.transform, out position, out rotation);
        var frame = new ShapeFrame(position, rotation, ct.lossyScale, e.isDynamic);
        // These record what the shapes were built from, and Refresh compares against them. They
        // are set before building, so a collider whose shapes fail is not tried, and its error not
        // logged, again at every sync; it waits for a change.
        r.builtPosition = position;
        r.builtRotation = rotation;
        r.builtScale = frame.scale;
        r.builtTrigger = collider.isTrigger;
        try
        {
            collider.BuildShapes(frame, r, r.shapes);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            engine.log.Error($"{collider.GetType().Name} on '{collider.name}': its shape could not be built ({ex.Message}); it is left out.");
            // Drops shapes that were added before the exception, so a collider is never half
            // built. It stays attached with no shapes.
            r.shapes.Clear();
        }
        if (r.shapes.Count > 0 && !WithinRange(e.body.Position, r.shapes))
        {
            engine.log.Error($"{collider.GetType().Name} on '{collider.name}': it reaches beyond {MaximumReach:0e0} m from the origin (a position, scale or size too large or not a number); it is left out.");
            r.shapes.Clear();
        }
        // Preserve leaves the body's mass alone here. The massDirty flag set below lets UpdateMass
        // do it once at the next step, however many colliders changed.
        if (r.shapes.Count == 1) e.body.AddShape(r.shapes[0], MassInertiaUpdateMode.Preserve);
        else if (r.shapes.Count > 1) e.body.AddShapes(r.shapes, MassInertiaUpdateMode.Preserve);
        foreach (var s in r.shapes) shapesById[s.ShapeId] = s;
        if (r.builtTrigger)
        {
            triggers.Add(r);
            r.listedAsTrigger = true;
        }
        if (e.rigidbody is not null) e.massDirty = true;
    }

    /// <summary>How far from the origin a shape may reach: Jitter2's broad phase throws on boxes whose sizes overflow.</summary>
    internal const float MaximumReach = 1e7f;

    private static readonly JVector[] axes = [JVector.UnitX, -JVector.UnitX, JVector.UnitY, -JVector.UnitY, JVector.UnitZ, -JVector.UnitZ];

    /// <summary>
    /// Adds the body's distance from the origin to the farthest support point found along six axes.
    /// For example, a body at 9e6 m with a shape reaching 2e6 m gives 1.1e7, which is over the
    /// limit. The sum ignores directions, so turning the body cannot change the answer.
    /// </summary>
    private static bool WithinRange(JVector bodyPosition, List<RigidBodyShape> shapes)
    {
        float reach = 0f;
        foreach (var shape in shapes)
            foreach (var axis in axes)
            {
                shape.SupportMap(axis, out var point);
                reach = MathF.Max(reach, point.Length());
            }
        float total = bodyPosition.Length() + reach;
        // A NaN or infinite position or scale carries through to the total and fails here, before
        // the shape gets to the broad phase.
        return float.IsFinite(total) && total <= MaximumReach;
    }

    private void RemoveShapes(ColliderRuntime r)
    {
        // With r.body null or no shapes there is nothing to take off a body, yet the lists are
        // still cleaned up below.
        if (r.body is { } e && r.shapes.Count > 0)
        {
            if (r.shapes.Count == 1) e.body.RemoveShape(r.shapes[0], MassInertiaUpdateMode.Preserve);
            else e.body.RemoveShapes(r.shapes, MassInertiaUpdateMode.Preserve);
            if (e.rigidbody is not null) e.massDirty = true;
        }
        ForgetShapes(r);
    }

    /// <summary>
    /// Clears the records only and leaves the Jitter2 body as it is. Detach relies on this for
    /// static colliders, whose shapes go along with the body.
    /// </summary>
    private void ForgetShapes(ColliderRuntime r)
    {
        foreach (var s in r.shapes) shapesById.Remove(s.ShapeId);
        r.shapes.Clear();
        if (r.listedAsTrigger)
        {
            triggers.Remove(r);
            r.listedAsTrigger = false;
        }
    }

    private void AddEntry(BodyEntry e)
    {
        // An entry lives in exactly one of two stores, chosen by whether it has a Rigidbody, and
        // slot is its index there. RemoveEntry makes the same choice.
        if (e.rigidbody is not null)
        {
            e.slot = bodies.Count;
            bodies.Add(e);
            return;
        }
        if (staticCount == statics.Length) Array.Resize(ref statics, statics.Length * 2);
        e.slot = staticCount;
        // The matrix is stored along with the entry, so the next sync finds no move. The collider
        // field is still empty here; Attach fills it straight after.
        statics[staticCount++] = new StaticSlot { entry = e, transform = e.transform, matrix = e.transform.localToWorldMatrix };
    }

    /// <summary>Takes a static collider's body record out; its collider is the one attached.</summary>
    private void SetStaticCollider(BodyEntry e, ColliderRuntime r) => statics[e.slot].collider = r;

    private void RemoveEntry(BodyEntry e)
    {
        if (e.slot < 0) return;
        if (e.rigidbody is not null)
        {
            // Keep the order (creation order, so parents before children) for a repeatable run.
            bodies.RemoveAt(e.slot);
            for (int i = e.slot; i < bodies.Count; i++) bodies[i].slot = i;
        }
        else
        {
            // Static bodies are removed by moving the last one into the gap, which is quick but
            // changes their order. With five of them, removing slot 1 puts the one from slot 4
            // there, and its entry has to learn the new index.
            int last = --staticCount;
            if (e.slot != last)
            {
                statics[e.slot] = statics[last];
                statics[e.slot].entry.slot = e.slot;
            }
            // Clears the unused last place so the array does not keep a removed object alive.
            statics[last] = default;
        }
        e.slot = -1;
    }

    /// <summary>A static collider's body, with the transform matrix it was last synced at.</summary>
    private struct StaticSlot
    {
        public Transform transform;
        public System.Numerics.Matrix4x4 matrix;
        public BodyEntry entry;
        /// <summary>
        /// Empty between AddEntry and SetStaticCollider, set for as long as the slot is in use
        /// after that.
        /// </summary>
        public ColliderRuntime collider;
    }

    /// <summary>The collider's pose in the body's unscaled frame, from local values so it stays exact while the body moves.</summary>
    private static void RelativePose(Transform collider, Transform body, out Vec3 position, out Quat rotation)
    {
        if (collider == body)
        {
            position = Vec3.zero;
            rotation = Quat.identity;
            return;
        }
        var p = collider.localPosition;
        var q = collider.localRotation;
        var t = collider.parent;
        // Climbs from the collider's parent to the body, placing the point in each parent's frame
        // in turn. A collider at (1, 0, 0) under an unrotated parent at (0, 1, 0) with scale 2
        // comes out at (2, 1, 0). A direct child of the body skips the loop.
        for (; t is not null && t != body; t = t.parent)
        {
            p = t.localPosition + (t.localRotation * Vec3.Scale(t.localScale, p));
            q = t.localRotation * q;
        }
        if (t is null)
        {
            // Moved out from under the body since the last step (it changes body at the next one): use world values.
            var inverse = Quat.Inverse(body.rotation);
            position = inverse * (collider.position - body.position);
            rotation = inverse * collider.rotation;
            return;
        }
        // The climb ends in the body's scaled local space. Jitter2 bodies have no scale, so the
        // body's own scale is multiplied into the position here.
        position = Vec3.Scale(body.lossyScale, p);
        rotation = q;
    }

    /// <summary>Follows transforms: teleports bodies whose transform moved and rebuilds shapes whose frame or scale changed.</summary>
    /// <remarks>
    /// Runs before every query too, so the common case (nothing moved) costs one matrix comparison per body; mass
    /// updates wait for the step.
    /// </remarks>
    private void SyncPoses(bool stepping)
    {
        long changes = engine.transformChanges;
        // Only queries may take the short way. A step always makes the full pass, because pending
        // mass updates are done there.
        if (!stepping && changes == syncedTransformChanges)
        {
            // No transform moved since the last full pass: only a mesh swapped under its collider can need work.
            for (int i = 0; i < meshWatchers.Count; i++)
            {
                var r = meshWatchers[i];
                if (r.body is { } owner && r.collider.SourceChanged(r)) Rebuild(r, owner);
            }
            return;
        }
        syncedTransformChanges = changes;
        for (int i = 0; i < staticCount; i++)
        {
            // Taken by reference so that the new matrix lands in the array and not in a copy.
            // Rebuild changes shapes only and adds or removes no static body, so the reference
            // stays valid.
            ref var slot = ref statics[i];
            var matrix = slot.transform.localToWorldMatrix;
            if (matrix == slot.matrix)
            {
                if (slot.collider.watchesSource && slot.collider.collider.SourceChanged(slot.collider)) Rebuild(slot.collider, slot.entry);
                continue;
            }
            slot.matrix = matrix;
            // The body is moved before its collider is refreshed. A move or turn alone then needs
            // no new shapes; only a changed scale or source does.
            Follow(slot.entry);
            Refresh(slot.collider, slot.entry, bodyMoved: true);
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            var e = bodies[i];
            var matrix = e.transform.localToWorldMatrix;
            bool moved = matrix != e.syncedMatrix;
            if (moved)
            {
                e.syncedMatrix = matrix;
                Follow(e);
            }
            var list = e.colliders;
            // Runs even when the body stood still, because a collider on a child object can move
            // within it.
            for (int k = 0; k < list.Count; k++) Refresh(list[k], e, moved);
            if (stepping && e.massDirty) UpdateMass(e);
        }
    }

    /// <summary>Teleports the body to its transform's pose when that differs from the last one exchanged.</summary>
    private static void Follow(BodyEntry e)
    {
        var t = e.transform;
        var position = t.position;
        var rotation = t.rotation;
        // Scaling an object changes its matrix but not its pose, and must not teleport the body.
        // After a step the synced pose is the one the simulation wrote, so only moves made from
        // outside get past this test. Velocities are left as they are.
        if (Same(position, e.syncedPosition) && Same(rotation, e.syncedRotation)) return;
        e.body.Position = JitterMath.ToJ(position);
        e.body.Orientation = JitterMath.ToJ(rotation);
        e.syncedPosition = position;
        e.syncedRotation = rotation;
    }

    /// <summary>Rebuilds the shapes when the scale or the source changed; moves them in place when only their place in the body did.</summary>
    private void Refresh(ColliderRuntime r, BodyEntry e, bool bodyMoved)
    {
        var ct = r.transform;
        if (ct == e.transform)
        {
            // Its own transform is the body's: an unchanged matrix means an unchanged scale.
            if (bodyMoved && !Same(ct.lossyScale, r.builtScale)) Rebuild(r, e);
            else if (r.watchesSource && r.collider.SourceChanged(r)) Rebuild(r, e);
            return;
        }
        // Scale and source are part of the shape itself and cannot be changed in place, so either
        // one means new shapes.
        if (!Same(ct.lossyScale, r.builtScale) || (r.watchesSource && r.collider.SourceChanged(r)))
        {
            Rebuild(r, e);
            return;
        }
        RelativePose(ct, e.transform, out var p, out var q);
        if (Same(p, r.builtPosition) && Same(q, r.builtRotation)) return;
        // Moving a shape in place keeps its contacts; triangle meshes are baked into the body frame and are rebuilt.
        foreach (var s in r.shapes)
            if (s is not ColliderShape)
            {
                Rebuild(r, e);
                return;
            }
        // The loop above has made sure that each shape is a ColliderShape, so the cast holds and
        // no collider is moved only in part.
        foreach (var s in r.shapes) ((ColliderShape)s).MoveTo(p, q);
        r.builtPosition = p;
        r.builtRotation = q;
        e.massDirty = true;
    }

    /// <summary>
    /// Replaces the shapes and keeps the body, its slot and the collider's id. A pair that still
    /// touches afterwards therefore goes on under the same key in the pair tables.
    /// </summary>
    private void Rebuild(ColliderRuntime r, BodyEntry e)
    {
        RemoveShapes(r);
        AddShapes(r, e);
    }

    private void UpdateMass(BodyEntry e)
    {
        // Cleared even when nothing is done for a kinematic body; MotionTypeChanged sets it again
        // when the body turns dynamic.
        e.massDirty = false;
        if (!e.isDynamic) return;
        float mass = e.rigidbody!.mass;
        try
        {
            e.body.SetMassInertia(mass);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            // A shape without usable mass properties: fall back to the inertia of a unit sphere of that mass.
            var inertia = JSymmetricMatrix.Identity * (0.4f * mass);
            e.body.SetMassInertia(inertia, mass, setAsInverse: false);
        }
    }

    private void SyncJoints()
    {
        for (int i = 0; i < joints.Count; i++)
        {
            var r = joints[i];
            var joint = r.joint;
            // Null when the joint is destroyed or its Rigidbody has no body now; the joint then
            // waits unbuilt and is tried again at each step.
            var own = joint.IsDestroyed ? null : joint.sceneObject.GetComponent<Rigidbody>()?.entry;
            BodyEntry? other = null;
            bool ready = own is not null;
            if (joint.connectedBody is { } connected)
            {
                // A connected body that is set but not simulated holds the joint back. It must not
                // fall through as null, because null means a joint to the world.
                if (connected.Exists() && connected.entry is { } ce) other = ce;
                else ready = false;
            }
            // A joint from a body to itself is never built.
            if (other == own) ready = false;
            // Bodies are compared as entries, so a Rigidbody that was disabled and enabled again,
            // and so has a new entry, gets its joint rebuilt.
            if (r.built && (!ready || r.queued || r.bodyA != own || r.bodyB != other)) Unbuild(r);
            r.queued = false;
            if (!r.built && ready) Build(r, own!, other);
        }
    }

    private void Build(JointRuntime r, BodyEntry own, BodyEntry? other)
    {
        var joint = r.joint;
        r.bodyA = own;
        r.bodyB = other;
        // Goes through the transform, while ToBodyFrame uses the Jitter2 pose. The two agree
        // because Sync runs SyncPoses before SyncJoints.
        var worldA = joint.transform.TransformPoint(joint.anchor);
        r.localAnchorA = ToBodyFrame(own, worldA);
        Vec3 worldB;
        if (joint.autoConfigureConnectedAnchor)
        {
            worldB = worldA;
            // Writes the field directly. The public setter would mark the joint as changed and
            // have it rebuilt at every step.
            joint.SetConnectedAnchorRaw(other is null ? worldA : other.transform.InverseTransformPoint(worldA));
        }
        else worldB = other is null ? joint.connectedAnchor : other.transform.TransformPoint(joint.connectedAnchor);
        r.localAnchorB = other is null ? worldB : ToBodyFrame(other, worldB);
        // Comes after the bodies and anchors are set, since the joint reads them from the record.
        // Unbuild keeps the reverse order and clears the bodies last.
        joint.Build(this, r);
        r.built = true;
    }

    private void Unbuild(JointRuntime r)
    {
        r.joint.Unbuild(this, r);
        r.built = false;
        r.bodyA = r.bodyB = null;
    }

    /// <summary>
    /// Undoes the body's position, then its rotation, and leaves scale out. For an unrotated body
    /// at (1, 0, 0), the world point (3, 0, 0) becomes (2, 0, 0).
    /// </summary>
    private static Vec3 ToBodyFrame(BodyEntry e, Vec3 world) =>
        Quat.Inverse(JitterMath.ToQuat(e.body.Orientation)) * (world - JitterMath.ToVec3(e.body.Position));

    private void BeforeStep(float dt)
    {
        // Springs first, so their dampers see the velocities the last step ended with (not this step's gravity).
        for (int i = 0; i < joints.Count; i++)
            if (joints[i].built) joints[i].joint.BeforeStep(joints[i], dt);
        var gravityStep = JitterMath.ToJ(gravity * dt);
        for (int i = 0; i < bodies.Count; i++)
        {
            var e = bodies[i];
            if (e.rigidbody is not { } rb) continue;
            var body = e.body;
            if (rb.isKinematic)
            {
                // The velocity that covers the distance in exactly one step: 0.1 m at a dt of 0.02
                // s gives 5 m/s. Moving by velocity lets the body push others on its way, where
                // setting the position would jump. The time step must be above zero.
                if (rb.hasMoveTarget) body.Velocity = JitterMath.ToJ((rb.moveTarget - JitterMath.ToVec3(body.Position)) * (1f / dt));
                if (rb.hasRotateTarget) body.AngularVelocity = AngularVelocityTowards(body.Orientation, rb.rotateTarget, dt);
                // Forces collected on a kinematic body are dropped here, so they do not strike
                // later if it becomes dynamic.
                ClearPending(rb);
                e.stepVelocity = body.Velocity;
                e.stepAngularVelocity = body.AngularVelocity;
                continue;
            }
            var v = body.Velocity;
            if (rb.useGravity) v += gravityStep;
            if (rb.hasPending)
            {
                // Impulses are divided by the mass, velocity changes are not: an impulse of 6 on a
                // mass of 2 adds 3 m/s, a velocity change of 6 adds 6 m/s.
                v += JitterMath.ToJ((rb.pendingImpulse * (1f / rb.mass)) + rb.pendingVelocityChange);
                var angularImpulse = JitterMath.ToJ(rb.pendingAngularImpulse);
                // An angular impulse acts through the inverse inertia in world space, so the same
                // push turns the body differently about different axes.
                body.AngularVelocity += Multiply(body.Data.InverseInertiaWorld, angularImpulse) + JitterMath.ToJ(rb.pendingAngularVelocityChange);
                ClearPending(rb);
            }
            body.Velocity = v;
            // Kept for VelocityAt. After the step the solver has already changed body.Velocity,
            // and a hard impact would be reported as almost no relative speed.
            e.stepVelocity = v;
            e.stepAngularVelocity = body.AngularVelocity;
        }
    }

    private static void ClearPending(Rigidbody rb)
    {
        if (!rb.hasPending) return;
        rb.pendingImpulse = rb.pendingVelocityChange = rb.pendingAngularImpulse = rb.pendingAngularVelocityChange = Vec3.zero;
        rb.hasPending = false;
    }

    /// <summary>
    /// A symmetric matrix stores only its upper half, so M12, M13 and M23 each serve two rows.
    /// </summary>
    private static JVector Multiply(in JSymmetricMatrix m, in JVector v) => new(
        (m.M11 * v.X) + (m.M12 * v.Y) + (m.M13 * v.Z),
        (m.M12 * v.X) + (m.M22 * v.Y) + (m.M23 * v.Z),
        (m.M13 * v.X) + (m.M23 * v.Y) + (m.M33 * v.Z));

    /// <summary>The world angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in one step.</summary>
    private static JVector AngularVelocityTowards(JQuaternion from, Quat to, float dt)
    {
        // Multiplying by the conjugate of the start leaves just the turn still to be made, in
        // world axes.
        var delta = JitterMath.ToJ(to) * JQuaternion.Conjugate(from);
        // A quaternion and its negative are the same rotation; a positive W picks the shorter way,
        // so a turn of 350 degrees is made as 10 degrees the other way.
        if (delta.W < 0f) delta = -delta;
        // Rounding can push W slightly over 1, where Acos returns NaN. A near-zero sine means
        // there is no turn worth making, and returning early avoids dividing by it.
        float w = MathF.Min(delta.W, 1f);
        float sinHalf = MathF.Sqrt(MathF.Max(0f, 1f - (w * w)));
        if (sinHalf < 1e-6f) return JVector.Zero;
        float angle = 2f * MathF.Acos(w);
        // The vector part has the length of sinHalf, so dividing by that leaves the unit axis,
        // which is then scaled to angle over time. A quarter turn in 0.02 s gives about 78.5
        // rad/s.
        return new JVector(delta.X, delta.Y, delta.Z) * (angle / (sinHalf * dt));
    }

    private void AfterStep()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var e = bodies[i];
            if (e.rigidbody is not { } rb) continue;
            var body = e.body;
            if (rb.isKinematic)
            {
                // Without a target a kinematic body is not written back, so its transform stays in
                // charge of the pose.
                if (!rb.hasMoveTarget && !rb.hasRotateTarget) continue;
                // Puts the body exactly on its target if it ended more than 1e-5 m away, so small
                // errors do not add up over many steps.
                if (rb.hasMoveTarget && (JitterMath.ToVec3(body.Position) - rb.moveTarget).sqrMagnitude > 1e-10f) body.Position = JitterMath.ToJ(rb.moveTarget);
                if (rb.hasRotateTarget && !Same(JitterMath.ToQuat(body.Orientation), rb.rotateTarget)) body.Orientation = JitterMath.ToJ(rb.rotateTarget);
                // A target holds for one step. Left in place, the velocity would carry the body
                // past it in the next one.
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                rb.hasMoveTarget = rb.hasRotateTarget = false;
            }
            var position = JitterMath.ToVec3(body.Position);
            var rotation = JitterMath.ToQuat(body.Orientation);
            if (Same(position, e.writtenPosition) && Same(rotation, e.writtenRotation)) continue;
            e.writtenPosition = position;
            e.writtenRotation = rotation;
            e.transform.SetPositionAndRotation(position, rotation);
        }
        // Read back after every write, so a parent body written after its child does not look like a teleport.
        for (int i = 0; i < bodies.Count; i++)
        {
            var e = bodies[i];
            if (e.rigidbody is null) continue;
            // Reads the values back from the transform instead of keeping those written, because
            // going through a parent can round them and Follow compares exactly.
            e.syncedPosition = e.transform.position;
            e.syncedRotation = e.transform.rotation;
            e.syncedMatrix = e.transform.localToWorldMatrix;
        }
    }

    private void MeasureJoints(float dt)
    {
        for (int i = 0; i < joints.Count; i++)
        {
            var r = joints[i];
            if (!r.built) continue;
            var joint = r.joint;
            joint.Measure(r, dt);
            // The comparison is strict, so a joint holds at exactly its limit, and an infinite
            // limit is never exceeded.
            if (joint.currentForce.magnitude > joint.breakForce || joint.currentTorque.magnitude > joint.breakTorque)
            {
                Unbuild(r);
                broken.Add(r);
            }
        }
        // Destroying waits until the loop above has ended, because JointDisabled takes entries out
        // of the joints list and would shift those still to be measured.
        for (int i = 0; i < broken.Count; i++) engine.lifecycle.DestroyNow(broken[i].joint);
        broken.Clear();
    }

    // ----- reports -----

    private void Report()
    {
        // Raised before gathering. A pair touched in this report carries the new number, and a
        // pair still carrying an older one has ended.
        int stamp = ++stepStamp;
        GatherContacts(stamp);
        GatherOverlaps(stamp);
        DeliverContacts(stamp);
        DeliverOverlaps(stamp);
    }

    private void GatherContacts(int stamp)
    {
        var all = jitter.RawData.Contacts;
        for (int i = 0; i < all.Length; i++)
        {
            ref var cd = ref all[i];
            uint used = cd.UsageMask & ContactData.MaskContactAll;
            if (used == 0) continue;
            // An id that is no longer known belongs to a shape that has been removed, and its
            // contact is passed over.
            if (!shapesById.TryGetValue(cd.Key.Key1, out var s1) || !shapesById.TryGetValue(cd.Key.Key2, out var s2)) continue;
            var r1 = ((IColliderShape)s1).owner;
            var r2 = ((IColliderShape)s2).owner;
            if (r1.body is null || r2.body is null) continue;
            // The smaller id is a, whichever way round Jitter2 lists the shapes, so a pair of
            // colliders has a single key and record.
            bool oneIsA = r1.id < r2.id;
            var a = oneIsA ? r1 : r2;
            var b = oneIsA ? r2 : r1;
            var shapeA = oneIsA ? s1 : s2;
            // Jitter2's normals point from body 1 to body 2.
            bool aOnBody1 = shapeA.RigidBody.Handle.Equals(cd.Body1);
            var record = contacts.Touch(a, b, stamp, out bool fresh);
            // Sums are reset only at the pair's first contact in this step. A mesh can touch with
            // many triangles, each with its own contact data, and all of them add up in one
            // record.
            if (fresh) BeginStep(record);
            ref var body1 = ref cd.Body1.Data;
            for (int k = 0; k < 4; k++)
            {
                // Each bit stands for one of four contact points, so a mask of binary 0101 reads
                // points 0 and 2.
                if ((used & (1u << k)) == 0) continue;
                ref var c = ref ContactAt(ref cd, k);
                var point = body1.Position + c.RelativePosition1;
                record.pointSum += JitterMath.ToVec3(point);
                record.pointCount++;
                record.impulse += c.Impulse;
                var normal = JitterMath.ToVec3(c.Normal);
                record.normalTowardB += aOnBody1 ? normal : -normal;
                record.velocityOfBRelativeToA += JitterMath.ToVec3(VelocityAt(b.body!, point) - VelocityAt(a.body!, point));
            }
        }
    }

    /// <summary>A body's velocity at a world point as the step began, before the solver resolved its contacts.</summary>
    private static JVector VelocityAt(BodyEntry e, in JVector point) =>
        e.rigidbody is null ? JVector.Zero : e.stepVelocity + (e.stepAngularVelocity % (point - e.body.Position));

    private static ref ContactData.Contact ContactAt(ref ContactData cd, int k)
    {
        if (k == 0) return ref cd.Contact0;
        if (k == 1) return ref cd.Contact1;
        if (k == 2) return ref cd.Contact2;
        return ref cd.Contact3;
    }

    private static void BeginStep(PairRecord record)
    {
        // Records live on from step to step, so last step's sums have to go first. The Rigidbodies
        // and their objects are noted now, so an exit can still reach them after a collider has
        // left its body.
        record.pointSum = record.normalTowardB = record.velocityOfBRelativeToA = Vec3.zero;
        record.pointCount = 0;
        record.impulse = 0f;
        record.rigidbodyA = record.a.rigidbody;
        record.rigidbodyB = record.b.rigidbody;
        record.bodyObjectA = BodyObject(record.rigidbodyA, record.a.collider);
        record.bodyObjectB = BodyObject(record.rigidbodyB, record.b.collider);
    }

    /// <summary>
    /// Null when both sit on the same object; Deliver would otherwise call that object's hooks
    /// twice.
    /// </summary>
    private static SceneObject? BodyObject(Rigidbody? rb, Collider collider) =>
        rb is not null && rb.sceneObject != collider.sceneObject ? rb.sceneObject : null;

    /// <summary>Each trigger's shapes against the tree: an overlap needs a Rigidbody on one side at least.</summary>
    private void GatherOverlaps(int stamp)
    {
        var tree = jitter.DynamicTree;
        for (int i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            if (trigger.body is not { } te) continue;
            for (int s = 0; s < trigger.shapes.Count; s++)
            {
                var shape = trigger.shapes[s];
                var box = shape.WorldBoundingBox;
                candidates.Clear();
                // The tree gives candidates by bounding box only; NarrowPhase.Overlap below
                // decides with the real shapes.
                tree.Query(candidates, in box);
                for (int k = 0; k < candidates.Count; k++)
                {
                    if (candidates[k] is not RigidBodyShape otherShape || otherShape is not IColliderShape tagged) continue;
                    var other = tagged.owner;
                    // Colliders on the same body do not report each other, and two static ones are
                    // left out by the next test.
                    if (other == trigger || other.body is not { } oe || oe == te) continue;
                    if (te.rigidbody is null && oe.rigidbody is null) continue;
                    var a = trigger.id < other.id ? trigger : other;
                    var b = a == trigger ? other : trigger;
                    // Two triggers find each other once from each side, and a collider of many
                    // shapes comes up many times. One hit per step is enough, so the costly test
                    // is skipped from then on.
                    if (overlaps.TouchedThisStep(a, b, stamp)) continue;
                    ref var da = ref te.body.Data;
                    ref var db = ref oe.body.Data;
                    if (!NarrowPhase.Overlap(in shape, in otherShape, in da.Orientation, in db.Orientation, in da.Position, in db.Position)) continue;
                    var record = overlaps.Touch(a, b, stamp, out bool fresh);
                    if (fresh) BeginStep(record);
                }
            }
        }
    }

    private void DeliverContacts(int stamp)
    {
        var pairs = contacts.pairs;
        for (int i = 0; i < pairs.Count; i++)
        {
            var record = pairs[i];
            // There is no separate report for a first touch: a new pair gets a stay straight away.
            // A pair not touched in this step gets its exit once, as RemoveStale then drops it.
            bool stay = record.stamp == stamp;
            // An exit is not filled again, so its contact still holds the point, normal and
            // impulse of the last step in which the pair touched.
            if (stay) Fill(record);
            var hook = stay ? HookMask.ContactStay : HookMask.ContactExit;
            Deliver(record.a.collider, record.bodyObjectA, hook, record.contactA, null);
            Deliver(record.b.collider, record.bodyObjectB, hook, record.contactB, null);
        }
        contacts.RemoveStale(stamp);
    }

    private void DeliverOverlaps(int stamp)
    {
        var pairs = overlaps.pairs;
        for (int i = 0; i < pairs.Count; i++)
        {
            var record = pairs[i];
            var hook = record.stamp == stamp ? HookMask.OverlapStay : HookMask.OverlapExit;
            Deliver(record.a.collider, record.bodyObjectA, hook, null, record.b.collider);
            Deliver(record.b.collider, record.bodyObjectB, hook, null, record.a.collider);
        }
        overlaps.RemoveStale(stamp);
    }

    private static void Fill(PairRecord record)
    {
        // Points and velocities are averaged over the contact points, while the impulse stays a
        // sum.
        float share = record.pointCount > 0 ? 1f / record.pointCount : 0f;
        var point = record.pointSum * share;
        var towardB = record.normalTowardB.normalized;
        var relative = record.velocityOfBRelativeToA * share;
        var a = record.contactA;
        a.collider = record.a.collider;
        a.otherCollider = record.b.collider;
        a.otherRigidbody = record.rigidbodyB;
        a.point = point;
        // Each side gets the normal that points from the other collider to itself. If b rests on
        // top of a, towardB points up, so b sees up and a sees down; impulse and relative velocity
        // are turned round in the same way.
        a.normal = -towardB;
        a.relativeVelocity = relative;
        a.impulse = -towardB * record.impulse;
        a.pointCount = record.pointCount;
        var b = record.contactB;
        b.collider = record.b.collider;
        b.otherCollider = record.a.collider;
        b.otherRigidbody = record.rigidbodyA;
        b.point = point;
        b.normal = towardB;
        b.relativeVelocity = -relative;
        b.impulse = towardB * record.impulse;
        b.pointCount = record.pointCount;
    }

    /// <summary>Calls the hook on the collider's object and on its Rigidbody's object, for scripts that override it.</summary>
    private void Deliver(Collider collider, SceneObject? bodyObject, HookMask hook, Contact? contact, Collider? other)
    {
        if (!collider.IsDestroyed) DeliverTo(collider.sceneObject, hook, contact, other);
        if (bodyObject is not null) DeliverTo(bodyObject, hook, contact, other);
    }

    private void DeliverTo(SceneObject obj, HookMask hook, Contact? contact, Collider? other)
    {
        if (obj.IsDestroyed) return;
        var components = obj.components;
        for (int i = 0; i < components.Count; i++)
        {
            // The hook bits are tested first, which passes over scripts that do not take this
            // report. The enabled test is made at delivery time, so a script that an earlier hook
            // switched off is not called.
            if (components[i] is not ScriptComponent s || (s.hooks & hook) == 0 || !s.isActiveAndEnabled) continue;
            // Catches per script, so one that throws does not keep the others, or the remaining
            // pairs, from their reports.
            try
            {
                switch (hook)
                {
                    case HookMask.ContactStay: s.ReportContactStay(contact!); break;
                    case HookMask.ContactExit: s.ReportContactExit(contact!); break;
                    case HookMask.OverlapStay: s.ReportOverlapStay(other!); break;
                    default: s.ReportOverlapExit(other!); break;
                }
            }
            catch (Exception e)
            {
                engine.ReportHookFailure(s, HookName(hook), e);
            }
        }
    }

    private static string HookName(HookMask hook) => hook switch
    {
        HookMask.ContactStay => "onContactStay",
        HookMask.ContactExit => "onContactExit",
        HookMask.OverlapStay => "onOverlapStay",
        _ => "onOverlapExit",
    };

    // ----- queries -----

    private void BeginQuery(int layerMask, QueryTriggerInteraction interaction)
    {
        // Syncing comes first, as it may add, move or remove the very shapes the query is about to
        // look at.
        if (autoSyncTransforms) Sync(stepping: false);
        queryMask = layerMask;
        queryTriggers = interaction switch
        {
            QueryTriggerInteraction.Collide => true,
            QueryTriggerInteraction.Ignore => false,
            _ => queriesHitTriggers,
        };
    }

    private bool AcceptForQuery(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape tagged) return false;
        var r = tagged.owner;
        // Uses the trigger setting the shapes were built with, not the collider's present one, so
        // queries agree with the simulation until the next sync.
        if (r.body is null || (r.builtTrigger && !queryTriggers)) return false;
        var collider = r.collider;
        // Layer and enabled state are read live. With automatic sync off, a collider disabled
        // since the last sync is still in the tree and is turned away here.
        return (queryMask & (1 << collider.sceneObject.layer)) != 0 && collider.isActiveAndEnabled;
    }

    // Jitter2 reports a ray starting inside a shape as a hit at 0 with no normal; such hits are skipped.
    private static bool IsInside(float lambda, in JVector normal) => lambda == 0f && normal.X == 0f && normal.Y == 0f && normal.Z == 0f;

    private static bool Direction(Vec3 direction, out JVector normalised)
    {
        float length = direction.magnitude;
        normalised = default;
        // Written as a negated comparison so that NaN fails too, along with lengths too small to
        // divide by.
        if (!(length > 1e-12f) || !float.IsFinite(length)) return false;
        // With a direction of length 1, the lambda Jitter2 returns is a distance in world units:
        // (0, 0, 5) becomes (0, 0, 1).
        normalised = JitterMath.ToJ(direction * (1f / length));
        return true;
    }

    public bool Raycast(Vec3 origin, Vec3 direction, float maxDistance, int layerMask, QueryTriggerInteraction interaction, out RaycastHit hit)
    {
        hit = default;
        // The negated test also turns away a NaN distance. Returning before BeginQuery saves the
        // sync when nothing can be hit.
        if (disposed || !(maxDistance > 0f) || !Direction(direction, out var dir)) return false;
        BeginQuery(layerMask, interaction);
        var o = JitterMath.ToJ(origin);
        var tree = jitter.DynamicTree;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(o, dir, rayPre, rayPost, out var proxy, out var normal, out float lambda)
            : tree.RayCast(o, dir, maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not IColliderShape tagged) return false;
        hit = MakeHit(tagged.owner, origin, JitterMath.ToVec3(dir), lambda, normal);
        return true;
    }

    private static RaycastHit MakeHit(ColliderRuntime r, Vec3 origin, Vec3 direction, float distance, in JVector normal) => new()
    {
        collider = r.collider,
        rigidbody = r.rigidbody,
        distance = distance,
        point = origin + (direction * distance),
        normal = JitterMath.ToVec3(normal),
    };

    public void RaycastAll(Vec3 origin, Vec3 direction, float maxDistance, int layerMask, QueryTriggerInteraction interaction, List<RaycastHit> into)
    {
        into.Clear();
        if (disposed || !(maxDistance > 0f) || !Direction(direction, out var dir)) return;
        BeginQuery(layerMask, interaction);
        var o = JitterMath.ToJ(origin);
        var d = JitterMath.ToVec3(dir);
        candidates.Clear();
        jitter.DynamicTree.Query(candidates, in o, in dir);
        int stamp = ++queryStamp;
        for (int i = 0; i < candidates.Count; i++)
        {
            var proxy = candidates[i];
            if (!AcceptForQuery(proxy) || proxy is not RigidBodyShape shape) continue;
            // The tree was asked without a length limit, so hits beyond maxDistance are dropped
            // here; an infinite limit drops none.
            if (!shape.RayCast(in o, in dir, out var normal, out float lambda) || IsInside(lambda, normal) || lambda > maxDistance) continue;
            var r = ((IColliderShape)proxy).owner;
            if (r.queryStamp == stamp)
            {
                // One hit per collider (a mesh has many triangles): keep the nearest.
                if (lambda < into[r.queryIndex].distance) into[r.queryIndex] = MakeHit(r, origin, d, lambda, normal);
                continue;
            }
            r.queryStamp = stamp;
            // Remembers where this collider's hit is stored, so a nearer one can replace it. The
            // index is good only until the sort below.
            r.queryIndex = into.Count;
            into.Add(MakeHit(r, origin, d, lambda, normal));
        }
        into.Sort(NearestFirst.instance);
    }

    public int RaycastInto(Vec3 origin, Vec3 direction, float maxDistance, int layerMask, QueryTriggerInteraction interaction, RaycastHit[] results)
    {
        RaycastAll(origin, direction, maxDistance, layerMask, interaction, hitBuffer);
        // RaycastAll has already sorted the hits, so a short array gets the nearest ones: with
        // five hits and room for three, the two farthest are left out.
        int n = Math.Min(hitBuffer.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = hitBuffer[i];
        // Emptied after copying, so the kept buffer does not hold on to colliders between queries.
        hitBuffer.Clear();
        return n;
    }

    private sealed class NearestFirst : IComparer<RaycastHit>
    {
        public static readonly NearestFirst instance = new();
        public int Compare(RaycastHit x, RaycastHit y) => x.distance.CompareTo(y.distance);
    }

    /// <summary>Colliders touching the sphere, into the list or the array (stopping when it is full); returns the count.</summary>
    public int OverlapSphere(Vec3 center, float radius, int layerMask, QueryTriggerInteraction interaction, List<Collider>? list, Collider[]? array)
    {
        list?.Clear();
        // A radius of zero is allowed and tests a point; negative, NaN and infinite ones find
        // nothing.
        if (disposed || !(radius >= 0f) || !float.IsFinite(radius)) return 0;
        BeginQuery(layerMask, interaction);
        var c = JitterMath.ToJ(center);
        var extent = new JVector(radius, radius, radius);
        var box = new JBoundingBox(c - extent, c + extent);
        candidates.Clear();
        jitter.DynamicTree.Query(candidates, in box);
        // The tested sphere is never smaller than 1e-6, so a zero radius still gives the overlap
        // test a shape with some size.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-6f));
        var identity = JQuaternion.Identity;
        int stamp = ++queryStamp, count = 0;
        for (int i = 0; i < candidates.Count; i++)
        {
            var proxy = candidates[i];
            if (!AcceptForQuery(proxy) || proxy is not RigidBodyShape shape) continue;
            var r = ((IColliderShape)proxy).owner;
            if (r.queryStamp == stamp) continue;
            ref var data = ref r.body!.body.Data;
            if (!NarrowPhase.Overlap(in sphere, in shape, in identity, in data.Orientation, in c, in data.Position)) continue;
            // Marked only after a real overlap. If one triangle of a mesh misses the sphere, its
            // other triangles still get their turn.
            r.queryStamp = stamp;
            if (array is not null)
            {
                // Reached only when a further collider overlaps and there is no room for it, so
                // the count never exceeds the array's length.
                if (count == array.Length) break;
                array[count] = r.collider;
            }
            list?.Add(r.collider);
            count++;
        }
        return count;
    }

    // ----- Jitter2 callbacks -----

    /// <summary>Triggers never make contacts: their overlaps are found separately after the step.</summary>
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        !(proxyA is IColliderShape a && a.owner.builtTrigger) && !(proxyB is IColliderShape b && b.owner.builtTrigger);

    /// <summary>
    /// Compares exactly, without a tolerance, so even the smallest move is followed. NaN equals
    /// nothing, itself included, and so counts as a change each time.
    /// </summary>
    private static bool Same(in Vec3 a, in Vec3 b) => a.x == b.x && a.y == b.y && a.z == b.z;

    private static bool Same(in Quat a, in Quat b) => a.x == b.x && a.y == b.y && a.z == b.z && a.w == b.w;

    public void Dispose()
    {
        if (disposed) return;
        // Set first; from here on Step, Sync and the queries return without touching the Jitter2
        // world that is disposed below.
        disposed = true;
        if (engine.physics == this) engine.physics = null;
        jitter.Dispose();
    }
}
