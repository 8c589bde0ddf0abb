using RoadHaul.Game.Road.PoliceCheck;
using RoadHaul.Game.Road.RailwayCrossing;
using RoadHaul.Game.Road.StopBarrier;
using RoadHaul.Game.Road.TollGate;
using RoadHaul.Game.Road.TrafficLight;

namespace RoadHaul.Game.Road;

/// <summary>
/// Every kind of road event the game has. The level reader, the level checker and the scene builder loop over
/// this table; a new kind is a folder under <c>Road/</c> and one row here.
/// </summary>
public static class RoadEventTypes
{
    public static readonly StopBarrierType StopBarrier = new();
    public static readonly TollGateType TollGate = new();
    public static readonly RailwayCrossingType RailwayCrossing = new();
    public static readonly TrafficLightType TrafficLight = new();
    public static readonly PoliceCheckType PoliceCheck = new();

    public static IReadOnlyList<RoadEventType> All { get; } = [StopBarrier, TollGate, RailwayCrossing, TrafficLight, PoliceCheck];

    public static IReadOnlyList<string> Names { get; } = All.Select(t => t.Name).ToArray();

    public static RoadEventType? Find(string name)
    {
        foreach (RoadEventType t in All)
        {
            if (string.Equals(t.Name, name, StringComparison.Ordinal)) return t;
        }
        return null;
    }
}
