namespace Zendro.Platform;

/// <summary>A shader as the rest of the app sees it: a name and the properties its materials may set.</summary>
/// <remarks>The drawing code behind a shader belongs to the window backend; this side only knows names, kinds and defaults.</remarks>
public sealed class Shader : EngineObject
{
    private readonly ShaderProperty[] ordered;
    private readonly Dictionary<string, ShaderProperty> byName = new(StringComparer.Ordinal);

    public Shader(string name, IEnumerable<ShaderProperty> properties)
    {
        this.name = name;
        ordered = [.. properties];
        foreach (var p in ordered)
            if (!byName.TryAdd(p.name, p)) throw new ArgumentException($"Shader '{name}' declares '{p.name}' twice.", nameof(properties));
    }

    /// <summary>The declared properties in declaration order.</summary>
    public IReadOnlyList<ShaderProperty> properties => ordered;

    /// <summary>True for the shaders the app provides without a file.</summary>
    public bool isBuiltIn { get; internal init; }

    /// <summary>The descriptor file the shader came from, or null.</summary>
    public string? sourcePath { get; internal init; }

    public bool HasProperty(string propertyName) => byName.ContainsKey(propertyName);

    public ShaderProperty? FindProperty(string propertyName) => byName.GetValueOrDefault(propertyName);

    /// <summary>The shader of that name from the current engine's resources (a file in shaders/ or a built-in), or null.</summary>
    public static Shader? Find(string name) => Engine.Current.resources.Load<Shader>(name);

    /// <summary>Names of the shaders that exist without a file.</summary>
    public static IReadOnlyList<string> builtInNames => BuiltinShaders.names;
}
