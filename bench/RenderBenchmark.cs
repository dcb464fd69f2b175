/*
 * Times two ways of drawing the same 1,000 cubes into one small window. Setup builds the engine
 * scene, then copies the cubes' matrices and colours into arrays for the bare loop. Ours steps the
 * host, which runs an engine frame with the renderer attached; Bare makes the Raylib calls itself
 * from those arrays and touches no engine object. Both draw through the window's graphics context,
 * so it is opened first and closed last.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Zendro.Desktop;
using Zendro.Desktop.Rendering;
using Zendro.Platform;

namespace Zendro.Bench;

/// <summary>A frame of 1,000 lit meshes through our renderer (engine frame, draw list, culling, sorting, materials) against a bare Raylib loop drawing the same meshes with the same program.</summary>
/// <remarks>Needs a window: without a display the benchmarks are left out with a message (run it under xvfb-run).</remarks>
[Config(typeof(NeedsDisplay))]
[MemoryDiagnoser]
public class RenderBenchmark
{
    private const int Count = 1000;
    private const int Width = 320, Height = 180;

    private HeadlessHost host = null!;
    private DesktopWindow window = null!;
    private DesktopRenderer renderer = null!;

    private Raylib_cs.Shader shader;
    private Raylib_cs.Material material;
    private Raylib_cs.Mesh cube;
    /// <summary>
    /// Indexed by cube number, like colours, and filled once in Setup: a cube moved later would
    /// shift in Ours alone.
    /// </summary>
    private Matrix4x4[] models = [];
    private Vector4[] colours = [];
    private Matrix4x4 view, projection;
    private int colourLoc, lightDirLoc, lightColorLoc, ambientLoc, viewPosLoc;

    [GlobalSetup]
    public void Setup()
    {
        // Vsync and the frame cap are off so that waiting is not counted as drawing time.
        window = DesktopWindow.Open(new WindowOptions { width = Width, height = Height, vsync = false, targetFps = 0, msaa = false, resizable = false });
        host = new HeadlessHost();
        renderer = new DesktopRenderer(host.engine);
        host.engine.renderer = renderer;

        var camObj = new SceneObject("camera");
        camObj.transform.position = new Vec3(0, 8, -30);
        camObj.transform.rotation = Quat.Euler(15, 0, 0);
        var camera = camObj.AddComponent<Zendro.Platform.Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        new SceneObject("sun").AddComponent<Light>().transform.rotation = Quat.Euler(50, -30, 0);

        var tints = new[] { Rgba.red, Rgba.green, Rgba.blue, Rgba.white };
        var standard = Zendro.Platform.Shader.Find("Standard")!;
        var materials = tints.Select(c => new Zendro.Platform.Material(standard) { color = c }).ToArray();
        models = new Matrix4x4[Count];
        colours = new Vector4[Count];
        for (int i = 0; i < Count; i++)
        {
            var obj = new SceneObject("cube " + i);
            // Forty columns, five rows, five layers: cube 999 has column 39, row 24 % 5 = 4 and
            // layer 4, so it sits at (19, 6, 16).
            obj.transform.position = new Vec3((i % 40) - 20, (i / 40 % 5) * 1.5f, i / 200 * 4f);
            obj.transform.rotation = Quat.Euler(0, i * 7, 0);
            obj.AddComponent<PrimitiveMesh>().shape = MeshShape.Cube;
            obj.AddComponent<MeshRenderer>().sharedMaterial = materials[i % 4];
            // Transposed into the layout the Raylib calls take, as are the view and projection
            // below.
            models[i] = Matrix4x4.Transpose(obj.transform.localToWorldMatrix);
            colours[i] = new Vector4(tints[i % 4].r, tints[i % 4].g, tints[i % 4].b, 1f);
        }
        host.Step(5);

        // The bare loop: the same program, the same cube geometry, the same view.
        var folder = Path.Combine(host.engine.assets.root, "shaders");
        shader = Raylib.LoadShaderFromMemory(File.ReadAllText(Path.Combine(folder, "Standard.vert")), File.ReadAllText(Path.Combine(folder, "Standard.frag")));
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        cube = Raylib.GenMeshCube(1, 1, 1);
        colourLoc = Raylib.GetShaderLocation(shader, "_Color");
        lightDirLoc = Raylib.GetShaderLocation(shader, "lightDir");
        lightColorLoc = Raylib.GetShaderLocation(shader, "lightColor");
        ambientLoc = Raylib.GetShaderLocation(shader, "ambient");
        viewPosLoc = Raylib.GetShaderLocation(shader, "viewPos");
        // DrawMesh binds the albedo texture through this slot, and the program names its sampler
        // _MainTex. Locs is a pointer, so the write also reaches the shader copy already stored in
        // the material.
        unsafe { shader.Locs[(int)ShaderLocationIndex.MapAlbedo] = Raylib.GetShaderLocation(shader, "_MainTex"); }
        view = Matrix4x4.Transpose(camera.worldToCameraMatrix);
        projection = Matrix4x4.Transpose(camera.ProjectionFor((float)Width / Height));
    }

    [Benchmark(Description = "our renderer: a frame")]
    public void Ours()
    {
        host.engine.MakeCurrent();
        host.Step();
    }

    [Benchmark(Baseline = true, Description = "bare Raylib: a frame")]
    public void Bare()
    {
        Raylib.BeginDrawing();
        Rlgl.Viewport(0, 0, Width, Height);
        Rlgl.ClearColor(48, 77, 120, 255);
        Rlgl.ClearScreenBuffers();
        // Both matrices are set after BeginDrawing, which resets the model-view matrix.
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
        Raylib.SetShaderValue(shader, lightDirLoc, new Vector3(0.4f, -0.77f, 0.5f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, lightColorLoc, Vector3.One, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ambientLoc, new Vector3(0.3f, 0.3f, 0.35f), ShaderUniformDataType.Vec3);
        // Repeats the camera position from Setup by hand; moving the camera there means changing
        // this too.
        Raylib.SetShaderValue(shader, viewPosLoc, new Vector3(0, 8, -30), ShaderUniformDataType.Vec3);
        for (int i = 0; i < Count; i++)
        {
            // The cubes share one material here, so the tint goes in as a uniform before each
            // draw.
            Raylib.SetShaderValue(shader, colourLoc, colours[i], ShaderUniformDataType.Vec4);
            Raylib.DrawMesh(cube, material, models[i]);
        }
        Rlgl.DisableDepthTest();
        // No texture mode was begun: the call flushes pending draws and puts back Raylib's own
        // screen viewport and matrices.
        Raylib.EndTextureMode();
        Raylib.EndDrawing();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Raylib.UnloadMesh(cube);
        Raylib.UnloadShader(shader);
        renderer.Dispose();
        host.Dispose();
        window.Dispose();
    }
}
