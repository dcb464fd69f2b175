namespace Zendro.Platform;

/// <summary>How a load treats the scenes already loaded.</summary>
public enum LoadSceneMode
{
    /// <summary>The new scene replaces every loaded scene but persistent objects.</summary>
    Single,
}
