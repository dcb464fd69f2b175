using Zendro.Platform;

namespace Zendro.Toolkit.Actions;

/// <summary>The base of the playback actions: turns the play type into a call of Play or Stop.</summary>
public abstract class PlayAction : VRAction
{
    /// <summary>What <see cref="Trigger"/> does.</summary>
    public PLAY_ACTION playType = PLAY_ACTION.PLAY;

    public override void Trigger()
    {
        switch (playType)
        {
            case PLAY_ACTION.PLAY:
                Play();
                break;
            case PLAY_ACTION.STOP:
                Stop();
                break;
            case PLAY_ACTION.TOGGLE:
                if (getToggleState()) Stop();
                else Play();
                break;
        }
    }

    /// <summary>Whether the target plays now, which makes a toggle stop it.</summary>
    public abstract bool getToggleState();

    /// <summary>Starts the target.</summary>
    public abstract void Play();

    /// <summary>Stops the target.</summary>
    public abstract void Stop();
}
