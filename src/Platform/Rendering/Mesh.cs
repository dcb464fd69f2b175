namespace Zendro.Platform;

/// <summary>Triangle geometry: vertices, normals, texture coordinates, colours and triangle indices, with local bounds.</summary>
public sealed class Mesh : EngineObject
{
    private Vec3[] _vertices = [];
    private Vec3[] _normals = [];
    private Vec2[] _uv = [];
    private Vec2[] _uv2 = [];
    private Rgba[] _colors = [];
    private int[] _triangles = [];

    public Mesh(string name = "Mesh") => this.name = name;

    /// <summary>Bumped on every change, so backends know when to upload again.</summary>
    public int version { get; private set; }

    public Bounds bounds { get; set; }

    public int vertexCount => _vertices.Length;

    /// <summary>Setting the vertices recalculates the bounds and keeps the triangles only while they still index inside them.</summary>
    public Vec3[] vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? [];
            foreach (var t in _triangles)
                if ((uint)t >= (uint)_vertices.Length) { _triangles = []; break; }
            RecalculateBounds();
            Changed();
        }
    }

    public Vec3[] normals
    {
        get => _normals;
        set { _normals = value ?? []; Changed(); }
    }

    public Vec2[] uv
    {
        get => _uv;
        set { _uv = value ?? []; Changed(); }
    }

    /// <summary>Second texture coordinates, for lightmaps; empty means the lightmap uses <see cref="uv"/>.</summary>
    public Vec2[] uv2
    {
        get => _uv2;
        set { _uv2 = value ?? []; Changed(); }
    }

    public Rgba[] colors
    {
        get => _colors;
        set { _colors = value ?? []; Changed(); }
    }

    /// <summary>Three indices per triangle, clockwise seen from the front (left-handed).</summary>
    public int[] triangles
    {
        get => _triangles;
        set
        {
            value ??= [];
            if (value.Length % 3 != 0) throw new ArgumentException("Triangle indices come in threes.", nameof(value));
            foreach (var t in value)
                if ((uint)t >= (uint)_vertices.Length) throw new ArgumentException($"Triangle index {t} is outside the {_vertices.Length} vertices.", nameof(value));
            _triangles = value;
            Changed();
        }
    }

    public void Clear()
    {
        _vertices = [];
        _normals = [];
        _uv = [];
        _uv2 = [];
        _colors = [];
        _triangles = [];
        bounds = default;
        Changed();
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            bounds = default;
            return;
        }
        var b = new Bounds(_vertices[0], Vec3.zero);
        for (int i = 1; i < _vertices.Length; i++) b.Encapsulate(_vertices[i]);
        bounds = b;
    }

    /// <summary>Smooth normals: each vertex gets the normalised sum of its triangles' face normals.</summary>
    public void RecalculateNormals()
    {
        var n = new Vec3[_vertices.Length];
        for (int i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            // Clockwise winding in a left-handed frame: (b - a) × (c - a) points out of the front face.
            var face = Vec3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].normalized;
        normals = n;
    }

    private void Changed() => version++;
}
