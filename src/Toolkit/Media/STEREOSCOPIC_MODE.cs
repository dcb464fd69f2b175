namespace Zendro.Toolkit.Media;

/// <summary>Which content a stereoscopic viewer is set up for; the viewer behaves the same in both.</summary>
public enum STEREOSCOPIC_MODE
{
    IMAGE = 0,
    VIDEO = 1,
}
