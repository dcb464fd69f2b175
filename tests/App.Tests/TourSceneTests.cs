/*
 * Loads tour scenes into a headless engine and checks by reference that each panorama shows the
 * resource it should. Tests go through Load, which opens the scene file, runs two frames, rejects
 * logged errors and returns the view on the "Panorama" object. The image and cube map tests then
 * follow the view's renderer to its shared material, and the video test looks at the player on the
 * view's own object.
 */
using Zendro.Content.Menus;
using Zendro.Desktop;
using Zendro.Platform;
using Zendro.Toolkit.Media;

namespace Zendro.App.Tests;

/// <summary>The tour scenes as built: each panorama's content reaches its shared material or its video player.</summary>
public sealed class TourSceneTests : IDisposable
{
    private readonly HeadlessHost host = new();

    // Naming the component types loads the assemblies whose components the scene files name.
    private static readonly Type[] SceneComponents = [typeof(MouseLook), typeof(mycode1), typeof(VRPanoramaView)];

    public void Dispose() => host.Dispose();

    private VRPanoramaView Load(string scene)
    {
        // Reading the field forces its initializer to run before the scene loads; a static field
        // that nothing reads may stay uninitialized in a class without a static constructor.
        Assert.NotEmpty(SceneComponents);
        Assert.True(host.LoadSceneFile(Path.Combine(host.engine.assets.root, "scenes", scene + ".yaml")));
        host.Step(2);
        // Only errors fail here, because the video tour is expected to log a warning; the image
        // test checks for an empty log itself.
        Assert.DoesNotContain(host.log.Entries, e => e.level == LogLevel.Error);
        return host.Find("Panorama")!.GetComponent<VRPanoramaView>()!;
    }

    [Theory]
    [InlineData("tour01_360", "panoramas/hangar")]
    [InlineData("tour04_360", "panoramas/depot")]
    [InlineData("tour10_360", "panoramas/hazmat_store")]
    [InlineData("Control_360", "panoramas/car_controls")]
    public void An_image_tour_shows_its_photograph_in_the_flat_panorama_material(string scene, string image)
    {
        var view = Load(scene);
        var material = view.Rend!.sharedMaterial!;
        Assert.Same(host.engine.resources.Load<Material>("PanoramaFlat"), material);
        // Same compares references, so an equal copy of the texture would fail.
        Assert.Same(host.engine.resources.Load<Texture2D>(image), material.mainTexture);
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void The_cube_map_tour_puts_its_cube_map_into_the_skybox_material()
    {
        var view = Load("tour03_360");
        var material = view.Rend!.sharedMaterial!;
        Assert.Same(host.engine.resources.Load<Material>("PanoramaSkybox"), material);
        Assert.Same(host.engine.resources.Load<Cubemap>("hangar"), material.GetTexture("_Cube"));
    }

    [Fact]
    public void The_video_tour_hands_its_clip_to_a_player_that_draws_into_the_panorama_and_warns_once()
    {
        var view = Load("tour02_360");
        var player = Assert.Single(view.sceneObject.GetComponents<VideoPlayer>());
        Assert.Same(host.engine.resources.Load<VideoClip>("tour_hangar_360"), player.clip);
        Assert.Same(view.Rend, player.targetMaterialRenderer);
        Assert.True(player.isLooping);
        Assert.Single(host.log.Entries, e => e.level == LogLevel.Warning && e.message.StartsWith("[Zendro]: Play-on-awake video detected.", StringComparison.Ordinal));
    }
}
