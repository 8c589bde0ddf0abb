using RoadHaul.Engine;
using RoadHaul.Platform;

namespace RoadHaul.Game.Truck;

// The vehicle controller's cameras as the truck sees them.
public sealed partial class PlayerTruckScript
{
    private ChaseCamera? ChaseCamera => DriveCam2.IsAlive() ? DriveCam2 : null;
}
