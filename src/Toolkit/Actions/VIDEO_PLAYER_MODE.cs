namespace Zendro.Toolkit.Actions;

/// <summary>Where a video action's player takes its video from.</summary>
public enum VIDEO_PLAYER_MODE
{
    FILE = 0,
    URL = 1,
}
