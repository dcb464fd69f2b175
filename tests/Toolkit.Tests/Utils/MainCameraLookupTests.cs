/*
 * Checks which camera the lookup returns: a live one tagged as main first, otherwise any live one,
 * otherwise null, with the transform lookup agreeing each time. Every test gets its own host,
 * since xUnit creates the class anew per test and disposes it afterwards, so no camera carries
 * over.
 */
using Zendro.Platform;
using Zendro.Toolkit.Utils;

namespace Zendro.Toolkit.Tests.Utils;

public sealed class MainCameraLookupTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static Camera Camera(string name, string tag = Tags.Untagged) =>
        new SceneObject(name) { tag = tag }.AddComponent<Camera>();

    [Fact]
    public void The_main_camera_wins_over_cameras_made_before_it()
    {
        // Made first, so a lookup that simply took the earliest camera would fail.
        Camera("side");
        var main = Camera("head", Tags.MainCamera);

        Assert.Same(main, Zendro_utils.GetMainCamera());
        Assert.Same(main.transform, Zendro_utils.GetMainCameraTransform());
    }

    [Fact]
    public void Without_a_main_camera_any_camera_serves()
    {
        var other = Camera("side");

        Assert.Same(other, Zendro_utils.GetMainCamera());
        Assert.Same(other.transform, Zendro_utils.GetMainCameraTransform());
    }

    [Fact]
    public void Without_any_live_camera_there_is_none()
    {
        // Two ways of not being live: a disabled component and an inactive object. The main tag
        // does not rescue the disabled one.
        var off = Camera("off", Tags.MainCamera);
        off.enabled = false;
        var gone = Camera("gone");
        gone.sceneObject.SetActive(false);

        Assert.Null(Zendro_utils.GetMainCamera());
        Assert.Null(Zendro_utils.GetMainCameraTransform());
    }

    /// <summary>
    /// Literal copies, so changing a constant fails here until this test is changed with it.
    /// </summary>
    [Fact]
    public void The_constants_have_their_values()
    {
        Assert.Equal("Zendro_options.txt", Zendro_utils.STORE_OPTIONS_FILE);
        Assert.Equal("Zendro_logo", Zendro_utils.LOGO_IMAGE);
        Assert.Equal("1.5", Zendro_utils.ZENDRO_VERSION);
    }
}
