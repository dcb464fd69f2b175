/*
 * Runs one frame from window size to buffer swap: Render works through RenderFrame, RenderCamera
 * and DrawView, which clears, builds the draw list and draws opaque items before transparent ones.
 * Meshes are drawn at once, while sprites, lines, particles, sky and full-screen quads collect in
 * a batch opened by BeginBatch. Queued vertices take the GPU state in force when they are flushed,
 * so a change of framebuffer, matrices, shader or blend mode has to come after FlushBatch. The
 * open batch, the bound framebuffer, the pass number and the eye vectors are fields shared by
 * these steps. Capture only queues a request, which the next Render carries out before it swaps
 * the buffers.
 */
using System.Numerics;
using Raylib_cs;
using Zendro.Platform;
using PMaterial = Zendro.Platform.Material;
using PMesh = Zendro.Platform.Mesh;
using PRenderTexture = Zendro.Platform.RenderTexture;
using PTexture2D = Zendro.Platform.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Zendro.Desktop.Rendering;

/// <summary>Draws every enabled camera into the window or its render texture with Raylib: meshes through the GLSL programs of assets/shaders, sprites, lines, sky, full-screen passes; also saves the window as PNG and reads render textures back.</summary>
/// <remarks>
/// The app's world is left-handed (z forward); OpenGL's is right-handed. The conversion is the projection alone:
/// it maps camera-space +z into the screen, +x right and +y up, so nothing is mirrored, and triangle winding is
/// reversed on upload (see <see cref="GpuMeshes"/>). Matrices are built as System.Numerics row-vector matrices
/// and transposed into Raylib's order at the boundary. Steady-state frames allocate nothing.
/// </remarks>
public sealed unsafe partial class DesktopRenderer : IRenderBackend, IScreenCapture, IGraphicsDevice, IDisposable
{
    private const int QuadsMode = 0x0007;
    /// <summary>
    /// Values for Rlgl.SetCullFace. Back is the resting state: DrawMesh switches to front only
    /// where needed and puts back again after its draw.
    /// </summary>
    private const int CullFront = 0, CullBack = 1;
    /// <summary>
    /// Sky grid, 12 by 4 = 48 quads. Colours are computed at the corners and interpolated between
    /// them, so more rows follow the curved gradient more closely.
    /// </summary>
    private const int SkyRows = 12, SkyColumns = 4;
    private const int MaxSuperSize = 8;

    private readonly Engine engine;
    private readonly RenderWorld world;
    private readonly ProgramLibrary programs;
    private readonly GpuMeshes meshes = new();
    private readonly GpuTextures textures;
    private readonly DrawList drawList = new();
    private readonly List<Camera> cameras = [];
    private readonly List<ScriptComponent> effects = [];
    /// <summary>
    /// Pool of idle render textures keyed by (width, height). Temporary moves a texture from here
    /// to inUse, and ReturnTemporaries moves it back under the same key.
    /// </summary>
    private readonly Dictionary<(int, int), Stack<PRenderTexture>> temporaries = [];
    private readonly List<PRenderTexture> inUse = [];
    private readonly List<(string path, int superSize)> captures = [];
    private PMaterial? spriteMaterial, meshMaterial, copyMaterial;
    /// <summary>
    /// Program and material of the open batch; both null when no batch is open. BeginBatch compares
    /// them by reference to decide whether drawing can continue without a flush.
    /// </summary>
    private GpuProgram? batchProgram;
    private PMaterial? batchMaterial;
    /// <summary>
    /// Number of the current pass, raised for each view and each full-screen quad. A program whose
    /// passStamp differs gets its lighting uniforms sent again.
    /// </summary>
    private int pass;
    private long frame;
    private Vec3 eyePosition;
    // The view's right and up in world space, for quads that face the eye.
    private Vec3 viewRight, viewUp;
    // Reused by particle sorting: distance keys and the particle indices they order.
    private float[] particleKeys = new float[256];
    private int[] particleOrder = new int[256];
    /// <summary>
    /// The framebuffer that Bind last selected, so that repeated binds cost nothing. The starting
    /// value matches no framebuffer in use, which makes the first Bind(0) take effect. Code that
    /// changes the framebuffer by another route must update this field, as RestoreScreenState does.
    /// </summary>
    private uint boundFramebuffer = uint.MaxValue;
    /// <summary>
    /// Window size saved on entering full screen; (0, 0) until that has happened once.
    /// </summary>
    private (int w, int h) windowedSize;
    private bool disposed;

    /// <summary>
    /// Registers this renderer as the world's device; Dispose withdraws that registration.
    /// </summary>
    public DesktopRenderer(Engine engine)
    {
        this.engine = engine ?? throw new ArgumentNullException(nameof(engine));
        world = RenderWorld.Of(engine);
        programs = new ProgramLibrary(engine);
        textures = new GpuTextures(engine);
        world.device = this;
    }

    /// <summary>Keep a copy of each finished frame in <see cref="lastFrame"/> (for tests; it allocates).</summary>
    public bool keepFrames { get; set; }

    /// <summary>The last frame drawn while <see cref="keepFrames"/> was on, bottom row first.</summary>
    public PTexture2D? lastFrame { get; private set; }

    /// <summary>Draw calls of the last frame: meshes, and batches of sprites, lines and passes.</summary>
    public int drawCalls { get; private set; }

    /// <summary>How many mesh uploads happened so far (a changed mesh uploads again).</summary>
    public int meshUploads => meshes.uploads;

    /// <summary>
    /// Running count, copied to drawCalls when the frame ends, so a reader in mid-frame still sees
    /// the previous frame's total. An enlarged screenshot draws the scene again and adds to it.
    /// </summary>
    private int drawCallsThisFrame;

    /// <inheritdoc/>
    public void Render(Engine engine)
    {
        if (disposed || !Raylib.IsWindowReady()) return;
        FollowWindow();
        Raylib.BeginDrawing();
        drawCallsThisFrame = 0;
        RenderFrame(0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), 1);
        Rlgl.DrawRenderBatchActive();
        // Screenshots and kept frames read the back buffer, so they must come before EndDrawing,
        // which swaps it away.
        if (captures.Count > 0) SaveCaptures();
        if (keepFrames) lastFrame = ReadWindow();
        RestoreScreenState();
        Raylib.EndDrawing();
        drawCalls = drawCallsThisFrame;
        // The mesh and texture caches are swept once in 300 frames rather than in each one. The
        // counter rises after ReadWindow has used it, so the first kept frame is named "Frame 0".
        if (++frame % 300 == 0)
        {
            meshes.Sweep();
            textures.Sweep();
        }
    }

    /// <summary>Brings the screen size and full-screen state in line with the window.</summary>
    private void FollowWindow()
    {
        if (world.fullScreen != Raylib.IsWindowFullscreen())
        {
            if (world.fullScreen)
            {
                // The size has to be saved before SetWindowSize changes it to the monitor's, or
                // there would be nothing to go back to.
                windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                int monitor = Raylib.GetCurrentMonitor();
                Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
                Raylib.ToggleFullscreen();
            }
            else
            {
                Raylib.ToggleFullscreen();
                // Full screen is left first and the old size restored after it. A width of 0 means
                // no size was saved, and the window then keeps the size it has.
                if (windowedSize is var (w, h) && w > 0) Raylib.SetWindowSize(w, h);
            }
        }
        world.SetScreenSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    // Draws every camera; the screen is framebuffer `screen` of that size, `scale` times the window (screenshots).
    private void RenderFrame(uint screen, int width, int height, int scale)
    {
        Bind(screen);
        // A clear is confined to the scissor rectangle, so a leftover one would leave part of the
        // target uncleared. The whole target becomes opaque black, which shows wherever no camera
        // draws.
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();
        world.GetCamerasInRenderOrder(cameras);
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            // A camera with a live target texture draws there at scale 1, even during an enlarged
            // screenshot. One without a target draws to the screen at the given scale. One whose
            // target is destroyed matches neither branch and is skipped.
            if (camera.targetTexture is { IsDestroyed: false } target) RenderCamera(camera, textures.Target(target).Id, 1);
            else if (camera.targetTexture is null) RenderCamera(camera, screen, scale);
        }
        world.currentCamera = null;
        DrawOverlayCanvases(screen, width, height, scale);
    }

    /// <summary>
    /// Draws a camera once per eye. Without image effects the view goes straight to the target;
    /// with them it goes to a temporary texture of the viewport's size, through RunEffects, and is
    /// then copied into the viewport.
    /// </summary>
    private void RenderCamera(Camera camera, uint target, int scale)
    {
        Span<CameraEye> eyes = stackalloc CameraEye[2];
        int eyeCount = camera.GetEyes(eyes);
        camera.GetImageEffects(effects);
        for (int e = 0; e < eyeCount; e++)
        {
            var r = camera.EyePixelRect(eyes[e]);
            int x = (int)MathF.Round(r.x * scale), y = (int)MathF.Round(r.y * scale);
            // The edges are rounded, not the width, so neighbouring viewports meet without gap or
            // overlap. Two halves of a 101-pixel target share the edge 50.5, which rounds to 50:
            // the left one gets 0 to 50, the right one starts at 50 and is 101 - 50 = 51 wide.
            int w = (int)MathF.Round(r.xMax * scale) - x, h = (int)MathF.Round(r.yMax * scale) - y;
            if (w <= 0 || h <= 0) continue;
            world.currentCamera = camera;
            if (effects.Count == 0)
            {
                Bind(target);
                DrawView(camera, eyes[e], x, y, w, h);
                continue;
            }
            var image = Temporary(w, h);
            Bind(textures.Target(image).Id);
            // The temporary texture holds just this viewport, so drawing starts at 0, 0; x and y
            // come in again at the copy below.
            DrawView(camera, eyes[e], 0, 0, w, h);
            var result = RunEffects(camera, image);
            Bind(target);
            Rlgl.Viewport(x, y, w, h);
            FullScreenQuad(textures.Get(result), CopyMaterial(), blend: false);
            // The result is itself a pooled texture, so the pool gets it back only after the copy
            // has been drawn.
            ReturnTemporaries();
        }
    }

    /// <summary>Hands the camera's image through each onImageRendered component in turn; returns the last destination.</summary>
    private PRenderTexture RunEffects(Camera camera, PRenderTexture source)
    {
        for (int i = 0; i < effects.Count; i++)
        {
            var destination = Temporary(source.width, source.height);
            try
            {
                effects[i].ReportImageRendered(source, destination);
            }
            catch (Exception e)
            {
                engine.log.Error($"{effects[i].GetType().Name} on '{camera.sceneObject.name}': onImageRendered failed: {e.GetType().Name}: {e.Message}");
                // A failing effect is passed over: its input is copied on unchanged, so the next
                // effect still receives a complete image.
                Blit(source, destination, null);
            }
            // Whatever the effect left queued must reach its destination before that texture is
            // read as the next source.
            FlushBatch();
            source = destination;
        }
        return source;
    }

    /// <summary>
    /// Draws one eye's view into the bound framebuffer at the given rectangle. The caller binds the
    /// target first; depth testing is off on return.
    /// </summary>
    private void DrawView(Camera camera, CameraEye eye, int x, int y, int w, int h)
    {
        pass++;
        programs.BeginPass();
        // Vertices still queued belong to the previous view and must be drawn before the viewport
        // and matrices change.
        FlushBatch();
        Rlgl.Viewport(x, y, w, h);
        float aspect = camera.EyeAspect(eye);
        var view = camera.WorldToEyeMatrix(eye);
        var projection = camera.ProjectionFor(aspect);
        eyePosition = camera.EyePosition(eye);
        // With row vectors the camera's axes stand in the columns of the view matrix: the first
        // column is right, the second is up. DrawParticles builds its quads from them.
        viewRight = new Vec3(view.M11, view.M21, view.M31).normalized;
        viewUp = new Vec3(view.M12, view.M22, view.M32).normalized;
        Clear(camera, x, y, w, h, view, aspect);
        // Set after Clear, because drawing the sky replaces both matrices with identity.
        SetMatrices(view, projection);
        drawList.Build(world, camera, eyePosition, view * projection);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
        // Opaque items fill the depth buffer first. Transparent items are then tested against it
        // but do not write to it, so they are hidden by solid objects without hiding one another.
        for (int i = 0; i < drawList.opaqueCount; i++) Draw(drawList[i]);
        Rlgl.DisableDepthMask();
        BeginSceneCanvases(camera, h);
        for (int i = drawList.opaqueCount; i < drawList.count; i++)
        {
            // Scene canvases are woven in between transparent items: each call receives the item
            // about to be drawn, and the last call, after the loop, receives null.
            DrawCanvasesBehind(drawList[i]);
            Draw(drawList[i]);
        }
        DrawCanvasesBehind(null);
        FlushBatch();
        // Depth writing must be on again before the next view, since a clear leaves the depth
        // buffer untouched while the mask is off.
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    private void Clear(Camera camera, int x, int y, int w, int h, in Matrix4x4 view, float aspect)
    {
        var flags = camera.clearFlags;
        if (flags == CameraClearFlags.Nothing) return;
        // A clear ignores the viewport, so the scissor rectangle keeps it from wiping the views of
        // other cameras on the same target.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        if (flags == CameraClearFlags.Depth)
        {
            // ClearScreenBuffers clears colour and depth together. With colour writes masked off,
            // only depth is reset and the picture underneath stays.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        else
        {
            var c = (Rgba32)(flags == CameraClearFlags.SolidColor ? camera.backgroundColor : world.horizonColor);
            Rlgl.ClearColor(c.r, c.g, c.b, c.a);
            Rlgl.ClearScreenBuffers();
        }
        Rlgl.DisableScissorTest();
        if (flags == CameraClearFlags.Skybox) DrawSky(camera, aspect);
    }

    /// <summary>A vertical gradient from the ground through the horizon to the sky, by the elevation of each view direction.</summary>
    private void DrawSky(Camera camera, float aspect)
    {
        // Identity matrices let the grid be given directly in clip space, from -1 to 1 on both
        // axes.
        SetMatrices(Matrix4x4.Identity, Matrix4x4.Identity);
        // With the depth test off the sky writes no depth either, so the scene later draws over it
        // at whatever distance.
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        var material = SpriteMaterial();
        BeginBatch(programs.For(material.shader.name), material);
        Rlgl.SetTexture(textures.white.Id);
        var rotation = camera.transform.rotation;
        // An orthographic camera looks the same way at every point of its view. A tangent of 0
        // gives all vertices one direction, and so the sky one flat colour.
        float tan = camera.orthographic ? 0f : MathF.Tan(camera.fieldOfView * Mathf.Deg2Rad * 0.5f);
        Rlgl.Begin(QuadsMode);
        for (int row = 0; row < SkyRows; row++)
        {
            float y0 = -1f + (2f * row / SkyRows), y1 = -1f + (2f * (row + 1) / SkyRows);
            for (int col = 0; col < SkyColumns; col++)
            {
                float x0 = -1f + (2f * col / SkyColumns), x1 = -1f + (2f * (col + 1) / SkyColumns);
                SkyVertex(x0, y0, rotation, tan, aspect);
                SkyVertex(x1, y0, rotation, tan, aspect);
                SkyVertex(x1, y1, rotation, tan, aspect);
                SkyVertex(x0, y1, rotation, tan, aspect);
            }
        }
        Rlgl.End();
        FlushBatch();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Turns a clip-space point into a world direction and colours it by the direction's height e,
    /// the sine of its elevation. At e = 0.5 the weight is 0.5^0.6, about 0.66 of the way from
    /// horizon to sky. Below the horizon the blend is faster: e = -0.25 gives min(1, 1) = 1, the
    /// full ground colour, which is the horizon colour times 0.55.
    /// </summary>
    private void SkyVertex(float x, float y, in Quat rotation, float tan, float aspect)
    {
        var direction = (rotation * new Vec3(x * tan * aspect, y * tan, 1f)).normalized;
        float e = direction.y;
        var ground = world.horizonColor * 0.55f;
        var c = e >= 0f ? Rgba.Lerp(world.horizonColor, world.skyColor, MathF.Pow(e, 0.6f)) : Rgba.Lerp(world.horizonColor, ground, MathF.Min(1f, -e * 4f));
        var b = (Rgba32)c;
        Rlgl.Color4ub(b.r, b.g, b.b, 255);
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex3f(x, y, 0f);
    }

    /// <summary>
    /// Picks the drawing method by renderer type and supplies a default material where the item has
    /// none. A mesh renderer without a mesh matches no case and draws nothing.
    /// </summary>
    private void Draw(in DrawItem item)
    {
        switch (item.renderer)
        {
            case MeshRenderer m when m.meshFilter?.sharedMesh is { } mesh:
                DrawMesh(m, mesh, item.material ?? MeshMaterial());
                break;
            case SkinnedMeshRenderer s when s.sharedMesh is { } mesh:
                DrawMesh(s, mesh, item.material ?? MeshMaterial());
                break;
            case SpriteRenderer s:
                DrawSprite(s, item.material ?? SpriteMaterial());
                break;
            case LineRenderer l:
                DrawLine(l, item.material ?? SpriteMaterial());
                break;
            case ParticleSystem p:
                DrawParticles(p, item.material ?? SpriteMaterial());
                break;
        }
    }

    private void DrawMesh(Renderer renderer, PMesh mesh, PMaterial material)
    {
        // The mesh is drawn immediately, so batched items that precede it in the list must go out
        // first to keep the order.
        FlushBatch();
        if (!meshes.TryGet(mesh, out var gpu)) return;
        var program = programs.For(material.shader.name);
        PreparePass(program);
        // Consecutive meshes with the same material skip the uniform upload. BeginBatch resets
        // lastMaterial, because a batch writes to the same program's uniforms in its own way.
        if (!ReferenceEquals(program.lastMaterial, material))
        {
            ApplyMaterial(program, material, batch: false);
            program.lastMaterial = material;
        }
        ApplyLightmap(program, renderer);
        var model = renderer.transform.localToWorldMatrix;
        // A mirroring scale turns the winding over.
        bool mirrored = model.GetDeterminant() < 0f;
        if (program.cull == CullMode.Off) Rlgl.DisableBackfaceCulling();
        else
        {
            Rlgl.EnableBackfaceCulling();
            // Front faces are culled when exactly one of the two holds: a mirroring transform, or
            // a program that asks for front culling. When both hold they cancel out, and the
            // resting state, back, is already right.
            if (mirrored != (program.cull == CullMode.Front)) Rlgl.SetCullFace(CullFront);
        }
        Raylib.DrawMesh(gpu, program.material, Matrix4x4.Transpose(model));
        Rlgl.SetCullFace(CullBack);
        drawCallsThisFrame++;
    }

    /// <summary>
    /// Adds one quad to the batch. The corners are transformed on the CPU, so sprites with
    /// different transforms can share a batch. The renderer must have a sprite.
    /// </summary>
    private void DrawSprite(SpriteRenderer renderer, PMaterial material)
    {
        var sprite = renderer.sprite!;
        var texture = textures.Get(sprite.texture);
        BeginBatch(programs.For(material.shader.name), material);
        // Comes after BeginBatch, so that an earlier batch flushed there is still drawn with its
        // own culling state. Sprites show from both sides.
        Rlgl.DisableBackfaceCulling();
        var r = renderer.localRect;
        float tw = sprite.texture.width, th = sprite.texture.height;
        // Pixel rectangle to texture coordinates: xMin 32 and xMax 64 in a texture 128 wide give u
        // from 0.25 to 0.5. A flip just swaps the two ends.
        float u0 = sprite.rect.xMin / tw, u1 = sprite.rect.xMax / tw, v0 = sprite.rect.yMin / th, v1 = sprite.rect.yMax / th;
        if (renderer.flipX) (u0, u1) = (u1, u0);
        if (renderer.flipY) (v0, v1) = (v1, v0);
        var m = renderer.transform.localToWorldMatrix;
        var c = (Rgba32)renderer.color;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(QuadsMode);
        Rlgl.Color4ub(c.r, c.g, c.b, c.a);
        // localRect holds the lower corner in x, y and the upper corner in z, w. The corners run
        // anticlockwise in local space.
        Corner(m, r.x, r.y, u0, v0);
        Corner(m, r.z, r.y, u1, v0);
        Corner(m, r.z, r.w, u1, v1);
        Corner(m, r.x, r.w, u0, v1);
        Rlgl.End();
    }

    private static void Corner(in Matrix4x4 m, float x, float y, float u, float v)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0f), m);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>A strip through the points whose sides lie across the line and across the view, so it faces the eye with its full width.</summary>
    private void DrawLine(LineRenderer line, PMaterial material)
    {
        int n = line.positionCount;
        // Four points make 3 segments, or 4 in a loop, where the modulo below joins the last point
        // to the first. An open line with fewer than two points has no segments and draws nothing.
        int segments = line.loop ? n : n - 1;
        float total = 0f;
        // The total length is needed beforehand, so that colour, width and u follow distance and
        // not point number.
        for (int i = 0; i < segments; i++) total += Vec3.Distance(line.GetWorldPosition(i), line.GetWorldPosition((i + 1) % n));
        BeginBatch(programs.For(material.shader.name), material);
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(textures.Get(material.mainTexture).Id);
        Rlgl.Begin(QuadsMode);
        float travelled = 0f;
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % n;
            var a = line.GetWorldPosition(i);
            var b = line.GetWorldPosition(j);
            float length = Vec3.Distance(a, b);
            // Points at distances 0, 1 and 4 give the fractions 0, 0.25 and 1. When all points
            // coincide the total is 0, and the fractions become 0 and 1 instead of a division by
            // zero.
            float ta = total > 0f ? travelled / total : 0f;
            travelled += length;
            float tb = total > 0f ? travelled / total : 1f;
            // The end of one segment and the start of the next use the same point and fraction,
            // hence the same side vector, so their quads join without a gap.
            var sa = Side(line, i, a, ta);
            var sb = Side(line, j, b, tb);
            var ca = (Rgba32)line.ColorAt(ta);
            var cb = (Rgba32)line.ColorAt(tb);
            LineVertex(a - sa, ca, ta, 0f);
            LineVertex(a + sa, ca, ta, 1f);
            LineVertex(b + sb, cb, tb, 1f);
            LineVertex(b - sb, cb, tb, 0f);
        }
        Rlgl.End();
    }

    // Half the width across the line at point i: perpendicular to its direction there and to the view ray.
    private Vec3 Side(LineRenderer line, int i, Vec3 p, float t)
    {
        int n = line.positionCount;
        bool loop = line.loop;
        // The direction at an inner point is the chord between its neighbours, which turns the
        // joint halfway between both segments. At an open end the point stands in for its missing
        // neighbour.
        var before = i > 0 ? line.GetWorldPosition(i - 1) : loop ? line.GetWorldPosition(n - 1) : p;
        var after = i < n - 1 ? line.GetWorldPosition(i + 1) : loop ? line.GetWorldPosition(0) : p;
        var along = (after - before).normalized;
        var side = Vec3.Cross(along, eyePosition - p).normalized;
        // A normalized vector has squared length 1, so less than 0.5 means the cross product gave
        // no direction, as when the line runs straight at the eye. World up then takes the place
        // of the view ray.
        if (side.sqrMagnitude < 0.5f) side = Vec3.Cross(along, Vec3.up).normalized;
        return side * (line.WidthAt(t) * 0.5f);
    }

    private static void LineVertex(Vec3 p, Rgba32 c, float u, float v)
    {
        Rlgl.Color4ub(c.r, c.g, c.b, c.a);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.x, p.y, p.z);
    }

    /// <summary>One eye-facing quad per particle, far to near when alpha-blended; additive ones add up in any order.</summary>
    private void DrawParticles(ParticleSystem system, PMaterial material)
    {
        var particles = system.particles;
        int n = particles.Length;
        if (n == 0) return;
        bool additive = system.blendMode == ParticleBlendMode.Additive;
        if (particleKeys.Length < n)
        {
            // Grows at least twofold, so a slowly rising count rarely allocates: 300 particles
            // with room for 256 give max(300, 512) = 512. The old contents need no copying, since
            // both arrays are refilled below.
            int size = Math.Max(n, particleKeys.Length * 2);
            particleKeys = new float[size];
            particleOrder = new int[size];
        }
        for (int i = 0; i < n; i++)
        {
            particleOrder[i] = i;
            // Negated so that an ascending sort puts the farthest first.
            particleKeys[i] = additive ? 0f : -(system.ToWorld(particles[i]) - eyePosition).sqrMagnitude;
        }
        // Sorts the keys and carries the indices along, leaving the particles themselves in place.
        // Squared distances 4 and 9 become -4 and -9, so the farther one comes first.
        if (!additive) Array.Sort(particleKeys, particleOrder, 0, n);
        // The blend state belongs to the whole batch, so what came before draws first.
        FlushBatch();
        if (additive) Rlgl.SetBlendMode(BlendMode.Additive);
        BeginBatch(programs.For(material.shader.name), material);
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(textures.Get(system.texture ?? material.mainTexture).Id);
        Rlgl.Begin(QuadsMode);
        for (int k = 0; k < n; k++)
        {
            ref readonly var p = ref particles[particleOrder[k]];
            var centre = system.ToWorld(p);
            var right = viewRight * (p.size * 0.5f);
            var up = viewUp * (p.size * 0.5f);
            var c = (Rgba32)p.color;
            Rlgl.Color4ub(c.r, c.g, c.b, c.a);
            ParticleCorner(centre - right - up, 0f, 0f);
            ParticleCorner(centre + right - up, 1f, 0f);
            ParticleCorner(centre + right + up, 1f, 1f);
            ParticleCorner(centre - right + up, 0f, 1f);
        }
        Rlgl.End();
        if (additive)
        {
            // The additive quads must be drawn before alpha blending returns, or they would be
            // blended with the wrong mode.
            FlushBatch();
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }
    }

    private static void ParticleCorner(Vec3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.x, p.y, p.z);
    }

    /// <summary>Lighting of this view, set once per program per pass.</summary>
    private void PreparePass(GpuProgram program)
    {
        if (program.passStamp == pass) return;
        program.passStamp = pass;
        // Without a main light the colour is black and the direction merely a placeholder, which
        // leaves the ambient light.
        var light = world.mainLight;
        var direction = light is null ? Vec3.down : light.direction;
        var colour = light is null ? Rgba.black : light.finalColor;
        var ambient = world.ambientLight;
        program.SetVec3(program.lightDir, direction);
        program.SetVec3(program.lightColor, new Vector3(colour.r, colour.g, colour.b));
        program.SetVec3(program.ambient, new Vector3(ambient.r, ambient.g, ambient.b));
        program.SetVec3(program.viewPos, eyePosition);
    }

    /// <summary>
    /// Sends a material's values to the uniforms the program lists. The batch flag decides the
    /// route for textures: Raylib.DrawMesh binds those in the material's maps, while a batch needs
    /// them bound to their texture units by hand. Slot 0 of a batch is left out here because the
    /// caller sets it with Rlgl.SetTexture.
    /// </summary>
    private void ApplyMaterial(GpuProgram program, PMaterial material, bool batch)
    {
        var uniforms = program.uniforms;
        for (int i = 0; i < uniforms.Length; i++)
        {
            var u = uniforms[i];
            switch (u.kind)
            {
                case UniformKind.Float:
                    program.SetFloat(u.location, material.GetFloat(u.name));
                    break;
                case UniformKind.Int:
                    Raylib.SetShaderValue(program.shader, u.location, material.GetInt(u.name), ShaderUniformDataType.Int);
                    break;
                case UniformKind.Vec2:
                    var v2 = material.GetVector(u.name);
                    Raylib.SetShaderValue(program.shader, u.location, new Vector2(v2.x, v2.y), ShaderUniformDataType.Vec2);
                    break;
                case UniformKind.Vec3:
                    var v3 = material.GetVector(u.name);
                    program.SetVec3(u.location, new Vector3(v3.x, v3.y, v3.z));
                    break;
                case UniformKind.Vec4:
                    // A uniform tied to a texture takes that texture's scale and offset; the
                    // others read a plain vector of their own name.
                    var v4 = u.textureOf is null ? material.GetVector(u.name) : material.GetTextureScaleOffset(u.textureOf);
                    program.SetVec4(u.location, new Vector4(v4.x, v4.y, v4.z, v4.w));
                    break;
                case UniformKind.Sampler:
                    var texture = textures.Get(material.GetTexture(u.name), material.shader.FindProperty(u.name)?.defaultTexture);
                    if (!batch) program.material.Maps[u.slot].Texture = texture;
                    else if (u.slot > 0)
                    {
                        // The batch binds only its main texture; the others go to their own units by hand.
                        Rlgl.ActiveTextureSlot(u.slot);
                        Rlgl.EnableTexture(texture.Id);
                        Raylib.SetShaderValue(program.shader, u.location, u.slot, ShaderUniformDataType.Int);
                        // Later texture binds act on the active unit, so unit 0 must be selected
                        // again.
                        Rlgl.ActiveTextureSlot(0);
                    }
                    break;
                case UniformKind.Cube:
                    var cube = textures.GetCube(material.GetTexture(u.name), material.shader.FindProperty(u.name)?.defaultTexture);
                    if (!batch) program.material.Maps[u.slot].Texture = cube;
                    else
                    {
                        Rlgl.ActiveTextureSlot(u.slot);
                        Rlgl.EnableTextureCubemap(cube.Id);
                        Raylib.SetShaderValue(program.shader, u.location, u.slot, ShaderUniformDataType.Int);
                        Rlgl.ActiveTextureSlot(0);
                    }
                    break;
            }
        }
    }

    private void ApplyLightmap(GpuProgram program, Renderer renderer)
    {
        // A program with neither a lightmap sampler nor the switch uniform has nothing to set; a
        // negative location means the uniform is absent.
        if (!program.hasLightmap && program.useLightmap < 0) return;
        int index = renderer.lightmapIndex;
        var table = world.lightmaps;
        // The unsigned cast covers both ends in one test: -1 becomes 4294967295 and fails just
        // like an index past the end. An empty table entry also counts as no lightmap.
        var map = (uint)index < (uint)table.Length ? table[index]?.lightmapColor : null;
        if (map is null)
        {
            if (program.lastLightmap == -1) return;
            program.lastLightmap = -1;
            program.SetFloat(program.useLightmap, 0f);
            program.material.Maps[GpuProgram.LightmapSlot].Texture = textures.white;
            return;
        }
        // A mapped renderer sends its values afresh on each draw, since two renderers may share a
        // map and still differ in scale and offset. Only the unmapped state, -1, is skipped when
        // repeated.
        program.lastLightmap = index;
        program.SetFloat(program.useLightmap, 1f);
        var st = renderer.lightmapScaleOffset;
        program.SetVec4(program.lightmapST, new Vector4(st.x, st.y, st.z, st.w));
        program.material.Maps[GpuProgram.LightmapSlot].Texture = textures.Get(map);
    }

    /// <summary>Starts (or continues) immediate-mode drawing with a program and material; a change draws what came before.</summary>
    private void BeginBatch(GpuProgram program, PMaterial material)
    {
        if (ReferenceEquals(batchProgram, program) && ReferenceEquals(batchMaterial, material)) return;
        // The old batch must go out before the shader and uniforms change, or its vertices would
        // be drawn with the new ones.
        FlushBatch();
        Rlgl.SetShader(program.shader.Id, program.shader.Locs);
        PreparePass(program);
        ApplyMaterial(program, material, batch: true);
        program.lastMaterial = null;
        batchProgram = program;
        batchMaterial = material;
    }

    /// <summary>
    /// Draws the open batch, returns to Raylib's default shader and counts one draw call. With no
    /// batch open it does nothing, even if Raylib holds vertices queued by other means; hence the
    /// extra DrawRenderBatchActive calls where a target is switched or read.
    /// </summary>
    private void FlushBatch()
    {
        if (batchProgram is null) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
        batchProgram = null;
        batchMaterial = null;
        drawCallsThisFrame++;
    }

    private static void SetMatrices(in Matrix4x4 view, in Matrix4x4 projection)
    {
        // Queued vertices use the matrices in force when they are drawn, so they go out under the
        // old ones first.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
    }

    private void Bind(uint framebuffer)
    {
        if (framebuffer == boundFramebuffer) return;
        // Pending drawing belongs to the framebuffer still bound here and must land there before
        // the switch.
        FlushBatch();
        Rlgl.DrawRenderBatchActive();
        if (framebuffer == 0) Rlgl.DisableFramebuffer();
        else Rlgl.EnableFramebuffer(framebuffer);
        boundFramebuffer = framebuffer;
    }

    // Back to Raylib's own 2D state for the window, as EndDrawing and any overlay expect it.
    private void RestoreScreenState()
    {
        FlushBatch();
        // EndTextureMode goes back to the window's framebuffer and 2D matrices without passing
        // through Bind, so the cached value is set by hand to match.
        Raylib.EndTextureMode();
        boundFramebuffer = 0;
    }

    /// <summary>Draws a texture over the whole current viewport through a material.</summary>
    private void FullScreenQuad(RlTexture texture, PMaterial material, bool blend)
    {
        FlushBatch();
        SetMatrices(Matrix4x4.Identity, Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        // Without blending the source replaces the target's pixels, alpha included.
        if (!blend) Rlgl.DisableColorBlend();
        pass++;
        BeginBatch(programs.For(material.shader.name), material);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(QuadsMode);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(-1f, -1f, 0f);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(1f, -1f, 0f);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(1f, 1f, 0f);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(-1f, 1f, 0f);
        Rlgl.End();
        FlushBatch();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
    }

    /// <inheritdoc/>
    public void Blit(Texture source, PRenderTexture destination, PMaterial? material)
    {
        if (disposed) return;
        var target = textures.Target(destination);
        var image = textures.Get(source);
        // The framebuffer in use is put back at the end, but the viewport keeps the destination's
        // size. RenderCamera therefore sets its own viewport after the effects have run.
        uint previous = boundFramebuffer;
        Bind(target.Id);
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, destination.width, destination.height);
        FullScreenQuad(image, material ?? CopyMaterial(), blend: false);
        Bind(previous == uint.MaxValue ? 0 : previous);
    }

    /// <inheritdoc/>
    public bool ReadPixels(PRenderTexture source, PixelRect rect, Span<Rgba32> destination)
    {
        if (disposed) return false;
        int x = (int)rect.x, y = (int)rect.y, w = (int)rect.width, h = (int)rect.height;
        // The rectangle must be non-empty and lie wholly inside the source, and the destination
        // must hold w * h pixels. Otherwise nothing is written and the result is false.
        if (w <= 0 || h <= 0 || x < 0 || y < 0 || x + w > source.width || y + h > source.height || destination.Length < w * h) return false;
        FlushBatch();
        Rlgl.DrawRenderBatchActive();
        var target = textures.Target(source);
        var data = (Rgba32*)Rlgl.ReadTexturePixels(target.Texture.Id, source.width, source.height, PixelFormat.UncompressedR8G8B8A8);
        if (data == null) return false;
        for (int row = 0; row < h; row++)
            new ReadOnlySpan<Rgba32>(data + ((y + row) * source.width) + x, w).CopyTo(destination.Slice(row * w, w));
        // Raylib allocated this buffer, so it is released through Raylib and not left to the
        // garbage collector.
        Raylib.MemFree(data);
        return true;
    }

    /// <inheritdoc/>
    public bool Render(Camera camera)
    {
        if (disposed || !Raylib.IsWindowReady() || camera.targetTexture is not { IsDestroyed: false } target) return false;
        uint previous = boundFramebuffer;
        RenderCamera(camera, textures.Target(target).Id, 1);
        world.currentCamera = null;
        Bind(previous == uint.MaxValue ? 0 : previous);
        return true;
    }

    /// <inheritdoc/>
    public void Release(PRenderTexture texture) => textures.Release(texture);

    /// <inheritdoc/>
    public bool Capture(string path, int superSize = 1)
    {
        if (disposed || string.IsNullOrWhiteSpace(path) || superSize < 1 || superSize > MaxSuperSize) return false;
        var (w, h) = (Math.Max(1, world.screenWidth) * superSize, Math.Max(1, world.screenHeight) * superSize);
        if (w > PTexture2D.MaxCodeSize || h > PTexture2D.MaxCodeSize) return false;
        captures.Add((Path.GetFullPath(path), superSize));
        return true;
    }

    private void SaveCaptures()
    {
        foreach (var (path, superSize) in captures)
        {
            try
            {
                // At size 1 the finished frame is read from the window. A larger size draws the
                // scene again into a texture and leaves the window's picture as it was.
                var (pixels, w, h) = superSize == 1 ? ReadWindowPixels() : RenderLarge(superSize);
                var folder = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                File.WriteAllBytes(path, ImageConversion.EncodeToPNG(pixels, w, h));
                engine.log.Info($"screenshot saved: {path} ({w}x{h})");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                engine.log.Error($"Cannot save the screenshot {path}: {e.Message}");
            }
        }
        captures.Clear();
    }

    private (Rgba32[] pixels, int w, int h) RenderLarge(int superSize)
    {
        int w = Raylib.GetRenderWidth() * superSize, h = Raylib.GetRenderHeight() * superSize;
        var big = Raylib.LoadRenderTexture(w, h);
        try
        {
            // Cameras are drawn at more pixels, not stretched: an 800 by 600 window at superSize 2
            // gives a true 1600 by 1200 picture.
            RenderFrame(big.Id, w, h, superSize);
            // Switching away flushes what is still queued into the large texture, so the read
            // below sees the complete picture.
            Bind(0);
            var pixels = new Rgba32[w * h];
            var data = (Rgba32*)Rlgl.ReadTexturePixels(big.Texture.Id, w, h, PixelFormat.UncompressedR8G8B8A8);
            new ReadOnlySpan<Rgba32>(data, w * h).CopyTo(pixels);
            Raylib.MemFree(data);
            // Blending can leave alpha below 255 in the texture, which would make parts of the
            // saved PNG see-through.
            for (int i = 0; i < pixels.Length; i++) pixels[i] = pixels[i] with { a = 255 };
            return (pixels, w, h);
        }
        finally
        {
            Raylib.UnloadRenderTexture(big);
            // Also reached after an exception, so the cached framebuffer does not go on naming the
            // texture just unloaded.
            Bind(0);
        }
    }

    /// <summary>The window's current back buffer, bottom row first.</summary>
    private (Rgba32[] pixels, int w, int h) ReadWindowPixels()
    {
        Bind(0);
        Rlgl.DrawRenderBatchActive();
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        var data = (Rgba32*)Rlgl.ReadScreenPixels(w, h);
        var pixels = new Rgba32[w * h];
        // Raylib hands the rows top first.
        for (int row = 0; row < h; row++)
            new ReadOnlySpan<Rgba32>(data + (row * w), w).CopyTo(pixels.AsSpan((h - 1 - row) * w, w));
        Raylib.MemFree(data);
        return (pixels, w, h);
    }

    private PTexture2D ReadWindow()
    {
        var (pixels, w, h) = ReadWindowPixels();
        return new PTexture2D(w, h, pixels) { name = $"Frame {frame}" };
    }

    /// <summary>
    /// Lends a texture of exactly this size, reusing an idle one if the pool has it. Reused
    /// textures are not cleared here. The loan lasts until ReturnTemporaries.
    /// </summary>
    private PRenderTexture Temporary(int w, int h)
    {
        if (!temporaries.TryGetValue((w, h), out var stack))
        {
            stack = new Stack<PRenderTexture>();
            temporaries[(w, h)] = stack;
        }
        var t = stack.Count > 0 ? stack.Pop() : new PRenderTexture(w, h) { name = "Temporary" };
        inUse.Add(t);
        return t;
    }

    private void ReturnTemporaries()
    {
        // The lookup finds its stack because Temporary created one for this size before lending
        // the texture.
        foreach (var t in inUse) temporaries[(t.width, t.height)].Push(t);
        inUse.Clear();
    }

    /// <summary>
    /// The default materials are built on first use and then kept, so BeginBatch and DrawMesh see
    /// the same reference again and can skip repeated setup.
    /// </summary>
    private PMaterial SpriteMaterial() => spriteMaterial ??= new PMaterial(BuiltIn("Sprites/Default")) { name = "Default sprite" };

    private PMaterial MeshMaterial() => meshMaterial ??= new PMaterial(BuiltIn("Standard")) { name = "Default" };

    private PMaterial CopyMaterial() => copyMaterial ??= new PMaterial(BuiltIn("Unlit/Texture")) { name = "Copy" };

    private Platform.Shader BuiltIn(string name) => engine.resources.Load<Platform.Shader>(name) ?? throw new InvalidOperationException($"The built-in shader '{name}' is missing.");

    /// <summary>
    /// Sets the flag first, after which the public drawing and reading methods return early. A
    /// second call does nothing.
    /// </summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // The registration is withdrawn only if it is still this renderer's, so that another
        // device set since then stays in place.
        if (ReferenceEquals(world.device, this)) world.device = null;
        // GPU objects can be freed only while the window's graphics context exists; once the
        // window is closed, their release is skipped.
        if (!Raylib.IsWindowReady()) return;
        programs.Dispose();
        fonts.Dispose();
        meshes.Dispose();
        textures.Dispose();
    }
}
