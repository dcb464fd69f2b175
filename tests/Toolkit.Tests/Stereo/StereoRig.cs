/*
 * Builds a viewer hierarchy on its own headless host so that stereo tests can drive a real
 * StereoscopicViewer. The constructor makes the host's engine current before creating any scene
 * object, adds the requested eyes and surfaces under one root, lets the caller configure the
 * viewer and activates the root last. The lookup helpers then find children by name under that
 * root. A rig owns its host, so each test holds it in a using declaration.
 */
using Zendro.Platform;
using Zendro.Toolkit.Media;

namespace Zendro.Toolkit.Tests.Stereo;

/// <summary>A viewer with the template's hierarchy built in code; parts can be left out to see the viewer cope.</summary>
public sealed class StereoRig : IDisposable
{
    public readonly HeadlessHost host = new();
    public readonly SceneObject root;
    public readonly StereoscopicViewer viewer;

    public StereoRig(bool leftCamera = true, bool rightCamera = true, bool leftCameraComponent = true, bool rightCameraComponent = true, bool leftImage = true, bool rightImage = true,
        Func<Material>? leftMaterial = null, Action<StereoscopicViewer>? configure = null)
    {
        host.engine.MakeCurrent();
        root = new SceneObject("Viewer");
        // The root stays inactive until everything is in place, so values set by configure are
        // there when the viewer is first activated.
        root.SetActive(false);
        if (leftCamera) Eye("Main Camera_left", leftCameraComponent);
        if (rightCamera) Eye("Main Camera_right", rightCameraComponent);
        if (leftImage) Surface("Image_left", leftMaterial?.Invoke());
        if (rightImage) Surface("Image_right", null);
        viewer = root.AddComponent<StereoscopicViewer>();
        configure?.Invoke(viewer);
        root.SetActive(true);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The name must be that of a child that was built; a part left out fails here rather than
    /// giving null.
    /// </summary>
    public SceneObject Child(string name) => root.transform.Find(name)!.sceneObject;

    public Camera CameraOf(string name) => Child(name).GetComponent<Camera>()!;

    public Material? MaterialOf(string name) => Child(name).GetComponent<MeshRenderer>()!.sharedMaterial;

    public IEnumerable<string> Errors => host.log.Errors.Select(e => e.message);

    private void Eye(string name, bool withCamera)
    {
        var eye = new SceneObject(name);
        eye.transform.SetParent(root.transform, false);
        if (withCamera) eye.AddComponent<Camera>();
    }

    private void Surface(string name, Material? material)
    {
        var surface = new SceneObject(name);
        surface.transform.SetParent(root.transform, false);
        surface.AddComponent<PrimitiveMesh>().shape = MeshShape.Quad;
        var renderer = surface.AddComponent<MeshRenderer>();
        // Without a material the renderer is left as created, which is how tests reach the
        // viewer's own eye materials.
        if (material is not null) renderer.sharedMaterial = material;
    }
}
