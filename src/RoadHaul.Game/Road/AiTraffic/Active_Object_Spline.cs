using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Platform.Splines;

namespace RoadHaul.Game.Road.AiTraffic;

/// <summary>A volume that sets one waiting AI vehicle going when the truck drives in; it works once.</summary>
public sealed class Active_Object_Spline : Behaviour
{
    public GameObject? Spline_Object;

    private AI_Crossing_Vehicle_Parking? Vehicle => Spline_Object.IsAlive() ? Spline_Object!.GetComponent<AI_Crossing_Vehicle_Parking>() : null;

    protected override void Start() => Vehicle?.SetTyres(false);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Truck) || !Spline_Object.IsAlive()) return;
        SplineMover? mover = Spline_Object!.GetComponent<SplineMover>();
        if (mover is not null) mover.Enabled = true;
        Vehicle?.SetTyres(true);
        GameObject.Destroy(GameObject);
    }
}
