using RoadHaul.Engine;

namespace RoadHaul.Game.Cameras;

/// <summary>Three marker points a scene can hand to the straight glides; it has no behaviour of its own.</summary>
public sealed class Truck_Start_Lerp_Cam : Component
{
    public Transform? pos1;
    public Transform? Pos2;
    public Transform? Pos3;
}
