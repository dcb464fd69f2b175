namespace Zendro.Platform.UI;

/// <summary>The rectangle of a UI object, placed by anchors in its parent's rectangle; sits next to the object's Transform.</summary>
public sealed class RectTransform : ScriptComponent
{
    /// <summary>Lower-left anchor, as a fraction of the parent rectangle.</summary>
    public Vec2 anchorMin = new(0.5f, 0.5f);
    /// <summary>Upper-right anchor, as a fraction of the parent rectangle.</summary>
    public Vec2 anchorMax = new(0.5f, 0.5f);
    /// <summary>The point of the rectangle, as a fraction of its size, that the position places.</summary>
    public Vec2 pivot = new(0.5f, 0.5f);
    /// <summary>Size added to the distance between the anchors (the full size for point anchors).</summary>
    public Vec2 sizeDelta = new(100f, 100f);
    /// <summary>Pivot offset from the anchors' reference point (interpolated by the pivot).</summary>
    public Vec2 anchoredPosition;

    /// <summary>The parent's RectTransform, if any.</summary>
    public RectTransform? parentRect => transform.parent?.sceneObject.GetComponent<RectTransform>();

    /// <summary>The rectangle in this object's local space, the pivot at the origin.</summary>
    public PixelRect rect
    {
        get
        {
            Vec2 size = SizeAndPivotPosition(out _);
            return new PixelRect(-pivot.x * size.x, -pivot.y * size.y, size.x, size.y);
        }
    }

    // A root canvas sizes itself; otherwise anchors within the parent, and without a parent the size delta alone.
    private Vec2 SizeAndPivotPosition(out Vec2 pivotInParent)
    {
        if (Canvas.RootOf(sceneObject) is { } canvas && canvas.renderMode != RenderMode.WorldSpace)
        {
            pivotInParent = default;
            return canvas.canvasSize;
        }
        var parent = parentRect;
        if (parent is null)
        {
            pivotInParent = new Vec2(transform.localPosition.x, transform.localPosition.y);
            return sizeDelta;
        }
        PixelRect p = parent.rect;
        var aMin = new Vec2(p.x + (p.width * anchorMin.x), p.y + (p.height * anchorMin.y));
        var aMax = new Vec2(p.x + (p.width * anchorMax.x), p.y + (p.height * anchorMax.y));
        var span = aMax - aMin;
        pivotInParent = new Vec2(aMin.x + (span.x * pivot.x) + anchoredPosition.x, aMin.y + (span.y * pivot.y) + anchoredPosition.y);
        return span + sizeDelta;
    }

    /// <summary>Moves the Transform of this object and its ancestors to where their anchors place them.</summary>
    public void UpdateLayout()
    {
        var parent = parentRect;
        parent?.UpdateLayout();
        if (Canvas.RootOf(sceneObject) is { } canvas)
        {
            canvas.PlaceRoot();
            return;
        }
        if (parent is null) return;
        SizeAndPivotPosition(out Vec2 at);
        var local = transform.localPosition;
        if (local.x != at.x || local.y != at.y) transform.localPosition = new Vec3(at.x, at.y, local.z);
    }

    /// <summary>Writes the world positions of the corners (lower-left, upper-left, upper-right, lower-right) into <paramref name="corners"/>.</summary>
    public void GetWorldCorners(Vec3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4) throw new ArgumentException("Needs room for four corners.", nameof(corners));
        UpdateLayout();
        PixelRect r = rect;
        corners[0] = transform.TransformPoint(new Vec3(r.xMin, r.yMin, 0f));
        corners[1] = transform.TransformPoint(new Vec3(r.xMin, r.yMax, 0f));
        corners[2] = transform.TransformPoint(new Vec3(r.xMax, r.yMax, 0f));
        corners[3] = transform.TransformPoint(new Vec3(r.xMax, r.yMin, 0f));
    }

    /// <summary>True when the world point, seen along this rectangle's normal, falls inside it.</summary>
    public bool ContainsWorldPoint(Vec3 world)
    {
        Vec3 local = transform.InverseTransformPoint(world);
        PixelRect r = rect;
        return local.x >= r.xMin && local.x <= r.xMax && local.y >= r.yMin && local.y <= r.yMax;
    }
}

/// <summary>Conversions between screen points and UI rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>The point of the rectangle's plane under a screen point, in its local space; <paramref name="camera"/> null for overlay canvases.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vec2 screenPoint, Camera? camera, out Vec2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.UpdateLayout();
        Vec3 world;
        if (camera is null) world = new Vec3(screenPoint.x, screenPoint.y, rect.transform.position.z);
        else
        {
            Ray ray = camera.ScreenPointToRay(new Vec3(screenPoint.x, screenPoint.y, 0f));
            Vec3 normal = rect.transform.forward;
            float denom = Vec3.Dot(normal, ray.direction);
            if (MathF.Abs(denom) < 1e-6f) { localPoint = default; return false; }
            float t = Vec3.Dot(rect.transform.position - ray.origin, normal) / denom;
            if (t < 0f) { localPoint = default; return false; }
            world = ray.GetPoint(t);
        }
        Vec3 local = rect.transform.InverseTransformPoint(world);
        localPoint = new Vec2(local.x, local.y);
        return true;
    }
}
