/*
 * Asks the platform to quit when its button handler is called.
 */
using Zendro.Platform;

namespace Zendro.Content.Menus;

/// <summary>The quit button.</summary>
public class ExitCode : ScriptComponent
{
    public void doExitGame() => Application.Quit();
}
