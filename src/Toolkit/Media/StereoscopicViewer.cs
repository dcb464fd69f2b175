using Zendro.Platform;

namespace Zendro.Toolkit.Media;

/// <summary>Shows a separate picture or video to each eye through the stereoscopic template's two eye cameras and two image surfaces.</summary>
public sealed class StereoscopicViewer : ScriptComponent
{
    private const string LeftCameraName = "Main Camera_left";
    private const string RightCameraName = "Main Camera_right";
    private const string LeftImageName = "Image_left";
    private const string RightImageName = "Image_right";
    private const string UseTemplate = " Please use the stereoscopic template provided.";
    private const int AlwaysDrawn = unchecked((int)0x80000000);

    /// <summary>Picture for the left eye.</summary>
    public Texture2D? leftEyeImage;
    /// <summary>Picture for the right eye.</summary>
    public Texture2D? rightEyeImage;
    /// <summary>Video for the left eye.</summary>
    public VideoClip? leftEyeClip;
    /// <summary>Video for the right eye.</summary>
    public VideoClip? rightEyeClip;
    /// <summary>Height of each image surface in its parent's units.</summary>
    public float imageScale = 1f;
    /// <summary>Which content the viewer is set up for.</summary>
    public STEREOSCOPIC_MODE mode = STEREOSCOPIC_MODE.IMAGE;
    /// <summary>Layer of the left eye (its surface lies on it; the right camera hides it).</summary>
    public int leftEyeLayer;
    /// <summary>Layer of the right eye.</summary>
    public int rightEyeLayer;
    /// <summary>Whether surfaces take their picture's aspect ratio.</summary>
    public bool autodetectImageSize = true;

    /// <summary>The left picture; setting it applies it to "Image_left".</summary>
    public Texture2D? LeftEyeImage
    {
        get => leftEyeImage;
        set
        {
            leftEyeImage = value;
            ApplyPicture(LeftImageName, leftEyeImage, "left_eye", "left");
        }
    }

    /// <summary>The right picture; setting it applies it to "Image_right".</summary>
    public Texture2D? RightEyeImage
    {
        get => rightEyeImage;
        set
        {
            rightEyeImage = value;
            ApplyPicture(RightImageName, rightEyeImage, "right_eye", "right");
        }
    }

    /// <summary>The left video; setting it sets up both players again.</summary>
    public VideoClip? LeftEyeClip
    {
        get => leftEyeClip;
        set
        {
            leftEyeClip = value;
            SetVideoPlayers();
        }
    }

    /// <summary>The right video; setting it sets up both players again.</summary>
    public VideoClip? RightEyeClip
    {
        get => rightEyeClip;
        set
        {
            rightEyeClip = value;
            SetVideoPlayers();
        }
    }

    /// <summary>Surface height; with size detection on, setting it rescales the surfaces of the pictures that are set.</summary>
    public float ImageScale
    {
        get => imageScale;
        set
        {
            imageScale = value;
            if (!autodetectImageSize) return;
            if (rightEyeImage is not null) ApplyPicture(RightImageName, rightEyeImage, "right_eye", "right");
            if (leftEyeImage is not null) ApplyPicture(LeftImageName, leftEyeImage, "left_eye", "left");
        }
    }

    protected override void onCreate()
    {
        if (!SetUpCameras()) return;
        ApplyPicture(RightImageName, rightEyeImage, "right_eye", "right");
        ApplyPicture(LeftImageName, leftEyeImage, "left_eye", "left");
    }

    /// <summary>Gives each eye's video player its clip; the right player carries the sound.</summary>
    public void SetVideoPlayers()
    {
        try
        {
            var right = Child(RightImageName);
            var rightPlayer = right.GetComponent<VideoPlayer>() ?? right.AddComponent<VideoPlayer>();
            rightPlayer.clip = rightEyeClip;
            var audio = right.GetComponent<AudioSource>() ?? right.AddComponent<AudioSource>();
            rightPlayer.SetTargetAudioSource(0, audio);

            var left = Child(LeftImageName);
            var leftPlayer = left.GetComponent<VideoPlayer>() ?? left.AddComponent<VideoPlayer>();
            leftPlayer.clip = leftEyeClip;
        }
        catch (SetupFailure failure)
        {
            Log.Error("[Zendro] StereoscopicViewer: could not find right/left video player within the hierarchy." + UseTemplate + " " + failure.Message);
        }
    }

    /// <summary>Nothing to undo: the players keep their own settings.</summary>
    public void ClearVideoPlayers() { }

    private bool SetUpCameras()
    {
        var left = FindChild(LeftCameraName);
        var right = FindChild(RightCameraName);
        if (left is null || right is null)
        {
            Log.Error("[Zendro] StereoscopicViewer: could not find left or right camera/image within the hierarchy." + UseTemplate);
            return false;
        }
        left.layer = leftEyeLayer;
        right.layer = rightEyeLayer;
        try
        {
            SetUpEye(left, StereoTargetEyeMask.Left, rightEyeLayer);
            SetUpEye(right, StereoTargetEyeMask.Right, leftEyeLayer);
        }
        catch (SetupFailure failure)
        {
            Log.Error("[Zendro] StereoscopicViewer: could not find Cameras in left or right eyes." + UseTemplate + " " + failure.Message);
            return false;
        }
        return true;
    }

    private static void SetUpEye(SceneObject eye, StereoTargetEyeMask target, int hiddenLayer)
    {
        var camera = eye.GetComponent<Camera>() ?? throw new SetupFailure($"'{eye.name}' has no Camera.");
        camera.stereoTargetEye = target;
        camera.cullingMask = HiddenLayerMask(hiddenLayer) | AlwaysDrawn;
    }

    // A layer outside 0..31 hides nothing, rather than the bit a wrapped shift would pick.
    private static int HiddenLayerMask(int layer) => (uint)layer < 32 ? ~(1 << layer) : -1;

    private void ApplyPicture(string surfaceName, Texture2D? picture, string fallbackMaterial, string side)
    {
        try
        {
            var surface = Child(surfaceName);
            if (autodetectImageSize && picture is not null)
                surface.transform.localScale = new Vec3((float)picture.width / picture.height * imageScale, imageScale, imageScale);
            var renderer = surface.GetComponent<Renderer>() ?? throw new SetupFailure($"'{surfaceName}' has no renderer.");
            var material = renderer.sharedMaterial;
            if (material is null)
            {
                material = Resources.Load<Material>(fallbackMaterial) ?? throw new SetupFailure($"there is no material '{fallbackMaterial}'.");
                renderer.sharedMaterial = material;
            }
            material.mainTexture = picture;
        }
        catch (SetupFailure failure)
        {
            Log.Error($"[Zendro] StereoscopicViewer: could not find {side} image within the hierarchy." + UseTemplate + " " + failure.Message);
        }
    }

    private SceneObject Child(string name) => FindChild(name) ?? throw new SetupFailure($"there is no child '{name}'.");

    private SceneObject? FindChild(string name)
    {
        for (int i = 0; i < transform.childCount; i++)
            if (transform.GetChild(i).sceneObject is { } child && child.name == name) return child;
        return null;
    }

    private sealed class SetupFailure(string message) : Exception(message);
}
