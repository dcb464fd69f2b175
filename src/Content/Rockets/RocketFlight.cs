using Zendro.Platform;

namespace Zendro.Content.Rockets;

/// <summary>Flies one rocket along a bent path onto its target, trailing smoke, and explodes on arrival.</summary>
public class RocketFlight : ScriptComponent
{
    private Vec3 start;
    private Vec3 bend;
    private Vec3 end;
    private Transform? target;
    private bool follow;
    private float speed;
    private float progress;
    private bool exploded;

    /// <summary>The object that fired the rocket.</summary>
    public SceneObject? launcher { get; private set; }

    /// <summary>The rocket has reached its aim and exploded.</summary>
    public bool hasExploded => exploded;

    internal void Launch(SceneObject? launcher, Transform target, bool follow, float turnDegrees, float speed, float arcHeight)
    {
        this.launcher = launcher;
        this.target = target;
        this.follow = follow;
        this.speed = speed;
        start = transform.position;
        end = target.position;
        var toTarget = end - start;
        // The fanned heading bends the path's middle sideways; the target pulls every rocket of a volley back together.
        var heading = Quat.AngleAxis(turnDegrees, Vec3.up) * toTarget;
        bend = start + (heading * 0.5f) + (Vec3.up * arcHeight);
        var leaving = bend - start;
        if (leaving.magnitude > 1e-5f) transform.rotation = Quat.LookRotation(leaving);
    }

    protected override void onFrame()
    {
        if (exploded) return;
        if (follow && target.Exists()) end = target.position;
        float length = Vec3.Distance(start, bend) + Vec3.Distance(bend, end);
        progress = length > 0f ? progress + (speed * Time.deltaTime / length) : 1f;
        if (progress >= 1f)
        {
            Arrive();
            return;
        }
        var position = PointAt(progress);
        var tangent = PointAt(Mathf.Min(progress + 0.01f, 1f)) - position;
        transform.position = position;
        if (tangent.magnitude > 1e-5f) transform.rotation = Quat.LookRotation(tangent);
    }

    private Vec3 PointAt(float t)
    {
        float u = 1f - t;
        return (start * (u * u)) + (bend * (2f * u * t)) + (end * (t * t));
    }

    private void Arrive()
    {
        exploded = true;
        transform.position = end;
        RocketBody.Hide(sceneObject);
        RocketExplosion.At(end);
        // The smoke already left behind drifts on; the object goes once its last puff has faded.
        Destroy(sceneObject, RocketBody.TrailLifetime);
    }
}
