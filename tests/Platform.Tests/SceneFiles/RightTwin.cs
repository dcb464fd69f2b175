namespace Zendro.Platform.Tests.SceneFiles.Right;

/// <summary>Shares its short name with <see cref="Left.Twin"/>, for the ambiguity rule.</summary>
public sealed class Twin : ScriptComponent
{
}
