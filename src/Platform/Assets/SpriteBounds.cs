namespace Zendro.Platform;

/// <summary>A sprite's extent in world units, relative to its pivot.</summary>
public readonly record struct SpriteBounds(Vec2 center, Vec2 size)
{
    public Vec2 extents => size * 0.5f;
    public Vec2 min => center - extents;
    public Vec2 max => center + extents;
}
