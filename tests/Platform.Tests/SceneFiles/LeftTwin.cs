namespace Zendro.Platform.Tests.SceneFiles.Left;

/// <summary>Shares its short name with <see cref="Right.LoadedTwin"/>, for the ambiguity rule.</summary>
public sealed class LoadedTwin : ScriptComponent
{
}
