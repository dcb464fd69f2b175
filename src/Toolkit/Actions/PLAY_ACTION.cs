namespace Zendro.Toolkit.Actions;

/// <summary>What a playback action does when triggered: play, stop, or stop when playing and play otherwise.</summary>
public enum PLAY_ACTION
{
    PLAY = 0,
    STOP = 1,
    TOGGLE = 2,
}
