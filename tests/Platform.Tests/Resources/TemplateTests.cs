/*
 * Checks the life of a template: loading a file into a dormant prototype, making live copies of
 * it, caching it and unloading it. WithCrate supplies a template in a subfolder together with the
 * sprite it uses, and a.host.Step advances the host so that hooks can run. TemplateProbe sits on
 * the prototype and on its copies, so its fields show which of them came to life and where their
 * references point.
 */
namespace Zendro.Platform.Tests.ResourceLoading;

/// <summary>Records which hooks ran on its own instance, and holds references a template file fills in.</summary>
public sealed class TemplateProbe : ScriptComponent
{
    public string label = "";
    public SceneObject? lid;
    public Sprite? icon;
    public Template? spawn;
    public bool created;
    public int starts;

    protected override void onCreate() => created = true;

    /// <summary>
    /// Counts where onCreate only sets a flag, so a repeated start on one instance would show as 2.
    /// </summary>
    protected override void onStart() => starts++;
}

public class TemplateTests
{
    /// <summary>
    /// The two references differ in reach: ./Lid points inside the template and must follow each
    /// copy, while sprite/dot is an asset outside it that copies share.
    /// </summary>
    private const string Crate = """
        objects:
          - name: Crate
            components:
              - TemplateProbe: { label: wood, lid: ./Lid, icon: sprite/dot }
            children:
              - name: Lid
                position: [0, 1, 0]
        """;

    private static AssetFolder WithCrate()
    {
        var a = new AssetFolder();
        a.Write("sprites/dot.png", AssetFolder.Png(4, 4)).Write("templates/props/Crate.yaml", Crate);
        return a;
    }

    [Fact]
    public void A_loaded_template_is_a_prototype_that_never_comes_to_life()
    {
        using var a = WithCrate();
        // Gives the active scene one known root, so a prototype that slipped into the scene would
        // be noticed.
        a.host.LoadScene("objects:\n  - name: Floor\n");
        var template = a.resources.Load<Template>("props/Crate");
        Assert.NotNull(template);
        Assert.Equal("props/Crate", template.name);
        Assert.Empty(a.errors);

        var prototype = template.prototype;
        Assert.Equal("Crate", prototype.name);
        Assert.Equal("Lid", prototype.transform.GetChild(0).sceneObject.name);
        Assert.False(prototype.activeInHierarchy);
        // Several steps give the hooks ample chance to run, which makes the checks for no creation
        // and no start meaningful.
        a.host.Step(3);
        var probe = prototype.GetComponent<TemplateProbe>()!;
        Assert.False(probe.created);
        Assert.Equal(0, probe.starts);
        // The file's values are filled in although no hook has run, so copies can take them from
        // the prototype.
        Assert.Equal("wood", probe.label);
        Assert.Same(a.resources.Load<Sprite>("dot"), probe.icon);

        // Searching by name must not find the prototype or its child, and it is a root of neither
        // the active nor the persistent scene.
        Assert.Null(a.host.Find("Crate"));
        Assert.Null(a.host.Find("Lid"));
        var scenes = a.host.engine.scenes;
        Assert.DoesNotContain(prototype, scenes.activeScene.GetRootObjects());
        Assert.DoesNotContain(prototype, scenes.persistentScene.GetRootObjects());
        Assert.Equal(["Floor"], scenes.activeScene.GetRootObjects().Select(o => o.name));
    }

    [Fact]
    public void Instances_are_live_copies_whose_inner_references_point_into_the_copy()
    {
        using var a = WithCrate();
        var template = a.resources.Load<Template>("props/Crate")!;
        var first = template.Instantiate();
        // Copying the prototype directly must work just like template.Instantiate, including
        // making the copy active although its source is not.
        var second = SceneObject.Instantiate(template.prototype);
        a.host.Step();

        foreach (var copy in new[] { first, second })
        {
            Assert.NotSame(template.prototype, copy);
            Assert.True(copy.activeInHierarchy);
            Assert.Contains(copy, a.host.engine.scenes.activeScene.GetRootObjects());
            var probe = copy.GetComponent<TemplateProbe>()!;
            Assert.True(probe.created);
            Assert.Equal(1, probe.starts);
            // The reference to Lid is redirected to the copy's own child, while the icon remains
            // the same sprite object.
            Assert.Same(copy.transform.GetChild(0).sceneObject, probe.lid);
            Assert.Same(template.prototype.GetComponent<TemplateProbe>()!.icon, probe.icon);
        }
        Assert.NotSame(first.GetComponent<TemplateProbe>()!.lid, second.GetComponent<TemplateProbe>()!.lid);
        Assert.False(template.prototype.GetComponent<TemplateProbe>()!.created);
        // Both copies are named Crate; the lookup returns the one made first.
        Assert.Same(first, a.host.Find("Crate"));
    }

    [Fact]
    public void Instances_can_go_under_a_parent_or_at_a_pose()
    {
        using var a = WithCrate();
        var template = a.resources.Load<Template>("props/Crate")!;
        var shelf = new SceneObject("Shelf");
        shelf.transform.position = new Vec3(10, 0, 0);

        var held = template.Instantiate(shelf.transform);
        Assert.Same(shelf.transform, held.transform.parent);
        // The prototype sits at the origin, so under a shelf at (10, 0, 0) its copy ends up at
        // that same world position.
        Assert.Equal(new Vec3(10, 0, 0), held.transform.position);

        var placed = template.Instantiate(new Vec3(0, 0, 5), Quat.identity);
        Assert.Equal(new Vec3(0, 0, 5), placed.transform.position);
        // Lid is offset by (0, 1, 0) from its parent, so a root at (0, 0, 5) puts it at (0, 1, 5).
        Assert.Equal(new Vec3(0, 1, 5), placed.transform.GetChild(0).position);
        Assert.Equal(Vec3.zero, template.prototype.transform.position);
    }

    [Fact]
    public void The_prototype_survives_scene_loads_and_is_cached()
    {
        using var a = WithCrate();
        var template = a.resources.Load<Template>("props/Crate")!;
        Assert.Same(template, a.resources.LoadReference("template/props/Crate"));
        a.host.LoadScene("objects:\n  - name: One\n");
        a.host.LoadScene("objects:\n  - name: Two\n");
        Assert.True(template.prototype.Exists());
        Assert.Same(template, a.resources.Load<Template>("props/Crate"));
        var copy = template.Instantiate();
        // One root is the object from the last scene and the other is the new copy; the prototype
        // is not counted.
        Assert.Equal(2, a.host.engine.scenes.activeScene.rootCount);
        Assert.True(copy.activeInHierarchy);
    }

    [Fact]
    public void Unloading_destroys_the_prototype_and_the_next_load_builds_a_new_one()
    {
        using var a = WithCrate();
        var template = a.resources.Load<Template>("props/Crate")!;
        var prototype = template.prototype;
        // Unloading ends the template together with its prototype, so a template kept from before
        // can no longer make copies and throws.
        Assert.True(a.resources.Unload(template));
        Assert.False(template.Exists());
        Assert.False(prototype.Exists());
        Assert.Throws<InvalidOperationException>(() => template.Instantiate());

        var again = a.resources.Load<Template>("props/Crate");
        Assert.NotNull(again);
        // The cache must not return the destroyed prototype after an unload; the file is built
        // again.
        Assert.NotSame(prototype, again.prototype);
        Assert.True(again.Instantiate().activeInHierarchy);
    }

    /// <summary>
    /// A template needs exactly one top-level object, so an empty list and a list of two are both
    /// refused, as are broken YAML and a missing "objects" key.
    /// </summary>
    [Theory]
    [InlineData("objects: [", "malformed")]
    [InlineData("name: Crate\n", "objects")]
    [InlineData("objects: []\n", "no object")]
    [InlineData("objects:\n  - name: A\n  - name: B\n", "one top-level object")]
    public void A_template_file_that_cannot_give_one_prototype_gives_null_and_one_error(string yaml, string mentioned)
    {
        using var a = new AssetFolder();
        a.host.LoadScene("objects:\n  - name: Floor\n");
        a.Write("templates/Bad.yaml", yaml);
        Assert.Null(a.resources.Load<Template>("Bad"));
        // The repeated load fails again but must not log again, since a single error is expected
        // for both calls.
        Assert.Null(a.resources.Load<Template>("Bad"));
        var error = Assert.Single(a.errors).message;
        Assert.Contains("templates/Bad.yaml", error);
        Assert.Contains(mentioned, error);
        // A rejected file leaves nothing behind: neither A nor B may remain in the scene.
        Assert.Equal(["Floor"], a.host.engine.scenes.activeScene.GetRootObjects().Select(o => o.name));
        Assert.Null(a.host.Find("A"));
    }

    [Fact]
    public void A_template_that_refers_to_itself_loads_without_the_reference()
    {
        using var a = new AssetFolder();
        a.Write("templates/Spawner.yaml", "objects:\n  - name: Spawner\n    components:\n      - TemplateProbe: { spawn: template/Spawner }\n");
        var template = a.resources.Load<Template>("Spawner");
        Assert.NotNull(template);
        // Only the circular reference is dropped, leaving spawn null; the template itself still
        // loads and the problem is logged as an error.
        Assert.Null(template.prototype.GetComponent<TemplateProbe>()!.spawn);
        Assert.Contains(a.errors, e => e.message.Contains("refers to itself"));
    }

    [Fact]
    public void A_template_can_hold_a_reference_to_another_template()
    {
        using var a = WithCrate();
        a.Write("templates/Spawner.yaml", "objects:\n  - name: Spawner\n    components:\n      - TemplateProbe: { spawn: template/props/Crate }\n");
        var spawner = a.resources.Load<Template>("Spawner")!;
        var crate = a.resources.Load<Template>("props/Crate");
        // Loading the spawner also loaded the crate it refers to, and the later direct load
        // returns that same cached template.
        Assert.Same(crate, spawner.prototype.GetComponent<TemplateProbe>()!.spawn);
        var live = spawner.Instantiate().GetComponent<TemplateProbe>()!;
        // A reference to another template is shared by copies like any outside asset; the crate is
        // neither cloned nor instantiated.
        Assert.Same(crate, live.spawn);
        Assert.Empty(a.errors);
    }
}
