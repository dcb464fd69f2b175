/*
 * Covers what a material keeps about its textures beyond the image itself, and the cubemaps it can
 * refer to. Offset and scale are first set in code on a Plain material, then read from YAML in a
 * folder built by WithTextures, whose images and shader the file tests share. Cubemaps are tested
 * by descriptor and by constructor. The closing tests look up shaders by name and load materials
 * through a HeadlessHost, without writing any files. A wrong value in a descriptor fails the whole
 * load with one error, while an unknown key only warns.
 */
namespace Zendro.Platform.Tests.ResourceLoading;

public class TexturePlacementAndCubemapTests
{
    /// <summary>
    /// Declares two texture properties, so a test can show that a change to one leaves the other
    /// alone. "_Undeclared" is left out on purpose for the default lookup.
    /// </summary>
    private static Material Plain() => new(new Shader("Test/Plain", [ShaderProperty.Texture("_MainTex"), ShaderProperty.Texture("_Detail")]));

    [Fact]
    public void Texture_offset_and_scale_default_to_none_and_are_kept_per_property()
    {
        var m = Plain();
        Assert.Equal(Vec2.zero, m.mainTextureOffset);
        Assert.Equal(Vec2.one, m.mainTextureScale);
        // The packed vector is scale x, scale y, offset x, offset y. An undeclared name gives the
        // defaults and does not throw.
        Assert.Equal(new Vec4(1, 1, 0, 0), m.GetTextureScaleOffset("_Undeclared"));

        // The mainTexture members and the calls that name "_MainTex" reach the same stored value,
        // so the test writes through one and reads through the other.
        m.mainTextureOffset = new Vec2(0.25f, -0.5f);
        m.SetTextureScale("_MainTex", new Vec2(2, 3));
        m.SetTextureOffset("_Detail", new Vec2(0.1f, 0.2f));
        Assert.Equal(new Vec2(0.25f, -0.5f), m.GetTextureOffset("_MainTex"));
        Assert.Equal(new Vec2(2, 3), m.mainTextureScale);
        Assert.Equal(new Vec4(2, 3, 0.25f, -0.5f), m.GetTextureScaleOffset("_MainTex"));
        // Setting one half leaves the other alone.
        Assert.Equal(Vec2.one, m.GetTextureScale("_Detail"));
        Assert.Equal(new Vec4(1, 1, 0.1f, 0.2f), m.GetTextureScaleOffset("_Detail"));
        // The placement is not the texture: setting a texture keeps it, and it does not count as a set property.
        m.mainTexture = new Texture2D(1, 1);
        Assert.Equal(new Vec2(2, 3), m.mainTextureScale);
        // "_Detail" has only had its offset set, so it must not be listed as a set property.
        Assert.DoesNotContain("_Detail", m.setPropertyNames);
    }

    [Fact]
    public void A_copied_material_keeps_the_placement_and_moves_on_its_own()
    {
        var original = Plain();
        original.mainTextureOffset = new Vec2(0.5f, 0);
        // The copy constructor takes over the current placement as values. If the two materials
        // shared storage, the changes to the copy would show up in the original's checks below.
        var copy = new Material(original);
        Assert.Equal(new Vec2(0.5f, 0), copy.mainTextureOffset);
        copy.mainTextureOffset = new Vec2(0.75f, 0);
        copy.mainTextureScale = new Vec2(4, 4);
        Assert.Equal(new Vec2(0.5f, 0), original.mainTextureOffset);
        Assert.Equal(Vec2.one, original.mainTextureScale);
    }

    /// <summary>
    /// Builds the folder that the descriptor tests load from; the caller owns it and must dispose
    /// it. Grid and small are 8 by 8 while the six sky faces are 16 by 16, so either one can serve
    /// as a face of the wrong size. A test adds its own material or cubemap file before its first
    /// load.
    /// </summary>
    private static AssetFolder WithTextures()
    {
        var a = new AssetFolder();
        a.Write("textures/grid.png", AssetFolder.Png(8, 8))
            .Write("shaders/Test/Tex.yaml", "properties:\n  _MainTex: texture\n  _Cube: texture\n");
        // The subfolder is part of the load name, so these are found as "sky/f", "sky/r" and so
        // on.
        foreach (var face in new[] { "f", "r", "b", "l", "u", "d" }) a.Write($"textures/sky/{face}.png", AssetFolder.Png(16, 16));
        a.Write("textures/small.png", AssetFolder.Png(8, 8));
        return a;
    }

    /// <summary>
    /// The first three rows spell the reference as a bare name, with "texture/" and with
    /// "textures/". The fourth puts the keys in another order. The last uses a shader that declares
    /// no properties, and the placement must still be kept.
    /// </summary>
    [Theory]
    [InlineData("Test/Tex", "{ texture: grid, offset: [0.5, 0.25], scale: [2, 3] }")]
    [InlineData("Test/Tex", "{ texture: texture/grid, offset: [0.5, 0.25], scale: [2, 3] }")]
    [InlineData("Test/Tex", "{ texture: textures/grid, offset: [0.5, 0.25], scale: [2, 3] }")]
    [InlineData("Test/Tex", "{ scale: [2, 3], offset: [0.5, 0.25], texture: grid }")]
    [InlineData("Unlit/Undeclaring", "{ texture: texture/grid, offset: [0.5, 0.25], scale: [2, 3] }")]
    public void A_material_file_gives_a_texture_with_its_offset_and_scale(string shader, string value)
    {
        using var a = WithTextures();
        a.Write("shaders/Unlit/Undeclaring.yaml", "properties: {}");
        a.Write("materials/M.yaml", $"shader: {shader}\nproperties:\n  _MainTex: {value}\n");
        var m = a.resources.Load<Material>("M");
        Assert.NotNull(m);
        // The material has to hold the same instance that a direct load gives, not a second
        // texture made from the same file.
        Assert.Same(a.resources.Load<Texture2D>("grid"), m.mainTexture);
        Assert.Equal(new Vec2(0.5f, 0.25f), m.mainTextureOffset);
        Assert.Equal(new Vec2(2, 3), m.mainTextureScale);
        Assert.Empty(a.errors);
        // Staying silent matters for the undeclaring shader: setting a property it does not
        // declare is not reported.
        Assert.Empty(a.warnings);
    }

    [Fact]
    public void The_plain_and_the_long_form_without_placement_leave_the_defaults()
    {
        using var a = WithTextures();
        a.Write("materials/Plain.yaml", "shader: Test/Tex\nproperties: { _MainTex: grid }");
        a.Write("materials/Long.yaml", "shader: Test/Tex\nproperties: { _MainTex: { texture: grid } }");
        // A bare name and a mapping with only a texture key must end the same: texture set, scale
        // one, offset zero.
        foreach (var name in new[] { "Plain", "Long" })
        {
            var m = a.resources.Load<Material>(name)!;
            Assert.NotNull(m.mainTexture);
            Assert.Equal(new Vec4(1, 1, 0, 0), m.GetTextureScaleOffset("_MainTex"));
        }
        Assert.Empty(a.errors);
    }

    /// <summary>
    /// Both values need exactly two numbers; the rows give one, three and a word.
    /// </summary>
    [Theory]
    [InlineData("{ texture: grid, offset: [1] }", "offset")]
    [InlineData("{ texture: grid, scale: [1, 2, 3] }", "scale")]
    [InlineData("{ texture: grid, scale: big }", "scale")]
    public void A_bad_offset_or_scale_fails_the_file(string value, string mentioned)
    {
        using var a = WithTextures();
        a.Write("materials/M.yaml", $"shader: Test/Tex\nproperties:\n  _MainTex: {value}\n");
        // The whole material is refused, not only its texture, although the texture reference
        // itself is valid.
        Assert.Null(a.resources.Load<Material>("M"));
        var error = Assert.Single(a.errors).message;
        Assert.Contains("materials/M.yaml", error);
        Assert.Contains(mentioned, error);
    }

    [Fact]
    public void An_unknown_key_in_the_long_form_is_a_warning()
    {
        using var a = WithTextures();
        a.Write("materials/M.yaml", "shader: Test/Tex\nproperties:\n  _MainTex: { texture: grid, tiling: [2, 2] }\n");
        // Unlike a bad value, an unknown key does not stop the load; the warning names it so that
        // a typing error can be found.
        Assert.NotNull(a.resources.Load<Material>("M"));
        Assert.Contains("tiling", Assert.Single(a.warnings).message);
    }

    [Fact]
    public void A_cubemap_descriptor_lists_six_faces_in_order_and_a_material_refers_to_it()
    {
        using var a = WithTextures();
        // The position in the list decides the face, and a face may be written with or without the
        // "texture/" prefix; the fourth entry uses it.
        a.Write("textures/sky.cubemap.yaml", "faces: [sky/f, sky/r, sky/b, texture/sky/l, sky/u, sky/d]\n");
        a.Write("materials/Sky.yaml", "shader: Test/Tex\nproperties:\n  _Cube: cubemap/sky\n");
        var cube = a.resources.Load<Cubemap>("sky");
        Assert.NotNull(cube);
        Assert.Equal((16, 16), (cube.width, cube.height));
        // Names come out without the prefix, so "texture/sky/l" is reported as "sky/l".
        Assert.Equal(["sky/f", "sky/r", "sky/b", "sky/l", "sky/u", "sky/d"], cube.allFaces.Select(f => f.name));
        // The fifth entry is Up, which ties the list order to the enum.
        Assert.Same(a.resources.Load<Texture2D>("sky/u"), cube.GetFace(CubemapFace.Up));
        // LoadReference picks the type by the prefix before the slash. The direct load, the
        // reference and the material's property all have to give one shared cubemap.
        Assert.Same(cube, a.resources.LoadReference("cubemap/sky"));
        Assert.Same(cube, a.resources.Load<Material>("Sky")!.GetTexture("_Cube"));
        // The descriptor is no texture of its own, and a texture name does not find it.
        Assert.Null(a.resources.Load<Texture2D>("sky"));
        // The failed texture lookup just above must not log an error: a name that finds nothing
        // gives null quietly, unlike a broken file.
        Assert.Empty(a.errors);
    }

    /// <summary>
    /// The rows give five faces, a plain word instead of a list, a missing texture, a face of 8
    /// pixels among faces of 16, and seven entries. The size fault must name the face, Down for the
    /// sixth. The seven entries must be reported under "faces", although grid also has the wrong
    /// size and extra does not exist.
    /// </summary>
    [Theory]
    [InlineData("faces: [sky/f, sky/r, sky/b, sky/l, sky/u]", "faces")]
    [InlineData("faces: sky/f", "faces")]
    [InlineData("faces: [sky/f, sky/r, sky/b, sky/l, sky/u, gone]", "gone")]
    [InlineData("faces: [sky/f, sky/r, sky/b, sky/l, sky/u, small]", "Down")]
    [InlineData("faces: [sky/f, sky/r, sky/b, sky/l, sky/u, grid, extra]", "faces")]
    public void A_bad_cubemap_descriptor_loads_nothing_with_one_error(string yaml, string mentioned)
    {
        using var a = WithTextures();
        a.Write("textures/sky.cubemap.yaml", yaml);
        Assert.Null(a.resources.Load<Cubemap>("sky"));
        var error = Assert.Single(a.errors).message;
        Assert.Contains("textures/sky.cubemap.yaml", error);
        Assert.Contains(mentioned, error);
    }

    [Fact]
    public void A_cubemap_needs_six_square_faces_of_one_size()
    {
        // Faces made in code reach the constructor directly, where faults throw and are not
        // logged.
        Texture2D Face(int w, int h) => new(w, h);
        Assert.Throws<ArgumentException>(() => new Cubemap([Face(4, 4), Face(4, 4)]));
        // The last face is 4 by 2, so it is not square.
        Assert.Throws<ArgumentException>(() => new Cubemap([Face(4, 4), Face(4, 4), Face(4, 4), Face(4, 4), Face(4, 4), Face(4, 2)]));
        // The fourth face is square, but 8 pixels wide where the others have 4.
        Assert.Throws<ArgumentException>(() => new Cubemap([Face(4, 4), Face(4, 4), Face(4, 4), Face(8, 8), Face(4, 4), Face(4, 4)]));
        Assert.Equal(4, new Cubemap([Face(4, 4), Face(4, 4), Face(4, 4), Face(4, 4), Face(4, 4), Face(4, 4)]).width);
    }

    [Fact]
    public void A_texture_from_a_file_anywhere_knows_its_size_and_path()
    {
        using var a = WithTextures();
        // FromFile takes a full path with its extension and bypasses name lookup. It shares the
        // header reading, so the pixels stay unreadable, but a missing file throws where Load
        // would return null.
        var t = Texture2D.FromFile(Path.Combine(a.root, "textures", "grid.png"));
        Assert.Equal((8, 8), (t.width, t.height));
        Assert.Equal(Path.Combine(a.root, "textures", "grid.png"), t.sourcePath);
        Assert.False(t.isReadable);
        Assert.Throws<FileNotFoundException>(() => Texture2D.FromFile(Path.Combine(a.root, "nope.png")));
    }

    /// <summary>
    /// Each row pins one property name and its kind, so renaming or retyping it in the shader fails
    /// here.
    /// </summary>
    [Theory]
    [InlineData("Zendro/PanoramaFlat", "_MainTex", ShaderPropertyKind.Texture)]
    [InlineData("Zendro/PanoramaSkybox", "_Cube", ShaderPropertyKind.Texture)]
    [InlineData("Zendro/CrossSection", "_PlaneNormal", ShaderPropertyKind.Vector)]
    [InlineData("Zendro/CrossSection", "_PlanePosition", ShaderPropertyKind.Vector)]
    [InlineData("Zendro/CrossSection", "_CutColor", ShaderPropertyKind.Color)]
    [InlineData("Zendro/CrossSection", "_Glossiness", ShaderPropertyKind.Range)]
    [InlineData("Zendro/ScrollingRibbon", "_MainTex", ShaderPropertyKind.Texture)]
    [InlineData("Zendro/ScrollingRibbon", "_Color", ShaderPropertyKind.Color)]
    public void The_panorama_cut_and_ribbon_shaders_declare_their_properties(string shader, string property, ShaderPropertyKind kind)
    {
        // Nothing is written to this folder, so the shaders found below do not come from files of
        // the test.
        using var a = new AssetFolder();
        var m = new Material(Shader.Find(shader)!);
        Assert.True(m.HasProperty(property));
        Assert.Equal(kind, m.shader.FindProperty(property)!.kind);
        // Guards against a property leaking between shaders: "_PlaneNormal" may be declared by
        // CrossSection alone among the shaders listed. For the CrossSection rows the second half
        // is false, so the check passes.
        Assert.False(m.HasProperty("_PlaneNormal") && shader != "Zendro/CrossSection");
    }

    [Theory]
    [InlineData("PanoramaFlat", "Zendro/PanoramaFlat")]
    [InlineData("PanoramaSkybox", "Zendro/PanoramaSkybox")]
    [InlineData("TeleportPointer", "Zendro/ScrollingRibbon")]
    [InlineData("SplineArrow", "Zendro/ScrollingRibbon")]
    public void The_project_materials_load_with_their_shaders(string material, string shader)
    {
        // Loads through the host's own resources, so a material or shader that is renamed or
        // broken there shows up here.
        using var host = new HeadlessHost();
        var m = host.engine.resources.Load<Material>(material);
        Assert.NotNull(m);
        Assert.Equal(shader, m.shader.name);
        Assert.Empty(host.log.Errors);
        // Warnings count as failures too, because a misspelt key in a material would otherwise
        // load with a default unnoticed.
        Assert.Empty(host.log.At(LogLevel.Warning));
        if (shader == "Zendro/ScrollingRibbon")
        {
            Assert.NotNull(m.mainTexture);
            // Dashes repeat along the teleport arc; spline arrows show one chevron per ribbon segment.
            if (material == "SplineArrow") Assert.Equal(Vec2.one, m.mainTextureScale);
            else Assert.True(m.mainTextureScale.x > 1, "the pattern repeats along the ribbon");
        }
    }
}
