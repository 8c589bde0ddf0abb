using RoadHaul.Engine;

namespace RoadHaul.Game.Truck.Jobs;

/// <summary>
/// On a truck of a trailer-parking level: the truck holds its opening camera back until a trailer is picked,
/// so the trailer choice comes up as soon as the truck is chosen.
/// </summary>
public sealed class TrailerChoiceOpener : Behaviour
{
    public GameObject? TrailerChoicePanel;

    protected override void OnEnable()
    {
        PlayerTruckScript? truck = GetComponent<PlayerTruckScript>();
        if (truck is not null && truck.TrailerParkingMode) TrailerChoicePanel?.SetActive(true);
    }
}
