/*
 * The base class's Trigger picks Play or Stop here; without a live particle system, either one
 * only logs a notice.
 */
using Zendro.Platform;

namespace Zendro.Toolkit.Actions;

/// <summary>Plays, stops or toggles a particle system.</summary>
public class PlayParticlesAction : PlayAction
{
    private const string NotSet = "PlayParticlesAction: Particle system not set";

    /// <summary>The target.</summary>
    public ParticleSystem? particleSystem;

    /// <summary>
    /// A missing target reads as not playing, so a toggle goes to Play, which logs.
    /// </summary>
    public override bool getToggleState() => particleSystem.Exists() && particleSystem.isPlaying;

    public override void Play()
    {
        if (particleSystem.Exists()) particleSystem.Play();
        else Log.Info(NotSet);
    }

    public override void Stop()
    {
        if (particleSystem.Exists()) particleSystem.Stop();
        else Log.Info(NotSet);
    }
}
