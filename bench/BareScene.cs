using System.Numerics;
using Raylib_cs;
using Zendro.Desktop.Rendering;
using Zendro.Platform;
using PMesh = Zendro.Platform.Mesh;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Zendro.Bench;

/// <summary>A snapshot of a scene's meshes drawn with bare Raylib calls: each mesh once, with Raylib's default material tinted by the material's colour, from the main camera.</summary>
/// <remarks>
/// Faces are culled as the material's program asks (a panorama sphere is seen from inside). No view culling,
/// sorting, lighting, textures, sprites, lines, particles, canvases or sky: the floor our renderer is measured against.
/// </remarks>
internal sealed unsafe class BareScene : IDisposable
{
    private const int CullFront = 0, CullBack = 1;

    private readonly record struct Item(RlMesh mesh, Matrix4x4 model, Color colour, CullMode cull);

    private readonly GpuMeshes meshes = new();
    private readonly Item[] items;
    private readonly RlMaterial material;
    private readonly Matrix4x4 view, projection;
    private readonly Color background;
    private readonly int width, height;

    public BareScene(Engine engine, int width, int height)
    {
        this.width = width;
        this.height = height;
        var world = RenderWorld.Of(engine);
        var list = new List<Item>();
        using var programs = new ProgramLibrary(engine);
        foreach (var renderer in world.renderers)
        {
            var mesh = renderer switch
            {
                MeshRenderer m => m.meshFilter?.sharedMesh,
                SkinnedMeshRenderer s => s.sharedMesh,
                _ => null,
            };
            if (mesh is null || !meshes.TryGet(mesh, out var gpu)) continue;
            var c = (Rgba32)(renderer.sharedMaterial?.color ?? Rgba.white);
            var model = renderer.transform.localToWorldMatrix;
            var cull = programs.For(renderer.sharedMaterial?.shader.name ?? "Standard").cull;
            // A mirroring scale turns the winding over.
            if (model.GetDeterminant() < 0f) cull = cull switch { CullMode.Back => CullMode.Front, CullMode.Front => CullMode.Back, _ => cull };
            list.Add(new Item(gpu, Matrix4x4.Transpose(model), new Color(c.r, c.g, c.b, c.a), cull));
        }
        items = [.. list];
        material = Raylib.LoadMaterialDefault();

        var camera = world.mainCamera ?? (world.cameras.Count > 0 ? world.cameras[0] : null);
        view = Matrix4x4.Transpose(camera?.worldToCameraMatrix ?? Matrix4x4.Identity);
        projection = Matrix4x4.Transpose(camera?.ProjectionFor((float)width / height) ?? Matrix4x4.Identity);
        var b = (Rgba32)(camera?.backgroundColor ?? Rgba.black);
        background = new Color(b.r, b.g, b.b, (byte)255);
    }

    /// <summary>Meshes drawn per frame.</summary>
    public int count => items.Length;

    /// <summary>Draws the frame into the back buffer; the caller ends it.</summary>
    public void Draw()
    {
        Raylib.BeginDrawing();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.ClearColor(background.R, background.G, background.B, 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i].cull == CullMode.Off) Rlgl.DisableBackfaceCulling();
            else
            {
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(items[i].cull == CullMode.Front ? CullFront : CullBack);
            }
            material.Maps[(int)MaterialMapIndex.Albedo].Color = items[i].colour;
            Raylib.DrawMesh(items[i].mesh, material, items[i].model);
        }
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose() => meshes.Dispose();
}
