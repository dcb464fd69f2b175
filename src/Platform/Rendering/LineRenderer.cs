namespace Zendro.Platform;

/// <summary>Draws a polyline as a strip that always faces the camera, its width in world units blending from start to end.</summary>
/// <remarks>Points are world positions when <see cref="useWorldSpace"/> is set, else local to the object. Colours blend along the length and multiply the material's colour.</remarks>
public sealed class LineRenderer : Renderer
{
    private readonly List<Vec3> _positions = [];

    /// <summary>The points, live: changing the list changes the line. Setting copies the given points.</summary>
    public List<Vec3> positions
    {
        get => _positions;
        set
        {
            _positions.Clear();
            if (value is not null) _positions.AddRange(value);
        }
    }

    /// <summary>The most points a count may ask for: one from scene data must not ask for gigabytes.</summary>
    public const int MaxPositionCount = 1_000_000;

    /// <summary>Number of points; growing adds points at the origin, shrinking drops the last ones.</summary>
    /// <remarks>A count above <see cref="MaxPositionCount"/> is refused with an error line.</remarks>
    public int positionCount
    {
        get => _positions.Count;
        set
        {
            if (value > MaxPositionCount)
            {
                sceneObject.engine.log.Error($"LineRenderer on '{name}': positionCount {value} is above {MaxPositionCount}; kept {_positions.Count}.");
                return;
            }
            value = Math.Max(0, value);
            if (value < _positions.Count) _positions.RemoveRange(value, _positions.Count - value);
            while (_positions.Count < value) _positions.Add(Vec3.zero);
        }
    }

    public float startWidth { get; set; } = 1f;

    public float endWidth { get; set; } = 1f;

    /// <summary>Scales both widths.</summary>
    public float widthMultiplier { get; set; } = 1f;

    public Rgba startColor { get; set; } = Rgba.white;

    public Rgba endColor { get; set; } = Rgba.white;

    public bool useWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool loop { get; set; }

    public void SetPosition(int index, Vec3 position)
    {
        if ((uint)index >= (uint)_positions.Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {_positions.Count} points.");
        _positions[index] = position;
    }

    public Vec3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_positions.Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {_positions.Count} points.");
        return _positions[index];
    }

    /// <summary>Replaces the points with <paramref name="points"/>; positionCount becomes their number.</summary>
    public void SetPositions(ReadOnlySpan<Vec3> points)
    {
        _positions.Clear();
        foreach (var p in points) _positions.Add(p);
    }

    public void SetPositions(Vec3[] points) => SetPositions(points.AsSpan());

    /// <summary>Copies the points into <paramref name="into"/>; returns how many were copied.</summary>
    public int GetPositions(Span<Vec3> into)
    {
        int n = Math.Min(into.Length, _positions.Count);
        for (int i = 0; i < n; i++) into[i] = _positions[i];
        return n;
    }

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vec3 GetWorldPosition(int index) => useWorldSpace ? _positions[index] : transform.TransformPoint(_positions[index]);

    /// <summary>The width at fraction <paramref name="t"/> (0..1) of the length.</summary>
    public float WidthAt(float t) => Mathf.Lerp(startWidth, endWidth, t) * widthMultiplier;

    public Rgba ColorAt(float t) => Rgba.Lerp(startColor, endColor, t);

    /// <summary>The world box of the points, grown by half the widest width.</summary>
    public override Bounds bounds
    {
        get
        {
            if (_positions.Count == 0) return new Bounds(transform.position, Vec3.zero);
            var b = new Bounds(GetWorldPosition(0), Vec3.zero);
            for (int i = 1; i < _positions.Count; i++) b.Encapsulate(GetWorldPosition(i));
            float pad = MathF.Max(MathF.Abs(startWidth), MathF.Abs(endWidth)) * MathF.Abs(widthMultiplier);
            b.extents += new Vec3(pad, pad, pad) * 0.5f;
            return b;
        }
    }
}
