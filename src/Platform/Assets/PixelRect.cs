namespace Zendro.Platform;

/// <summary>A rectangle in pixels: the lower-left corner and a size.</summary>
public readonly record struct PixelRect(float x, float y, float width, float height)
{
    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vec2 position => new(x, y);
    public Vec2 size => new(width, height);
    public Vec2 center => new(x + (width * 0.5f), y + (height * 0.5f));
}
