using RoadHaul.Engine;
using RoadHaul.Game.Core;

namespace RoadHaul.Game.Road.AiTraffic;

/// <summary>A volume tied to an AI car that takes the car off the road once the truck drives in.</summary>
public sealed class Destroy_traffic_Car : Behaviour
{
    public GameObject? AI_Car;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.Truck) && AI_Car.IsAlive()) GameObject.Destroy(AI_Car);
    }
}
