/*
 * Moves a transform under a new parent or among the scene's roots, and keeps the root list, the
 * scene of the whole subtree and the cached activity in step with that link. Reparent does its
 * checks before the first change, so a refused move leaves everything as it was. Lifecycle hooks
 * can run only at its end, once links, scene and pose are final.
 */
namespace Zendro.Platform;

/// <summary>Re-parenting and detaching, keeping scene membership and activity consistent.</summary>
internal sealed class Hierarchy(Engine engine)
{
    public void Reparent(Transform child, Transform? newParent, bool worldPositionStays)
    {
        var obj = child.sceneObject;
        if (obj.IsDestroyed || child.parent == newParent) return;
        if (newParent is not null)
        {
            if (newParent.sceneObject.IsDestroyed)
            {
                engine.log.Error($"Cannot parent '{obj.name}' to the destroyed object '{newParent.sceneObject.name}'.");
                return;
            }
            if (newParent.IsChildOf(child))
            {
                engine.log.Error($"Cannot parent '{obj.name}' under its own descendant '{newParent.sceneObject.name}'.");
                return;
            }
        }

        Vec3 worldPos = default, worldScale = default;
        Quat worldRot = default;
        if (worldPositionStays)
        {
            // Read before the link changes and written back after it, because the new parent
            // changes what the local values mean.
            worldPos = child.position;
            worldRot = child.rotation;
            worldScale = child.lossyScale;
        }

        // Must run while obj.scene is still the old scene; SetScene below overwrites it.
        if (child.parent is null) obj.scene.RemoveRoot(obj);
        child.AttachParent(newParent);
        var scene = newParent is null ? obj.scene : newParent.sceneObject.scene;
        if (newParent is null) scene.AddRoot(obj);
        SetScene(obj, scene);

        if (worldPositionStays)
        {
            child.rotation = worldRot;
            child.position = worldPos;
            // A world scale of 6 under a parent scale of 2 gives a local 3; a parent axis of 0
            // gives 0 instead of infinity.
            var parentScale = newParent is null ? Vec3.one : newParent.lossyScale;
            child.localScale = new Vec3(Divide(worldScale.x, parentScale.x), Divide(worldScale.y, parentScale.y), Divide(worldScale.z, parentScale.z));
        }

        bool parentActive = newParent is null || newParent.sceneObject.activeInHierarchy;
        bool shouldBeActive = !obj.constructing && obj.activeSelf && parentActive;
        if (shouldBeActive != obj.activeInHierarchy) engine.lifecycle.RefreshActive(obj);
    }

    /// <summary>Takes a destroyed object out of its parent or its scene's roots.</summary>
    public void Detach(SceneObject obj)
    {
        if (obj.transform.parent is null) obj.scene.RemoveRoot(obj);
        else obj.transform.AttachParent(null);
    }

    public static void SetScene(SceneObject obj, Scene scene)
    {
        // Stopping here skips the children too, which relies on a subtree sharing one scene.
        if (obj.scene == scene) return;
        obj.scene = scene;
        foreach (var child in obj.transform.children) SetScene(child.sceneObject, scene);
    }

    private static float Divide(float a, float b) => b == 0f ? 0f : a / b;
}
