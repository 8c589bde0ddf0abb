using RoadHaul.Engine;
using RoadHaul.Game.Core;

namespace RoadHaul.Game.Truck.Jobs;

/// <summary>Notices the player truck arriving in its trigger volume.</summary>
public sealed class TruckCheck : Behaviour
{
    public bool nearTruck;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Player)) return;
        Log.Info("detected truck");
        nearTruck = true;
    }
}
