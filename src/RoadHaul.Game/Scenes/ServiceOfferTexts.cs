using RoadHaul.Engine;
using RoadHaul.Game.Core;

namespace RoadHaul.Game.Scenes;

/// <summary>
/// Says on the refuelling or repair offer why it is open: a service point the truck drove into (the tank or
/// the truck is only part used, and the offer can be turned down) or an empty tank or a worn-out truck
/// (the level cannot go on without it).
/// </summary>
public sealed class ServiceOfferTexts : Behaviour
{
    public bool Fuel;
    public Text? Title, Message, DeclineLabel;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        GlobalGameObjects? mission = GlobalGameObjects.instance;
        bool station = mission.IsAlive() && mission!.ServiceOfferAtStation;
        Set(Title, Fuel ? (station ? "Fuel station" : "Out of fuel") : (station ? "Repair shop" : "Truck worn out"));
        Set(Message, Fuel
            ? (station ? "Fill the tank here, or drive on." : "Refuel to drive on.")
            : (station ? "Repair the wear here, or drive on." : "Repair the truck to drive on."));
        Set(DeclineLabel, station ? "Drive on" : "Give up");
    }

    private static void Set(Text? text, string content)
    {
        if (text.IsAlive()) text!.Content = content;
    }
}
