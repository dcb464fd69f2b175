/*
 * Checks how shaders are found by name, how shader and material YAML files are read, and how a
 * material settles what a property reads as. File-based tests create an AssetFolder, write files
 * into it, load through Shader.Find or a.resources, then inspect the messages it logged.
 * Shader.Find takes no folder argument yet sees the files written there, so the folder has to
 * exist before the lookup. In-memory tests build materials on the shader from Declaring, while
 * material file tests start from the folder made by WithMaterialDependencies.
 */
namespace Zendro.Platform.Tests.ResourceLoading;

public class ShaderAndMaterialTests
{
    [Theory]
    [InlineData("Standard")]
    [InlineData("Unlit/Color")]
    [InlineData("Unlit/Texture")]
    [InlineData("Sprites/Default")]
    [InlineData("UI/Default")]
    [InlineData("Zendro/ColourImage")]
    [InlineData("Zendro/PanoramaFlat")]
    [InlineData("Zendro/PanoramaSkybox")]
    [InlineData("Zendro/CrossSection")]
    [InlineData("Zendro/ScrollingRibbon")]
    public void Built_in_shaders_exist_without_a_file(string name)
    {
        // Nothing is written to this folder, so any shader found here has no file behind it.
        using var a = new AssetFolder();
        var shader = Shader.Find(name);
        Assert.NotNull(shader);
        Assert.Equal(name, shader.name);
        Assert.True(shader.isBuiltIn);
        // A "shader/" reference and Shader.Find must hand back one shared instance, not two equal
        // ones.
        Assert.Same(shader, a.resources.LoadReference("shader/" + name));
        // These two declarations are required of each name listed above, whatever else the shader
        // declares.
        Assert.Equal(ShaderPropertyKind.Color, shader.FindProperty("_Color")?.kind);
        Assert.Equal(Rgba.white, shader.FindProperty("_Color")!.defaultColor);
        Assert.Equal(ShaderPropertyKind.Texture, shader.FindProperty("_MainTex")?.kind);
        Assert.Contains(name, Shader.builtInNames);
        Assert.Empty(a.host.log.Entries);
    }

    /// <summary>
    /// Lookup is exact: different case, a leading part of a path and a trailing space each miss. A
    /// miss is a plain null and logs no warning.
    /// </summary>
    [Theory]
    [InlineData("unlit/color")]
    [InlineData("Unlit")]
    [InlineData("Unlit/Color ")]
    [InlineData("Nope")]
    public void Other_shader_names_are_missing(string name)
    {
        using var a = new AssetFolder();
        Assert.Null(Shader.Find(name));
        Assert.Empty(a.warnings);
    }

    [Fact]
    public void A_shader_descriptor_declares_each_kind_with_its_default()
    {
        using var a = new AssetFolder();
        // The path under shaders/, without its extension, becomes the shader name, so this file is
        // "Training/Glow". An entry may be a mapping with a kind or just the bare kind, and
        // "colour" is accepted as well as "color".
        a.Write("shaders/Training/Glow.yaml", """
            properties:
              _Tint: { kind: color, default: [1, 0, 0] }
              _Plain: colour
              _Glow: { kind: float, default: 2 }
              _Cut: { kind: range, min: 0, max: 1, default: 0.25 }
              _From: { kind: range, min: -1, max: 1 }
              _Steps: { kind: int, default: 3 }
              _Dir: { kind: vector, default: [0, 1] }
              _Mask: { kind: texture, default: black }
              _Main: texture
            """);
        var shader = Shader.Find("Training/Glow");
        Assert.NotNull(shader);
        Assert.False(shader.isBuiltIn);
        // The sequence comparison also pins the order: properties are listed as the file declares
        // them.
        Assert.Equal(["_Tint", "_Plain", "_Glow", "_Cut", "_From", "_Steps", "_Dir", "_Mask", "_Main"], shader.properties.Select(p => p.name));
        // Three numbers are enough for a colour; the missing alpha becomes 1, so [1, 0, 0] reads
        // as (1, 0, 0, 1).
        Assert.Equal(new Rgba(1, 0, 0, 1), shader.FindProperty("_Tint")!.defaultColor);
        Assert.Equal(Rgba.white, shader.FindProperty("_Plain")!.defaultColor);
        Assert.Equal(2f, shader.FindProperty("_Glow")!.defaultFloat);
        var cut = shader.FindProperty("_Cut")!;
        Assert.Equal((ShaderPropertyKind.Range, 0f, 1f, 0.25f), (cut.kind, cut.min, cut.max, cut.defaultFloat));
        // A range without a default starts at its min, which is -1 here, and not at 0.
        Assert.Equal(-1f, shader.FindProperty("_From")!.defaultFloat);
        // An int default is held in defaultFloat too, so 3 comes back as 3f with only the kind
        // telling it apart.
        Assert.Equal((ShaderPropertyKind.Int, 3f), (shader.FindProperty("_Steps")!.kind, shader.FindProperty("_Steps")!.defaultFloat));
        // Missing vector components become 0, so [0, 1] gives (0, 1, 0, 0), unlike a colour, whose
        // fourth number defaults to 1.
        Assert.Equal(new Vec4(0, 1, 0, 0), shader.FindProperty("_Dir")!.defaultVector);
        Assert.Equal("black", shader.FindProperty("_Mask")!.defaultTexture);
        // The default texture is kept as a name, and a bare "texture" gets "white".
        Assert.Equal("white", shader.FindProperty("_Main")!.defaultTexture);
        Assert.False(shader.HasProperty("_Color"));
        Assert.Empty(a.host.log.Entries);
    }

    [Fact]
    public void A_shader_file_replaces_the_built_in_of_that_name()
    {
        using var a = new AssetFolder();
        a.Write("shaders/Unlit/Color.yaml", "properties: { _Color: { kind: color, default: [0, 0, 1, 1] } }");
        var shader = Shader.Find("Unlit/Color")!;
        Assert.False(shader.isBuiltIn);
        // The file replaces the built-in as a whole and is not merged with it: the built-in
        // declares _MainTex, this file does not, so the property is gone.
        Assert.False(shader.HasProperty("_MainTex"));
        // Nothing is set on the material, so blue can only come from the default in the file.
        Assert.Equal(Rgba.blue, new Material(shader).color);
    }

    /// <summary>
    /// Each descriptor breaks one rule, and the second string is a fragment the message must
    /// contain. A range needs both min and max, min may not exceed max, and a default must lie
    /// between them: 3 is refused for 0 to 1. An int default must be whole, so 1.5 fails.
    /// </summary>
    [Theory]
    [InlineData("properties: { _X: banana }", "banana")]
    [InlineData("properties: { _X: { default: 1 } }", "no kind")]
    [InlineData("properties: { _X: { kind: range, max: 1 } }", "min and max")]
    [InlineData("properties: { _X: { kind: range, min: 2, max: 1 } }", "above max")]
    [InlineData("properties: { _X: { kind: range, min: 0, max: 1, default: 3 } }", "outside")]
    [InlineData("properties: { _X: { kind: int, default: 1.5 } }", "whole number")]
    [InlineData("properties: { _X: { kind: color, default: [1, 0] } }", "_X")]
    [InlineData("properties: [_Color, _MainTex]", "properties")]
    [InlineData("just a string", "mapping")]
    public void A_bad_shader_descriptor_gives_null_and_one_error(string yaml, string mentioned)
    {
        using var a = new AssetFolder();
        a.Write("shaders/Bad/One.yaml", yaml);
        Assert.Null(Shader.Find("Bad/One"));
        // Assert.Single fails on a second error as well as on none, so one mistake must not set
        // off a chain of messages.
        var error = Assert.Single(a.errors).message;
        Assert.Contains("shaders/Bad/One.yaml", error);
        Assert.Contains(mentioned, error);
    }

    /// <summary>
    /// Builds a new shader on each call, so tests cannot affect one another through it. A test that
    /// compares shaders by reference has to keep the returned instance. No folder is needed because
    /// the properties are given directly.
    /// </summary>
    private static Shader Declaring() => new("Test/Declaring",
    [
        ShaderProperty.Color("_Color", Rgba.white),
        ShaderProperty.Range("_Glossiness", 0f, 1f, 0.5f),
        ShaderProperty.Int("_Steps", 4),
        ShaderProperty.Vector("_Offset", new Vec4(1, 2, 3, 4)),
        ShaderProperty.Texture("_MainTex"),
    ]);

    [Fact]
    public void Unset_properties_read_the_shader_default_and_unknown_ones_read_zero()
    {
        var m = new Material(Declaring());
        Assert.Equal(Rgba.white, m.color);
        Assert.Equal(0.5f, m.GetFloat("_Glossiness"));
        Assert.Equal(4, m.GetInt("_Steps"));
        Assert.Equal(new Vec4(1, 2, 3, 4), m.GetVector("_Offset"));
        // A declared texture that was never set reads as null, just like an unknown one below;
        // HasProperty is what tells the two apart.
        Assert.Null(m.mainTexture);
        Assert.True(m.HasProperty("_MainTex"));

        Assert.False(m.HasProperty("_Nope"));
        // An undeclared name reads as the zero value of the requested type and does not throw. The
        // result is not white, since there is no shader default to fall back on.
        Assert.Equal(default, m.GetColor("_Nope"));
        Assert.Equal(default, m.GetVector("_Nope"));
        Assert.Equal(0f, m.GetFloat("_Nope"));
        Assert.Equal(0, m.GetInt("_Nope"));
        Assert.Null(m.GetTexture("_Nope"));
        // Reading must not record anything: after all the getters above, the list of set names is
        // still empty.
        Assert.Empty(m.setPropertyNames);
    }

    [Fact]
    public void Set_values_are_read_back_and_undeclared_ones_are_kept()
    {
        var m = new Material(Declaring());
        var texture = new Texture2D(1, 1);
        m.color = Rgba.red;
        // 7 lies outside the declared range of 0 to 1 and is read back unchanged below, so setting
        // a value does not clamp it.
        m.SetFloat("_Glossiness", 7f);
        m.mainTexture = texture;
        m.SetFloat("_Extra", 0.25f);
        m.SetColor("_RimColor", Rgba.green);
        // Setting null still counts as setting: afterwards HasProperty is true for this undeclared
        // name although GetTexture returns null.
        m.SetTexture("_Detail", null);

        Assert.Equal(Rgba.red, m.GetColor("_Color"));
        Assert.Equal(7f, m.GetFloat("_Glossiness"));
        Assert.Same(texture, m.GetTexture("_MainTex"));
        Assert.Equal(0.25f, m.GetFloat("_Extra"));
        Assert.Equal(Rgba.green, m.GetColor("_RimColor"));
        Assert.True(m.HasProperty("_Extra"));
        Assert.True(m.HasProperty("_Detail"));
        Assert.Null(m.GetTexture("_Detail"));
    }

    [Fact]
    public void Colours_read_as_vectors_and_floats_as_ints_but_other_kinds_do_not_mix()
    {
        var m = new Material(Declaring());
        // Components map in order, x, y, z, w to r, g, b, a, so a vector stored under a colour
        // property reads back as that colour.
        m.SetVector("_Color", new Vec4(0.1f, 0.2f, 0.3f, 0.4f));
        Assert.Equal(new Rgba(0.1f, 0.2f, 0.3f, 0.4f), m.color);
        m.SetInt("_Glossiness", 3);
        Assert.Equal(3f, m.GetFloat("_Glossiness"));
        // Reading a float as an int cuts off the fraction: 2.9 gives 2, where rounding would give
        // 3.
        m.SetFloat("_Steps", 2.9f);
        Assert.Equal(2, m.GetInt("_Steps"));

        // A float where the shader declares a colour: the colour reads as the shader's default.
        m.SetFloat("_Color", 1f);
        Assert.Equal(Rgba.white, m.color);
        // The mismatched value is stored and not discarded; only reads of a kind it cannot serve
        // fall back to the default.
        Assert.Equal(1f, m.GetFloat("_Color"));
        // The colour replaces the 2.9 set earlier. Had that float survived, GetInt would give 2;
        // the result is the shader default 4, so a name holds one value at a time whatever its
        // kind.
        m.SetColor("_Steps", Rgba.red);
        Assert.Equal(4, m.GetInt("_Steps"));
    }

    [Fact]
    public void A_copied_material_changes_independently_of_the_original()
    {
        var shader = Declaring();
        var texture = new Texture2D(1, 1);
        var original = new Material(shader) { name = "Original", color = Rgba.red, mainTexture = texture };
        original.SetFloat("_Glossiness", 0.9f);

        var copy = new Material(original);
        Assert.Equal("Original", copy.name);
        // The copy takes over the property values but shares the shader and texture objects
        // themselves, hence the reference checks.
        Assert.Same(shader, copy.shader);
        Assert.Equal(Rgba.red, copy.color);
        Assert.Same(texture, copy.mainTexture);
        Assert.Equal(0.9f, copy.GetFloat("_Glossiness"));

        // Changes a colour, a float, a texture, an undeclared property and the shader on the copy,
        // so that storage shared for any of them would show up in the original.
        copy.color = Rgba.blue;
        copy.SetFloat("_Glossiness", 0.1f);
        copy.mainTexture = null;
        copy.SetInt("_Only", 1);
        copy.shader = new Shader("Other", []);
        Assert.Equal(Rgba.red, original.color);
        Assert.Equal(0.9f, original.GetFloat("_Glossiness"));
        Assert.Same(texture, original.mainTexture);
        Assert.False(original.HasProperty("_Only"));
        Assert.Same(shader, original.shader);

        // Tests the other direction: a later change to the original must not reach the copy.
        original.color = Rgba.green;
        Assert.Equal(Rgba.blue, copy.color);
    }

    /// <summary>
    /// Prepares a texture, a sprite and a shader that declares a property of each kind, which the
    /// material files refer to. The caller owns the returned folder and must dispose it.
    /// </summary>
    private static AssetFolder WithMaterialDependencies()
    {
        var a = new AssetFolder();
        a.Write("textures/grid.png", AssetFolder.Png(8, 8))
            .Write("sprites/dot.png", AssetFolder.Png(2, 2))
            .Write("shaders/Test/Kinds.yaml", """
                properties:
                  _Color: color
                  _Tint: color
                  _Offset: vector
                  _Value: float
                  _Cut: { kind: range, min: 0, max: 1 }
                  _Steps: int
                  _MainTex: texture
                """);
        return a;
    }

    /// <summary>
    /// Each row holds the shader, one YAML line, the property name, the kind that picks the switch
    /// branch in the test, and the expected value. That value is boxed and later cast, so its exact
    /// type matters: an int row needs 3 and a float row 4f, or the cast throws. Colours and vectors
    /// are given as four floats.
    /// </summary>
    public static TheoryData<string, string, string, string, object?> ValueShapes => new()
    {
        // Typed by the shader's declaration.
        { "Test/Kinds", "_Color: [1, 0, 0, 1]", "_Color", "color", new[] { 1f, 0f, 0f, 1f } },
        { "Test/Kinds", "_Tint: [0, 1, 0]", "_Tint", "color", new[] { 0f, 1f, 0f, 1f } },
        { "Test/Kinds", "_Offset: [5, 6]", "_Offset", "vector", new[] { 5f, 6f, 0f, 0f } },
        { "Test/Kinds", "_Offset: [1, 2, 3, 4]", "_Offset", "vector", new[] { 1f, 2f, 3f, 4f } },
        { "Test/Kinds", "_Value: 0.5", "_Value", "float", 0.5f },
        { "Test/Kinds", "_Value: \"2\"", "_Value", "float", 2f },
        { "Test/Kinds", "_Cut: 0.75", "_Cut", "float", 0.75f },
        { "Test/Kinds", "_Steps: 3", "_Steps", "int", 3 },
        { "Test/Kinds", "_MainTex: texture/grid", "_MainTex", "texture", "texture/grid" },
        { "Test/Kinds", "_MainTex: grid", "_MainTex", "texture", "texture/grid" },
        { "Test/Kinds", "_MainTex: sprite/dot", "_MainTex", "texture", "sprite/dot" },
        { "Test/Kinds", "_MainTex: ~", "_MainTex", "texture", null },
        // Not declared: the shape of the value decides.
        { "Unlit/Color", "_RimColour: [0, 0, 1, 0.5]", "_RimColour", "color", new[] { 0f, 0f, 1f, 0.5f } },
        { "Unlit/Color", "_EdgeColor: [0, 0, 1]", "_EdgeColor", "color", new[] { 0f, 0f, 1f, 1f } },
        { "Unlit/Color", "_Offset: [1, 2, 3, 4]", "_Offset", "vector", new[] { 1f, 2f, 3f, 4f } },
        { "Unlit/Color", "_Scale: [2, 3]", "_Scale", "vector", new[] { 2f, 3f, 0f, 0f } },
        { "Unlit/Color", "_Value: 0.5", "_Value", "float", 0.5f },
        { "Unlit/Color", "_Count: 4", "_Count", "float", 4f },
        { "Unlit/Color", "_Detail: texture/grid", "_Detail", "texture", "texture/grid" },
    };

    /// <summary>
    /// A declared property follows its declaration, so 3 under _Steps is an int. Without one the
    /// shape decides: a number is a float, even 4, and a list is a vector unless the name marks it
    /// as a colour. Thus [1, 2, 3, 4] under _Offset is a vector, while four numbers under
    /// _RimColour are a colour.
    /// </summary>
    [Theory]
    [MemberData(nameof(ValueShapes))]
    public void Material_file_values_are_typed_by_the_shader_or_by_their_shape(string shader, string property, string name, string kind, object? expected)
    {
        using var a = WithMaterialDependencies();
        // The row's text is indented under "properties:", so it must be a single "name: value"
        // line to keep the YAML valid.
        a.Write("materials/M.yaml", $"shader: {shader}\nproperties:\n  {property}\n");
        var m = a.resources.Load<Material>("M");
        Assert.NotNull(m);
        Assert.Same(Shader.Find(shader), m.shader);
        Assert.True(m.HasProperty(name));
        // HasProperty is already true for declared names, so this is the check that the file's
        // value was really stored. It holds for "~" too, which sets the texture to null.
        Assert.Contains(name, m.setPropertyNames);
        switch (kind)
        {
            case "color":
                var c = m.GetColor(name);
                Assert.Equal((float[])expected!, new[] { c.r, c.g, c.b, c.a });
                // A stored colour does not leak into float reads; they give 0.
                Assert.Equal(0f, m.GetFloat(name));
                break;
            case "vector":
                var v = m.GetVector(name);
                Assert.Equal((float[])expected!, new[] { v.x, v.y, v.z, v.w });
                break;
            case "float":
                Assert.Equal((float)expected!, m.GetFloat(name));
                Assert.Equal(default, m.GetVector(name));
                break;
            case "int":
                Assert.Equal((int)expected!, m.GetInt(name));
                break;
            case "texture":
                var t = m.GetTexture(name);
                if (expected is null)
                {
                    Assert.Null(t);
                    break;
                }
                // A texture property may name a sprite, in which case it receives the sprite's
                // texture. Comparing with the object the same reference loads also shows that no
                // second copy was made.
                var source = a.resources.LoadReference((string)expected);
                Assert.NotNull(t);
                Assert.Same(source is Sprite s ? s.texture : source, t);
                break;
        }
        Assert.Empty(a.host.log.Entries);
    }

    /// <summary>
    /// One bad value rejects the whole material, even where the shader line is fine. For undeclared
    /// lists the accepted length has two ends: one number and five numbers are both refused,
    /// whereas the two-number _Scale row above loads.
    /// </summary>
    [Theory]
    [InlineData("shader: Test/Kinds\nproperties: { _Color: banana }", "_Color")]
    [InlineData("shader: Test/Kinds\nproperties: { _Steps: 1.5 }", "_Steps")]
    [InlineData("shader: Test/Kinds\nproperties: { _Value: [1, 2] }", "_Value")]
    [InlineData("shader: Test/Kinds\nproperties: { _MainTex: mesh/cube }", "mesh")]
    [InlineData("shader: Test/Kinds\nproperties: { _MainTex: material/Other }", "not a texture")]
    [InlineData("shader: Test/Kinds\nproperties: { _MainTex: texture/../grid }", "..")]
    [InlineData("shader: Unlit/Color\nproperties: { _Thing: banana }", "_Thing")]
    [InlineData("shader: Unlit/Color\nproperties: { _Thing: [1] }", "_Thing")]
    [InlineData("shader: Unlit/Color\nproperties: { _Thing: [1, 2, 3, 4, 5] }", "_Thing")]
    [InlineData("shader: Unlit/Color\nproperties: [1, 2]", "properties")]
    [InlineData("shader: No/Such\n", "No/Such")]
    [InlineData("shader: [Unlit/Color]\n", "shader")]
    public void A_bad_material_file_gives_null_and_one_error(string yaml, string mentioned)
    {
        using var a = WithMaterialDependencies();
        // This material has to be valid, so that the "material/Other" case fails because it is not
        // a texture and not because it is absent.
        a.Write("materials/Other.yaml", "shader: Unlit/Color");
        a.Write("materials/M.yaml", yaml);
        Assert.Null(a.resources.Load<Material>("M"));
        var error = Assert.Single(a.errors).message;
        Assert.Contains("materials/M.yaml", error);
        Assert.Contains(mentioned, error);
    }

    [Fact]
    public void A_missing_texture_leaves_the_property_empty_with_a_warning()
    {
        using var a = WithMaterialDependencies();
        a.Write("materials/M.yaml", "shader: Test/Kinds\nproperties: { _MainTex: texture/gone, _Value: 2 }");
        var m = a.resources.Load<Material>("M");
        Assert.NotNull(m);
        // A texture that cannot be found is milder than a malformed value: the property stays
        // empty, the rest of the file still applies, and only a warning is logged.
        Assert.Null(m.mainTexture);
        Assert.Equal(2f, m.GetFloat("_Value"));
        var warning = Assert.Single(a.warnings).message;
        Assert.Contains("materials/M.yaml", warning);
        Assert.Contains("texture/gone", warning);
        Assert.Empty(a.errors);
    }

    [Fact]
    public void A_material_without_a_shader_line_uses_Standard()
    {
        using var a = new AssetFolder();
        a.Write("materials/Plain.yaml", "properties: { _Glossiness: 0.2 }");
        var m = a.resources.Load<Material>("Plain")!;
        Assert.Equal("Standard", m.shader.name);
        Assert.Equal(0.2f, m.GetFloat("_Glossiness"));
        // _Metallic is not in the file, so this 0 is not a value the material set.
        Assert.Equal(0f, m.GetFloat("_Metallic"));
    }

    [Fact]
    public void Changing_a_copy_of_a_loaded_material_leaves_the_cached_one_alone()
    {
        using var a = new AssetFolder();
        a.Write("materials/Crosshair.yaml", "shader: Unlit/Color\nproperties: { _Color: [1, 0, 0, 1] }");
        var shared = a.resources.Load<Material>("Crosshair")!;
        // Load hands out a shared instance, so code that wants its own tint has to copy first, as
        // here.
        var own = new Material(shared) { color = Rgba.green };
        // Loading again goes back to the cached material, which would be green if the copy shared
        // its values.
        Assert.Equal(Rgba.red, a.resources.Load<Material>("Crosshair")!.color);
        Assert.Equal(Rgba.green, own.color);
    }
}
