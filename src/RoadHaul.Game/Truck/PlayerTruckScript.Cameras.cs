using RoadHaul.Engine;
using RoadHaul.Platform;

namespace RoadHaul.Game.Truck;

// The vehicle controller's cameras as the truck sees them.
public sealed partial class PlayerTruckScript
{
    /// <summary>The orbit camera; it circles this truck.</summary>
    public OrbitCamera? OrbitCam;

    /// <summary>The chase camera: follows this truck, switched off and on around the job and coupling cameras.</summary>
    public ChaseCamera? DriveCam2;

    private ChaseCamera? ChaseCamera => DriveCam2.IsAlive() ? DriveCam2 : null;
}
