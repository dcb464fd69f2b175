using Zendro.Platform;

namespace Zendro.Toolkit.Locomotion;

public partial class TeleportController
{
    private const float DefaultLineWidth = 0.05f;

    private MeshFilter? _meshFilter;
    private MeshRenderer? _meshRenderer;
    private LineRenderer? parabola;
    private float _lineThickness = 0.2f;

    // The ribbon's own copy of "SplineArrow"; only a copy this controller made is destroyed with it.
    private Material? ribbonMaterial;

    /// <summary>The line drawing the arc in LINE mode: added to the line object on first use, with the "TeleportPointer" material.</summary>
    public LineRenderer Parabola
    {
        get
        {
            if (parabola.Exists()) return parabola;
            parabola = lineObject().AddComponent<LineRenderer>();
            parabola.sharedMaterial = Resources.Load<Material>("TeleportPointer");
            parabola.startWidth = DefaultLineWidth;
            parabola.endWidth = DefaultLineWidth;
            return parabola;
        }
    }

    /// <summary>Half-width of the ribbon; in LINE mode writing it also sets the line's width.</summary>
    public float LineThickness
    {
        get => _lineThickness;
        set
        {
            _lineThickness = value;
            if (type != TELEPORT_CONTROLLER_RENDERER.LINE) return;
            Parabola.startWidth = value;
            Parabola.endWidth = value;
        }
    }

    /// <summary>Removes the renderers the other drawing mode uses (each is made first when missing).</summary>
    public void ResetRenderers()
    {
        if (type == TELEPORT_CONTROLLER_RENDERER.TEXTURES)
        {
            DestroyImmediate(Parabola);
            parabola = null;
            return;
        }
        var renderer = RibbonRenderer;
        var filter = RibbonFilter;
        DestroyImmediate(renderer);
        DestroyImmediate(filter);
        _meshRenderer = null;
        _meshFilter = null;
    }

    /// <summary>The ribbon's mesh filter on the line object (TEXTURES).</summary>
    internal MeshFilter RibbonFilter
    {
        get
        {
            if (_meshFilter.Exists()) return _meshFilter;
            var line = lineObject();
            _meshFilter = line.GetComponent<MeshFilter>() ?? line.AddComponent<MeshFilter>();
            return _meshFilter;
        }
    }

    /// <summary>The ribbon's mesh renderer on the line object; one made here gets its own copy of "SplineArrow".</summary>
    internal MeshRenderer RibbonRenderer
    {
        get
        {
            if (_meshRenderer.Exists()) return _meshRenderer;
            var line = lineObject();
            if (line.GetComponent<MeshRenderer>() is { } found) return _meshRenderer = found;
            _meshRenderer = line.AddComponent<MeshRenderer>();
            if (Resources.Load<Material>("SplineArrow") is { } arrow)
            {
                ribbonMaterial = new Material(arrow) { name = arrow.name + " (Teleport)" };
                _meshRenderer.sharedMaterial = ribbonMaterial;
            }
            return _meshRenderer;
        }
    }

    /// <summary>The child named "[Zendro]Line", made at the controller's origin when missing.</summary>
    private SceneObject lineObject()
    {
        var own = transform;
        // A plain walk rather than Transform.Find, which splits its path on every call.
        for (int i = 0; i < own.childCount; i++)
        {
            var child = own.GetChild(i);
            if (child.sceneObject.name == LINE_OBJECT) return child.sceneObject;
        }
        var line = new SceneObject(LINE_OBJECT);
        line.transform.SetParent(own, false);
        line.transform.SetLocalPositionAndRotation(Vec3.zero, Quat.identity);
        return line;
    }
}
