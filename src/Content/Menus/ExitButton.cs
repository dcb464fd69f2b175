using Zendro.Platform;

namespace Zendro.Content.Menus;

/// <summary>Marks a menu's exit button in scene data; it has no behaviour of its own.</summary>
public class ExitButton : ScriptComponent;
