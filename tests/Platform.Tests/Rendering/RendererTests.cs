/*
 * Checks what single renderers report: material ownership, bounds, sprite rectangles, line points
 * and render textures. Each test makes its own HeadlessHost, sets properties on one or two
 * renderers and compares the derived values with numbers worked out by hand. Values that pass
 * through a transform or a blend are mostly compared with MathAssert.Near, since rotation and
 * scaling leave rounding errors. No window exists, so the tests cover computed state and not drawn
 * pixels.
 */
using Zendro.Platform.Tests.MathTypes;

namespace Zendro.Platform.Tests.Rendering;

public sealed class RendererTests
{
    [Fact]
    public void Material_makes_one_private_copy_and_leaves_the_shared_one_and_its_other_users_alone()
    {
        using var host = new HeadlessHost();
        var shared = new Material(Shader.Find("Standard")!) { name = "Paint", color = Rgba.red };
        var a = RenderFixtures.Cube("a", Vec3.zero, shared);
        var b = RenderFixtures.Cube("b", Vec3.zero, shared);

        // The first read of material makes the copy and puts it in the renderer's shared slot,
        // which is why sharedMaterial returns the copy as well from then on.
        var own = a.material!;
        own.color = Rgba.blue;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        Assert.Equal("Paint (Instance)", own.name);
        Assert.Equal(Rgba.red, shared.color);
        Assert.Same(shared, b.sharedMaterial);

        // The renderer b still uses the shared material itself, so this edit reaches shared but
        // not the copy held by a.
        b.sharedMaterial!.color = Rgba.green;
        Assert.Equal(Rgba.green, shared.color);
        Assert.Equal(Rgba.blue, a.material!.color);

        // Assigning the shared material gives up the private copy, and the next read of material
        // must make a copy again instead of handing out shared.
        a.sharedMaterial = shared;
        Assert.NotSame(a.material, shared);
    }

    [Fact]
    public void Mesh_bounds_follow_position_rotation_and_scale()
    {
        using var host = new HeadlessHost();
        var r = RenderFixtures.Cube("c", new Vec3(1, 2, 3));
        r.transform.localScale = new Vec3(2, 1, 1);
        r.transform.rotation = Quat.Euler(0, 90, 0);
        var b = r.bounds;
        MathAssert.Near(new Vec3(1, 2, 3), b.center);
        // The scale makes the cube 2 by 1 by 1, and the quarter turn about y swaps x and z, giving
        // 1 by 1 by 2. The centre stays at the position because the mesh is centred on its origin.
        MathAssert.Near(new Vec3(1, 1, 2), b.size);
        var skinned = new SceneObject("skin").AddComponent<SkinnedMeshRenderer>();
        // A skinned renderer takes its mesh directly, without a MeshFilter, and must still report
        // bounds.
        skinned.sharedMesh = RenderFixtures.Cube();
        MathAssert.Near(Vec3.one, skinned.bounds.size);
    }

    [Fact]
    public void Sprite_quads_take_their_size_from_pixels_per_unit()
    {
        using var host = new HeadlessHost();
        var r = RenderFixtures.Sprite("s", Vec3.zero);
        // The rectangle holds left, bottom, right and top in units. The fixture's 100 by 50 pixels
        // at 100 pixels per unit give 1 by 0.5, centred on the pivot.
        Assert.Equal(new Vec4(-0.5f, -0.25f, 0.5f, 0.25f), r.localRect);
    }

    [Fact]
    public void Flipping_mirrors_about_the_pivot()
    {
        using var host = new HeadlessHost();
        var r = new SceneObject("s").AddComponent<SpriteRenderer>();
        // A pivot in the corner makes the mirroring visible: the sprite spans 0 to 1, so flipping
        // x moves it to -1 to 0. With a centred pivot the rectangle would look the same after a
        // flip.
        r.sprite = Sprite.Create(new Texture2D(100, 100), new PixelRect(0, 0, 100, 100), new Vec2(0f, 0f));
        Assert.Equal(new Vec4(0f, 0f, 1f, 1f), r.localRect);
        r.flipX = true;
        Assert.Equal(new Vec4(-1f, 0f, 0f, 1f), r.localRect);
        r.flipY = true;
        Assert.Equal(new Vec4(-1f, -1f, 0f, 0f), r.localRect);
        r.transform.position = new Vec3(5, 0, 0);
        // With both flips the local centre is (-0.5, -0.5), and the position adds 5 to x.
        MathAssert.Near(new Vec3(4.5f, -0.5f, 0f), r.bounds.center);
    }

    [Fact]
    public void Line_points_grow_shrink_and_refuse_out_of_range_indices()
    {
        using var host = new HeadlessHost();
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        line.positionCount = 3;
        line.SetPosition(2, new Vec3(1, 2, 3));
        // Points added by raising the count start at zero; only index 2 was set.
        Assert.Equal([Vec3.zero, Vec3.zero, new Vec3(1, 2, 3)], line.positions);
        line.positionCount = 1;
        Assert.Equal([Vec3.zero], line.positions);
        line.positionCount = 2_000_000_000; // refused: it would ask for gigabytes
        Assert.Equal([Vec3.zero], line.positions);
        Assert.Contains("positionCount 2000000000 is above 1000000; kept 1", Assert.Single(host.log.Errors).message);
        // One point is left after the refused count, so index 1 is already out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(1, Vec3.one));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(-1));
        line.positions = [Vec3.one, Vec3.up];
        Span<Vec3> into = stackalloc Vec3[4];
        // A span longer than the line is accepted, and the return value tells how many entries
        // were filled.
        Assert.Equal(2, line.GetPositions(into));
        Assert.Equal(Vec3.up, into[1]);
    }

    [Fact]
    public void Line_width_and_colour_blend_along_the_length_and_local_points_follow_the_object()
    {
        using var host = new HeadlessHost();
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        line.startWidth = 0.2f;
        line.endWidth = 0.6f;
        line.widthMultiplier = 2f;
        line.startColor = Rgba.red;
        line.endColor = Rgba.blue;
        // Halfway between 0.2 and 0.6 is 0.4, and the multiplier doubles it to 0.8.
        MathAssert.Near(0.8f, line.WidthAt(0.5f));
        Assert.Equal(new Rgba(0.5f, 0f, 0.5f, 1f), line.ColorAt(0.5f));
        line.SetPositions([Vec3.zero, new Vec3(4, 0, 0)]);
        line.transform.position = new Vec3(0, 10, 0);
        // The points are in world space at this stage, so moving the object to y = 10 leaves the
        // bounds where they were.
        MathAssert.Near(new Vec3(2, 0, 0), line.bounds.center);
        // The bounds grow by the widest width, 0.6 times 2, on each axis: 4 + 1.2 along the line
        // and 1.2 across it.
        MathAssert.Near(new Vec3(4 + 1.2f, 1.2f, 1.2f), line.bounds.size);
        line.useWorldSpace = false;
        // The same points now count as local, so the object's position is added to (4, 0, 0).
        MathAssert.Near(new Vec3(4, 10, 0), line.GetWorldPosition(1));
    }

    [Fact]
    public void Render_textures_cannot_be_read_back_without_a_window()
    {
        using var host = new HeadlessHost();
        var target = new RenderTexture(4, 4);
        // Reading back reports failure by null or false and does not throw, while a size of zero
        // is refused when the texture is made.
        Assert.Null(target.ToTexture2D());
        Assert.False(target.ReadPixels(new PixelRect(0, 0, 4, 4), new Texture2D(4, 4)));
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(0, 4));
        Graphics.Blit(target, new RenderTexture(2, 2)); // nothing to draw with: no effect, no error
    }
}
