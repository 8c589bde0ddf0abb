using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Truck;

namespace RoadHaul.Game.Road.RailwayCrossing;

/// <summary>
/// A zone on the road ahead of a crossing: the player's truck driving in towards the crossing starts a pass
/// and offers the skip, once per approach (a pass under way is not started again).
/// </summary>
public sealed class CrossingApproach : Behaviour
{
    public TrainGate? crossing;

    protected override void OnTriggerEnter(Collider other)
    {
        if (crossing is null || crossing.Busy || !other.GameObject.CompareTag(TagManager.Player)) return;
        PlayerTruckScript? truck = PlayerTruckScript.instance;
        if (truck is null) return;
        Vector3 toCrossing = crossing.Transform.Position - Transform.Position;
        // Leaving the crossing behind through the far zone starts nothing.
        if (Vector3.Dot(truck.Transform.Forward, toCrossing) <= 0f) return;
        crossing.SetTrain();
        TrainManager._Instance?.ShowButtonAd();
    }
}
