using Zendro.Platform;

namespace Zendro.Toolkit.Selection;

public partial class VRGrabbable
{
    // No target is nearer than this.
    private const float NoSnapDistance = 2147483648f;

    private void snap()
    {
        if (snapToClosest) snapToNearest();
        else snapWithinRadius();
    }

    // Strictly nearer wins, so on a tie the origin beats the list and earlier entries beat later ones.
    private void snapToNearest()
    {
        var own = transform;
        var here = own.position;
        float best = snapToOrigin ? Vec3.Distance(here, originalPosition) : NoSnapDistance;
        bool toOrigin = snapToOrigin;
        Transform? target = null;
        for (int i = 0; i < snapPositions.Count; i++)
        {
            var candidate = snapPositions[i];
            if (!candidate.Exists()) continue;
            float distance = Vec3.Distance(here, candidate.position);
            if (distance >= best) continue;
            best = distance;
            target = candidate;
            toOrigin = false;
        }
        if (target is not null) own.SetPositionAndRotation(target.position, target.rotation);
        else if (toOrigin) own.SetPositionAndRotation(originalPosition, originalRotation);
    }

    // Each match measures from where the object is by then, so a later entry in reach overrides an earlier one.
    private void snapWithinRadius()
    {
        var own = transform;
        if (snapToOrigin && Vec3.Distance(own.position, originalPosition) <= snapRadius)
            own.SetPositionAndRotation(originalPosition, originalRotation);
        for (int i = 0; i < snapPositions.Count; i++)
        {
            var candidate = snapPositions[i];
            if (candidate.Exists() && Vec3.Distance(own.position, candidate.position) <= snapRadius)
                own.SetPositionAndRotation(candidate.position, candidate.rotation);
        }
    }
}
