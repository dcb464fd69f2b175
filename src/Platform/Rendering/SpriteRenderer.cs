namespace Zendro.Platform;

/// <summary>Draws a sprite as a flat, double-sided, alpha-blended quad in the object's x-y plane, facing -z.</summary>
/// <remarks>A null <see cref="Renderer.sharedMaterial"/> draws with the built-in "Sprites/Default" shader.</remarks>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite { get; set; }

    /// <summary>Tint multiplied into the sprite's pixels, alpha included.</summary>
    public Rgba color { get; set; } = Rgba.white;

    /// <summary>Mirrors the sprite about its pivot: left for right.</summary>
    public bool flipX { get; set; }

    /// <summary>Mirrors the sprite about its pivot: top for bottom.</summary>
    public bool flipY { get; set; }

    /// <summary>The quad's corners in local space: lower-left (x, y) and upper-right (z, w), after flipping.</summary>
    public Vec4 localRect
    {
        get
        {
            if (sprite is null) return default;
            var b = sprite.bounds;
            float x0 = b.min.x, x1 = b.max.x, y0 = b.min.y, y1 = b.max.y;
            if (flipX) (x0, x1) = (-x1, -x0);
            if (flipY) (y0, y1) = (-y1, -y0);
            return new Vec4(x0, y0, x1, y1);
        }
    }

    public override Bounds bounds
    {
        get
        {
            if (sprite is null) return new Bounds(transform.position, Vec3.zero);
            var r = localRect;
            return RenderBounds.OfLocalBox(new Vec3(r.x, r.y, 0f), new Vec3(r.z, r.w, 0f), transform);
        }
    }
}
