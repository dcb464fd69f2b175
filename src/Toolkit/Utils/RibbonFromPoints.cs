using Zendro.Platform;

namespace Zendro.Toolkit.Utils;

/// <summary>Draws a ribbon through points written in scene data, in this object's space, once at start: for marking a fixed path and for checking ribbons by eye.</summary>
[RequireComponent(typeof(MeshFilter), typeof(MeshRenderer))]
public class RibbonFromPoints : ScriptComponent
{
    /// <summary>The polyline, first point first, in this object's local space.</summary>
    public List<Vec3> points = [];

    /// <summary>The direction the ribbon faces and lies across.</summary>
    public Vec3 up = Vec3.up;

    /// <summary>Reach of the ribbon to each side of the polyline (it is twice as wide).</summary>
    public float lineWidth = 0.1f;

    protected override void onStart() =>
        Zendro_utils.MeshFromPoints(points, GetComponent<MeshFilter>(), up, lineWidth);
}
