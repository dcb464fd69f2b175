namespace Zendro.Platform.Tests.SceneFiles.Left;

/// <summary>Shares its short name with <see cref="Right.Twin"/>, for the ambiguity rule.</summary>
public sealed class Twin : ScriptComponent
{
}
