namespace Zendro.Toolkit.Media;

/// <summary>What a panorama view shows: an equirectangular image, a video from a file or a URL, or a cube map.</summary>
public enum PANORAMA_MODE
{
    IMAGE = 0,
    VIDEO_FILE = 1,
    VIDEO_URL = 2,
    CUBEMAP = 3,
}
