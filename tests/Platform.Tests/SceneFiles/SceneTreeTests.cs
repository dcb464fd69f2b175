/*
 * Checks what a readable scene file builds: the object tree with its order, flags and poses, the
 * defaults for omitted keys, and the components on each object. Each test loads a text into its
 * own HeadlessHost and inspects the resulting objects, with rotations compared through MathAssert.
 * The later tests cover entries that configure a component already present, either the built-in
 * Transform or a companion brought along by RequireComponent.
 */
using Zendro.Platform.Tests.MathTypes;

namespace Zendro.Platform.Tests.SceneFiles;

public class SceneTreeTests
{
    /// <summary>
    /// Uses both spellings of a layer, name and number, and both of a rotation: three numbers are
    /// Euler angles in degrees, four are quaternion x, y, z, w. The last entry is an empty mapping
    /// and must still produce an object.
    /// </summary>
    private const string Tree = """
        objects:
          - name: Player
            layer: UI
            tag: Player
            position: [0, 1.6, 0]
            rotation: [0, 90, 0]
            scale: [2, 2, 2]
            components:
              - LoadedValues: { count: 4 }
            children:
              - name: Head
                layer: 9
                children:
                  - name: Eyes
              - name: Hand
                active: false
                position: [0.3, -0.5, 0.2]
                rotation: [0, 0, 0.7071068, 0.7071068]
          - name: Start
          - {}
        """;

    [Fact]
    public void Builds_the_tree_with_names_order_flags_layers_tags_and_local_pose()
    {
        using var host = new HeadlessHost();
        Assert.True(host.LoadScene(Tree));
        Assert.Empty(SceneText.Errors(host));

        var scene = host.engine.scenes.activeScene;
        var roots = scene.GetRootObjects();
        // The empty entry takes the fallback name and keeps its place in the file order.
        Assert.Equal(["Player", "Start", "SceneObject"], roots.Select(r => r.name));

        var player = roots[0];
        Assert.Equal(host.engine.layers.IndexOf("UI"), player.layer);
        Assert.Equal("Player", player.tag);
        Assert.Equal(Tags.Untagged, roots[1].tag);
        MathAssert.Near(new Vec3(0, 1.6f, 0), player.transform.localPosition);
        MathAssert.SameRotation(Quat.Euler(0, 90, 0), player.transform.localRotation);
        MathAssert.Near(new Vec3(2, 2, 2), player.transform.localScale);
        Assert.Equal(4, player.GetComponent<LoadedValues>()!.count);
        // The transform is the first component, ahead of those listed in the file.
        Assert.IsType<Transform>(player.GetAllComponents()[0]);

        Assert.Equal(["Head", "Hand"], player.transform.children.Select(c => c.sceneObject.name));
        var head = player.transform.GetChild(0).sceneObject;
        Assert.Equal(9, head.layer);
        Assert.Equal("Eyes", head.transform.GetChild(0).sceneObject.name);

        var hand = player.transform.Find("Hand")!;
        Assert.False(hand.sceneObject.activeSelf);
        // Hand is switched off by its own flag; the next check shows that this does not spread up
        // to the parent.
        Assert.False(hand.sceneObject.activeInHierarchy);
        Assert.True(player.activeInHierarchy);
        Assert.Same(scene, hand.sceneObject.scene);
        MathAssert.SameRotation(new Quat(0, 0, 0.7071068f, 0.7071068f), hand.localRotation);

        // Local values are kept under the parent, so the world position composes the parent's pose.
        var expected = new Vec3(0, 1.6f, 0) + (Quat.Euler(0, 90, 0) * new Vec3(0.6f, -1f, 0.4f));
        // Hand's local (0.3, -0.5, 0.2) is doubled by the parent's scale to (0.6, -1, 0.4), turned
        // by the parent's rotation and then moved by its position. The turn is about y, so the
        // height is simply 1.6 - 1 = 0.6.
        MathAssert.Near(expected, hand.position);
    }

    [Fact]
    public void Objects_default_to_active_untagged_layer_zero_and_identity_pose()
    {
        using var host = new HeadlessHost();
        Assert.True(host.LoadScene("objects:\n  - name: Plain\n"));
        var plain = SceneText.Root(host, "Plain");
        Assert.True(plain.activeSelf);
        Assert.Equal(0, plain.layer);
        Assert.Equal(Tags.Untagged, plain.tag);
        Assert.Equal(Vec3.zero, plain.transform.localPosition);
        Assert.Equal(Vec3.one, plain.transform.localScale);
        // The one component is the transform, which exists without being listed.
        Assert.Single(plain.GetAllComponents());
    }

    /// <summary>
    /// Gives the position twice. The value from the Transform entry, (1, 2, 3), must win over the
    /// object's own (9, 9, 9), so the entry is applied after the object keys, and no second
    /// Transform may appear.
    /// </summary>
    [Fact]
    public void A_Transform_entry_configures_the_existing_transform()
    {
        using var host = new HeadlessHost();
        Assert.True(host.LoadScene("""
            objects:
              - name: Moved
                position: [9, 9, 9]
                components:
                  - Transform: { localPosition: [1, 2, 3], localEulerAngles: [0, 0, 90] }
            """));
        Assert.Empty(SceneText.Errors(host));
        var moved = SceneText.Root(host, "Moved");
        Assert.Single(moved.GetAllComponents());
        Assert.Equal(new Vec3(1, 2, 3), moved.transform.localPosition);
        MathAssert.SameRotation(Quat.Euler(0, 0, 90), moved.transform.localRotation);
    }

    /// <summary>
    /// The rows trace the rule. LoadedNeedy brings a helper at level 0, and the first listed
    /// LoadedHelper writes its level to that one, giving [3]. A further LoadedHelper entry adds
    /// another, giving [3, 4]. Without LoadedNeedy, each entry adds its own, giving [1, 2]. Two
    /// LoadedNeedy entries share one untouched helper, giving [0] and a count of 2.
    /// </summary>
    [Theory]
    [InlineData("- LoadedNeedy\n      - LoadedHelper: { level: 3 }", new[] { 3 }, 1)]
    [InlineData("- LoadedHelper: { level: 3 }\n      - LoadedNeedy", new[] { 3 }, 1)]
    [InlineData("- LoadedHelper: { level: 1 }\n      - LoadedHelper: { level: 2 }", new[] { 1, 2 }, 0)]
    [InlineData("- LoadedNeedy\n      - LoadedHelper: { level: 3 }\n      - LoadedHelper: { level: 4 }", new[] { 3, 4 }, 1)]
    [InlineData("- LoadedNeedy\n      - LoadedNeedy", new[] { 0 }, 2)]
    public void A_listed_companion_configures_the_one_already_added_and_a_repeated_type_adds_another(string components, int[] helperLevels, int needyCount)
    {
        using var host = new HeadlessHost();
        // Only the first entry gets its indent from this template, so the rows must carry the same
        // six spaces after each line break.
        Assert.True(host.LoadScene($"objects:\n  - name: O\n    components:\n      {components}\n"));
        Assert.Empty(SceneText.Errors(host));
        var o = SceneText.Root(host, "O");
        Assert.Equal(helperLevels, o.GetComponents<LoadedHelper>().Select(h => h.level));
        Assert.Equal(needyCount, o.GetComponents<LoadedNeedy>().Length);
    }

    /// <summary>
    /// The file lists LoadedNeedy first, yet the helper must precede it in the component list. The
    /// later LoadedHelper entry only sets the level and does not move the component.
    /// </summary>
    [Fact]
    public void A_companion_comes_before_the_component_that_needs_it()
    {
        using var host = new HeadlessHost();
        Assert.True(host.LoadScene("objects:\n  - name: O\n    components:\n      - LoadedNeedy\n      - LoadedHelper: { level: 3 }\n"));
        var kinds = SceneText.Root(host, "O").GetAllComponents().Select(c => c.GetType());
        Assert.Equal([typeof(Transform), typeof(LoadedHelper), typeof(LoadedNeedy)], kinds);
    }
}
