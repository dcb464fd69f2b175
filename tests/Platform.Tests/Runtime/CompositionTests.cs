/*
 * Checks how scene objects are put together: which components are added along with another, how
 * they are found through the hierarchy, and which layers are accepted. The small component classes
 * at the end form the test data, linked by inheritance and by RequireComponent. Tests compare
 * whole component lists in order, because companions must stand before the component that needs
 * them.
 */
using Zendro.Platform;

namespace Zendro.Platform.Tests.Runtime;

public sealed class CompositionTests : IDisposable
{
    /// <summary>
    /// Created before each test body, so the engine is there before any scene object is made.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Required_companions_are_added_first_and_never_twice()
    {
        var obj = new SceneObject("a");
        var existing = obj.AddComponent<Sound>();
        obj.AddComponent<PressPad>();
        var types = obj.GetAllComponents().Select(c => c.GetType()).ToArray();
        // PressPad needs Sound and Actions. Sound is already present and is kept, so only Actions
        // is added, ahead of PressPad itself.
        Assert.Equal([typeof(Transform), typeof(Sound), typeof(Actions), typeof(PressPad)], types);
        Assert.Same(existing, obj.GetComponent<Sound>());
    }

    [Fact]
    public void Companions_of_companions_come_before_them()
    {
        var obj = new SceneObject("a");
        obj.AddComponent<FancyButton>();
        var types = obj.GetAllComponents().Select(c => c.GetType()).ToArray();
        // Requirements are followed depth first: PressPad brings in Sound and Actions before
        // itself, then comes Glow, and FancyButton is last.
        Assert.Equal([typeof(Transform), typeof(Sound), typeof(Actions), typeof(PressPad), typeof(Glow), typeof(FancyButton)], types);
    }

    [Fact]
    public void A_companion_is_satisfied_by_a_subclass()
    {
        var obj = new SceneObject("a");
        obj.AddComponent<LoudSound>();
        obj.AddComponent<PressPad>();
        // LoudSound derives from Sound and so meets the requirement; a second entry would mean a
        // plain Sound had been added too.
        Assert.Single(obj.GetComponents<Sound>());
    }

    [Fact]
    public void Component_queries_match_subclasses_and_respect_activity()
    {
        var root = new SceneObject("root");
        var mid = new SceneObject("mid");
        var leaf = new SceneObject("leaf");
        mid.transform.SetParent(root.transform);
        leaf.transform.SetParent(mid.transform);
        // The leaf gets its component before the root does, so the orders below must come from the
        // hierarchy and not from the time of adding.
        var leafSound = leaf.AddComponent<LoudSound>();
        var rootSound = root.AddComponent<Sound>();

        // Searches in both directions begin with the object itself, so root finds its own Sound
        // first and leaf finds its own.
        Assert.Same(rootSound, root.GetComponentInChildren<Sound>());
        Assert.Equal([rootSound, leafSound], root.GetComponentsInChildren<Sound>());
        Assert.Same(leafSound, leaf.GetComponentInParent<Sound>());
        Assert.Equal([leafSound, rootSound], leaf.GetComponentsInParent<Sound>());
        Assert.Same(leafSound, root.GetComponentInChildren<LoudSound>());

        // Switching off mid also makes leaf inactive. From then on even leaf's own search passes
        // over its LoudSound and finds the root's, unless inactive objects are asked for.
        mid.SetActive(false);
        Assert.Equal([rootSound], root.GetComponentsInChildren<Sound>());
        Assert.Equal([rootSound, leafSound], root.GetComponentsInChildren<Sound>(includeInactive: true));
        Assert.Same(rootSound, leaf.GetComponentInParent<Sound>());
        Assert.Same(leafSound, leaf.GetComponentInParent<Sound>(includeInactive: true));
    }

    [Fact]
    public void Find_returns_active_objects_only_and_transform_find_walks_paths()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        var grand = new SceneObject("grand");
        child.transform.SetParent(root.transform);
        grand.transform.SetParent(child.transform);
        Assert.Same(grand, SceneObject.Find("grand"));
        Assert.Same(grand.transform, root.transform.Find("child/grand"));
        // Transform.Find walks a path from the direct children, so a grandchild's bare name gives
        // null, whereas SceneObject.Find reaches it at that depth.
        Assert.Null(root.transform.Find("grand"));
        child.SetActive(false);
        Assert.Null(SceneObject.Find("grand"));
        // The path lookup ignores activity, unlike SceneObject.Find just above.
        Assert.Same(grand.transform, root.transform.Find("child/grand"));
    }

    [Fact]
    public void Adding_an_abstract_class_or_a_transform_is_refused()
    {
        var obj = new SceneObject("a");
        // Three separate refusals: an abstract class, the Transform that an object already has,
        // and a type that is no component.
        Assert.Throws<ArgumentException>(() => obj.AddComponent(typeof(ScriptComponent)));
        Assert.Throws<ArgumentException>(() => obj.AddComponent(typeof(Transform)));
        Assert.Throws<ArgumentException>(() => obj.AddComponent(typeof(string)));
    }

    [Fact]
    public void Layers_stay_within_range_and_have_names()
    {
        var obj = new SceneObject("a") { layer = 2 };
        // An out-of-range layer does not throw: the old value 2 stays and one error is logged.
        obj.layer = 40;
        Assert.Equal(2, obj.layer);
        Assert.Single(host.log.Errors);
        Assert.Equal("Ignore Raycast", host.engine.layers.NameOf(2));
        Assert.True(host.engine.layers.Set(8, "Walkable"));
        // Each name contributes the bit of its layer number: 256 for 8 and 4 for 2, together 260.
        Assert.Equal((1 << 8) | (1 << 2), host.engine.layers.GetMask("Walkable", "Ignore Raycast"));
        // Layer 2 already has its built-in name, and Set reports the refusal by returning false.
        Assert.False(host.engine.layers.Set(2, "Renamed"));
    }

    /// <summary>
    /// Left unsealed because LoudSound derives from it.
    /// </summary>
    private class Sound : ScriptComponent;

    private sealed class LoudSound : Sound;

    private sealed class Actions : ScriptComponent;

    private sealed class Glow : ScriptComponent;

    /// <summary>
    /// The order of types here is the order in which missing companions are added.
    /// </summary>
    [RequireComponent(typeof(Sound), typeof(Actions))]
    private class PressPad : ScriptComponent;

    [RequireComponent(typeof(PressPad), typeof(Glow))]
    private sealed class FancyButton : ScriptComponent;
}
