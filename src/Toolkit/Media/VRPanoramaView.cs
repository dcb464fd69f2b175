using Zendro.Platform;
using Zendro.Toolkit.Actions;

namespace Zendro.Toolkit.Media;

/// <summary>Shows a 360-degree image, video or cube map on the inside of the mesh its object renders.</summary>
[RequireComponent(typeof(MeshRenderer))]
public class VRPanoramaView : ScriptComponent
{
    private const string CubeProperty = "_Cube";
    private const string SkyboxMaterial = "PanoramaSkybox";
    private const string FlatMaterial = "PanoramaFlat";

    /// <summary>Which kind of content the view shows.</summary>
    public PANORAMA_MODE mode = PANORAMA_MODE.IMAGE;
    /// <summary>The clip for <see cref="PANORAMA_MODE.VIDEO_FILE"/>.</summary>
    public VideoClip? _video;
    /// <summary>The address of the video for <see cref="PANORAMA_MODE.VIDEO_URL"/>.</summary>
    public string? videoUrl;
    /// <summary>The equirectangular image for <see cref="PANORAMA_MODE.IMAGE"/>.</summary>
    public Texture? _image;
    /// <summary>The six-face image for <see cref="PANORAMA_MODE.CUBEMAP"/>.</summary>
    public Cubemap? _cubemap;
    /// <summary>Scene-loading actions kept with the panorama; the view never runs them.</summary>
    public List<LoadSceneAction> Locations = [];

    /// <summary>The clip; writing it hands it to the video player (added when missing).</summary>
    public VideoClip? Video
    {
        get => _video;
        set
        {
            _video = value;
            videoPlayer.clip = value;
        }
    }

    /// <summary>The video's address; a non-empty one is handed to the video player (added when missing).</summary>
    public string? VideoUrl
    {
        get => videoUrl;
        set
        {
            videoUrl = value;
            if (!string.IsNullOrEmpty(value)) videoPlayer.url = value;
        }
    }

    /// <summary>The equirectangular image; writing it sets the main texture of the renderer's shared material.</summary>
    public Texture? Image
    {
        get => _image;
        set
        {
            _image = value;
            if (Rend?.sharedMaterial is { } material) material.mainTexture = value;
        }
    }

    /// <summary>The cube map; writing it sets "_Cube" of the renderer's shared material.</summary>
    public Cubemap? Cubemap
    {
        get => _cubemap;
        set
        {
            _cubemap = value;
            Rend?.sharedMaterial?.SetTexture(CubeProperty, value);
        }
    }

    /// <summary>The video player on this object, added on first use when there is none.</summary>
    public VideoPlayer videoPlayer => GetComponent<VideoPlayer>() ?? sceneObject.AddComponent<VideoPlayer>();

    /// <summary>The mesh renderer on this object, looked up on every use.</summary>
    public MeshRenderer? Rend => GetComponent<MeshRenderer>();

    /// <summary>Installs the panorama material that suits <paramref name="panoramaMode"/> as the renderer's shared material.</summary>
    public void UpdateMaterial(PANORAMA_MODE panoramaMode)
    {
        var renderer = Rend;
        string name = panoramaMode == PANORAMA_MODE.CUBEMAP ? SkyboxMaterial : FlatMaterial;
        // A missing resource leaves the material the scene gave rather than none.
        if (renderer is null || Resources.Load<Material>(name) is not { } material) return;
        renderer.sharedMaterial = material;
    }

    protected override void onCreate()
    {
        Image = _image;
        warnAboutPlayOnAwake();
    }

    protected override void onFrame() => Image = _image;

    private void warnAboutPlayOnAwake()
    {
        if (mode != PANORAMA_MODE.VIDEO_FILE) return;
        string shaderName = Rend?.sharedMaterial?.shader.name ?? "";
        if (shaderName.Contains("Unlit", StringComparison.Ordinal)) return;
        if (!videoPlayer.playOnAwake) return;
        Log.Warning($"[Zendro]: Play-on-awake video detected. The video may not play on awake when this scene is loaded from a different scene inside the scene editor with the current shader ({shaderName}). Built apps are not affected and play their videos as expected.");
    }
}
