/*
 * Parses a template and builds its objects into a private holder scene, which the returned
 * Template keeps with its single root. While building, the engine's sceneForNewObjects points at
 * the holder, and the earlier value is put back on success and failure alike.
 */
namespace Zendro.Platform;

/// <summary>Reads templates/NAME.yaml in the scene-file format and builds its one top-level object as a prototype that never comes to life.</summary>
internal static class TemplateLoader
{
    public static EngineObject Load(AssetFile file)
    {
        var document = SceneDocument.Parse(file.ReadAllText(), file.relativePath);
        var engine = file.engine;
        var holder = new Scene("Template " + file.name, -1, file.path);
        var scenes = engine.scenes;
        var previous = scenes.sceneForNewObjects;
        List<SceneObject> roots;
        scenes.sceneForNewObjects = holder;
        try
        {
            roots = document.Build(engine, parent: null);
        }
        catch
        {
            // Objects built before the failure already sit in the holder, so they are destroyed
            // before the exception goes on.
            Discard(engine, holder);
            throw;
        }
        finally
        {
            // Restores the saved value rather than null, so a load started during another build
            // leaves that build's target in place.
            scenes.sceneForNewObjects = previous;
        }
        if (roots.Count != 1)
        {
            Discard(engine, holder);
            throw new AssetFormatException(roots.Count == 0
                ? "the template has no object."
                : $"a template holds one top-level object, this one has {roots.Count}; put them under a common parent.");
        }
        return new Template(roots[0], holder);
    }

    private static void Discard(Engine engine, Scene holder)
    {
        foreach (var root in holder.GetRootObjects()) engine.lifecycle.DestroyNow(root);
        holder.isLoaded = false;
    }
}
