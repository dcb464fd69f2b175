namespace Zendro.Platform;

/// <summary>The kinds of value a shader property holds.</summary>
public enum ShaderPropertyKind
{
    Color,
    Float,
    Range,
    Int,
    Vector,
    Texture,
}

/// <summary>One property a shader declares: its name, kind and default value.</summary>
public sealed class ShaderProperty
{
    private ShaderProperty(string name, ShaderPropertyKind kind)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A shader property needs a name.", nameof(name));
        this.name = name;
        this.kind = kind;
    }

    public string name { get; }

    public ShaderPropertyKind kind { get; }

    /// <summary>Default of a colour or vector property.</summary>
    public Vec4 defaultVector { get; private init; }

    /// <summary>Default of a float, range or int property.</summary>
    public float defaultFloat { get; private init; }

    /// <summary>Bounds of a range property.</summary>
    public float min { get; private init; }

    public float max { get; private init; }

    /// <summary>The name of the stand-in a renderer uses when a texture property is unset: "white", "black", "grey" or "bump".</summary>
    public string defaultTexture { get; private init; } = "white";

    public Rgba defaultColor => defaultVector;

    public static ShaderProperty Color(string name, Rgba defaultValue) => new(name, ShaderPropertyKind.Color) { defaultVector = defaultValue };

    public static ShaderProperty Float(string name, float defaultValue = 0f) => new(name, ShaderPropertyKind.Float) { defaultFloat = defaultValue };

    public static ShaderProperty Range(string name, float min, float max, float defaultValue)
    {
        if (!(min <= max)) throw new ArgumentException($"Range '{name}': min {min} is above max {max}.", nameof(min));
        return new(name, ShaderPropertyKind.Range) { min = min, max = max, defaultFloat = Math.Clamp(defaultValue, min, max) };
    }

    public static ShaderProperty Int(string name, int defaultValue = 0) => new(name, ShaderPropertyKind.Int) { defaultFloat = defaultValue };

    public static ShaderProperty Vector(string name, Vec4 defaultValue = default) => new(name, ShaderPropertyKind.Vector) { defaultVector = defaultValue };

    public static ShaderProperty Texture(string name, string defaultTexture = "white") => new(name, ShaderPropertyKind.Texture) { defaultTexture = defaultTexture };

    public override string ToString() => $"{name} ({kind})";
}
