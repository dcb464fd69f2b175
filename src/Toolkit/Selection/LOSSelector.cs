using Zendro.Platform;

namespace Zendro.Toolkit.Selection;

/// <summary>A selector that targets along a straight ray from its position in its forward direction.</summary>
public abstract class LOSSelector : VRSelector
{
    /// <summary>Length of the selector's ray, in metres.</summary>
    public float selectionDistance = 10f;

    /// <summary>The ray the selector casts: from its position along its forward direction.</summary>
    protected virtual Ray selectionRay => new(transform.position, transform.forward);

    /// <summary>The component of type <typeparamref name="T"/> on the object whose collider the ray hits first, or none.</summary>
    /// <remarks>Only the hit collider's own object counts, not its parents or children.</remarks>
    protected T? GetElement<T>() where T : VRElement
    {
        var ray = selectionRay;
        if (!Physics.Raycast(ray.origin, ray.direction, out var hit, selectionDistance)) return null;
        return hit.collider?.GetComponent<T>();
    }

    /// <summary>The ray's end; while holding, the point at the held object's distance along the ray.</summary>
    public override Vec3 GetEndPointPosition()
    {
        var ray = selectionRay;
        float distance = selectionDistance;
        if (_previouslyGrabbedObject.Exists())
            distance = Mathf.Clamp(Vec3.Distance(ray.origin, _previouslyGrabbedObject.transform.position), 0f, selectionDistance);
        return ray.origin + ray.direction * distance;
    }
}
