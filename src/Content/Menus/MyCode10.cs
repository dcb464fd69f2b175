using Zendro.Platform;

namespace Zendro.Content.Menus;

/// <summary>Equipment-menu buttons: the aircraft, weapon, vehicle, rocket and hazardous-material scenes.</summary>
public class MyCode10 : ScriptComponent
{
    protected override void onStart() => Log.Info("-------------");

    // The F-15 buttons lead to the scenes that were named after the F-16 models: keep the names crossed as they are.
    public void ShowF15G() => MenuActions.Load("ShowF16");

    public void ShowF15() => MenuActions.Load("ShowF16_G");

    public void ShowCH53() => MenuActions.Load("ShowCH53");

    public void Show23mm() => MenuActions.Load("Show23m");

    public void ShowRocket() => MenuActions.Load("Show_Rocket");

    public void ShowCar() => MenuActions.Load("Show_Car");

    public void ShowCarD() => MenuActions.Load("showvideo");

    public void ShowHazMatAR() => MenuActions.Load("AR1");

    public void ShowHazMatCard() => MenuActions.Load("Card3");
}
