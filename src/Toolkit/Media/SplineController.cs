using Zendro.Platform;
using Zendro.Toolkit.Utils;

namespace Zendro.Toolkit.Media;

/// <summary>Draws scrolling arrows along quadratic or cubic Bezier curves through a chain of control points: one arrow per ribbon segment.</summary>
/// <remarks>Samples are world positions written as the ribbon's local ones, so the object belongs at the origin, unturned and unscaled.
/// The path is built at start and again only when the width, the tilt or the sample count changes.</remarks>
[RequireComponent(typeof(MeshFilter), typeof(MeshRenderer))]
public class SplineController : ScriptComponent
{
    public const string MaterialName = "SplineArrow";

    /// <summary>Reach of the ribbon to each side of the path (it is twice as wide).</summary>
    public float _lineWidth = 1f;

    /// <summary>Tilt of the ribbon's up direction about the world z axis, in degrees.</summary>
    public int _verticalAngle;

    /// <summary>Receives the ribbon; the own one when unset.</summary>
    public MeshFilter? meshFilter;

    /// <summary>Draws the ribbon; the own one when unset.</summary>
    public MeshRenderer? _meshRenderer;

    /// <summary>Samples per curve, each ending one ribbon segment.</summary>
    public int _arrowCount = 3;

    /// <summary>The control points in path order; consecutive curves share their end points.</summary>
    public List<Transform?> ControlPoints = [];

    /// <summary>Texture lengths per second the arrows move along.</summary>
    public float ScrollSpeed = 1f;

    /// <summary>Control points per curve: 3 for quadratic curves, 4 for cubic ones.</summary>
    public int BEZIER_MULTIPLIER = 3;

    /// <summary>The ribbon's reference up, kept to the direction <see cref="_verticalAngle"/> gives.</summary>
    public Vec3 up = Vec3.up;

    /// <summary>Curves found at the last drawing.</summary>
    public int curveCount;

    /// <summary>The current texture offset; only x and y are used.</summary>
    public Vec4 uvOffset = Vec4.zero;

    // Reused by every drawing.
    private readonly List<Vec3> points = [];

    /// <summary>Half the ribbon's width; a change redraws.</summary>
    public float LineWidth
    {
        get => _lineWidth;
        set
        {
            if (value == _lineWidth) return;
            _lineWidth = value;
            DrawCurve();
        }
    }

    /// <summary>Tilt of the up direction in degrees; sets <see cref="up"/> on every write, redraws on a change.</summary>
    public int VerticalAngle
    {
        get => _verticalAngle;
        set
        {
            bool changed = value != _verticalAngle;
            _verticalAngle = value;
            float radians = value * Mathf.Deg2Rad;
            up = new Vec3(MathF.Sin(radians), MathF.Cos(radians), 0f);
            if (changed) DrawCurve();
        }
    }

    /// <summary>Samples per curve; a change redraws.</summary>
    public int ArrowCount
    {
        get => _arrowCount;
        set
        {
            if (value == _arrowCount) return;
            _arrowCount = value;
            DrawCurve();
        }
    }

    /// <summary>The main texture of the renderer's shared material.</summary>
    public Texture? texture
    {
        get => meshRenderer?.sharedMaterial?.mainTexture;
        set
        {
            if (meshRenderer?.sharedMaterial is { } shared) shared.mainTexture = value;
        }
    }

    /// <summary>The mesh filter that receives the ribbon (the own one, cached).</summary>
    public MeshFilter? Mesh_Filter => meshFilter.Exists() ? meshFilter : meshFilter = GetComponent<MeshFilter>();

    /// <summary>The renderer that draws the ribbon (the own one, cached).</summary>
    public MeshRenderer? meshRenderer => _meshRenderer.Exists() ? _meshRenderer : _meshRenderer = GetComponent<MeshRenderer>();

    protected override void onStart()
    {
        var renderer = meshRenderer;
        if (renderer is not null && renderer.sharedMaterial is null)
        {
            var arrows = Resources.Load<Material>(MaterialName);
            if (arrows is null) Log.Error($"SplineController on '{sceneObject.name}': the material \"{MaterialName}\" was not found");
            else renderer.sharedMaterial = new Material(arrows);
        }
        DrawCurve();
    }

    protected override void onFrame()
    {
        uvOffset = new Vec4(-ScrollSpeed * Time.time, 0f, uvOffset.z, uvOffset.w);
        meshRenderer?.sharedMaterial?.SetTextureOffset("_MainTex", new Vec2(uvOffset.x, uvOffset.y));
    }

    /// <summary>Samples every complete curve and rebuilds the ribbon through the samples.</summary>
    public void DrawCurve()
    {
        int step = BEZIER_MULTIPLIER - 1;
        curveCount = step == 0 ? 0 : ControlPoints.Count / step;
        points.Clear();
        for (int i = 0; i < curveCount; i++)
        {
            for (int j = 1; j <= _arrowCount; j++)
            {
                int index = i * step;
                if (!checkPoints(index)) continue;
                float t = j / (float)_arrowCount;
                points.Add(BEZIER_MULTIPLIER switch
                {
                    4 => CalculateCubicBezierPoint(t, At(index), At(index + 1), At(index + 2), At(index + 3)),
                    3 => CalculateQuadraticBezierPoint(t, At(index), At(index + 1), At(index + 2)),
                    _ => Vec3.zero,
                });
            }
        }
        Zendro_utils.MeshFromPoints(points, Mesh_Filter, up, _lineWidth);
    }

    /// <summary>(1 − t)² p0 + 2 (1 − t) t p1 + t² p2.</summary>
    public Vec3 CalculateQuadraticBezierPoint(float t, Vec3 p0, Vec3 p1, Vec3 p2)
    {
        float u = 1f - t;
        return (u * u * p0) + (2f * u * t * p1) + (t * t * p2);
    }

    /// <summary>(1 − t)³ p0 + 3 (1 − t)² t p1 + 3 (1 − t) t² p2 + t³ p3.</summary>
    public Vec3 CalculateCubicBezierPoint(float t, Vec3 p0, Vec3 p1, Vec3 p2, Vec3 p3)
    {
        float u = 1f - t;
        return (u * u * u * p0) + (3f * u * u * t * p1) + (3f * u * t * t * p2) + (t * t * t * p3);
    }

    /// <summary>True when the curve's control points from <paramref name="index"/> on all exist; a missing one is dropped from the list.</summary>
    public bool checkPoints(int index)
    {
        for (int k = 0; k < BEZIER_MULTIPLIER; k++)
        {
            if (index + k >= ControlPoints.Count) return false;
            if (!ControlPoints[index + k].Exists())
            {
                ControlPoints.RemoveAt(index + k);
                return false;
            }
        }
        return true;
    }

    private Vec3 At(int index) => ControlPoints[index]!.position;
}
