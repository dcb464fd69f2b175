/*
 * Stores a local position, rotation and scale per node and derives the world pose from them
 * through the parent chain. Setters write local values, turning world input into the parent's
 * space first, and end in Invalidate, which marks this node and its descendants dirty. World
 * getters call EnsureWorld, which brings the ancestors up to date and then recomputes this node.
 * The caching rests on one invariant: below a dirty node every descendant is dirty too. SetParent
 * hands the move to the engine's hierarchy, while AttachParent changes the parent link and the
 * child lists.
 */
using System.Numerics;

namespace Zendro.Platform;

/// <summary>Position, rotation and scale of a scene object, and its place in the hierarchy.</summary>
/// <remarks>World values are cached and recomputed lazily after a change to this transform or an ancestor.</remarks>
public sealed class Transform : Component
{
    private Vec3 _localPosition;
    /// <summary>
    /// The setters normalise this, so the matrix and the quaternion products start from a unit
    /// rotation.
    /// </summary>
    private Quat _localRotation = Quat.identity;
    private Vec3 _localScale = Vec3.one;
    private Transform? _parent;
    internal readonly List<Transform> children = [];

    /// <summary>
    /// Starts true so that the first world read computes the three fields below, which hold nothing
    /// valid until then.
    /// </summary>
    private bool _worldDirty = true;
    private Matrix4x4 _localToWorld;
    private Quat _rotation;
    private Vec3 _lossyScale;

    /// <summary>Set whenever the transform or an ancestor changes; cleared by whoever watches it.</summary>
    public bool hasChanged { get; set; } = true;

    public Transform? parent
    {
        get => _parent;
        // Assigning keeps the world pose; call SetParent with false to keep the local values
        // instead.
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public Vec3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; Invalidate(); }
    }

    public Quat localRotation
    {
        get => _localRotation;
        set { _localRotation = value.normalized; Invalidate(); }
    }

    public Vec3 localScale
    {
        get => _localScale;
        set { _localScale = value; Invalidate(); }
    }

    /// <summary>
    /// Only the quaternion is stored; the angles are worked out from it at each read.
    /// </summary>
    public Vec3 localEulerAngles
    {
        get => _localRotation.eulerAngles;
        set => localRotation = Quat.Euler(value);
    }

    public Vec3 position
    {
        // With row vectors the translation sits in the fourth row of the matrix.
        get { EnsureWorld(); return new Vec3(_localToWorld.M41, _localToWorld.M42, _localToWorld.M43); }
        // Under an unrotated parent at (10, 0, 0) with scale 2, setting (14, 0, 0) stores the
        // local position (2, 0, 0).
        set => localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quat rotation
    {
        get { EnsureWorld(); return _rotation; }
        // World rotation is parent times local, so the parent's inverse on the left leaves just
        // the local part.
        set => localRotation = _parent is null ? value : Quat.Inverse(_parent.rotation) * value;
    }

    public Vec3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quat.Euler(value);
    }

    /// <summary>The world scale, ignoring skew from rotated parents.</summary>
    public Vec3 lossyScale
    {
        get { EnsureWorld(); return _lossyScale; }
    }

    public Vec3 right
    {
        get => rotation * Vec3.right;
        set => rotation = Quat.FromToRotation(Vec3.right, value);
    }

    public Vec3 up
    {
        get => rotation * Vec3.up;
        set => rotation = Quat.FromToRotation(Vec3.up, value);
    }

    public Vec3 forward
    {
        get => rotation * Vec3.forward;
        set => rotation = Quat.LookRotation(value);
    }

    /// <summary>Local-to-world matrix (row vectors: p' = p × M).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get { EnsureWorld(); return _localToWorld; }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            // Inverted anew at each read; only the forward matrix is cached.
            Matrix4x4.Invert(localToWorldMatrix, out var inverse);
            return inverse;
        }
    }

    public void SetLocalPositionAndRotation(Vec3 localPos, Quat localRot)
    {
        _localPosition = localPos;
        _localRotation = localRot.normalized;
        // Both fields are written before this one call, so the change is counted and passed down
        // once.
        Invalidate();
    }

    public void SetPositionAndRotation(Vec3 worldPos, Quat worldRot)
    {
        rotation = worldRot;
        position = worldPos;
    }

    public Vec3 TransformPoint(Vec3 point) => Vector3.Transform(point, localToWorldMatrix);

    public Vec3 InverseTransformPoint(Vec3 point)
    {
        // Done step by step so a zero scale gives zero rather than NaN.
        var p = point - position;
        p = Quat.Inverse(rotation) * p;
        var s = lossyScale;
        return new Vec3(SafeDivide(p.x, s.x), SafeDivide(p.y, s.y), SafeDivide(p.z, s.z));
    }

    /// <summary>Rotates a direction; scale is not applied.</summary>
    public Vec3 TransformDirection(Vec3 direction) => rotation * direction;

    public Vec3 InverseTransformDirection(Vec3 direction) => Quat.Inverse(rotation) * direction;

    /// <summary>Rotates and scales a vector; position is not applied.</summary>
    public Vec3 TransformVector(Vec3 vector) => Vector3.TransformNormal(vector, localToWorldMatrix);

    public Vec3 InverseTransformVector(Vec3 vector)
    {
        var p = Quat.Inverse(rotation) * vector;
        var s = lossyScale;
        return new Vec3(SafeDivide(p.x, s.x), SafeDivide(p.y, s.y), SafeDivide(p.z, s.z));
    }

    /// <summary>
    /// Self turns the offset but does not scale it, so the translation is in world units in either
    /// space.
    /// </summary>
    public void Translate(Vec3 translation, Space relativeTo = Space.Self) =>
        position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    public void Rotate(Vec3 eulers, Space relativeTo = Space.Self)
    {
        var q = Quat.Euler(eulers);
        // Multiplying on the right turns about the object's own axes; on the left, as below, about
        // the world's.
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void Rotate(Vec3 axis, float angle, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) localRotation = _localRotation * Quat.AngleAxis(angle, axis);
        else rotation = Quat.AngleAxis(angle, axis) * rotation;
    }

    /// <summary>Turns about a world axis through a world point, moving the position with it.</summary>
    public void RotateAround(Vec3 point, Vec3 axis, float angle)
    {
        var q = Quat.AngleAxis(angle, axis);
        // Turns the offset from the pivot, then adds the pivot back: 180 degrees about the y axis
        // through the origin takes (1, 0, 0) to (-1, 0, 0).
        position = point + q * (position - point);
        rotation = q * rotation;
    }

    public void LookAt(Vec3 worldPosition) => LookAt(worldPosition, Vec3.up);

    public void LookAt(Vec3 worldPosition, Vec3 worldUp)
    {
        var direction = worldPosition - position;
        // Closer than about 1e-6 units (1e-12 squared) there is no usable direction, so the
        // rotation is left as it is.
        if (direction.sqrMagnitude > 1e-12f) rotation = Quat.LookRotation(direction, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position, Vec3.up);

    /// <summary>Moves this object under <paramref name="newParent"/> (null for the scene root).</summary>
    /// <param name="newParent">The new parent, or null.</param>
    /// <param name="worldPositionStays">Keep the world pose (true) or keep the local values (false).</param>
    public void SetParent(Transform? newParent, bool worldPositionStays = true) =>
        sceneObject.engine.hierarchy.Reparent(this, newParent, worldPositionStays);

    /// <summary>
    /// Root objects have no parent list, so their order is kept by the scene.
    /// </summary>
    public int GetSiblingIndex() => _parent is null ? sceneObject.scene.IndexOfRoot(sceneObject) : _parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var list = _parent is null ? null : _parent.children;
        if (list is null)
        {
            sceneObject.scene.MoveRoot(sceneObject, index);
            return;
        }
        // Removing first makes the index count the other siblings. With three children the list
        // drops to two, so the valid range is 0 to 2, and the int.MaxValue from SetAsLastSibling
        // clamps to 2.
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by name or by a path of names separated by '/'; inactive ones too.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            // Skips empty parts, so "/Arm//Hand" means the same as "Arm/Hand".
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var child in current.children)
            {
                // The first child of that name is taken and the search does not come back to try a
                // later namesake.
                if (child.sceneObject.name == part) { next = child; break; }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>True when this transform is <paramref name="ancestor"/> or lies beneath it.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t == ancestor) return true;
        return false;
    }

    /// <summary>
    /// Local values stay untouched, so the world pose shifts with the new parent; keeping it is up
    /// to the caller, as are the scene's root lists. The new parent must not be this transform or
    /// one beneath it, or walks up the chain such as root would not end.
    /// </summary>
    internal void AttachParent(Transform? newParent, int index = -1)
    {
        _parent?.children.Remove(this);
        _parent = newParent;
        if (newParent is not null)
        {
            // This item has already left its old list, so within the same parent the index counts
            // the remaining siblings. The default -1, or an index past the end, appends.
            if (index < 0 || index > newParent.children.Count) newParent.children.Add(this);
            else newParent.children.Insert(index, this);
        }
        Invalidate();
    }

    private void Invalidate()
    {
        // Counted before the early return, so a change to an already dirty transform still shows
        // in the engine's counter.
        sceneObject.engine.transformChanges++;
        hasChanged = true;
        if (_worldDirty) return; // descendants are already dirty: the flag only ever clears top-down
        _worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].InvalidateFromParent();
    }

    /// <summary>
    /// Kept apart from Invalidate so that one change raises the engine's counter once, however many
    /// descendants it reaches.
    /// </summary>
    private void InvalidateFromParent()
    {
        hasChanged = true;
        if (_worldDirty) return;
        _worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].InvalidateFromParent();
    }

    private void EnsureWorld()
    {
        if (!_worldDirty) return;
        // With row vectors the leftmost factor applies first: scale, then rotate, then move.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _rotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            // This must come first: reading localToWorldMatrix refreshes the parent, and the next
            // two lines read the parent's cached fields directly.
            _localToWorld = local * _parent.localToWorldMatrix;
            _rotation = (_parent._rotation * _localRotation).normalized;
            // Multiplied per axis: a local scale of (0.5, 1, 1) under a parent of (2, 2, 2) gives
            // (1, 2, 2).
            _lossyScale = Vec3.Scale(_parent._lossyScale, _localScale);
        }
        _worldDirty = false;
    }

    private static float SafeDivide(float a, float b) => b == 0f ? 0f : a / b;
}
