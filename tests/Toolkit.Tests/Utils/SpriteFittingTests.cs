/*
 * Checks how Zendro_utils.SetAndConfigureSprite fits a sprite to a wanted size and what that does
 * to the objects below the renderer. The tests build a renderer with the helpers, hang children
 * under it, make the call and compare transforms directly, with no host step in between. The
 * arithmetic is shared: a 2 x 1 sprite fitted to 0.5 x 0.5 gives the renderer the scale (0.25,
 * 0.5, 1), and a direct active child is multiplied by the inverse, (4, 2), in x and y.
 */
using Zendro.Platform;
using Zendro.Toolkit.Utils;

namespace Zendro.Toolkit.Tests.Utils;

public sealed class SpriteFittingTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so scene objects and log entries do not carry
    /// over from one test to the next.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    // 200 x 100 pixels at 100 per unit: bounds 2 x 1.
    private static Sprite WideSprite() => Sprite.Create(new Texture2D(200, 100));

    private static SpriteRenderer Renderer(bool withCollider = true)
    {
        var obj = new SceneObject("icon");
        var renderer = obj.AddComponent<SpriteRenderer>();
        if (withCollider) obj.AddComponent<BoxCollider>();
        return renderer;
    }

    private static Transform Child(Transform parent, string name, Vec3 position)
    {
        var child = new SceneObject(name).transform;
        child.SetParent(parent);
        // The position is set after parenting and in world space, so the tests can compare it with
        // the same world point after the parent has been rescaled.
        child.position = position;
        return child;
    }

    [Fact]
    public void Fitting_scales_the_renderer_sizes_the_collider_and_keeps_a_child_in_place()
    {
        var renderer = Renderer();
        var child = Child(renderer.transform, "label", new Vec3(0.3f, 0.2f, -0.1f));

        Zendro_utils.SetAndConfigureSprite(WideSprite(), renderer, 0.5f, 0.5f);

        AssertNear(new Vec3(0.25f, 0.5f, 1f), renderer.transform.localScale);
        // The collider size is in local units: 2 x 1 under the scale (0.25, 0.5) covers 0.5 x 0.5
        // in the world.
        AssertNear(new Vec3(2f, 1f, 0.1f), renderer.GetComponent<BoxCollider>()!.size);
        AssertNear(new Vec3(4f, 2f, 1f), child.localScale);
        AssertNear(new Vec3(0.3f, 0.2f, -0.1f), child.position);
        AssertNear(Vec3.one, child.lossyScale);
    }

    /// <summary>
    /// The child's factor depends on the renderer's scale before the call. On the second call old
    /// and new scale are equal, so the factor is 1 and the child stays at (4, 2, 1) instead of
    /// growing to (16, 4, 1).
    /// </summary>
    [Fact]
    public void Fitting_twice_gives_the_same_result_as_once()
    {
        var renderer = Renderer();
        var child = Child(renderer.transform, "label", new Vec3(1f, 2f, 3f));
        var sprite = WideSprite();

        Zendro_utils.SetAndConfigureSprite(sprite, renderer, 0.5f, 0.5f);
        Zendro_utils.SetAndConfigureSprite(sprite, renderer, 0.5f, 0.5f);

        AssertNear(new Vec3(0.25f, 0.5f, 1f), renderer.transform.localScale);
        AssertNear(new Vec3(4f, 2f, 1f), child.localScale);
        AssertNear(new Vec3(1f, 2f, 3f), child.position);
    }

    [Fact]
    public void Without_a_collider_only_the_scales_change()
    {
        var renderer = Renderer(withCollider: false);

        Zendro_utils.SetAndConfigureSprite(WideSprite(), renderer, 0.5f, 0.5f);

        AssertNear(new Vec3(0.25f, 0.5f, 1f), renderer.transform.localScale);
        Assert.Null(renderer.GetComponent<Collider>());
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void No_sprite_clears_the_renderer_and_leaves_every_scale()
    {
        var renderer = Renderer();
        renderer.sprite = WideSprite();
        renderer.transform.localScale = new Vec3(2f, 3f, 4f);
        var child = Child(renderer.transform, "label", Vec3.zero);
        // Set after parenting, so that the child's local scale is known whatever SetParent did to
        // it under the scaled parent.
        child.localScale = new Vec3(5f, 6f, 7f);

        Zendro_utils.SetAndConfigureSprite(null, renderer, 0.5f, 0.5f);

        Assert.Null(renderer.sprite);
        AssertNear(new Vec3(2f, 3f, 4f), renderer.transform.localScale);
        AssertNear(new Vec3(5f, 6f, 7f), child.localScale);
        AssertNear(Vec3.one, renderer.GetComponent<BoxCollider>()!.size);
    }

    [Fact]
    public void No_renderer_is_ignored()
    {
        Zendro_utils.SetAndConfigureSprite(WideSprite(), null, 0.5f, 0.5f);
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void Grandchildren_and_inactive_children_are_not_compensated()
    {
        var renderer = Renderer();
        var child = Child(renderer.transform, "child", Vec3.zero);
        var grandchild = Child(child, "grandchild", new Vec3(1f, 1f, 0f));
        var sleeper = Child(renderer.transform, "sleeper", new Vec3(1f, 1f, 0f));
        sleeper.sceneObject.SetActive(false);

        Zendro_utils.SetAndConfigureSprite(WideSprite(), renderer, 0.5f, 0.5f);

        // The grandchild keeps its local values and so follows its parent's compensation.
        AssertNear(Vec3.one, grandchild.localScale);
        AssertNear(Vec3.one, sleeper.localScale);
        // Without compensation the sleeper takes on the parent's scale, and its offset (1, 1, 0)
        // shrinks to (0.25, 0.5, 0). Waking it later does not make up for this.
        AssertNear(new Vec3(0.25f, 0.5f, 1f), sleeper.lossyScale);
        AssertNear(new Vec3(0.25f, 0.5f, 0f), sleeper.position);

        sleeper.sceneObject.SetActive(true);
        AssertNear(new Vec3(0.25f, 0.5f, 1f), sleeper.lossyScale);
    }

    /// <summary>
    /// Only x and y are compensated. The parent's depth goes from 3 to 1 while the child keeps its
    /// local 2, where full compensation would give 6, so its world depth drops from 6 to 2.
    /// </summary>
    [Fact]
    public void A_child_keeps_its_local_depth_scale_when_the_parent_depth_becomes_one()
    {
        var renderer = Renderer();
        renderer.transform.localScale = new Vec3(1f, 1f, 3f);
        var child = Child(renderer.transform, "label", Vec3.zero);
        child.localScale = new Vec3(1f, 1f, 2f);

        Zendro_utils.SetAndConfigureSprite(WideSprite(), renderer, 0.5f, 0.5f);

        AssertNear(new Vec3(4f, 2f, 2f), child.localScale);
        AssertNear(new Vec3(1f, 1f, 2f), child.lossyScale);
    }

    /// <summary>
    /// The old x scale is 0, so there is no ratio to carry over and the child's x stays 1. The y
    /// axis is compensated as usual: 1 / 0.5 = 2.
    /// </summary>
    [Fact]
    public void A_renderer_of_zero_scale_leaves_children_with_finite_scales()
    {
        var renderer = Renderer();
        renderer.transform.localScale = new Vec3(0f, 1f, 1f);
        var child = Child(renderer.transform, "label", Vec3.zero);
        child.localScale = Vec3.one;

        Zendro_utils.SetAndConfigureSprite(WideSprite(), renderer, 0.5f, 0.5f);

        AssertNear(new Vec3(1f, 2f, 1f), child.localScale);
    }

    [Fact]
    public void Many_children_are_all_compensated()
    {
        var renderer = Renderer();
        var children = new Transform[40];
        for (int i = 0; i < children.Length; i++) children[i] = Child(renderer.transform, "c" + i, new Vec3(i, 0f, 0f));

        Zendro_utils.SetAndConfigureSprite(WideSprite(), renderer, 0.5f, 0.5f);

        for (int i = 0; i < children.Length; i++)
        {
            AssertNear(new Vec3(4f, 2f, 1f), children[i].localScale);
            AssertNear(new Vec3(i, 0f, 0f), children[i].position);
        }
    }

    /// <summary>
    /// Compares the length of the difference, not each component. A NaN component fails too, since
    /// a comparison with NaN is false.
    /// </summary>
    private static void AssertNear(Vec3 expected, Vec3 actual) =>
        Assert.True((expected - actual).magnitude < 1e-4f, $"expected {expected}, got {actual}");
}
