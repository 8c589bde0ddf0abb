using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Platform;

public sealed partial class VehicleController
{
    private Transform? _trailer;
    private Transform? _trailerOriginalParent;
    private bool _trailerReparented;
    private int _trailerOriginalLayer;
    private Vector3 _kingpinLocal;
    private BoxCollider? _trailerBox;
    private TrailerRig? _trailerRig;
    private float _trailerSpin;

    /// <summary>The trailer hanging on the fifth wheel, or null.</summary>
    public Transform? AttachedTrailer => _trailer.IsAlive() ? _trailer : null;

    /// <summary>Distance from the kingpin back to the trailer's axle group, m (that of the last trailer coupled).</summary>
    public float TrailerAxleDistance => _articulation.AxleDistance;

    /// <summary>The solid box of the trailer on the fifth wheel, or null.</summary>
    public BoxCollider? AttachedTrailerBody => HasTrailer && _trailerBox.IsAlive() ? _trailerBox : null;

    /// <summary>Trailer yaw minus truck yaw, degrees; positive when the trailer's nose points right of the truck's.</summary>
    public float TrailerAngle => _articulation.Angle;

    /// <summary>The jackknife stop, degrees either way.</summary>
    public float TrailerAngleLimit
    {
        get => _articulation.MaxAngle;
        set => _articulation.MaxAngle = Math.Clamp(value, 5f, 120f);
    }

    private bool HasTrailer => _trailer.IsAlive() && _trailer!.GameObject.ActiveInHierarchy;

    /// <summary>Couples a trailer, reading its kingpin and axle from its <see cref="TrailerRig"/> (kingpin at its origin without one).</summary>
    public void AttachTrailer(Transform trailer)
    {
        TrailerRig? rig = trailer.GameObject.GetComponent<TrailerRig>();
        AttachTrailer(trailer, rig?.KingpinLocal ?? Vector3.Zero, rig?.AxleDistance ?? 7.5f);
    }

    /// <summary>
    /// Couples <paramref name="trailer"/> straight behind the truck: its <paramref name="kingpinLocal"/> point
    /// (in the trailer's space) goes onto the fifth wheel and its axle group rolls
    /// <paramref name="axleDistance"/> behind it. A trailer that is not yet under the truck is moved under it.
    /// </summary>
    public void AttachTrailer(Transform trailer, Vector3 kingpinLocal, float axleDistance)
    {
        if (!trailer.IsAlive()) return;
        if (_trailer.IsAlive() && !ReferenceEquals(_trailer, trailer)) DetachTrailer();
        _trailer = trailer;
        _kingpinLocal = kingpinLocal;
        _trailerRig = trailer.GameObject.GetComponent<TrailerRig>();
        _trailerBox = _trailerRig?.FindBodyCollider() ?? FindSolidBoxUnder(trailer);
        _trailerReparented = !ReferenceEquals(trailer.Parent, Transform);
        if (_trailerReparented)
        {
            _trailerOriginalParent = trailer.Parent;
            trailer.SetParent(Transform, true);
        }
        // On the truck's layer the trailer neither blocks the chase camera nor counts as the world.
        _trailerOriginalLayer = trailer.GameObject.Layer;
        if (GameObject.Layer != 0) VehicleLayers.SetLayerRecursively(trailer.GameObject, GameObject.Layer);
        _articulation.AxleDistance = MathF.Max(0.5f, axleDistance);
        Transform t = Transform;
        _articulation.Reset(t.TransformPoint(HitchLocal), Flat(t.Forward));
        PlaceTrailer();
    }

    /// <summary>Uncouples the trailer where it stands. One that was moved under the truck by coupling goes back to its own parent.</summary>
    public void DetachTrailer()
    {
        Transform? trailer = _trailer;
        _trailer = null;
        _trailerBox = null;
        _trailerRig = null;
        if (trailer.IsAlive())
        {
            if (GameObject.Layer != 0) VehicleLayers.SetLayerRecursively(trailer!.GameObject, _trailerOriginalLayer);
            if (_trailerReparented) trailer!.SetParent(_trailerOriginalParent, true);
        }
        _trailerReparented = false;
        _trailerOriginalParent = null;
    }

    /// <summary>
    /// Puts the rig down at <paramref name="position"/> facing <paramref name="rotation"/>'s heading, standing
    /// still, wheel centred, with a trailer (if one is on) straight behind.
    /// </summary>
    public void PlaceAt(Vector3 position, Quaternion rotation)
    {
        Vector3 forward = Flat(Vector3.Transform(Vector3.UnitZ, rotation));
        Quaternion level = Mathx.LookRotation(forward, Vector3.UnitY);
        Transform t = Transform;
        t.SetPositionAndRotation(position, level);
        _drivetrain.Reset();
        _lateral = 0f;
        _steer = 0f;
        _steerAngle = 0f;
        if (_body is not null)
        {
            _body.Velocity = Vector3.Zero;
            _body.AngularVelocity = Vector3.Zero;
        }
        _lastSetVelocity = Vector3.Zero;
        _sinceContact = ContactMemory;
        _contactImpact = 0f;
        if (HasTrailer)
        {
            _articulation.Reset(t.TransformPoint(HitchLocal), forward);
            PlaceTrailer();
        }
    }

    private readonly List<Collider> _overlaps = new(8);

    /// <summary>Whether the truck's body or its coupled trailer stands in something solid (a barrier arm, a booth, a wall).</summary>
    public bool RigOverlapsSolid()
    {
        if (Overlaps(BodyCollider)) return true;
        return HasTrailer && Overlaps(_trailerBox);
    }

    private bool Overlaps(BoxCollider? box)
    {
        if (!box.IsAlive()) return false;
        Transform bt = box!.Transform;
        Vector3 half = box.Size * 0.5f * 0.98f;
        _overlaps.Clear();
        Physics.OverlapBox(bt.TransformPoint(box.Center), half, bt.Rotation, _overlaps, CollisionMask, QueryTriggers.Ignore);
        for (int i = 0; i < _overlaps.Count; i++)
        {
            Transform other = _overlaps[i].Transform;
            if (!ReferenceEquals(other, Transform) && !other.IsChildOf(Transform)) return true;
        }
        return false;
    }

    private void StepTrailer(Vector3 rootEnd, Quaternion rotation, Vector3 forward)
    {
        Vector3 hitch = rootEnd + Vector3.Transform(HitchLocal, rotation);
        _articulation.Step(hitch, forward);
        PlaceTrailer();
    }

    /// <summary>Poses the trailer under the truck root from the fold angle, kingpin on the fifth wheel.</summary>
    private void PlaceTrailer()
    {
        Transform trailer = _trailer!;
        Quaternion local = Mathx.AngleAxis(_articulation.Angle, Vector3.UnitY);
        trailer.LocalRotation = local;
        trailer.LocalPosition = HitchLocal - Vector3.Transform(_kingpinLocal * trailer.LocalScale, local);
    }

    private bool ResolveTrailer(ref Vector3 end, ref Vector3 velocity, Quaternion rotation, ref float impact)
    {
        BoxCollider? box = _trailerBox;
        if (box is null || !box.IsAlive() || !box.Enabled || !box.GameObject.ActiveInHierarchy) return false;
        RelativeBox(Transform, box, out Vector3 localCenter, out Quaternion localRotation, out Vector3 half);
        Vector3 center = end + Vector3.Transform(localCenter, rotation);
        Quaternion boxRotation = rotation * localRotation;
        if (!WorldProbe.HorizontalPush(center, half, boxRotation, CollisionMask, _body, out Vector3 push)) return false;
        if (OnFlank(push, boxRotation) && SwingTrailer(push, center, end, rotation, velocity, ref impact))
        {
            RelativeBox(Transform, box, out localCenter, out localRotation, out half);
            center = end + Vector3.Transform(localCenter, rotation);
            boxRotation = rotation * localRotation;
            if (!WorldProbe.HorizontalPush(center, half, boxRotation, CollisionMask, _body, out push)) return true;
        }
        Apply(push, center, half, boxRotation, ref end, ref velocity, ref impact, out _);
        return true;
    }

    /// <summary>
    /// Something pressing on the trailer's flank turns the trailer about the kingpin, as it would on the road,
    /// rather than shoving the whole rig: a trailer that rubs a trunk in a turn scrapes past it while the truck
    /// pulls on. What the swing cannot take (a push at the nose, or along the trailer) is left to the rig.
    /// </summary>
    private bool SwingTrailer(Vector3 push, Vector3 center, Vector3 rootEnd, Quaternion rotation, Vector3 velocity, ref float impact)
    {
        Vector3 hitch = rootEnd + Vector3.Transform(HitchLocal, rotation);
        Vector3 arm = center - hitch;
        arm.Y = 0f;
        float reach = arm.LengthSquared();
        if (reach < 1f) return false;
        // A small turn about the hitch moves the box's middle this way per radian.
        var sweep = new Vector3(arm.Z, 0f, -arm.X);
        float turn = Vector3.Dot(push, sweep) / reach * Mathx.Rad2Deg;
        float limit = _tuning.TrailerSwingPerStep;
        if (MathF.Abs(turn) < 1e-3f || limit <= 0f) return false;
        turn = Math.Clamp(turn, -limit, limit);
        float before = _articulation.Angle;
        Vector3 forward = Flat(Vector3.Transform(Vector3.UnitZ, rotation));
        _articulation.Reset(hitch, forward, before + turn);
        if (_articulation.Angle == before) return false;
        PlaceTrailer();
        _touching = true;
        float into = Vector3.Dot(velocity, Vector3.Normalize(push));
        if (into < 0f) impact = MathF.Max(impact, -into);
        return true;
    }

    /// <summary>Whether a push meets the box from the side rather than at an end.</summary>
    private static bool OnFlank(Vector3 push, Quaternion boxRotation) =>
        MathF.Abs(Vector3.Dot(Vector3.Normalize(push), Flat(Vector3.Transform(Vector3.UnitZ, boxRotation)))) < 0.8f;

    private void UpdateTrailerWheels()
    {
        TrailerRig? rig = _trailerRig;
        if (rig is null || !HasTrailer) return;
        _trailerSpin += _drivetrain.Speed * Time.DeltaTime / MathF.Max(0.05f, rig.WheelRadius) * Mathx.Rad2Deg;
        Quaternion spin = Mathx.AngleAxis(_trailerSpin, Vector3.UnitX) * WheelBase;
        Transform[] wheels = rig.Wheels;
        for (int i = 0; i < wheels.Length; i++)
        {
            if (wheels[i].IsAlive()) wheels[i].LocalRotation = spin;
        }
    }

    private static BoxCollider? FindSolidBoxUnder(Transform t)
    {
        BoxCollider? box = t.GameObject.GetComponent<BoxCollider>();
        if (box is not null && !box.IsTrigger) return box;
        for (int i = 0; i < t.ChildCount; i++)
        {
            BoxCollider? found = FindSolidBoxUnder(t.GetChild(i));
            if (found is not null) return found;
        }
        return null;
    }
}
