using Zendro.Platform;

namespace Zendro.Toolkit.Media;

/// <summary>Hands a plane object's world position and scaled up direction to its renderer's shared material every frame, so a cross-section shader cuts along it.</summary>
public sealed class CrossSectionController : ScriptComponent
{
    private const string PlaneNormal = "_PlaneNormal";
    private const string PlanePosition = "_PlanePosition";

    /// <summary>The plane object that defines the cut.</summary>
    public SceneObject? crossSectionPlane;
    /// <summary>The last normal handed to the material (the plane's up, scaled with it).</summary>
    public Vec3 normal;
    /// <summary>The last plane position handed to the material.</summary>
    public Vec3 position;
    /// <summary>The renderer of this object, found at onStart.</summary>
    public Renderer? rend;

    protected override void onStart()
    {
        rend = GetComponent<Renderer>();
        if (rend is null) Log.Warning($"CrossSectionController: no renderer on '{sceneObject.name}'; nothing is cut.");
    }

    protected override void onFrame()
    {
        if (!crossSectionPlane.Exists()) return;
        var plane = crossSectionPlane.transform;
        normal = plane.TransformVector(Vec3.up);
        position = plane.position;
        if (!rend.Exists() || rend.sharedMaterial is not { } material) return;
        material.SetVector(PlaneNormal, normal);
        material.SetVector(PlanePosition, position);
    }
}
