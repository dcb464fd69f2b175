/*
 * Checks how component types are found by name and listed by base class. Lookup gives either a
 * type or an error text, Find gives the type or null for the same name, and LookupAny also accepts
 * abstract types. The tests use component classes from the SceneFiles namespace, the nested class
 * below and one type emitted at run time. The registry is static and shared by the whole process,
 * so the last test needs a name that cannot have been registered before.
 */
using System.Reflection;
using System.Reflection.Emit;
using Zendro.Platform.Tests.SceneFiles;

namespace Zendro.Platform.Tests.Reflection;

public class ComponentRegistryTests
{
    /// <summary>A nested component, whose qualified name joins the classes with '.'.</summary>
    public sealed class NestedPart : ScriptComponent
    {
    }

    /// <summary>
    /// A nested class is found with '.' or with the '+' that reflection writes between the class
    /// names. LoadedTwin appears only with its qualified name, because two classes share the short
    /// one.
    /// </summary>
    [Theory]
    [InlineData("LoadedValues", typeof(LoadedValues))]
    [InlineData("Zendro.Platform.Tests.SceneFiles.LoadedValues", typeof(LoadedValues))]
    [InlineData("Zendro.Platform.Tests.SceneFiles.Left.LoadedTwin", typeof(SceneFiles.Left.LoadedTwin))]
    [InlineData("Zendro.Platform.Tests.Reflection.ComponentRegistryTests.NestedPart", typeof(NestedPart))]
    [InlineData("Zendro.Platform.Tests.Reflection.ComponentRegistryTests+NestedPart", typeof(NestedPart))]
    [InlineData("NestedPart", typeof(NestedPart))]
    public void Finds_components_by_short_or_qualified_name(string name, Type expected)
    {
        var lookup = ComponentRegistry.Lookup(name);
        Assert.Null(lookup.error);
        Assert.Equal(expected, lookup.type);
        Assert.Equal(expected, ComponentRegistry.Find(name));
    }

    /// <summary>
    /// An abstract type and Transform get the same "Unknown" text as a name that does not exist.
    /// The check is for contained text, so the case for the empty name needs just one word.
    /// </summary>
    [Theory]
    [InlineData("NoSuchComponent", "Unknown component type 'NoSuchComponent'")]
    [InlineData("valueholder", "Unknown component type 'valueholder'")]
    [InlineData("Transform", "Unknown component type 'Transform'")]
    [InlineData("LoadedShape", "Unknown component type 'LoadedShape'")]
    [InlineData("", "empty")]
    [InlineData("LoadedTwin", "Component name 'LoadedTwin' is ambiguous: Zendro.Platform.Tests.SceneFiles.Left.LoadedTwin, Zendro.Platform.Tests.SceneFiles.Right.LoadedTwin; use the qualified name.")]
    public void A_name_that_is_unknown_abstract_or_ambiguous_gives_a_description(string name, string expected)
    {
        var lookup = ComponentRegistry.Lookup(name);
        Assert.Null(lookup.type);
        Assert.Contains(expected, lookup.error, StringComparison.Ordinal);
        Assert.Null(ComponentRegistry.Find(name));
    }

    [Fact]
    public void Abstract_components_are_found_only_when_asked_for()
    {
        Assert.Equal(typeof(LoadedShape), ComponentRegistry.LookupAny("LoadedShape").type);
        Assert.Equal(typeof(Collider), ComponentRegistry.LookupAny("Collider").type);
        Assert.DoesNotContain(ComponentRegistry.all, t => t.type.IsAbstract || t.type == typeof(Transform));
        // Guards the line above, which would also pass on an empty list.
        Assert.Contains(ComponentRegistry.all, t => t.type == typeof(LoadedValues));
    }

    [Fact]
    public void Lists_concrete_subclasses_of_a_base_in_declaration_order_with_their_names()
    {
        var shapes = ComponentRegistry.ConcreteSubclasses(typeof(LoadedShape), typeof(LoadedShape).Assembly);
        Assert.Equal([typeof(LoadedCircle), typeof(LoadedSquare)], shapes.Select(s => s.type));
        Assert.Equal(["LoadedCircle", "LoadedSquare"], shapes.Select(s => s.shortName));
        Assert.Equal("Zendro.Platform.Tests.SceneFiles.LoadedCircle", shapes[0].qualifiedName);

        // Without an assembly the search covers more than one, yet it must give the same types in
        // the same order. A further concrete subclass of LoadedShape in another loaded assembly
        // would break this.
        var everywhere = ComponentRegistry.ConcreteSubclasses(typeof(LoadedShape));
        Assert.Equal(shapes.Select(s => s.type), everywhere.Select(s => s.type));
    }

    [Fact]
    public void A_component_of_an_assembly_loaded_later_is_found_on_the_next_lookup()
    {
        // Makes the registry do its work before the new assembly exists, so finding the type later
        // proves that it looks again.
        Assert.NotNull(ComponentRegistry.Find("LoadedValues"));
        // A dynamic assembly made with Run access cannot be unloaded, so a fixed name would
        // already be known if the test ran twice in one process.
        var name = "LateArrival" + Guid.NewGuid().ToString("N");
        // This miss must not be remembered, since the same name has to succeed below.
        Assert.Null(ComponentRegistry.Find(name));

        var assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName(name), AssemblyBuilderAccess.Run);
        var type = assembly.DefineDynamicModule(name)
            .DefineType("Late." + name, TypeAttributes.Public | TypeAttributes.Sealed | TypeAttributes.Class, typeof(ScriptComponent));
        type.DefineDefaultConstructor(MethodAttributes.Public);
        // Until CreateType has run, the type is only a definition and cannot be used as a
        // component type.
        var created = type.CreateType();

        var found = ComponentRegistry.Find(name);
        Assert.NotNull(found);
        Assert.Equal(created.FullName, found.FullName);
        Assert.Equal(found, ComponentRegistry.Find("Late." + name));
    }
}
