/*
 * Checks that GetOwnMaterial replaces a slot's shared material with a copy on first use and
 * returns that same copy afterwards, leaving the source material and the other slots alone.
 */
namespace Zendro.Platform.Tests.Rendering;

public sealed class OwnMaterialTests
{
    [Fact]
    public void Each_slot_gets_its_own_copy_once_and_the_shared_materials_stay()
    {
        using var host = new HeadlessHost();
        var paint = new Material(Shader.Find("Standard")!) { name = "Paint", color = Rgba.red };
        var trim = new Material(Shader.Find("Standard")!) { name = "Trim", color = Rgba.green };
        var r = RenderFixtures.Cube("c", Vec3.zero);
        r.sharedMaterials = [paint, trim, null];

        var second = r.GetOwnMaterial(1)!;
        second.color = Rgba.blue;

        Assert.Same(second, r.GetOwnMaterial(1));
        Assert.Same(second, r.sharedMaterials[1]);
        Assert.Equal("Trim (Instance)", second.name);
        Assert.Equal(Rgba.green, trim.color);
        Assert.Same(paint, r.sharedMaterials[0]);
        // An empty slot and an index outside the array both give null instead of throwing.
        Assert.Null(r.GetOwnMaterial(2));
        Assert.Null(r.GetOwnMaterial(3));
        Assert.Null(r.GetOwnMaterial(-1));
    }
}
