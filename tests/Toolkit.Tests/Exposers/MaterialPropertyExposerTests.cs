/*
 * Checks the exposer that offers a material's shader values as plain properties, so that they can
 * be driven by name. Reads and writes are compared with the material itself, first on a shader
 * that has every exposed value, then on one that lacks some. Two failures are kept apart: a
 * missing shader property raises InvalidMaterialProperty and logs nothing, while a missing
 * material logs an error and returns a fallback. The last tests settle which material is used: the
 * renderer's shared one, unless another was set directly.
 */
using Zendro.Platform;
using Zendro.Toolkit.Media;

namespace Zendro.Toolkit.Tests.Exposers;

public sealed class MaterialPropertyExposerTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public MaterialPropertyExposerTests() => host.engine.MakeCurrent();

    public void Dispose() => host.Dispose();

    /// <summary>A material whose shader offers every exposed property, plus "_Fill" and "_Tint" for the custom ones.</summary>
    private static Material Full() => new(new Shader("Test/Everything", [
        ShaderProperty.Color("_Color", Rgba.white), ShaderProperty.Float("_Cutoff", 0.5f), ShaderProperty.Float("_Glossiness", 0.5f),
        ShaderProperty.Float("_Metallic", 0f), ShaderProperty.Float("_BumpScale", 1f), ShaderProperty.Float("_Parallax", 0.02f),
        ShaderProperty.Float("_OcclusionStrength", 1f), ShaderProperty.Color("_EmissionColor", Rgba.black),
        ShaderProperty.Float("_DetailNormalMapScale", 1f), ShaderProperty.Float("_Fill", 0f), ShaderProperty.Color("_Tint", Rgba.white),
    ]));

    /// <summary>
    /// The renderer is added and given its material before the exposer, so the exposer finds it
    /// there. With renderer set to false the material argument is not used, and the exposer has no
    /// material at all.
    /// </summary>
    private static VRMaterialPropertyExposer Exposer(Material? material, bool renderer = true)
    {
        var obj = new SceneObject("exposed");
        if (renderer) obj.AddComponent<MeshRenderer>().sharedMaterial = material;
        var exposer = obj.AddComponent<VRMaterialPropertyExposer>();
        exposer.customFloatShaderProperty = "_Fill";
        exposer.customColourShaderProperty = "_Tint";
        return exposer;
    }

    /// <summary>
    /// Pairs each exposed property with the shader property behind it. The custom one has no fixed
    /// target: it follows the name that the Exposer helper sets, here _Fill.
    /// </summary>
    public static TheoryData<string, string> Floats => new()
    {
        { "CustomFloat", "_Fill" }, { "Cutoff", "_Cutoff" }, { "Glossiness", "_Glossiness" }, { "Metallic", "_Metallic" },
        { "BumpScale", "_BumpScale" }, { "Parallax", "_Parallax" }, { "OcclusionStrength", "_OcclusionStrength" },
        { "DetailNormalMapScale", "_DetailNormalMapScale" },
    };

    public static TheoryData<string, string> Colours => new()
    {
        { "CustomColour", "_Tint" }, { "Color", "_Color" }, { "EmissionColor", "_EmissionColor" },
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void A_float_property_reads_and_writes_its_shader_property_by_name(string property, string shaderProperty)
    {
        var material = Full();
        var exposer = Exposer(material);
        var handle = PropertyAccess.Find(exposer, property).ValueOrThrow();

        Assert.True(handle.Set(exposer, 0.75f).ok);

        Assert.Equal(0.75f, material.GetFloat(shaderProperty));
        // Changes the material behind the exposer's back, so the read that follows must come from
        // the material and not from a value kept at the last write. 0.75 and 0.125 are exact in
        // binary, which allows comparison without a tolerance.
        material.SetFloat(shaderProperty, 0.125f);
        Assert.Equal(0.125f, (float)handle.Get(exposer).value!);
    }

    [Theory]
    [MemberData(nameof(Colours))]
    public void A_colour_property_reads_and_writes_its_shader_property_by_name(string property, string shaderProperty)
    {
        var material = Full();
        var exposer = Exposer(material);
        var handle = PropertyAccess.Find(exposer, property).ValueOrThrow();
        // Four different channel values, so that swapped channels or a dropped alpha would show
        // up.
        var colour = new Rgba(0.1f, 0.2f, 0.3f, 0.4f);

        Assert.True(handle.Set(exposer, colour).ok);

        Assert.Equal(colour, material.GetColor(shaderProperty));
        Assert.Equal(colour, (Rgba)handle.Get(exposer).value!);
    }

    public static TheoryData<string, string> Missing => new()
    {
        { "Cutoff", "[Zendro]: Material has no _Cutoff property" },
        { "BumpScale", "[Zendro]: Material has no _BumpScale property" },
        { "CustomFloat", "[Zendro]: Material has no  property" },
        { "CustomColour", "[Zendro]: Material has no  property" },
    };

    [Theory]
    [MemberData(nameof(Missing))]
    public void A_property_the_material_lacks_raises_on_read_and_on_write_and_changes_nothing(string property, string message)
    {
        var material = new Material(Shader.Find("Standard")!);
        var exposer = Exposer(material);
        (exposer.customFloatShaderProperty, exposer.customColourShaderProperty) = ("", "");
        // Plain reflection is used here instead of PropertyAccess, because the test needs the
        // exception itself and not a result object.
        var info = typeof(VRMaterialPropertyExposer).GetProperty(property)!;
        // Boxes a value of the property's own type, since SetValue rejects a colour for a float
        // property before the setter runs.
        object value = info.PropertyType == typeof(float) ? 1f : Rgba.white;

        var onRead = Assert.Throws<InvalidMaterialProperty>(() => Unwrap(() => info.GetValue(exposer)));
        var onWrite = Assert.Throws<InvalidMaterialProperty>(() => Unwrap(() => info.SetValue(exposer, value)));

        Assert.Equal(message, onRead.Message);
        Assert.Equal(message, onWrite.Message);
        // The material records which properties were set, so an empty record shows that the failed
        // write stopped before reaching it.
        Assert.Empty(material.setPropertyNames);
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void Without_a_material_reads_give_minus_one_or_black_with_the_error_line_and_writes_change_nothing()
    {
        var exposer = Exposer(null, renderer: false);

        Assert.Equal(-1f, exposer.Metallic);
        Assert.Equal(new Rgba(0, 0, 0, 1), exposer.Color);
        exposer.Glossiness = 0.3f;

        // One error for each access: two reads and one write. The write is dropped without an
        // exception, so a caller learns of it from the log.
        Assert.Equal(3, host.log.Errors.Count());
        Assert.All(host.log.Errors, e => Assert.Equal("[Zendro] VRMaterialPropertyExposer: material not set", e.message));
        Assert.Null(exposer.Material);
    }

    [Fact]
    public void The_material_is_the_renderers_shared_one_so_a_colour_reaches_every_object_drawn_with_it()
    {
        var material = Full();
        var exposer = Exposer(material);
        var other = new SceneObject("other").AddComponent<MeshRenderer>();
        other.sharedMaterial = material;

        exposer.Color = new Rgba(1, 0, 0, 1);

        // The exposer hands out the renderer's shared material and no private copy, which is why
        // the second object turns red too. Code that needs to change one object alone must set a
        // material of its own.
        Assert.Same(material, exposer.Material);
        Assert.Same(material, exposer.mat);
        Assert.Equal(new Rgba(1, 0, 0, 1), other.sharedMaterial!.color);
    }

    [Fact]
    public void A_material_set_directly_wins_over_the_renderers()
    {
        var mine = Full();
        // The renderer has a separate material from the same helper, so the 0.9 can show up in
        // mine only if the direct assignment took precedence.
        var exposer = Exposer(Full());
        exposer.Material = mine;

        exposer.Cutoff = 0.9f;

        Assert.Equal(0.9f, mine.GetFloat("_Cutoff"));
    }

    /// <summary>
    /// Reflection wraps what a setter throws in TargetInvocationException; this rethrows the inner
    /// exception so that Assert.Throws sees the real type. Without an inner exception the filter
    /// does not match and the wrapper passes through.
    /// </summary>
    private static void Unwrap(Action action)
    {
        try { action(); }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null) { throw e.InnerException; }
    }

    /// <summary>
    /// The same for reads. A lambda that returns a value binds to this overload, while SetValue
    /// returns nothing and binds to the one above.
    /// </summary>
    private static object? Unwrap(Func<object?> read)
    {
        try { return read(); }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null) { throw e.InnerException; }
    }
}
