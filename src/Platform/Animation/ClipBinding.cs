/*
 * Decides which properties a clip may animate and applies a clip's curves to a particular object.
 * ClipTargets parses property names into transform slots or material channels, and ClipBinding
 * uses the same parsing when it is constructed. The constructor looks up objects, components and
 * handles once and groups the curves by transform, by renderer and material property, or singly
 * for other properties. Sample then evaluates those curves at a given time and writes the results,
 * skipping targets that have since been destroyed.
 */
namespace Zendro.Platform;

/// <summary>Checks a clip's property names against their component type.</summary>
internal static class ClipTargets
{
    /// <summary>
    /// The trailing dot is part of the prefix, so a property called just "material" does not match
    /// and is handled as an ordinary component property.
    /// </summary>
    public const string MaterialPrefix = "material.";

    /// <summary>Slot 0..8 of a transform property (position, Euler angles, scale × x, y, z), or -1.</summary>
    public static int TransformSlot(string property) => property switch
    {
        "localPosition.x" => 0,
        "localPosition.y" => 1,
        "localPosition.z" => 2,
        "localEulerAngles.x" or "localRotation.x" => 3,
        "localEulerAngles.y" or "localRotation.y" => 4,
        "localEulerAngles.z" or "localRotation.z" => 5,
        "localScale.x" => 6,
        "localScale.y" => 7,
        "localScale.z" => 8,
        _ => -1,
    };

    /// <summary>Splits "material._Color.r" into ("_Color", 0); a float property gives channel -1.</summary>
    public static bool MaterialProperty(string property, out string name, out int channel)
    {
        // Both outputs are set before the first return. On a false result the channel may already
        // hold a parsed value, so callers should use the outputs only when the method returns
        // true.
        name = "";
        channel = -1;
        if (!property.StartsWith(MaterialPrefix, StringComparison.Ordinal)) return false;
        var rest = property[MaterialPrefix.Length..];
        int dot = rest.LastIndexOf('.');
        // For "material._Color.r", rest is "_Color.r" with length 8 and its last dot at 6, which
        // is 8 - 2, so one letter follows. 'r' is at index 0 of "rgba", giving channel 0 and
        // leaving "_Color". Requiring dot > 0 keeps ".r" from becoming an empty name with a
        // channel.
        if (dot > 0 && dot == rest.Length - 2 && "rgba".IndexOf(rest[^1]) is >= 0 and var c)
        {
            channel = c;
            rest = rest[..dot];
        }
        // A dot still present here means an unknown suffix, as in "_Color.x", or a nested name, as
        // in "_A.b.r"; neither is accepted.
        if (rest.Length == 0 || rest.Contains('.')) return false;
        name = rest;
        return true;
    }

    /// <summary>Why that property cannot be animated on that type, or null when it can.</summary>
    public static string? Problem(Type type, string property)
    {
        if (type == typeof(Transform))
            return TransformSlot(property) >= 0 ? null : $"Transform has no animatable property '{property}' (localPosition, localEulerAngles, localRotation or localScale, then .x, .y or .z).";
        // Renderer properties without the prefix fall through to the general property check below,
        // so a renderer's own settable numbers and booleans can be animated too.
        if (typeof(Renderer).IsAssignableFrom(type) && property.StartsWith(MaterialPrefix, StringComparison.Ordinal))
            return MaterialProperty(property, out _, out _) ? null : $"'{property}' is not a material property such as material._Color.r or material._Value.";
        var found = PropertyAccess.Find(type, property);
        if (!found.ok) return found.error + ".";
        var h = found.value;
        if (h.isStatic || !h.canWrite) return $"{h.label} is not a settable instance property.";
        // Curves produce floats, so the target has to be numeric, or a bool that Sample can set by
        // threshold.
        if (h.declaredType != typeof(bool) && !ValueConversion.IsNumeric(h.declaredType)) return $"{h.label} is {h.declaredType.Name}; only numbers and booleans can be animated.";
        return null;
    }
}

/// <summary>A clip's curves resolved against one object: transforms, renderers and component properties found once, written without allocating.</summary>
internal sealed class ClipBinding
{
    /// <summary>
    /// Gathers the curves of one transform so that Sample writes position, angles and scale at most
    /// once each per call. Slots are indexed as TransformSlot numbers them, and a null slot means
    /// that axis is not animated.
    /// </summary>
    private sealed class TransformTarget(Transform transform)
    {
        public readonly Transform transform = transform;
        public readonly AnimationCurve?[] slots = new AnimationCurve?[9];
        /// <summary>
        /// Let Sample leave a whole group untouched when no curve drives it.
        /// </summary>
        public bool anyPosition, anyEuler, anyScale;
        // The Euler angles last written: reading them back from the rotation could give an equivalent but different triple.
        public Vec3 lastEuler;
        /// <summary>
        /// The rotation read back after the last write. If the transform still reports it, nothing
        /// else has turned the object and lastEuler still holds.
        /// </summary>
        public Quat lastRotation;
        /// <summary>
        /// False until the first write of angles, which keeps the default lastEuler from being
        /// used.
        /// </summary>
        public bool hasLast;
    }

    /// <summary>
    /// One named property on one renderer. Colour curves fill channels in r, g, b, a order; a curve
    /// without a channel suffix goes to number.
    /// </summary>
    private sealed class MaterialTarget(Renderer renderer, string property)
    {
        public readonly Renderer renderer = renderer;
        public readonly string property = property;
        public readonly AnimationCurve?[] channels = new AnimationCurve?[4];
        public AnimationCurve? number;
    }

    private sealed class PropertyTarget(Component component, PropertyHandle handle, AnimationCurve curve)
    {
        public readonly Component component = component;
        public readonly PropertyHandle handle = handle;
        public readonly AnimationCurve curve = curve;
        public readonly bool isBool = handle.declaredType == typeof(bool);
        /// <summary>
        /// Once set, this property is skipped for the rest of the binding's life.
        /// </summary>
        public bool failed;
    }

    private readonly TransformTarget[] transforms;
    private readonly MaterialTarget[] materials;
    private readonly PropertyTarget[] properties;
    private readonly Logger log;

    /// <summary>
    /// Curves whose object, component or property cannot be found are logged and left out; the rest
    /// are still bound. Objects are resolved here and not searched for again, so later changes to
    /// the hierarchy need a new binding to take effect.
    /// </summary>
    public ClipBinding(AnimationClip clip, Transform root, Logger log)
    {
        this.clip = clip;
        this.log = log;
        version = clip.version;
        var t = new List<TransformTarget>();
        var m = new List<MaterialTarget>();
        var p = new List<PropertyTarget>();
        foreach (var c in clip.curves)
        {
            // An empty path means the root itself.
            var at = c.path.Length == 0 ? root : root.Find(c.path);
            if (at is null)
            {
                log.Warning($"Animation '{clip.name}' on '{root.sceneObject.name}': no object at path '{c.path}'; its {c.property} is not animated.");
                continue;
            }
            if (c.type == typeof(Transform))
            {
                var target = t.Find(x => x.transform == at);
                if (target is null) t.Add(target = new TransformTarget(at));
                int slot = ClipTargets.TransformSlot(c.property);
                // The property must be one that TransformSlot knows, as -1 would be out of range
                // for the array. If two curves drive the same slot, the later one wins.
                target.slots[slot] = c.curve;
                if (slot < 3) target.anyPosition = true;
                else if (slot < 6) target.anyEuler = true;
                else target.anyScale = true;
                continue;
            }
            var component = at.sceneObject.GetComponent(c.type);
            if (component is null)
            {
                log.Warning($"Animation '{clip.name}' on '{root.sceneObject.name}': '{PathName(c.path)}' has no {c.type.Name}; its {c.property} is not animated.");
                continue;
            }
            // When MaterialProperty returns false, a renderer's curve goes on to the ordinary
            // property lookup below.
            if (component is Renderer renderer && ClipTargets.MaterialProperty(c.property, out var name, out int channel))
            {
                var target = m.Find(x => x.renderer == renderer && x.property == name);
                if (target is null) m.Add(target = new MaterialTarget(renderer, name));
                if (channel < 0) target.number = c.curve;
                else target.channels[channel] = c.curve;
                continue;
            }
            // Searches the component's actual type, which may be more derived than the type named
            // by the curve.
            var found = PropertyAccess.Find(component.GetType(), c.property);
            if (!found.ok)
            {
                log.Warning($"Animation '{clip.name}' on '{root.sceneObject.name}': {found.error}.");
                continue;
            }
            p.Add(new PropertyTarget(component, found.value, c.curve));
        }
        transforms = [.. t];
        materials = [.. m];
        properties = [.. p];
    }

    public AnimationClip clip { get; }

    /// <summary>
    /// Copied when the binding is built, so it does not follow later changes to clip.version.
    /// </summary>
    public int version { get; }

    private static string PathName(string path) => path.Length == 0 ? "the object itself" : path;

    /// <summary>Writes every bound value at <paramref name="time"/> (already wrapped to the clip).</summary>
    public void Sample(float time)
    {
        foreach (var target in transforms)
        {
            var tr = target.transform;
            if (tr.IsDestroyed) continue;
            var s = target.slots;
            if (target.anyPosition)
            {
                // Starts from the current value so that axes without a curve keep theirs: at (1,
                // 2, 3) with a y curve giving 5, the result is (1, 5, 3).
                var v = tr.localPosition;
                if (s[0] is { } x) v.x = x.Evaluate(time);
                if (s[1] is { } y) v.y = y.Evaluate(time);
                if (s[2] is { } z) v.z = z.Evaluate(time);
                tr.localPosition = v;
            }
            if (target.anyEuler)
            {
                var rotation = tr.localRotation;
                // The remembered angles are reused only while the rotation is exactly the one left
                // by the last write. If something else has rotated the object, the angles are read
                // afresh, so axes without a curve take up that change.
                var v = target.hasLast && rotation.Equals(target.lastRotation) ? target.lastEuler : tr.localEulerAngles;
                if (s[3] is { } x) v.x = x.Evaluate(time);
                if (s[4] is { } y) v.y = y.Evaluate(time);
                if (s[5] is { } z) v.z = z.Evaluate(time);
                tr.localEulerAngles = v;
                target.lastEuler = v;
                // Read back from the transform instead of computed from v, so the next comparison
                // is between two values the transform itself reported.
                target.lastRotation = tr.localRotation;
                target.hasLast = true;
            }
            if (target.anyScale)
            {
                var v = tr.localScale;
                if (s[6] is { } x) v.x = x.Evaluate(time);
                if (s[7] is { } y) v.y = y.Evaluate(time);
                if (s[8] is { } z) v.z = z.Evaluate(time);
                tr.localScale = v;
            }
        }
        foreach (var target in materials)
        {
            if (target.renderer.IsDestroyed || target.renderer.material is not { } material) continue;
            if (target.number is { } n) material.SetFloat(target.property, n.Evaluate(time));
            var ch = target.channels;
            // With no colour curves there is nothing to blend in, so the colour is neither read
            // nor written.
            if (ch[0] is null && ch[1] is null && ch[2] is null && ch[3] is null) continue;
            // Reading the colour first preserves the channels that have no curve, for example
            // alpha when only r is animated.
            var colour = material.GetColor(target.property);
            if (ch[0] is { } r) colour.r = r.Evaluate(time);
            if (ch[1] is { } g) colour.g = g.Evaluate(time);
            if (ch[2] is { } b) colour.b = b.Evaluate(time);
            if (ch[3] is { } a) colour.a = a.Evaluate(time);
            material.SetColor(target.property, colour);
        }
        foreach (var target in properties)
        {
            if (target.failed || target.component.IsDestroyed) continue;
            float value = target.curve.Evaluate(time);
            // A bool is true strictly above 0.5, so a curve value of exactly 0.5 writes false.
            var result = target.isBool ? target.handle.Set(target.component, value > 0.5f) : target.handle.Set(target.component, value);
            if (!result.ok)
            {
                // Once: a setter that refuses would otherwise fill the log every frame.
                target.failed = true;
                log.Error($"Animation '{clip.name}': {result.error}.");
            }
        }
    }
}
