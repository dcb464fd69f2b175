/*
 * Checks that one parsed SceneDocument can be built several times under a parent that already
 * exists in a scene. Parse reads the text once, Build makes a fresh set of objects per call, and
 * Engine.Activate then runs their lifecycle hooks, so a caller has to activate what it built. A
 * parent that has been destroyed is reported in the log and gives an empty result.
 */
namespace Zendro.Platform.Tests.SceneFiles;

public class TemplateBuildTests
{
    /// <summary>
    /// Both links lead to the same child by different routes: Enemy/Gun starts from the root's
    /// name, ./Gun from the object that owns the component.
    /// </summary>
    private const string Enemy = """
        objects:
          - name: Enemy
            position: [1, 0, 0]
            components:
              - LoadedHookProbe
              - LoadedLinks: { target: Enemy/Gun, holder: ./Gun }
            children:
              - name: Gun
                components:
                  - LoadedValues: { count: 2 }
        """;

    [Fact]
    public void One_document_builds_independent_copies_under_a_parent_without_running_hooks()
    {
        using var host = new HeadlessHost();
        Assert.True(host.LoadScene("objects:\n  - name: Arena\n"));
        var arena = SceneText.Root(host, "Arena");
        var document = SceneDocument.Parse(Enemy, "enemy.yaml");
        Assert.Equal(1, document.rootCount);

        var first = document.Build(host.engine, arena.transform);
        var second = document.Build(host.engine, arena.transform);

        // This has to stand before Activate, since the same log is expected to hold two onCreate
        // lines afterwards.
        Assert.DoesNotContain(host.log.Entries, e => e.message.StartsWith("onCreate", StringComparison.Ordinal));
        host.engine.Activate(first);
        host.engine.Activate(second);

        Assert.Empty(SceneText.Errors(host));
        Assert.Equal(2, host.log.Containing("onCreate Enemy").Count());
        Assert.Equal(2, arena.transform.childCount);
        Assert.Equal(new Vec3(1, 0, 0), first[0].transform.localPosition);
        foreach (var copy in new[] { first[0], second[0] })
        {
            Assert.Same(arena.transform, copy.transform.parent);
            Assert.Same(arena.scene, copy.scene);
            Assert.True(copy.activeInHierarchy);
            var gun = copy.transform.Find("Gun")!.sceneObject;
            var linker = copy.GetComponent<LoadedLinks>()!;
            // With two Enemy objects under Arena, a lookup by name across the scene could give
            // both copies the same Gun. The links must stay within their own copy.
            Assert.Same(gun, linker.target);
            Assert.Same(gun.GetComponent<LoadedValues>(), linker.holder);
        }
        Assert.NotSame(first[0], second[0]);
        Assert.DoesNotContain(arena.scene.GetRootObjects(), o => o.name == "Enemy");
    }

    [Fact]
    public void Building_under_a_destroyed_parent_writes_an_error_and_builds_nothing()
    {
        using var host = new HeadlessHost();
        Assert.True(host.LoadScene("objects:\n  - name: Arena\n"));
        var arena = SceneText.Root(host, "Arena");
        EngineObject.DestroyImmediate(arena);

        // The transform of the destroyed object is passed on purpose: Build has to notice it and
        // return an empty result without throwing.
        var built = SceneDocument.Parse(Enemy, "enemy.yaml").Build(host.engine, arena.transform);

        Assert.Empty(built);
        Assert.Single(SceneText.Errors(host));
    }
}
