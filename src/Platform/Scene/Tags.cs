/*
 * Names tags as constants; SceneObject falls back to Untagged for empty ones.
 */
namespace Zendro.Platform;

/// <summary>Built-in tag names.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string MainCamera = "MainCamera";
    public const string Player = "Player";
}
