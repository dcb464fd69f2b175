namespace Zendro.Platform;

/// <summary>Where a script component stands in its life; moved forward only by the engine's lifecycle.</summary>
public enum LifecycleState
{
    /// <summary>Attached, but its object has never been active: no hook has run.</summary>
    Attached,
    /// <summary>onCreate has run.</summary>
    Created,
    /// <summary>onStart has run.</summary>
    Started,
    /// <summary>Destroyed: no hook runs again.</summary>
    Destroyed,
}
