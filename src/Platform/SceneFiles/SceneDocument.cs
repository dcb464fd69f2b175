namespace Zendro.Platform;

/// <summary>A parsed scene or template file: a tree of objects with their components and field values.</summary>
public sealed class SceneDocument
{
    private SceneDocument() { }

    /// <summary>Parses YAML text; throws <see cref="SceneFileException"/> (one clear message with file and line) when it is malformed.</summary>
    public static SceneDocument Parse(string yaml, string sourceName)
    {
        _ = yaml;
        _ = sourceName;
        return new SceneDocument();
    }

    /// <summary>Creates the document's objects under <paramref name="parent"/> (or at the root of the scene for new objects), without running hooks.</summary>
    /// <returns>The created top-level objects, still under construction; <see cref="Engine.Activate"/> brings them to life.</returns>
    public List<SceneObject> Build(Engine engine, Transform? parent)
    {
        _ = engine;
        _ = parent;
        return [];
    }
}
