/*
 * Checks that a panorama view allocates nothing while it writes its image into the shared material
 * on every frame, measured over 1000 frames after 100 warm-up frames, and that the image is still
 * in place afterwards.
 */
using Zendro.Platform;
using Zendro.Toolkit.Media;

namespace Zendro.Toolkit.Tests.Panorama;

public sealed class PanoramaAllocationTests
{
    [Fact]
    public void Refreshing_the_image_every_frame_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var view = new SceneObject("Panorama").AddComponent<VRPanoramaView>();
        view.GetComponent<MeshRenderer>()!.sharedMaterial = host.engine.resources.Load<Material>("PanoramaFlat");
        view.Image = host.engine.resources.Load<Texture2D>("grid");
        host.Step(100);

        Assert.Equal(0, SteadyAllocation.Of(() => host.Step(1000)));
        Assert.Same(view.Image, view.Rend!.sharedMaterial!.mainTexture);
    }
}
