using Zendro.Platform;

namespace Zendro.Content.Menus;

/// <summary>Marks a video-play button in scene data; it has no behaviour of its own.</summary>
public class vplay : ScriptComponent;
