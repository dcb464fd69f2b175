namespace Zendro.Platform;

/// <summary>A shader with property values: colours, floats, ints, vectors and textures, by name ("_Color", "_MainTex").</summary>
/// <remarks>
/// Reading a property returns, in order: the value set on this material (when it fits the getter: colours and vectors
/// read as each other, floats and ints likewise), the shader's declared default, or zero (transparent black, 0, null).
/// A property the shader does not declare is still stored. <see cref="HasProperty"/> is true for declared and for stored names.
/// </remarks>
public sealed class Material : EngineObject
{
    private readonly Dictionary<string, Value> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (Vec2 offset, Vec2 scale)> placements = new(StringComparer.Ordinal);
    private Shader _shader;

    public Material(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        _shader = shader;
    }

    /// <summary>A copy with the same shader, name and property values; changes to either leave the other alone.</summary>
    public Material(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        _shader = other._shader;
        name = other.name;
        foreach (var (key, value) in other.values) values[key] = value;
        foreach (var (key, value) in other.placements) placements[key] = value;
    }

    public Shader shader
    {
        get => _shader;
        set => _shader = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The "_Color" property.</summary>
    public Rgba color
    {
        get => GetColor("_Color");
        set => SetColor("_Color", value);
    }

    /// <summary>The "_MainTex" property.</summary>
    public Texture? mainTexture
    {
        get => GetTexture("_MainTex");
        set => SetTexture("_MainTex", value);
    }

    /// <summary>The offset of "_MainTex" in texture coordinates.</summary>
    public Vec2 mainTextureOffset
    {
        get => GetTextureOffset("_MainTex");
        set => SetTextureOffset("_MainTex", value);
    }

    /// <summary>The scale (tiling) of "_MainTex".</summary>
    public Vec2 mainTextureScale
    {
        get => GetTextureScale("_MainTex");
        set => SetTextureScale("_MainTex", value);
    }

    /// <summary>Names of the properties set on this material, not counting shader defaults.</summary>
    public IEnumerable<string> setPropertyNames => values.Keys;

    public bool HasProperty(string propertyName) => values.ContainsKey(propertyName) || _shader.HasProperty(propertyName);

    public Rgba GetColor(string propertyName) => GetVector(propertyName);

    public void SetColor(string propertyName, Rgba value) => values[propertyName] = new Value(Kind.Color, value, 0f, null);

    public Vec4 GetVector(string propertyName)
    {
        if (values.TryGetValue(propertyName, out var v) && v.kind is Kind.Color or Kind.Vector) return v.vector;
        return _shader.FindProperty(propertyName) is { kind: ShaderPropertyKind.Color or ShaderPropertyKind.Vector } p ? p.defaultVector : default;
    }

    public void SetVector(string propertyName, Vec4 value) => values[propertyName] = new Value(Kind.Vector, value, 0f, null);

    public float GetFloat(string propertyName)
    {
        if (values.TryGetValue(propertyName, out var v) && v.kind is Kind.Float or Kind.Int) return v.number;
        return _shader.FindProperty(propertyName) is { kind: ShaderPropertyKind.Float or ShaderPropertyKind.Range or ShaderPropertyKind.Int } p ? p.defaultFloat : 0f;
    }

    public void SetFloat(string propertyName, float value) => values[propertyName] = new Value(Kind.Float, default, value, null);

    /// <summary>The property as an int; a float value is truncated.</summary>
    public int GetInt(string propertyName) => (int)GetFloat(propertyName);

    public void SetInt(string propertyName, int value) => values[propertyName] = new Value(Kind.Int, default, value, null);

    /// <summary>The texture set on this material, or null (a renderer then uses the shader's default stand-in).</summary>
    public Texture? GetTexture(string propertyName) =>
        values.TryGetValue(propertyName, out var v) && v.kind == Kind.Texture ? v.texture : null;

    public void SetTexture(string propertyName, Texture? value) => values[propertyName] = new Value(Kind.Texture, default, 0f, value);

    /// <summary>Where a texture property's image starts: texture coordinates are scaled, then offset by this; default (0, 0).</summary>
    public Vec2 GetTextureOffset(string propertyName) => placements.TryGetValue(propertyName, out var p) ? p.offset : Vec2.zero;

    /// <summary>How often a texture property's image repeats across the surface; default (1, 1).</summary>
    public Vec2 GetTextureScale(string propertyName) => placements.TryGetValue(propertyName, out var p) ? p.scale : Vec2.one;

    public void SetTextureOffset(string propertyName, Vec2 value)
    {
        ArgumentNullException.ThrowIfNull(propertyName);
        placements[propertyName] = (value, GetTextureScale(propertyName));
    }

    public void SetTextureScale(string propertyName, Vec2 value)
    {
        ArgumentNullException.ThrowIfNull(propertyName);
        placements[propertyName] = (GetTextureOffset(propertyName), value);
    }

    /// <summary>Scale and offset as one vector (scale.x, scale.y, offset.x, offset.y), the form shaders read as "NAME_ST".</summary>
    public Vec4 GetTextureScaleOffset(string propertyName)
    {
        var (offset, scale) = placements.TryGetValue(propertyName, out var p) ? p : (Vec2.zero, Vec2.one);
        return new Vec4(scale.x, scale.y, offset.x, offset.y);
    }

    private enum Kind
    {
        Color,
        Vector,
        Float,
        Int,
        Texture,
    }

    private readonly record struct Value(Kind kind, Vec4 vector, float number, Texture? texture);
}
