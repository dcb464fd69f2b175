using System.Text.RegularExpressions;
using Raylib_cs;
using Zendro.Platform;
using RlShader = Raylib_cs.Shader;
using RlMaterial = Raylib_cs.Material;

namespace Zendro.Desktop.Rendering;

/// <summary>How a uniform the material feeds is typed in GLSL.</summary>
internal enum UniformKind
{
    Float,
    Int,
    Vec2,
    Vec3,
    Vec4,
    Sampler,
    Cube,
}

/// <summary>Which faces a program draws, from a "// cull: front" or "// cull: off" line in its source; back faces are culled otherwise.</summary>
internal enum CullMode
{
    Back,
    Front,
    Off,
}

/// <summary>A uniform set from the material property of the same name.</summary>
internal sealed class MaterialUniform(string name, UniformKind kind, int location, int slot)
{
    public readonly string name = name;
    public readonly UniformKind kind = kind;
    public readonly int location = location;

    /// <summary>For a vec4 "NAME_ST", the texture property "NAME" whose scale and offset it holds; else null.</summary>
    public readonly string? textureOf = kind == UniformKind.Vec4 && name.Length > 3 && name.EndsWith("_ST", StringComparison.Ordinal) ? name[..^3] : null;

    /// <summary>The texture unit of a sampler (the material map index), else -1.</summary>
    public readonly int slot = slot;
}

/// <summary>One linked GLSL program with its uniform locations and the Raylib material that carries its textures.</summary>
internal sealed unsafe partial class GpuProgram : IDisposable
{
    public const int MainTextureSlot = 0;
    public const int LightmapSlot = 1;
    private const int MaxSlots = 12;

    // Raylib's DrawMesh binds these map slots as cube maps and the others as 2D textures.
    private const int FirstCubeSlot = 7, LastCubeSlot = 9;

    public GpuProgram(string name, RlShader shader, string source)
    {
        this.name = name;
        this.shader = shader;
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        for (int i = 0; i < MaxSlots; i++)
        {
            material.Maps[i].Texture = default;
            material.Maps[i].Color = Color.White;
            shader.Locs[(int)ShaderLocationIndex.MapAlbedo + i] = -1;
        }
        lightDir = Location("lightDir");
        lightColor = Location("lightColor");
        ambient = Location("ambient");
        viewPos = Location("viewPos");
        useLightmap = Location("useLightmap");
        lightmapST = Location("lightmapST");
        int lightmapLoc = Location("lightmap");
        if (lightmapLoc >= 0) shader.Locs[(int)ShaderLocationIndex.MapAlbedo + LightmapSlot] = lightmapLoc;
        hasLightmap = lightmapLoc >= 0;

        var cullLine = CullPattern().Match(source);
        cull = !cullLine.Success ? CullMode.Back : cullLine.Groups[1].Value == "front" ? CullMode.Front : cullLine.Groups[1].Value == "off" ? CullMode.Off : CullMode.Back;

        var list = new List<MaterialUniform>();
        int nextSlot = 2, nextCubeSlot = FirstCubeSlot;
        foreach (Match m in UniformPattern().Matches(source))
        {
            string type = m.Groups[1].Value, uniform = m.Groups[2].Value;
            if (!uniform.StartsWith('_') || list.Exists(u => u.name == uniform)) continue;
            UniformKind? kind = type switch
            {
                "float" => UniformKind.Float,
                "int" => UniformKind.Int,
                "vec2" => UniformKind.Vec2,
                "vec3" => UniformKind.Vec3,
                "vec4" => UniformKind.Vec4,
                "sampler2D" => UniformKind.Sampler,
                "samplerCube" => UniformKind.Cube,
                _ => null,
            };
            int loc = Location(uniform);
            if (kind is null || loc < 0) continue;
            int slot = -1;
            if (kind == UniformKind.Sampler)
            {
                if (nextSlot == FirstCubeSlot) nextSlot = LastCubeSlot + 1;
                slot = uniform == "_MainTex" ? MainTextureSlot : nextSlot++;
                if (slot >= MaxSlots) continue;
                shader.Locs[(int)ShaderLocationIndex.MapAlbedo + slot] = loc;
            }
            else if (kind == UniformKind.Cube)
            {
                if (nextCubeSlot > LastCubeSlot) continue;
                slot = nextCubeSlot++;
                shader.Locs[(int)ShaderLocationIndex.MapAlbedo + slot] = loc;
            }
            list.Add(new MaterialUniform(uniform, kind.Value, loc, slot));
        }
        uniforms = [.. list];
    }

    public readonly string name;
    public readonly RlShader shader;
    public RlMaterial material;
    public readonly MaterialUniform[] uniforms;
    public readonly int lightDir, lightColor, ambient, viewPos, useLightmap, lightmapST;
    public readonly bool hasLightmap;
    public readonly CullMode cull;

    /// <summary>The pass whose lighting uniforms were last set.</summary>
    public int passStamp = -1;

    /// <summary>The material whose values the uniforms hold in this pass (skips setting them again).</summary>
    public Platform.Material? lastMaterial;

    public int lastLightmap = int.MinValue;

    private int Location(string uniform) => Raylib.GetShaderLocation(shader, uniform);

    public void SetFloat(int loc, float v)
    {
        if (loc >= 0) Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Float);
    }

    public void SetVec3(int loc, System.Numerics.Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);
    }

    public void SetVec4(int loc, System.Numerics.Vector4 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec4);
    }

    public void Dispose()
    {
        // The maps point at cached textures that are not the material's to free.
        Raylib.MemFree(material.Maps);
        Raylib.UnloadShader(shader);
    }

    [GeneratedRegex(@"uniform\s+(\w+)\s+(\w+)\s*;")]
    private static partial Regex UniformPattern();

    [GeneratedRegex(@"//\s*cull:\s*(\w+)")]
    private static partial Regex CullPattern();
}
