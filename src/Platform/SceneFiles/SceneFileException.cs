namespace Zendro.Platform;

/// <summary>A scene or template file that cannot be read as a whole (malformed YAML or a wrong top-level shape).</summary>
public sealed class SceneFileException(string message) : Exception(message);
