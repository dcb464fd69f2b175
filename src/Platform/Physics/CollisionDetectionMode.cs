namespace Zendro.Platform;

/// <summary>How a Rigidbody's collisions are found: at step ends only, or along its motion.</summary>
public enum CollisionDetectionMode
{
    /// <summary>Contacts at the pose after each step (and Jitter2's speculative margin); fast bodies may pass thin ones.</summary>
    Discrete,
    /// <summary>Jitter2's continuous detection (CCD) for this body.</summary>
    Continuous,
    /// <summary>The same as <see cref="Continuous"/> here.</summary>
    ContinuousDynamic,
    /// <summary>The same as <see cref="Continuous"/> here.</summary>
    ContinuousSpeculative,
}
