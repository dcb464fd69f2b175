using Zendro.Platform;

namespace Zendro.Toolkit.Actions;

/// <summary>Moves an object to the next of a cycle of pivots, easing its position and rotation over the following frames.</summary>
public class MoveObjectAction : VRAction
{
    private const string NoTarget = "MoveObjectAction: target object not set";
    private const string NoPivot = "MoveObjectAction: not enough pivots set";

    /// <summary>The object that moves.</summary>
    public Transform? target;

    /// <summary>The stops, visited in order and then from the first again.</summary>
    public Transform?[] pivots = [];

    /// <summary>Move the target's position.</summary>
    public bool updatePosition = true;

    /// <summary>Position easing rate per second.</summary>
    public float positionInterpolationSpeed = 5f;

    /// <summary>Turn the target's rotation.</summary>
    public bool updateRotation = true;

    /// <summary>Rotation easing rate per second.</summary>
    public float rotationInterpolationSpeed = 5f;

    internal int pivotIndex = -1;
    internal bool _transitioningPosition;
    internal bool _transitioningRotation;

    /// <summary>Arrival tolerance: metres for position, degrees for rotation.</summary>
    internal float threshold = 0.01f;

    // The misconfiguration line last written, so a lasting fault is reported once, not every frame.
    private string? reported;

    public override void Trigger()
    {
        pivotIndex++;
        if (pivotIndex >= pivots.Length) pivotIndex = 0;
        if (updatePosition) _transitioningPosition = true;
        if (updateRotation) _transitioningRotation = true;
    }

    protected override void onFrame()
    {
        if (!target.Exists())
        {
            Report(NoTarget);
            return;
        }
        if (pivotIndex < 0)
        {
            reported = null;
            return;
        }
        var pivot = pivotIndex < pivots.Length ? pivots[pivotIndex] : null;
        if (!pivot.Exists())
        {
            Report(NoPivot);
            return;
        }
        reported = null;
        if (_transitioningPosition) EasePosition(target, pivot.position);
        if (_transitioningRotation) EaseRotation(target, pivot.rotation);
    }

    private void EasePosition(Transform moving, Vec3 goal)
    {
        var position = moving.position;
        position += (goal - position) * PoseEasing.Step(positionInterpolationSpeed);
        moving.position = position;
        if (Vec3.Distance(position, goal) < threshold) _transitioningPosition = false;
    }

    private void EaseRotation(Transform turning, Quat goal)
    {
        var rotation = Quat.Slerp(turning.rotation, goal, PoseEasing.Step(rotationInterpolationSpeed));
        turning.rotation = rotation;
        if (PoseEasing.Angle(rotation, goal) < threshold) _transitioningRotation = false;
    }

    private void Report(string problem)
    {
        if (ReferenceEquals(reported, problem)) return;
        reported = problem;
        Log.Info(problem);
    }
}
