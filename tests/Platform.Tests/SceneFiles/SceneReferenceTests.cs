/*
 * Checks how text in a scene file turns into object references. Paths to objects, transforms and
 * components are tried from the root and relative to the owner, followed by textures from the
 * resource store and templates from disk. Most tests load a scene and read the fields of
 * LoadedLinks; LoadedTargetReporter instead logs what it sees in onCreate, which shows when the
 * references are filled in.
 */
namespace Zendro.Platform.Tests.SceneFiles;

public class SceneReferenceTests
{
    // Player's LoadedLinks names objects that come later in the file: references resolve once everything exists.
    private const string Linked = """
        objects:
          - name: Player
            components:
              - LoadedLinks:
                  target: Player/Hand
                  anchor: Rig/Mount
                  holder: Rig#LoadedValues[1]
                  anyComponent: "#LoadedValues"
                  anything: Rig/Mount
                  holders: [ "Rig#LoadedValues", "Rig#LoadedValues[1]", Rig, "Player/Main Camera#LoadedValues" ]
              - LoadedValues: { count: 9 }
            children:
              - name: Hand
                components:
                  - LoadedLinks:
                      target: ..
                      anchor: ./Finger
                      holder: ..#LoadedValues
                      anything: .
                children:
                  - name: Finger
              - name: Main Camera
                components:
                  - LoadedValues: { count: 5 }
          - name: Rig
            components:
              - LoadedValues: { count: 1 }
              - LoadedValues: { count: 2 }
              - LoadedCircle
              - LoadedSquare
              - LoadedLinks:
                  anyComponent: "#LoadedShape[1]"
                  holder: "#LoadedValues"
                  anchor: "Player/Main Camera#Transform"
                  target: ~
            children:
              - name: Mount
        """;

    /// <summary>
    /// Compares by identity wherever possible, since an equal-looking object elsewhere in the tree
    /// would be a wrong result. The empty error list comes first because an unresolved path is
    /// logged and does not make LoadScene fail.
    /// </summary>
    [Fact]
    public void Object_transform_and_component_paths_resolve_including_forward_references()
    {
        using var host = new HeadlessHost();
        Assert.True(host.LoadScene(Linked));
        Assert.Empty(SceneText.Errors(host));

        var player = SceneText.Root(host, "Player");
        var rig = SceneText.Root(host, "Rig");
        var hand = player.transform.Find("Hand")!.sceneObject;
        var mount = rig.transform.Find("Mount")!.sceneObject;
        var camera = player.transform.Find("Main Camera")!.sceneObject;
        // In file order: index 0 has count 1 and index 1 has count 2.
        var rigHolders = rig.GetComponents<LoadedValues>();

        var p = player.GetComponent<LoadedLinks>()!;
        Assert.Same(hand, p.target);
        Assert.Same(mount.transform, p.anchor);
        Assert.Same(rigHolders[1], p.holder);
        // A path that starts with # means a component on the owner itself. It is found although
        // LoadedValues is listed after the LoadedLinks that names it.
        Assert.Same(player.GetComponent<LoadedValues>(), p.anyComponent);
        // The field could hold any engine object; a path without # gives the scene object, not its
        // transform.
        Assert.Same(mount, p.anything);
        // The entries give Rig's first component (1), its second (2), its first again because a
        // bare 'Rig' is narrowed by the list's element type (1), and the camera's (5). The space
        // in 'Main Camera' is part of the name.
        Assert.Equal([1, 2, 1, 5], p.holders.Select(h => h.count));

        // Relative paths start at the object that owns the component: '..' is Player, './Finger' a
        // child, and '.' Hand itself. The 9 is the count on Player's LoadedValues.
        var h = hand.GetComponent<LoadedLinks>()!;
        Assert.Same(player, h.target);
        Assert.Same(hand.transform.Find("Finger"), h.anchor);
        Assert.Equal(9, h.holder!.count);
        Assert.Same(hand, h.anything);

        var r = rig.GetComponent<LoadedLinks>()!;
        // The index counts components that fit the abstract LoadedShape, so the circle is 0 and
        // the square is 1.
        Assert.IsType<LoadedSquare>(r.anyComponent);
        Assert.Same(rigHolders[0], r.holder);
        Assert.Same(camera.transform, r.anchor);
        Assert.Null(r.target);
    }

    /// <summary>
    /// Second comes later in the file than First, so its name can appear in the message only if
    /// every object was created and linked before the hooks ran. An unset target would log the text
    /// with no name after it.
    /// </summary>
    [Fact]
    public void References_are_set_before_any_onCreate_runs()
    {
        using var host = new HeadlessHost();
        Assert.True(host.LoadScene("""
            objects:
              - name: First
                components:
                  - LoadedTargetReporter: { target: Second }
              - name: Second
            """));
        Assert.Contains("onCreate sees Second", host.log.Entries.Select(e => e.message));
    }

    [Fact]
    public void Asset_references_load_through_the_resource_store()
    {
        using var host = new HeadlessHost();
        var checker = new Texture2D(2, 2) { name = "checker" };
        // The kind given here and the texture's name together form the path 'texture/checker' used
        // in the scene, so the texture must be in the store before loading.
        host.engine.resources.Add(checker, "texture");
        Assert.True(host.LoadScene("""
            objects:
              - name: A
                components:
                  - LoadedLinks: { picture: texture/checker, anything: texture/checker }
            """));
        Assert.Empty(SceneText.Errors(host));
        var linker = SceneText.Root(host, "A").GetComponent<LoadedLinks>()!;
        Assert.Same(checker, linker.picture);
        // A field of the base type gets the same instance; the 'texture/' prefix is enough to
        // choose the asset.
        Assert.Same(checker, linker.anything);
    }

    [Fact]
    public void A_template_reference_loads_the_template_file()
    {
        // A fresh GUID keeps runs that overlap from sharing a folder.
        var assets = Path.Combine(Path.GetTempPath(), "zendro-scene-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(assets, "templates"));
        try
        {
            File.WriteAllText(Path.Combine(assets, "templates", "enemy.yaml"), "objects:\n  - name: Enemy\n    components:\n      - LoadedValues: { count: 3 }\n");
            // Declared inside the try block, so the host is disposed before the finally block
            // deletes the files it loads from.
            using var host = new HeadlessHost(assetsRoot: assets);
            // 'template/enemy' resolves to templates/enemy.yaml below the assets root: singular in
            // the reference, plural on disk.
            Assert.True(host.LoadScene("objects:\n  - name: Spawner\n    components:\n      - LoadedLinks: { template: template/enemy }\n"));
            Assert.Empty(SceneText.Errors(host));
            var template = SceneText.Root(host, "Spawner").GetComponent<LoadedLinks>()!.template!;
            Assert.Equal(3, template.prototype.GetComponent<LoadedValues>()!.count);
        }
        finally
        {
            Directory.Delete(assets, recursive: true);
        }
    }
}

/// <summary>Logs, in onCreate, which object its reference points to.</summary>
public sealed class LoadedTargetReporter : ScriptComponent
{
    public SceneObject? target;

    /// <summary>
    /// Uses ?. so that a missing target shows up as an empty name in the log and not as an
    /// exception inside the hook.
    /// </summary>
    protected override void onCreate() => sceneObject.engine.log.Info($"onCreate sees {target?.name}");
}
