namespace Zendro.Platform.UI;

/// <summary>A raycast-target graphic under a pointer: its root canvas, the distance along the ray (0 on overlay canvases) and the world point hit.</summary>
public readonly record struct GraphicHit(Graphic graphic, Canvas canvas, float distance, Vec3 worldPosition);

/// <summary>Finds the raycast-target graphics under a screen point or along a ray, topmost first, on every kind of canvas.</summary>
/// <remarks>
/// Overlay canvases (and camera canvases without a camera, which lie over the screen too) lie above everything, by sorting order, then later in the hierarchy first. Camera and world canvases
/// are hit through their event camera (the canvas's <see cref="Canvas.worldCamera"/>; for world canvases the main camera
/// when it has none), nearest canvas first; within one canvas, later in the hierarchy (drawn later) first. A graphic seen
/// from behind is not hit. Nothing allocates once the result list has grown.
/// </remarks>
public static class GraphicRaycaster
{
    private static readonly Comparison<GraphicHit> order = HitOrder.Compare;

    /// <summary>The topmost hit graphic of the overlay canvases, or null.</summary>
    public static Graphic? RaycastOverlay(Vec2 screenPoint) => RaycastOverlay(Engine.Current, screenPoint);

    /// <summary>The topmost hit graphic of <paramref name="engine"/>'s overlay canvases, or null.</summary>
    public static Graphic? RaycastOverlay(Engine engine, Vec2 screenPoint)
    {
        var graphics = UIWorld.Of(engine).graphics;
        GraphicHit? best = null;
        var point = new Vec3(screenPoint.x, screenPoint.y, 0f);
        for (int i = 0; i < graphics.Count; i++)
        {
            if (Candidate(graphics[i]) is not { } root || !root.isScreenOverlay) continue;
            if (!graphics[i].rectTransform.ContainsWorldPoint(point)) continue;
            var hit = new GraphicHit(graphics[i], root, 0f, point);
            if (best is null || order(hit, best.Value) < 0) best = hit;
        }
        return best?.graphic;
    }

    /// <summary>The topmost graphic under a screen point on any canvas, or null; what the event system sends mouse events to.</summary>
    public static Graphic? RaycastScreen(Engine engine, Vec2 screenPoint)
    {
        var hits = UIWorld.Of(engine).hits;
        RaycastAll(engine, screenPoint, hits);
        return hits.Count > 0 ? hits[0].graphic : null;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every graphic under a screen point, topmost first.</summary>
    public static void RaycastAll(Engine engine, Vec2 screenPoint, List<GraphicHit> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var graphics = UIWorld.Of(engine).graphics;
        var point = new Vec3(screenPoint.x, screenPoint.y, 0f);
        for (int i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            if (Candidate(g) is not { } root) continue;
            if (root.isScreenOverlay)
            {
                if (g.rectTransform.ContainsWorldPoint(point)) results.Add(new GraphicHit(g, root, 0f, point));
                continue;
            }
            var camera = root.eventCamera;
            if (camera is null || !Inside(camera.pixelRect, screenPoint)) continue;
            Ray ray = camera.ScreenPointToRay(point);
            if (Hit(g, ray, float.PositiveInfinity, out float distance, out Vec3 at)) results.Add(new GraphicHit(g, root, distance, at));
        }
        results.Sort(order);
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the graphics of camera and world canvases along a ray, topmost (nearest) first.</summary>
    public static void Raycast(Engine engine, Ray ray, List<GraphicHit> results, float maxDistance = float.PositiveInfinity)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var graphics = UIWorld.Of(engine).graphics;
        for (int i = 0; i < graphics.Count; i++)
        {
            var g = graphics[i];
            if (Candidate(g) is not { } root || root.isScreenOverlay) continue;
            if (Hit(g, ray, maxDistance, out float distance, out Vec3 at)) results.Add(new GraphicHit(g, root, distance, at));
        }
        results.Sort(order);
    }

    // An enabled raycast target on an enabled root canvas, its layout brought up to date.
    private static Canvas? Candidate(Graphic g)
    {
        if (!g.raycastTarget || !g.isActiveAndEnabled) return null;
        var root = g.rootCanvas;
        if (root is null || !root.isActiveAndEnabled) return null;
        g.rectTransform.UpdateLayout();
        return root;
    }

    private static bool Inside(PixelRect r, Vec2 p) => p.x >= r.xMin && p.x <= r.xMax && p.y >= r.yMin && p.y <= r.yMax;

    // The ray meets the graphic's plane from the front (looking along its forward), within its rectangle.
    private static bool Hit(Graphic g, in Ray ray, float maxDistance, out float distance, out Vec3 at)
    {
        distance = 0f;
        at = default;
        var t = g.transform;
        Vec3 forward = t.forward, direction = ray.direction.normalized;
        float facing = Vec3.Dot(forward, direction);
        if (!(facing > 1e-6f)) return false;
        distance = Vec3.Dot(t.position - ray.origin, forward) / facing;
        if (distance < 0f || distance > maxDistance) return false;
        at = ray.origin + (direction * distance);
        return g.rectTransform.ContainsWorldPoint(at);
    }

    /// <summary>Negative when <paramref name="a"/> comes before <paramref name="b"/> in depth-first hierarchy order.</summary>
    internal static int HierarchyCompare(Transform a, Transform b)
    {
        if (a == b) return 0;
        int da = Depth(a), db = Depth(b);
        Transform x = a, y = b;
        while (da > db) { x = x.parent!; da--; }
        while (db > da) { y = y.parent!; db--; }
        if (x == y) return a == x ? -1 : 1; // an ancestor comes before its descendants
        while (x.parent != y.parent) { x = x.parent!; y = y.parent!; }
        if (x.parent is null && x.sceneObject.scene != y.sceneObject.scene)
            return x.sceneObject.scene.GetHashCode().CompareTo(y.sceneObject.scene.GetHashCode());
        return x.GetSiblingIndex().CompareTo(y.GetSiblingIndex());
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.parent; p is not null; p = p.parent) d++;
        return d;
    }

    /// <summary>Topmost first: overlay before the rest; then by sorting order (overlay) or distance between canvases; then later in the hierarchy.</summary>
    private static class HitOrder
    {
        public static int Compare(GraphicHit a, GraphicHit b)
        {
            bool ao = a.canvas.isScreenOverlay, bo = b.canvas.isScreenOverlay;
            if (ao != bo) return ao ? -1 : 1;
            if (!ao && a.canvas != b.canvas && a.distance != b.distance) return a.distance.CompareTo(b.distance);
            if (a.canvas.sortingOrder != b.canvas.sortingOrder) return b.canvas.sortingOrder.CompareTo(a.canvas.sortingOrder);
            return HierarchyCompare(b.graphic.transform, a.graphic.transform);
        }
    }
}
