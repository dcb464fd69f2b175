/*
 * Each button handler passes a fixed scene name to MenuActions.Load, which replaces the current
 * scene at once, without a fade.
 */
using Zendro.Platform;

namespace Zendro.Content.Menus;

/// <summary>Card-menu buttons: the printed-card and AR scenes.</summary>
public class btcode : ScriptComponent
{
    protected override void onStart() => Log.Info("-------------");

    public void ShowCard() => MenuActions.Load("Card3");

    public void ShowAR() => MenuActions.Load("AR1");

    public void ShowCardVideo() => MenuActions.Load("CardVideo");
}
