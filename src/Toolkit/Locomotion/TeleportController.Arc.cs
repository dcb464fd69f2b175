using System.Runtime.InteropServices;
using Zendro.Platform;
using Zendro.Toolkit.Utils;

namespace Zendro.Toolkit.Locomotion;

public partial class TeleportController
{
    private const float Gravity = 10f;
    private const float FirstPointDistance = 0.1f;

    // A safety bound far beyond any real arc (reach 4.5 gives about 2,340 points): an infinite or NaN maxStepDown
    // would otherwise never end the loop.
    internal const int MaxArcPoints = 20000;

    private bool stepFaultLogged;

    /// <summary>Recomputes and redraws the arc on even frames; odd frames keep the last one. Returns whether it found a landing spot.</summary>
    private bool computeArc()
    {
        if (Time.frameCount % 2 == 1) return hasFuturePosition;
        if (!(step > 0f))
        {
            if (!stepFaultLogged) Log.Warning($"[Zendro] TeleportController: step must be greater than zero on '{sceneObject.name}'; no arc is cast.");
            stepFaultLogged = true;
            positions.Clear();
            drawArc();
            return hasFuturePosition = false;
        }
        float pitch = transform.eulerAngles.x;
        // Tilting up by up to 45 degrees gives that angle; level and every downward tilt give 45.
        float angle = Mathf.Clamp(360f - pitch, 0f, 45f);
        float speed = angle / Mathf.Clamp(5f - reach, 0.5f, 5f);
        return trajectory(speed, angle);
    }

    private bool trajectory(float speed, float angle)
    {
        hasFuturePosition = false;
        var origin = transform.position;
        var forward = transform.forward;
        var dir = new Vec3(forward.x, 0f, forward.z);
        dir = dir.sqrMagnitude > 0f ? dir.normalized : Vec3.zero;
        positions.Clear();

        float theta = angle * 0.017453292f;
        float slope = MathF.Tan(theta);
        float horizontal = speed * MathF.Cos(theta);
        float k = 2f * horizontal * horizontal;
        bool local = type == TELEPORT_CONTROLLER_RENDERER.TEXTURES;

        float d = FirstPointDistance;
        var previous = origin;
        while (positions.Count < MaxArcPoints)
        {
            float e = slope * d - Gravity * d * d / k;
            var p = new Vec3(origin.x + d * dir.x, origin.y + e, origin.z + d * dir.z);
            positions.Add(local ? transform.InverseTransformPoint(p) : p);
            if (p.y < previous.y && Physics.Raycast(previous, p - previous, out var hit, 2f * step, walkableLayers))
            {
                futurePosition = hit.point;
                hasFuturePosition = true;
                break;
            }
            d += step;
            previous = p;
            if (e <= -maxStepDown) break;
        }
        drawArc();
        return hasFuturePosition;
    }

    private void drawArc()
    {
        if (type == TELEPORT_CONTROLLER_RENDERER.TEXTURES)
            Zendro_utils.MeshFromPoints(positions, RibbonFilter, Vec3.up, _lineThickness);
        else
            Parabola.SetPositions(CollectionsMarshal.AsSpan(positions));
    }
}
