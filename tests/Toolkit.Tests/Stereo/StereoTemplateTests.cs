/*
 * Checks the stereoscopic template as stored in the resources, and two check scenes built on it,
 * rather than a hierarchy made in code. The first test reads the template's prototype directly
 * without running it. The scene tests load a scene file, step the host once so the viewer does its
 * work, and then look at the materials, cameras and video players it left behind. Both end by
 * requiring an empty error log, since the viewer reports a broken hierarchy there.
 */
using Zendro.Platform;
using Zendro.Toolkit.Media;

namespace Zendro.Toolkit.Tests.Stereo;

public sealed class StereoTemplateTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so scenes and log lines do not carry
    /// over between tests.
    /// </summary>
    private readonly HeadlessHost host = new();

    public StereoTemplateTests() => host.engine.MakeCurrent();

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_template_holds_the_named_eyes_with_each_surface_on_its_eyes_layer()
    {
        var template = Resources.Load<Template>("StereoscopicViewer")!;
        var root = template.prototype;
        var viewer = root.GetComponent<StereoscopicViewer>()!;

        string[] names = ["Main Camera_left", "Main Camera_right", "Image_left", "Image_right"];
        // Compares the sequence by child index, so an extra, missing or reordered child fails as
        // well as a renamed one.
        Assert.Equal(names, Enumerable.Range(0, root.transform.childCount).Select(i => root.transform.GetChild(i).sceneObject.name));
        Assert.NotNull(root.transform.Find("Main Camera_left")!.GetComponent<Camera>());
        Assert.NotNull(root.transform.Find("Main Camera_right")!.GetComponent<Camera>());
        Assert.Equal(viewer.leftEyeLayer, root.transform.Find("Image_left")!.sceneObject.layer);
        Assert.Equal(viewer.rightEyeLayer, root.transform.Find("Image_right")!.sceneObject.layer);
        Assert.NotEqual(viewer.leftEyeLayer, viewer.rightEyeLayer);
        // The surface carries no material of its own in the template, which leaves the viewer to
        // supply one when it runs.
        Assert.Null(root.transform.Find("Image_left")!.GetComponent<MeshRenderer>()!.sharedMaterial);
    }

    [Fact]
    public void The_check_scene_starts_from_the_template_and_shows_each_picture_only_to_its_eye()
    {
        Assert.True(host.LoadSceneFile(host.engine.assets.Resolve("scenes/checks/stereo.yaml")!));
        host.Step();

        var root = host.Find("Stereo Viewer")!;
        var viewer = Assert.Single(root.GetComponents<StereoscopicViewer>());
        var leftPicture = Resources.Load<Texture2D>("stereo_left");
        var rightPicture = Resources.Load<Texture2D>("stereo_right");
        Assert.Same(leftPicture, viewer.leftEyeImage);

        var leftSurface = root.transform.Find("Image_left")!.sceneObject;
        var rightSurface = root.transform.Find("Image_right")!.sceneObject;
        Assert.Same(leftPicture, leftSurface.GetComponent<MeshRenderer>()!.sharedMaterial!.mainTexture);
        Assert.Same(rightPicture, rightSurface.GetComponent<MeshRenderer>()!.sharedMaterial!.mainTexture);
        // Scale 2, 1, 1 is what a picture twice as wide as high gets at image scale 1.
        Assert.Equal(new Vec3(2, 1, 1), leftSurface.transform.localScale);

        var leftEye = root.transform.Find("Main Camera_left")!.GetComponent<Camera>()!;
        var rightEye = root.transform.Find("Main Camera_right")!.GetComponent<Camera>()!;
        // Both halves matter: a camera that drew both layers would show its own picture correctly
        // and still leak the other eye's.
        Assert.True(leftEye.DrawsLayer(leftSurface.layer) && !leftEye.DrawsLayer(rightSurface.layer));
        Assert.True(rightEye.DrawsLayer(rightSurface.layer) && !rightEye.DrawsLayer(leftSurface.layer));
        Assert.Equal(StereoTargetEyeMask.Left, leftEye.stereoTargetEye);
        Assert.Equal(StereoTargetEyeMask.Right, rightEye.stereoTargetEye);
        Assert.Empty(host.log.Errors);
    }

    [Fact]
    public void The_video_check_scene_hands_each_eyes_clip_to_the_templates_own_players()
    {
        Assert.True(host.LoadSceneFile(host.engine.assets.Resolve("scenes/checks/stereo_video.yaml")!));
        host.Step();

        var root = host.Find("Stereo Viewer")!;
        // Single proves that the viewer took over the player already on the surface; a second one
        // added beside it would fail here.
        var left = Assert.Single(root.transform.Find("Image_left")!.sceneObject.GetComponents<VideoPlayer>());
        var right = Assert.Single(root.transform.Find("Image_right")!.sceneObject.GetComponents<VideoPlayer>());
        Assert.Same(Resources.Load<VideoClip>("colours"), left.clip);
        Assert.Same(Resources.Load<VideoClip>("loop"), right.clip);
        // The player has to draw into the renderer of its own surface, or the clip would not
        // appear in front of that eye.
        Assert.Same(left.sceneObject.GetComponent<MeshRenderer>(), left.targetMaterialRenderer);
        Assert.Single(right.sceneObject.GetComponents<AudioSource>());
        Assert.Empty(host.log.Errors);
    }
}
