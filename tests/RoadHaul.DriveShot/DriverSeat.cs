using RoadHaul.Engine;
using RoadHaul.Game.Core;

namespace RoadHaul.DriveShot;

/// <summary>Brings a level up to the moment the player takes the wheel, the way every drive shot starts.</summary>
internal static class DriverSeat
{
    public static GlobalGameObjects Take(Runtime runtime, string scene)
    {
        runtime.Scenes.LoadImmediately(scene);
        runtime.Step();
        GlobalGameObjects mission = GlobalGameObjects.instance ?? throw new InvalidOperationException("no mission controller");
        mission.STruck1();
        mission.TruckSelectionPenal?.SetActive(false);
        for (int i = 0; i < 30; i++) runtime.Step();
        // The opening camera move would show the start-engine button; its press hands over to driving.
        mission.SetStartDriveCam();
        return mission;
    }
}
