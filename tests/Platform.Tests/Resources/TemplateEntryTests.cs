/*
 * Loads scenes whose entries name a template and checks the objects that result. WithCrate writes
 * the template file, and each test then passes scene text to a.host.LoadScene and looks the built
 * objects up by name. Hook and reference checks rely on TemplateProbe, which records them on its
 * own instance.
 */
namespace Zendro.Platform.Tests.ResourceLoading;

/// <summary>Scene entries that start from a template: a copy of it, with the entry's own keys laid over it.</summary>
public class TemplateEntryTests
{
    private const string Crate = """
        objects:
          - name: Crate
            layer: 3
            components:
              - TemplateProbe: { label: wood, lid: ./Lid }
            children:
              - name: Lid
                position: [0, 1, 0]
        """;

    private static AssetFolder WithCrate()
    {
        var a = new AssetFolder();
        a.Write("templates/Crate.yaml", Crate);
        return a;
    }

    [Fact]
    public void An_entry_copies_the_template_and_its_own_keys_override_configure_and_add()
    {
        using var a = WithCrate();
        Assert.True(a.host.LoadScene("""
            objects:
              - name: Big Crate
                template: template/Crate
                position: [2, 0, 0]
                components:
                  - TemplateProbe: { label: steel }
                  - BoxCollider
                children:
                  - name: Label
              - template: template/Crate
            """));
        // onStart has to get its chance to run before starts is checked for 1.
        a.host.Step();

        var big = a.host.Find("Big Crate")!;
        Assert.Equal(new Vec3(2, 0, 0), big.transform.position);
        Assert.Equal(3, big.layer);
        // The entry's TemplateProbe configures the copied component and does not add a second.
        // Only label is overridden; lid keeps the template's reference, pointing at this copy's
        // own Lid.
        var probe = Assert.Single(big.GetComponents<TemplateProbe>());
        Assert.Equal("steel", probe.label);
        Assert.True(probe.created);
        Assert.Equal(1, probe.starts);
        Assert.Same(big.transform.Find("Lid")!.sceneObject, probe.lid);
        Assert.NotNull(big.GetComponent<BoxCollider>());
        // Children from the template come first, followed by those the entry adds.
        Assert.Equal(["Lid", "Label"], Enumerable.Range(0, big.transform.childCount).Select(i => big.transform.GetChild(i).sceneObject.name));

        // The second entry gives no name, so it keeps the template's.
        var plain = a.host.Find("Crate")!;
        Assert.Equal("wood", plain.GetComponent<TemplateProbe>()!.label);
        Assert.NotSame(probe.lid, plain.GetComponent<TemplateProbe>()!.lid);
        Assert.Empty(a.errors);
    }

    [Fact]
    public void An_unknown_template_is_one_error_and_the_entry_builds_as_a_plain_object()
    {
        using var a = WithCrate();
        Assert.True(a.host.LoadScene("""
            objects:
              - name: Box
                template: template/Nothing
                components:
                  - TemplateProbe
            """));

        // The scene load still succeeds, and the entry's own components are built without the
        // template's children.
        var box = a.host.Find("Box")!;
        Assert.Equal(0, box.transform.childCount);
        Assert.NotNull(box.GetComponent<TemplateProbe>());
        var error = Assert.Single(a.errors);
        Assert.Contains("Nothing", error.message);
    }
}
