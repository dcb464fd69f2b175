namespace Zendro.Platform;

/// <summary>One animated value of a clip: the object by relative path, the component type, the property and its curve.</summary>
public sealed record ClipCurve(string path, Type type, string property, AnimationCurve curve);

/// <summary>Curves over time for transform, material and component properties of an object and its descendants; loaded from animations/NAME.yaml or made in code.</summary>
public sealed class AnimationClip : EngineObject
{
    private readonly List<ClipCurve> curveList = [];
    private float? givenLength;

    public AnimationClip() => name = "AnimationClip";

    /// <summary>Seconds; the time of the latest key unless set.</summary>
    public float length
    {
        get
        {
            if (givenLength is { } l) return l;
            float last = 0f;
            foreach (var c in curveList) last = MathF.Max(last, c.curve.lastTime);
            return last;
        }
        set => givenLength = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "A clip's length cannot be negative.");
    }

    public WrapMode wrapMode { get; set; } = WrapMode.Once;

    /// <summary>Increases whenever a curve is set or removed, so bindings know to rebuild.</summary>
    internal int version { get; private set; }

    public IReadOnlyList<ClipCurve> curves => curveList;

    /// <summary>
    /// Animates <paramref name="property"/> of the <paramref name="type"/> component on the object at <paramref name="relativePath"/>
    /// ("" is the animated object). Transform: localPosition.x/y/z, localEulerAngles.x/y/z (localRotation.x/y/z alike), localScale.x/y/z.
    /// A renderer type: material._Name.r/g/b/a for colours, material._Name for floats. Any other component: a public float or bool property.
    /// A null curve removes the property's curve.
    /// </summary>
    public void SetCurve(string relativePath, Type type, string property, AnimationCurve? curve)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(property);
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a component type.", nameof(type));
        if (ClipTargets.Problem(type, property) is { } problem) throw new ArgumentException(problem, nameof(property));
        curveList.RemoveAll(c => c.path == relativePath && c.type == type && c.property == property);
        if (curve is not null) curveList.Add(new ClipCurve(relativePath, type, property, curve));
        version++;
    }

    public void ClearCurves()
    {
        curveList.Clear();
        version++;
    }

    /// <summary>Poses <paramref name="root"/> and its descendants as the clip has them at <paramref name="time"/> (clamped to the clip, not wrapped).</summary>
    /// <remarks>Binds afresh each call; the animation components keep their bindings instead. Targets that do not exist write one warning each.</remarks>
    public void SampleAnimation(SceneObject root, float time)
    {
        ArgumentNullException.ThrowIfNull(root);
        new ClipBinding(this, root.transform, root.engine.log).Sample(Math.Clamp(time, 0f, length));
    }
}
