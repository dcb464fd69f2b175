/*
 * Turns a shader name into a compiled program, compiling on first request and answering later
 * requests from a cache. A name leads to a fragment file, which leads to a vertex file, and that
 * file pair decides whether an existing program is shared. Names that cannot be loaded fall back
 * to Standard, while a failure of Standard itself throws. Programs are owned through byFiles;
 * byName only refers to them.
 */
using Raylib_cs;
using Zendro.Platform;

namespace Zendro.Desktop.Rendering;

/// <summary>The GLSL programs behind shader names, read from the assets' shaders folder on first use.</summary>
internal sealed partial class ProgramLibrary(Engine engine) : IDisposable
{
    private readonly Dictionary<string, GpuProgram> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GpuProgram> byFiles = new(StringComparer.Ordinal);

    /// <summary>The program for a shader name; an unknown name draws with Standard (one warning).</summary>
    public GpuProgram For(string shaderName)
    {
        // Fallback results are stored under the requested name too, so a missing shader is looked
        // up and warned about once.
        if (byName.TryGetValue(shaderName, out var known)) return known;
        var program = Load(shaderName);
        byName[shaderName] = program;
        return program;
    }

    private GpuProgram Load(string shaderName)
    {
        string fileName = shaderName == "UI/Default" ? "Sprites/Default" : shaderName;
        var frag = Find(fileName + ".frag");
        if (frag is null)
        {
            if (shaderName != "Standard") engine.log.Warning($"Shader '{shaderName}' has no shaders/{fileName}.frag; drawing it with Standard.");
            // Standard throws here instead of calling For again, which would otherwise recurse
            // without end.
            return shaderName == "Standard" ? throw new FileNotFoundException($"The window needs {Path.Combine(engine.assets.root, "shaders", "Standard.frag")}.") : For("Standard");
        }
        string fs = File.ReadAllText(frag);
        // "// vertex: Standard" borrows another shader's vertex stage.
        var borrowed = VertexPattern().Match(fs) is { Success: true } m ? Find(m.Groups[1].Value + ".vert") : null;
        var vert = borrowed ?? Find(fileName + ".vert") ?? Find("Default.vert") ?? throw new FileNotFoundException($"The window needs {Path.Combine(engine.assets.root, "shaders", "Default.vert")}.");
        // UI/Default and Sprites/Default resolve to the same pair, so whichever is asked for
        // second reuses the first one's program.
        var key = vert + "|" + frag;
        if (byFiles.TryGetValue(key, out var shared)) return shared;

        string vs = File.ReadAllText(vert);
        var shader = Raylib.LoadShaderFromMemory(vs, fs);
        // Raylib hands back its built-in default shader when compilation fails, so the id is
        // compared as well as the validity.
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            if (shaderName == "Standard") throw new InvalidOperationException($"The Standard shader ({frag}) did not compile; see the lines above.");
            engine.log.Error($"Shader '{shaderName}' ({frag}) did not compile; drawing it with Standard.");
            return For("Standard");
        }
        var program = new GpuProgram(shaderName, shader, vs + "\n" + fs);
        byFiles[key] = program;
        return program;
    }

    private string? Find(string relative)
    {
        var path = engine.assets.Resolve("shaders/" + relative);
        return path is not null && File.Exists(path) ? path : null;
    }

    /// <summary>Forgets which material each program's uniforms hold, so the next pass sets them again.</summary>
    public void BeginPass()
    {
        foreach (var (_, p) in byFiles)
        {
            p.lastMaterial = null;
            p.lastLightmap = int.MinValue;
        }
    }

    public void Dispose()
    {
        // Walks byFiles because byName can hold one program under several names, which would
        // dispose it repeatedly.
        foreach (var p in byFiles.Values) p.Dispose();
        byFiles.Clear();
        byName.Clear();
    }

    [System.Text.RegularExpressions.GeneratedRegex(@"//\s*vertex:\s*([\w/]+)")]
    private static partial System.Text.RegularExpressions.Regex VertexPattern();
}
