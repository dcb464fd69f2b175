using System.Collections;
using Zendro.Platform;
using Zendro.Toolkit.Actions;

namespace Zendro.Toolkit.Locomotion;

/// <summary>Moves the player's rig or head to a new place behind a short fade to the fade colour and back.</summary>
public class TeleportAction : VRAction
{
    /// <summary>Where an action list sends the player; read when the action is triggered.</summary>
    public Transform? targetPosition;

    /// <summary>The object that is moved; its colliders decide how high above the landing point it is placed.</summary>
    public Transform? HMD;

    /// <summary>Seconds of the fade out, and again of the fade in.</summary>
    public float fadeTimer = 0.3f;

    /// <summary>The manager that draws the fades.</summary>
    public LoadSceneManager? _loadSceneManager;

    // Reused by the height correction, which runs once per teleport.
    private readonly List<Collider> colliders = [];

    protected override void onCreate() => _loadSceneManager = LoadSceneManager.instance;

    public override void Trigger()
    {
        if (!targetPosition.Exists())
        {
            Log.Warning($"TeleportAction: Target position not set on '{sceneObject.name}'.");
            return;
        }
        teleport(targetPosition.position);
    }

    /// <summary>Starts the fade and move to the world point <paramref name="futurePosition"/>; returns at once. Without an HMD nothing happens.</summary>
    public void teleport(Vec3 futurePosition)
    {
        if (!HMD.Exists()) return;
        StartRoutine(teleportRoutine(futurePosition));
    }

    /// <summary>The world point the HMD is placed at: the landing point raised so that its colliders stand clear of the floor.</summary>
    /// <remarks>
    /// Each solid collider asks for the height its box reaches (a quarter of its height above its centre) above its own
    /// object; the largest wins. Measured from the collider's object rather than from the landing height, so the player
    /// ends as high above a raised floor as above the ground.
    /// </remarks>
    public Vec3 correctHeight(Vec3 currentPos, Vec3 futurePosition)
    {
        float lift = 0f;
        if (HMD.Exists())
        {
            HMD.sceneObject.GetComponentsInChildren(false, colliders);
            foreach (var collider in colliders)
            {
                if (collider is MeshCollider || collider.isTrigger) continue;
                var box = collider.bounds;
                float top = box.center.y + 0.5f * box.extents.y;
                float above = top - collider.transform.position.y;
                if (lift < above) lift = above;
            }
            colliders.Clear();
        }
        return lift > 0f ? new Vec3(futurePosition.x, futurePosition.y + lift, futurePosition.z) : futurePosition;
    }

    private IEnumerator teleportRoutine(Vec3 futurePosition)
    {
        if (!HMD.Exists()) yield break;
        var manager = fades();
        manager.FadeOut(fadeTimer);
        // A little longer than the fade, so it is over and the manager takes the fade in.
        yield return new WaitForSeconds(fadeTimer * 1.1f);
        if (!HMD.Exists()) yield break;
        HMD.position = correctHeight(HMD.position, futurePosition);
        fades().FadeIn(fadeTimer);
    }

    private LoadSceneManager fades()
    {
        if (!_loadSceneManager.Exists()) _loadSceneManager = LoadSceneManager.instance;
        return _loadSceneManager;
    }
}
