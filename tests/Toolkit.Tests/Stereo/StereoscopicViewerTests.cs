/*
 * Exercises StereoscopicViewer on hierarchies from StereoRig: camera eyes, layers and culling
 * masks, picture materials, surface sizes, and the errors for missing parts. Values passed through
 * configure are applied when the rig activates its root, so those tests assert straight after
 * construction. Other tests write LeftEyeImage, LeftEyeImage's null or ImageScale on a running
 * viewer and check what changes. Failure tests expect exactly one error line and check how far the
 * set-up got before it stopped.
 */
using Zendro.Platform;
using Zendro.Toolkit.Media;

namespace Zendro.Toolkit.Tests.Stereo;

public sealed class StereoscopicViewerTests
{
    /// <summary>
    /// These are only the opening words of the errors; tests match them with StartsWith because
    /// details about the missing part follow.
    /// </summary>
    private const string MissingEyes = "[Zendro] StereoscopicViewer: could not find left or right camera/image within the hierarchy.";
    private const string MissingCameras = "[Zendro] StereoscopicViewer: could not find Cameras in left or right eyes.";

    private static Texture2D Picture(int width, int height) => new(width, height) { name = $"{width}x{height}" };

    /// <summary>
    /// Each mask is all layers minus the other eye's layer, so with 8 and 9 the left camera drops
    /// bit 9 and the right one bit 8. Layer 31 is the exception and is never hidden: with 3 and 31
    /// the left mask stays -1. With both eyes on layer 0, both cameras lose bit 0 and so hide their
    /// own layer too.
    /// </summary>
    public static TheoryData<int, int, int, int> Layers => new()
    {
        // left layer, right layer, left camera's mask, right camera's mask
        { 8, 9, ~(1 << 9), ~(1 << 8) },
        { 0, 0, ~1, ~1 },
        { 3, 31, -1, ~(1 << 3) },
        { 31, 5, ~(1 << 5), -1 },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void Each_eye_camera_gets_its_eye_its_layer_and_hides_the_other_eyes_layer(int leftLayer, int rightLayer, int leftMask, int rightMask)
    {
        using var rig = new StereoRig(configure: v => (v.leftEyeLayer, v.rightEyeLayer) = (leftLayer, rightLayer));
        var left = rig.CameraOf("Main Camera_left");
        var right = rig.CameraOf("Main Camera_right");

        Assert.Equal(StereoTargetEyeMask.Left, left.stereoTargetEye);
        Assert.Equal(StereoTargetEyeMask.Right, right.stereoTargetEye);
        Assert.Equal(leftMask, left.cullingMask);
        Assert.Equal(rightMask, right.cullingMask);
        // Holds in each row, including those where layer 31 belongs to one eye and would otherwise
        // be hidden from the other.
        Assert.True(left.DrawsLayer(31) && right.DrawsLayer(31), "layer 31 is always drawn");
        Assert.Equal(leftLayer, left.sceneObject.layer);
        Assert.Equal(rightLayer, right.sceneObject.layer);
        Assert.Empty(rig.Errors);
    }

    /// <summary>
    /// Height and depth take the image scale, and width is the scale times the picture's aspect:
    /// 300 by 400 at scale 2 gives 300 / 400 * 2 = 1.5. With detection off the surface keeps its
    /// scale of one whatever the image scale says.
    /// </summary>
    public static TheoryData<int, int, float, bool, Vec3> Sizes => new()
    {
        { 4096, 2048, 1f, true, new Vec3(2, 1, 1) },
        { 4096, 2048, 3f, true, new Vec3(6, 3, 3) },
        { 300, 400, 2f, true, new Vec3(1.5f, 2, 2) },
        { 4096, 2048, 3f, false, Vec3.one },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Surfaces_take_their_pictures_aspect_when_size_detection_is_on(int width, int height, float scale, bool detect, Vec3 expected)
    {
        var left = Picture(width, height);
        // The right picture has width and height swapped, so a viewer that sized both surfaces
        // from one picture would fail.
        var right = Picture(height, width);
        using var rig = new StereoRig(configure: v => (v.leftEyeImage, v.rightEyeImage, v.imageScale, v.autodetectImageSize) = (left, right, scale, detect));

        Assert.Equal(expected, rig.Child("Image_left").transform.localScale);
        // Derives the right surface from the left one. The left width is aspect * scale and its
        // height is scale, so height squared over width gives scale / aspect. For 6, 3, 3 that is
        // 9 / 6 = 1.5, the same as 3 * 2048 / 4096.
        var flipped = detect ? new Vec3(expected.y * expected.y / expected.x, expected.y, expected.z) : Vec3.one;
        AssertNear(flipped, rig.Child("Image_right").transform.localScale);
        Assert.Same(left, rig.MaterialOf("Image_left")!.mainTexture);
        Assert.Same(right, rig.MaterialOf("Image_right")!.mainTexture);
    }

    [Fact]
    public void Surfaces_without_a_material_get_the_eye_materials_and_a_surface_with_one_keeps_it()
    {
        Material? own = null;
        var left = Picture(64, 32);
        var right = Picture(64, 32);
        // The material comes from a callback because it has to be created after the rig has made
        // its engine current; the closure keeps it for the assertions.
        using var rig = new StereoRig(leftMaterial: () => own = new Material(Shader.Find("Unlit/Texture")!) { name = "Own" }, configure: v => (v.leftEyeImage, v.rightEyeImage) = (left, right));

        Assert.Same(own, rig.MaterialOf("Image_left"));
        Assert.Same(left, own!.mainTexture);
        var rightMaterial = rig.MaterialOf("Image_right");
        // Same compares references, so the viewer must use the loaded resource itself and not a
        // copy of it.
        Assert.Same(Resources.Load<Material>("right_eye"), rightMaterial);
        Assert.Same(right, rightMaterial!.mainTexture);
    }

    [Fact]
    public void Writing_the_pictures_later_applies_them_and_no_picture_clears_the_surface()
    {
        using var rig = new StereoRig();
        var material = rig.MaterialOf("Image_left");
        Assert.Same(Resources.Load<Material>("left_eye"), material);
        Assert.Null(material!.mainTexture);

        var picture = Picture(200, 100);
        rig.viewer.LeftEyeImage = picture;
        Assert.Same(picture, material.mainTexture);
        Assert.Equal(new Vec3(2, 1, 1), rig.Child("Image_left").transform.localScale);

        // Taking the picture away clears the texture but leaves the size, as there is no aspect
        // left to derive a new one from.
        rig.viewer.LeftEyeImage = null;
        Assert.Null(material.mainTexture);
        Assert.Equal(new Vec3(2, 1, 1), rig.Child("Image_left").transform.localScale);
    }

    [Fact]
    public void Writing_the_image_scale_rescales_only_surfaces_with_a_picture_and_only_with_detection_on()
    {
        var left = Picture(400, 100);
        using var rig = new StereoRig(configure: v => v.leftEyeImage = left);

        rig.viewer.ImageScale = 0.5f;
        // 400 / 100 * 0.5 = 2 for the width, and 0.5 for the other two axes.
        Assert.Equal(new Vec3(2, 0.5f, 0.5f), rig.Child("Image_left").transform.localScale);
        Assert.Equal(Vec3.one, rig.Child("Image_right").transform.localScale);

        // With detection off the new scale is still stored and can be read back, but the surface
        // keeps the size from the earlier write.
        rig.viewer.autodetectImageSize = false;
        rig.viewer.ImageScale = 4f;
        Assert.Equal(4f, rig.viewer.ImageScale);
        Assert.Equal(new Vec3(2, 0.5f, 0.5f), rig.Child("Image_left").transform.localScale);
    }

    /// <summary>
    /// The three flags are left eye object, right eye object and camera component on the left eye.
    /// The last row keeps both objects and removes just the component, which leads to the other
    /// error.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, string> BrokenHierarchies => new()
    {
        { "no left camera", false, true, true, MissingEyes },
        { "no right camera", true, false, true, MissingEyes },
        { "a left eye without a camera", true, true, false, MissingCameras },
    };

    [Theory]
    [MemberData(nameof(BrokenHierarchies))]
    public void A_broken_eye_writes_one_error_and_applies_no_picture(string why, bool leftCamera, bool rightCamera, bool cameras, string error)
    {
        var picture = Picture(64, 32);
        using var rig = new StereoRig(leftCamera, rightCamera, leftCameraComponent: cameras, configure: v => v.leftEyeImage = picture);

        var line = Assert.Single(rig.Errors);
        Assert.StartsWith(error, line);
        Assert.Contains("stereoscopic template", line);
        // Neither material nor scale has changed, so the viewer gave up before it reached the
        // surfaces.
        Assert.Null(rig.Child("Image_left").GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.Equal(Vec3.one, rig.Child("Image_left").transform.localScale);
        // The viewer stays enabled after the error; the row's description serves only as the
        // failure message.
        Assert.True(rig.viewer.enabled, why);
    }

    [Fact]
    public void A_right_eye_without_a_camera_leaves_the_left_eye_set_up_and_applies_no_picture()
    {
        var picture = Picture(64, 32);
        // Layer 4 gives the left camera a recognisable mask, ~(1 << 4), which shows that the left
        // eye was set up although the right one failed.
        using var rig = new StereoRig(rightCameraComponent: false, configure: v => (v.rightEyeLayer, v.rightEyeImage) = (4, picture));

        var line = Assert.Single(rig.Errors);
        Assert.StartsWith(MissingCameras, line);
        Assert.EndsWith("'Main Camera_right' has no Camera.", line);
        var left = rig.CameraOf("Main Camera_left");
        Assert.Equal(StereoTargetEyeMask.Left, left.stereoTargetEye);
        Assert.Equal(~(1 << 4), left.cullingMask);
        Assert.Null(rig.Child("Image_right").GetComponent<MeshRenderer>()!.sharedMaterial);
    }

    [Fact]
    public void A_missing_surface_writes_its_own_error_and_the_other_eye_still_gets_its_picture()
    {
        var left = Picture(64, 32);
        var right = Picture(64, 32);
        // Unlike a missing camera, a missing surface costs only its own eye the picture.
        using var rig = new StereoRig(leftImage: false, configure: v => (v.leftEyeImage, v.rightEyeImage) = (left, right));

        var line = Assert.Single(rig.Errors);
        Assert.StartsWith("[Zendro] StereoscopicViewer: could not find left image within the hierarchy.", line);
        Assert.Same(right, rig.MaterialOf("Image_right")!.mainTexture);
    }

    /// <summary>
    /// The flipped width comes from a division, so exact equality could fail on float rounding.
    /// </summary>
    private static void AssertNear(Vec3 expected, Vec3 actual) =>
        Assert.True(Vec3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
