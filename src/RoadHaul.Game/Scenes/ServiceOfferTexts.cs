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
        Set(Title, Fuel ? (station ? "service.fuel.stationTitle" : "service.fuel.title") : (station ? "service.repair.stationTitle" : "service.repair.title"));
        Set(Message, Fuel
            ? (station ? "service.fuel.stationBody" : "service.fuel.body")
            : (station ? "service.repair.stationBody" : "service.repair.body"));
        Set(DeclineLabel, station ? "service.driveOn" : "service.giveUp");
    }

    private static void Set(Text? text, string id)
    {
        if (text.IsAlive()) text!.Show(Texts.Id(id));
    }
}
