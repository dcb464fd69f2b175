/*
 * Checks the Zendro_utils helpers that fill caller-owned lists with classes, components,
 * properties, methods and parameters. Where a helper fills two lists, they run in parallel: the
 * same index means the same item in both. Lists are reused or filled beforehand, so a helper that
 * appended instead of replacing would fail. The expected class order is the declaration order of
 * the sample gauges.
 */
using System.Reflection;
using Zendro.Platform;
using Zendro.Toolkit.Actions;
using Zendro.Toolkit.Media;
using Zendro.Toolkit.Utils;

namespace Zendro.Toolkit.Tests.Reflection;

public sealed class CatalogueTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> names = ["stale"];
    private readonly List<string> qualified = ["stale"];

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The name is cut from the first match to its end, not just at a suffix: "Gauge" turns
    /// DialGaugeMk2 into "Dial" and FlowGaugeSpare into "Flow". Short names can therefore repeat.
    /// Null and empty cut nothing.
    /// </summary>
    public static TheoryData<string?, string[]> Cuts => new()
    {
        { null, ["PressureGauge", "DialGaugeMk2", "FlowGauge", "FlowGaugeSpare"] },
        { "", ["PressureGauge", "DialGaugeMk2", "FlowGauge", "FlowGaugeSpare"] },
        { "Gauge", ["Pressure", "Dial", "Flow", "Flow"] },
        { "Spare", ["PressureGauge", "DialGaugeMk2", "FlowGauge", "FlowGauge"] },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void Classes_list_the_concrete_subclasses_in_order_with_their_qualified_names(string? cut, string[] expected)
    {
        Zendro_utils.LoadClassesFromAssembly(typeof(SampleGauge), qualified, names, cut);

        Assert.Equal(expected, names);
        // The qualified names stay whole whatever the cut, so they still identify a class when two
        // short names are equal.
        Assert.Equal(
            ["PressureGauge", "DialGaugeMk2", "FlowGauge", "FlowGaugeSpare"],
            qualified.Select(q => q.Replace(typeof(SampleGauge).Namespace + ".", "", StringComparison.Ordinal)));
    }

    [Fact]
    public void Classes_of_a_concrete_base_leave_the_base_out_and_actions_read_without_their_suffix()
    {
        Zendro_utils.LoadClassesFromAssembly(typeof(FlowGauge), qualified, names, "");
        Assert.Equal(["FlowGaugeSpare"], names);

        Zendro_utils.LoadClassesFromAssembly(typeof(VRAction), qualified, names, "Action");
        Assert.Contains("LoadScene", names);
        Assert.Contains("ToggleLightmap", names);
        Assert.Equal(typeof(ToggleLightmapAction).FullName, qualified[names.IndexOf("ToggleLightmap")]);
        // VRAction itself would read "VR" after the cut, so its absence shows that the base class
        // is left out.
        Assert.DoesNotContain("VR", names);
    }

    /// <summary>
    /// The first component of a class keeps the bare name and numbering starts at _1 with the
    /// second, counted separately for each class.
    /// </summary>
    public static TheoryData<string[], string[]> ComponentSets => new()
    {
        { ["BoxCollider", "BoxCollider", "BoxCollider"], ["Transform", "BoxCollider", "BoxCollider_1", "BoxCollider_2"] },
        { ["BoxCollider", "AudioSource", "BoxCollider", "AudioSource"], ["Transform", "BoxCollider", "AudioSource", "BoxCollider_1", "AudioSource_1"] },
        { [], ["Transform"] },
    };

    [Theory]
    [MemberData(nameof(ComponentSets))]
    public void Components_are_listed_in_order_and_repeated_classes_numbered(string[] added, string[] expected)
    {
        var obj = new SceneObject("panel");
        foreach (var type in added) obj.AddComponent(ComponentRegistry.Find(type)!);
        // The transform is already in the list and must still appear only once in the result.
        var components = new List<Component> { obj.transform };

        Zendro_utils.LoadComponents(obj, components, names);

        Assert.Equal(expected, names);
        Assert.Equal(obj.GetAllComponents(), components);
    }

    [Fact]
    public void Components_of_no_target_give_two_empty_lists()
    {
        var components = new List<Component> { new SceneObject("old").transform };

        Zendro_utils.LoadComponents(null, components, names);

        Assert.Empty(components);
        Assert.Empty(names);
    }

    [Fact]
    public void Properties_list_the_floating_vector_and_colour_ones_only()
    {
        var obj = new SceneObject("probes");
        Zendro_utils.LoadPropertiesFromComponent(obj.AddComponent<ListedProbe>(), names);
        // Sorted on both sides so that the order of the properties does not matter. Static and
        // read-only properties count; the int, the Quat, the string and the public field do not.
        Assert.Equal(Sorted(["level", "precise", "tint", "flat", "point", "wide", "readOnly", "shared"]), Sorted(names));

        Zendro_utils.LoadPropertiesFromComponent(obj.AddComponent<CountingProbe>(), names);
        Assert.Empty(names);
    }

    private static string[] Sorted(IEnumerable<string> items) => [.. items.Order(StringComparer.Ordinal)];

    [Fact]
    public void Methods_are_the_public_instance_ones_a_class_declares_with_their_parameters()
    {
        var methods = new List<MethodInfo>();
        Zendro_utils.LoadMethods(typeof(ListedProbe), methods, names);

        // ToString is listed because ListedProbe overrides it. The private Hidden, the static
        // Reset and the property accessors are left out.
        Assert.Equal(["Open", "Aim", "ToString"], names);
        Assert.Equal(names, methods.Select(m => m.Name));

        var parameters = new List<Type> { typeof(int) };
        Zendro_utils.LoadParameters(methods[1], parameters);
        Assert.Equal([typeof(Vec3), typeof(float), typeof(string)], parameters);
        // The list still holds the three types of Aim, so an empty result shows that it is cleared
        // for a method without parameters.
        Zendro_utils.LoadParameters(methods[0], parameters);
        Assert.Empty(parameters);
    }
}
