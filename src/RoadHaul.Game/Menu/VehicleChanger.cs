using RoadHaul.Engine;
using RoadHaul.Platform;

namespace RoadHaul.Game.Menu;

/// <summary>A vehicle switcher kept for the showroom scene: it looks at its vehicles half a second after it is enabled and changes nothing.</summary>
public sealed class VehicleChanger : Behaviour
{
    public List<VehicleController> vehicles = new();

    protected override void OnEnable() => Invoke(nameof(ChooseVehicle), 0.5f);

    public void ChooseVehicle() { }
}
