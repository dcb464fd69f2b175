namespace Zendro.Platform;

/// <summary>A region of a texture drawn as a flat image: the rectangle in pixels, a pivot and a pixels-per-unit scale.</summary>
public sealed class Sprite : EngineObject
{
    public const float DefaultPixelsPerUnit = 100f;

    private Sprite(Texture texture, PixelRect rect, Vec2 pivot, float pixelsPerUnit)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
    }

    public Texture texture { get; }

    /// <summary>The region of the texture, in pixels from its lower-left corner.</summary>
    public PixelRect rect { get; }

    /// <summary>The point the sprite is placed and rotated about, normalised to its rect: (0.5, 0.5) is the centre.</summary>
    public Vec2 pivot { get; }

    public float pixelsPerUnit { get; }

    /// <summary>The size in world units (rect size / pixels per unit), centred relative to the pivot.</summary>
    public SpriteBounds bounds
    {
        get
        {
            var size = rect.size / pixelsPerUnit;
            return new SpriteBounds(new Vec2((0.5f - pivot.x) * size.x, (0.5f - pivot.y) * size.y), size);
        }
    }

    /// <summary>A sprite of a texture region; throws for a rect that is empty or leaves the texture, or a non-positive scale.</summary>
    public static Sprite Create(Texture texture, PixelRect rect, Vec2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var problem = Check(texture, rect, pivot, pixelsPerUnit);
        if (problem is not null) throw new ArgumentException(problem);
        return new Sprite(texture, rect, pivot, pixelsPerUnit);
    }

    /// <summary>A sprite of the whole texture with its pivot in the centre.</summary>
    public static Sprite Create(Texture texture, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return Create(texture, new PixelRect(0, 0, texture.width, texture.height), new Vec2(0.5f, 0.5f), pixelsPerUnit);
    }

    /// <summary>What is wrong with these values, or null when they make a sprite.</summary>
    internal static string? Check(Texture texture, PixelRect rect, Vec2 pivot, float pixelsPerUnit)
    {
        if (!(pixelsPerUnit > 0f) || float.IsInfinity(pixelsPerUnit)) return $"pixelsPerUnit must be above 0, got {pixelsPerUnit}.";
        if (!float.IsFinite(pivot.x) || !float.IsFinite(pivot.y)) return "the pivot must be finite.";
        if (!float.IsFinite(rect.x) || !float.IsFinite(rect.y) || !(rect.width > 0f) || !(rect.height > 0f) || float.IsInfinity(rect.width) || float.IsInfinity(rect.height))
            return $"the rect {rect.x} {rect.y} {rect.width} {rect.height} must have a positive size.";
        if (rect.xMin < 0f || rect.yMin < 0f || rect.xMax > texture.width || rect.yMax > texture.height)
            return $"the rect {rect.x} {rect.y} {rect.width} {rect.height} leaves the {texture.width}x{texture.height} texture '{texture.name}'.";
        return null;
    }
}
