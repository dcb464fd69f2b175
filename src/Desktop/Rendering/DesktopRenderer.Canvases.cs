using System.Numerics;
using Raylib_cs;
using Zendro.Platform;
using Zendro.Platform.UI;

namespace Zendro.Desktop.Rendering;

/// <summary>Screen UI: overlay canvases over the finished screen, camera and world canvases in each view's transparent pass.</summary>
/// <remarks>
/// A canvas draws its graphics in hierarchy order (a parent below its children) with the sprite material: images as
/// quads of their sprite or white, texts as one quad per glyph from a font atlas rasterised for the size the text
/// has on screen. Overlay glyphs are snapped to whole pixels and drawn texel for pixel; world and camera text uses a
/// larger, mipmapped atlas. Camera and world canvases take their place among the scene's transparent renderers: by sorting
/// order, then far to near.
/// </remarks>
public sealed unsafe partial class DesktopRenderer
{
    // Atlas sizes for world and camera text: coarse steps, so a moving text does not make a new atlas every frame.
    private static readonly int[] worldAtlasSizes = [24, 32, 48, 64, 96, 128, GpuFonts.MaxSize];

    private readonly GpuFonts fonts = new();
    private readonly List<Canvas> rootCanvases = [];
    private readonly List<Canvas> viewCanvases = [];
    private Comparison<Canvas>? transparentOrder;
    private int nextViewCanvas;
    // Screen pixels per world unit at distance 1 (perspective) or anywhere (orthographic), for the view being drawn.
    private float pixelsPerWorldUnit;
    private bool orthographicView;

    /// <summary>Overlay canvases over the whole screen after every camera, lowest sorting order first.</summary>
    private void DrawOverlayCanvases(uint screen, int width, int height, int scale)
    {
        Canvas.GetRootCanvases(engine, rootCanvases);
        bool any = false;
        for (int i = 0; i < rootCanvases.Count && !any; i++) any = rootCanvases[i].isScreenOverlay;
        if (!any) return;
        Bind(screen);
        FlushBatch();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, width, height);
        // Overlay world units are window pixels; a screenshot drawn larger scales them up.
        SetMatrices(Matrix4x4.Identity, Matrix4x4.CreateOrthographicOffCenter(0f, width / (float)scale, 0f, height / (float)scale, -10000f, 10000f));
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        pass++;
        programs.BeginPass();
        for (int i = 0; i < rootCanvases.Count; i++)
            if (rootCanvases[i].isScreenOverlay) DrawCanvas(rootCanvases[i], overlay: true, scale);
        FlushBatch();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Gathers the world canvases this camera sees and its own camera canvases, in the transparent order: sorting order, then far to near.</summary>
    private void BeginSceneCanvases(Camera camera, int viewHeight)
    {
        nextViewCanvas = 0;
        Canvas.GetRootCanvases(engine, rootCanvases);
        viewCanvases.Clear();
        for (int i = 0; i < rootCanvases.Count; i++)
        {
            var c = rootCanvases[i];
            bool mine = c.renderMode == RenderMode.ScreenSpaceCamera && c.worldCamera == camera;
            bool seen = c.renderMode == RenderMode.WorldSpace && camera.DrawsLayer(c.sceneObject.layer);
            if (mine || seen) viewCanvases.Add(c);
        }
        if (viewCanvases.Count == 0) return;
        orthographicView = camera.orthographic;
        pixelsPerWorldUnit = orthographicView
            ? viewHeight / MathF.Max(1e-4f, 2f * camera.orthographicSize)
            : viewHeight / MathF.Max(1e-4f, 2f * MathF.Tan(camera.fieldOfView * Mathf.Deg2Rad * 0.5f));
        foreach (var c in viewCanvases) c.GetComponent<RectTransform>()!.UpdateLayout();
        transparentOrder ??= (a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : SqrDistance(b).CompareTo(SqrDistance(a));
        viewCanvases.Sort(transparentOrder);
    }

    private float SqrDistance(Canvas c) => (c.transform.position - eyePosition).sqrMagnitude;

    /// <summary>Draws the gathered canvases that lie behind <paramref name="item"/> in the transparent order; all that are left when it is null.</summary>
    private void DrawCanvasesBehind(DrawItem? item)
    {
        for (; nextViewCanvas < viewCanvases.Count; nextViewCanvas++)
        {
            var c = viewCanvases[nextViewCanvas];
            if (item is { } next)
            {
                int order = next.renderer.sortingOrder;
                bool behind = c.sortingOrder != order ? c.sortingOrder < order : SqrDistance(c) >= next.sqrDistance;
                if (!behind) return;
            }
            DrawCanvas(c, overlay: false, 1);
        }
    }

    private void DrawCanvas(Canvas canvas, bool overlay, int scale)
    {
        // A renderer drawn in between may have turned culling back on; canvases show from both sides.
        Rlgl.DisableBackfaceCulling();
        canvas.GetComponent<RectTransform>()!.UpdateLayout();
        DrawTree(canvas.transform, overlay, scale);
    }

    // Depth first: a parent's graphic below its children's.
    private void DrawTree(Platform.Transform t, bool overlay, int scale)
    {
        var obj = t.sceneObject;
        if (!obj.activeSelf) return;
        if (obj.GetComponent<Canvas>() is { enabled: false }) return; // a disabled nested canvas hides what it holds
        if (obj.GetComponent<Graphic>() is { enabled: true } g) DrawGraphic(g, overlay, scale);
        for (int i = 0; i < t.childCount; i++) DrawTree(t.GetChild(i), overlay, scale);
    }

    private void DrawGraphic(Graphic graphic, bool overlay, int scale)
    {
        var colour = (Rgba32)graphic.finalColor;
        if (colour.a == 0) return;
        var rt = graphic.rectTransform;
        rt.UpdateLayout();
        var material = SpriteMaterial();
        BeginBatch(programs.For(material.shader.name), material);
        var m = graphic.transform.localToWorldMatrix;
        switch (graphic)
        {
            case Platform.UI.Image image:
                DrawImage(image, rt.rect, m, colour);
                break;
            case Text text:
                DrawText(text, m, colour, overlay, scale);
                break;
        }
    }

    private void DrawImage(Platform.UI.Image image, PixelRect r, in Matrix4x4 m, Rgba32 c)
    {
        float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
        uint texture = textures.white.Id;
        if (image.sprite.Exists())
        {
            var sprite = image.sprite!;
            texture = textures.Get(sprite.texture).Id;
            float tw = sprite.texture.width, th = sprite.texture.height;
            u0 = sprite.rect.xMin / tw;
            u1 = sprite.rect.xMax / tw;
            v0 = sprite.rect.yMin / th;
            v1 = sprite.rect.yMax / th;
        }
        Rlgl.SetTexture(texture);
        Rlgl.Begin(QuadsMode);
        Rlgl.Color4ub(c.r, c.g, c.b, c.a);
        Corner(m, r.xMin, r.yMin, u0, v0);
        Corner(m, r.xMax, r.yMin, u1, v0);
        Corner(m, r.xMax, r.yMax, u1, v1);
        Corner(m, r.xMin, r.yMax, u0, v1);
        Rlgl.End();
    }

    private void DrawText(Text text, in Matrix4x4 m, Rgba32 c, bool overlay, int scale)
    {
        var layout = text.layout;
        if (layout is null || layout.glyphCount == 0 || text.fontSize <= 0) return;
        var metrics = layout.font!;
        float line = metrics.ascender - metrics.descender;
        // How many screen pixels one UI unit of this text covers: its scale, and for the scene its distance.
        float unit = new Vector3(m.M21, m.M22, m.M23).Length();
        float pixelsPerUnit = overlay ? unit * scale
            : unit * pixelsPerWorldUnit / (orthographicView ? 1f : MathF.Max(1e-3f, (text.transform.position - eyePosition).magnitude));
        float wanted = text.fontSize * line / metrics.unitsPerEm * pixelsPerUnit;
        int size = overlay ? (int)MathF.Round(wanted) : WorldAtlasSize(wanted);
        var font = text.fontUsed!;
        var atlas = fonts.Get(font, size, mipmaps: !overlay);
        if (atlas is null) return;
        // UI units per atlas pixel.
        float k = text.fontSize * line / (metrics.unitsPerEm * atlas.baseSize);
        bool snap = overlay && atlas.baseSize == size && MathF.Abs(m.M12) < 1e-5f && MathF.Abs(m.M21) < 1e-5f;
        int pad = atlas.padding;
        Rlgl.SetTexture(atlas.textureId);
        Rlgl.Begin(QuadsMode);
        Rlgl.Color4ub(c.r, c.g, c.b, c.a);
        foreach (ref readonly var g in layout.glyphs)
        {
            if (!atlas.Has(g.codepoint)) fonts.Request(font, g.codepoint);
            atlas.Glyph(g.codepoint, out var box, out int offsetX, out int offsetY);
            if (box.Width <= 0f || box.Height <= 0f) continue;
            float w = box.Width + (2 * pad), h = box.Height + (2 * pad);
            float left = g.x + ((offsetX - pad) * k), top = g.baseline + ((atlas.ascentPixels - offsetY + pad) * k);
            float u0 = (box.X - pad) * atlas.inverseWidth, u1 = (box.X + box.Width + pad) * atlas.inverseWidth;
            float vTop = (box.Y - pad) * atlas.inverseHeight, vBottom = (box.Y + box.Height + pad) * atlas.inverseHeight;
            if (snap)
            {
                // Whole window pixels, texel for pixel: the crispest the atlas can be.
                var p = Vector3.Transform(new Vector3(left, top, 0f), m);
                float x = MathF.Round(p.X * scale) / scale, y = MathF.Round(p.Y * scale) / scale;
                float x1 = x + (w / scale), y1 = y - (h / scale);
                SnappedCorner(x, y1, p.Z, u0, vBottom);
                SnappedCorner(x1, y1, p.Z, u1, vBottom);
                SnappedCorner(x1, y, p.Z, u1, vTop);
                SnappedCorner(x, y, p.Z, u0, vTop);
                continue;
            }
            float right = left + (w * k), bottom = top - (h * k);
            Corner(m, left, bottom, u0, vBottom);
            Corner(m, right, bottom, u1, vBottom);
            Corner(m, right, top, u1, vTop);
            Corner(m, left, top, u0, vTop);
        }
        Rlgl.End();
    }

    private static void SnappedCorner(float x, float y, float z, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(x, y, z);
    }

    // Half as large again as the text appears, for mipmaps to work down from; the largest atlas beyond that.
    private static int WorldAtlasSize(float pixels)
    {
        float wanted = pixels * 1.5f;
        foreach (int s in worldAtlasSizes)
            if (s >= wanted) return s;
        return GpuFonts.MaxSize;
    }
}
