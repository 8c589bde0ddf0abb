using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.Road.RailwayCrossing;

namespace RoadHaul.Game.Receipts;

/// <summary>
/// The time a level is worth, from its own layout: a minute and a half for the manoeuvres, the main road at
/// 5 m/s, and half a minute for each railway crossing's wait, rounded up to 5 s. It is generous on purpose:
/// a steady drive makes it, a rushed one is not needed.
/// </summary>
public static class LevelPar
{
    public const float ManoeuvreSeconds = 90f;
    public const float RoadSpeed = 5f;
    public const float CrossingSeconds = 30f;

    public static float Seconds(LevelFileData level)
    {
        float route = 0f;
        foreach (RoadLayout road in level.Roads)
        {
            if (road.Name != Scenes.GameplayScene.RouteRoadName) continue;
            route += road.Length;
        }
        int crossings = 0;
        foreach (RoadEventSlot slot in level.RoadEvents.Slots)
        {
            if (slot.Type is RailwayCrossingType) crossings++;
        }
        float raw = ManoeuvreSeconds + route / RoadSpeed + crossings * CrossingSeconds;
        return MathF.Ceiling(raw / 5f) * 5f;
    }
}
