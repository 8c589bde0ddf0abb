using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Platform;

/// <summary>
/// The coupling geometry of a trailer. A trailer carried under a truck couples itself when it is activated and
/// uncouples when it is deactivated, so showing the job's trailer on the truck is all it takes to tow it.
/// </summary>
public sealed class TrailerRig : Behaviour
{
    /// <summary>The kingpin in the trailer's own space: the point that sits on the truck's fifth wheel.</summary>
    public Vector3 KingpinLocal { get; set; }

    /// <summary>Distance from the kingpin back to the middle of the axle group, m.</summary>
    public float AxleDistance { get; set; } = 7.5f;

    /// <summary>The solid box that collides with the world; the trailer's first solid box collider when unset.</summary>
    public BoxCollider? BodyCollider { get; set; }

    /// <summary>The trailer's wheels, spun by the truck as it tows.</summary>
    public Transform[] Wheels { get; set; } = [];

    public float WheelRadius { get; set; } = 0.5f;

    /// <summary>Couple on activation to a truck above in the hierarchy; off for trailers parked on their own.</summary>
    public bool CoupleWhenActivated { get; set; } = true;

    protected override void OnEnable()
    {
        if (!CoupleWhenActivated) return;
        VehicleController? truck = Transform.Parent?.GameObject.GetComponentInParent<VehicleController>();
        truck?.AttachTrailer(Transform);
    }

    protected override void OnDisable()
    {
        Transform? parent = Transform.Parent;
        VehicleController? truck = parent?.GameObject.GetComponentInParent<VehicleController>();
        if (truck is not null && ReferenceEquals(truck.AttachedTrailer, Transform)) truck.DetachTrailer();
    }

    internal BoxCollider? FindBodyCollider()
    {
        if (BodyCollider.IsAlive()) return BodyCollider;
        BoxCollider? found = null;
        FindSolidBox(Transform, ref found);
        return found;
    }

    private static void FindSolidBox(Transform t, ref BoxCollider? found)
    {
        if (found is not null) return;
        BoxCollider? box = t.GameObject.GetComponent<BoxCollider>();
        if (box is not null && !box.IsTrigger)
        {
            found = box;
            return;
        }
        for (int i = 0; i < t.ChildCount; i++) FindSolidBox(t.GetChild(i), ref found);
    }
}
