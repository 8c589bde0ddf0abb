using RoadHaul.Platform.Contracts;

namespace RoadHaul.Game.Truck;

// The vehicle controller's driving camera as the truck sees it.
public sealed partial class PlayerTruckScript
{
    /// <summary>The chase camera: follows this truck, switched off and on around the job and coupling cameras.</summary>
    public IChaseCameraControl? DriveCam2;
}
