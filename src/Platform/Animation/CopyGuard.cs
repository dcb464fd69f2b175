namespace Zendro.Platform;

/// <summary>Tells a component whether its runtime state is its own: Instantiate copies fields (and remaps engine objects), but not this holder, so a copy sees the original's.</summary>
internal sealed class CopyGuard(object owner)
{
    private readonly object owner = owner;

    public bool Owns(object component) => ReferenceEquals(owner, component);
}
