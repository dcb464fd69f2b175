/*
 * Checks its references at start, fires once through the Rocket component on Gm1, then moves Gm1 a
 * little nearer Target1 on each frame. Without either object at start the component disables
 * itself; onFrame tests both again, since they may be gone by then.
 */
using Zendro.Content.Rockets;
using Zendro.Platform;

namespace Zendro.Content.Demos;

/// <summary>Rocket demonstration: fires the rocket effect at the target once, then pulls the rocket toward it.</summary>
public class code1 : ScriptComponent
{
    private const float PullSpeed = 5f;
    private const float VolleySpread = 10f;

    public SceneObject? Gm1;
    public SceneObject? Target1;
    internal Transform? target;
    public SceneObject? RocketLoadSound;
    public Transform? TubeTransform;

    protected override void onStart()
    {
        Log.Info("----------");
        if (!Gm1.Exists() || !Target1.Exists())
        {
            Log.Warning($"code1 on '{sceneObject.name}': the rocket (Gm1) and the target (Target1) must both be set; disabled.");
            enabled = false;
            return;
        }
        var rocket = Gm1.GetComponent<Rocket>();
        if (!rocket.Exists())
        {
            Log.Warning($"code1 on '{sceneObject.name}': '{Gm1.name}' has no Rocket component; nothing fired.");
            return;
        }
        rocket.Fire(Target1, Target1.transform, true, Gm1.transform.position, VolleySpread);
    }

    protected override void onFrame()
    {
        if (!Gm1.Exists() || !Target1.Exists()) return;
        // The step scales with frame time, so the speed does not depend on the frame rate: a 0.02
        // s frame moves at most 5 * 0.02 = 0.1 units.
        Gm1.transform.position = Vec3.MoveTowards(Gm1.transform.position, Target1.transform.position, PullSpeed * Time.deltaTime);
    }
}
