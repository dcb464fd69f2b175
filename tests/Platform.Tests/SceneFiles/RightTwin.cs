namespace Zendro.Platform.Tests.SceneFiles.Right;

/// <summary>Shares its short name with <see cref="Left.LoadedTwin"/>, for the ambiguity rule.</summary>
public sealed class LoadedTwin : ScriptComponent
{
}
