namespace RoadHaul.Game.Core.Levels;

/// <summary>The mission mode a level description belongs to. Its enumerator names are part of stored keys.</summary>
public enum MissioMode
{
    Carrier = 0,
    ParkingBeginner = 1,
    ParkingPro = 2,
}
