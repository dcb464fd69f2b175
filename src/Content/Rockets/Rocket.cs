using Zendro.Platform;

namespace Zendro.Content.Rockets;

/// <summary>A rocket launcher effect: fires volleys of rockets that trail smoke to a target and explode there.</summary>
public class Rocket : ScriptComponent
{
    /// <summary>Flight speed of each rocket, in units per second.</summary>
    public float speed = 12f;

    /// <summary>Rockets in one volley, fanned by the volley spread.</summary>
    public int rocketsPerVolley = 3;

    /// <summary>How high above the straight line a rocket's path bends at its middle.</summary>
    public float arcHeight = 1.5f;

    /// <summary>What <see cref="Launch"/> fires at.</summary>
    public SceneObject? target;

    /// <summary>Whether <see cref="Launch"/>'s rockets steer onto the target as it moves.</summary>
    public bool followTarget = true;

    /// <summary>Degrees between neighbouring rockets of a volley fired by <see cref="Launch"/>.</summary>
    public float volleySpread = 10f;

    /// <summary>A named input button that calls <see cref="Launch"/> when it goes down; empty for none.</summary>
    public string fireButton = "";

    /// <summary>Rockets fired so far.</summary>
    public int firedCount { get; private set; }

    /// <summary>
    /// Fires one volley from <paramref name="startPosition"/> at <paramref name="target"/>: each rocket leaves turned
    /// by its share of <paramref name="volleySpread"/> about the up axis and bends onto the target.
    /// </summary>
    public void Fire(SceneObject? launcher, Transform? target, bool followTarget, Vec3 startPosition, float volleySpread)
    {
        if (!target.Exists())
        {
            Log.Warning($"Rocket on '{sceneObject.name}': no target to fire at; nothing fired.");
            return;
        }
        if (speed <= 0f || rocketsPerVolley < 1)
        {
            Log.Warning($"Rocket on '{sceneObject.name}': speed {speed} and volley of {rocketsPerVolley} cannot fly; nothing fired.");
            return;
        }
        for (int i = 0; i < rocketsPerVolley; i++)
        {
            float turn = (i - ((rocketsPerVolley - 1) * 0.5f)) * volleySpread;
            var body = RocketBody.Build(startPosition);
            body.AddComponent<RocketFlight>().Launch(launcher, target, followTarget, turn, speed, arcHeight);
            firedCount++;
        }
    }

    /// <summary>Fires a volley from this object at <see cref="target"/> with the configured follow flag and spread.</summary>
    public void Launch() => Fire(sceneObject, target.Exists() ? target.transform : null, followTarget, transform.position, volleySpread);

    protected override void onFrame()
    {
        if (fireButton.Length > 0 && Input.GetButtonDown(fireButton)) Launch();
    }
}
