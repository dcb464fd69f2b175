namespace Zendro.App.Tests;

/// <summary>Tests that run after the others, one at a time: they keep every core busy, and window tests running beside them see frames long enough to merge a press with its release.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "Alone";
}
