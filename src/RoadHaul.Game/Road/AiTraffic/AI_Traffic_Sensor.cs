using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Platform;

namespace RoadHaul.Game.Road.AiTraffic;

/// <summary>
/// The volume ahead of an AI vehicle. The truck entering it stops the vehicle for good (wheels still, mover
/// paused until further notice); nothing resumes it when the truck leaves. The volume is looked at with one
/// box overlap per fixed step while the vehicle drives, rather than being a trigger body the physics pairs
/// every step: it also reports anything else standing in the lane (a closed barrier, a solid prop, another
/// car), which <see cref="TrafficCar"/> waits behind.
/// </summary>
public sealed class AI_Traffic_Sensor : Behaviour
{
    public AI_Crossing_Vehicle_Parking? AI_Vehicle;

    /// <summary>Half the size of the volume, in the sensor object's own axes, centred on it.</summary>
    public Vector3 halfExtents = new(0.9f, 0.6f, 2f);

    // One buffer per thread: pooled copies share their template's fields, and runtimes run side by side in tests.
    [ThreadStatic] private static List<Collider>? shits;
    private Transform? _root;
    private bool _truckInside;

    /// <summary>Something other than the truck stands in the volume (as of the last look).</summary>
    public bool Blocked { get; private set; }

    /// <summary>The truck came in and stopped the vehicle.</summary>
    public bool SawTruck { get; private set; }

    protected override void Awake() => _root = Transform.Parent ?? Transform;

    protected override void OnDisable()
    {
        _truckInside = false;
        Blocked = false;
    }

    /// <summary>Looks into the volume where the sensor's object stands.</summary>
    public void Look() => Look(Transform.Position, Transform.Rotation);

    /// <summary>Looks into the volume placed at <paramref name="centre"/>; the vehicle calls it as it drives.</summary>
    public void Look(Vector3 centre, Quaternion facing)
    {
        List<Collider> hits = shits ??= new List<Collider>(16);
        hits.Clear();
        Physics.OverlapBox(centre, halfExtents, facing, hits, VehicleLayers.SolidMask(0), QueryTriggers.Collide);
        bool truck = false, blocked = false;
        for (int i = 0; i < hits.Count; i++)
        {
            Collider c = hits[i];
            if (_root is not null && (c.Transform == _root || c.Transform.IsChildOf(_root))) continue;
            if (c.CompareTag(Tags.Truck)) truck = true;
            else if (!c.IsTrigger || c.CompareTag(Tags.Ai_Vehicle)) blocked = true;
        }
        Blocked = blocked;
        if (truck && !_truckInside) TruckEntered();
        _truckInside = truck;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.Truck)) TruckEntered();
    }

    private void TruckEntered()
    {
        SawTruck = true;
        if (AI_Vehicle is null || !AI_Vehicle.IsAlive()) return;
        AI_Vehicle.SetTyres(false);
        AI_Vehicle.PauseSpline();
    }
}
