namespace Zendro.Toolkit.Tests.Teleport;

/// <summary>
/// Allocation counts that run on their own, after the parallel tests: with physics, templates and fades in play, a
/// frame measured while other engines run on other threads now and then shows a few kilobytes that no single run shows.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SerialAllocationCollection
{
    public const string Name = "Serial allocation counts";
}
