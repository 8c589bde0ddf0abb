using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Settings;

namespace RoadHaul.Game.Road.StopBarrier;

/// <summary>
/// A road barrier that stands closed across a lane, notices a vehicle arriving in front of it with a physics
/// ray, waits a random few seconds, lifts, and drops again once a vehicle has gone through. All its work is
/// in its own physics step; every outcome of the detection goes through the five virtual operations, so a
/// barrier that asks for something else (a toll) derives from this one and keeps the ray logic.
/// </summary>
public class StopGate : Behaviour, IPlayerHold
{
    /// <summary>How far the barrier rises when it opens, world units.</summary>
    public const float OpenHeight = 5f;

    public GameObject? gate;
    public Transform? pivot;
    public int vehicleLayers = Physics.AllLayers;
    public float closeDurationMin = 3f;
    public float closeDurationMax = 5f;
    public float closeRayLength = 5f;
    public float openRayLength = 10f;
    public float openRayDegree1 = 45f;
    public float openRayDegree2 = 0f;
    public bool isOpen;
    public bool isProcess;
    public bool hasPassed;

    /// <summary>
    /// Half the width of lane the rays watch, along this object's right axis: each ray is cast at the lane's
    /// middle and this far to either side, so a vehicle keeping to one edge of a wide lane is seen too. 0 casts
    /// the middle ray only.
    /// </summary>
    public float raySpread;

    /// <summary>
    /// Also watch the far side of the arm: traffic coming the other way through the lane (a toll plaza's lanes
    /// on a two-way road) is let through after its wait and the arm drops on its timer. Only for a gate that
    /// closes on a timer once open.
    /// </summary>
    public bool watchBehind;

    private bool _openedForBehind;
    private Vector3 closePos;
    private Vector3 openPos;

    private static readonly Color RayClear = Color.Green;
    private static readonly Color RayHit = Color.Red;

    public Vector3 ClosedPosition => closePos;
    public Vector3 OpenPosition => openPos;

    /// <summary>How far from the arm a rig's root may stand and still be the one this gate holds, m.</summary>
    public const float HoldReach = 12f;

    // The vehicle the gate is waiting to lift for is the player's rig.
    private bool _liftingForPlayer;

    protected override void OnEnable() => PlayerHolds.Register(this);

    protected override void OnDisable() => PlayerHolds.Unregister(this);

    /// <summary>The gate is about to lift for the player's rig waiting at it.</summary>
    public virtual bool HoldsPlayer(Vector3 rig) => isProcess && !isOpen && _liftingForPlayer && PlayerHolds.Near(rig, Transform.Position, HoldReach);

    protected override void Start()
    {
        if (gate is null) return;
        closePos = gate.Transform.Position;
        openPos = closePos + new Vector3(0f, OpenHeight, 0f);
    }

    protected override void FixedUpdate()
    {
        if (isProcess || pivot is null) return;
        Vector3 p = pivot.Position;
        if (!isOpen)
        {
            Vector3 close = CloseRayDirection();
            if (Cast(p, close, closeRayLength, out RaycastHit hit)) ProcessGate(hit);
            else if (watchBehind && Cast(p, RearRayDirection(close), closeRayLength, out RaycastHit behind) && !IsPlayer(behind)) ProcessFromBehind();
            return;
        }

        hasPassed = false;
        (Vector3 a, Vector3 b) = OpenRayDirections();
        if (Cast(p, a, openRayLength, out RaycastHit hitA))
        {
            // Lifted for a car from the far side, the arm waits for its timer: the slanted ray sees that car
            // waiting beyond before it has moved.
            if (!_openedForBehind && !Cast(p, b, openRayLength, out _))
            {
                Log.Info("close gamte");
                ClosingGate(hitA);
            }
        }
        else
        {
            CheckingGate();
        }
        if (hasPassed) CloseGate();
    }

    // The middle ray first, then one at each side of the lane; the first hit answers. Each is drawn green,
    // or red when it hits.
    private bool Cast(Vector3 origin, Vector3 direction, float length, out RaycastHit hit)
    {
        Vector3 side = raySpread > 0f ? Transform.Right * raySpread : Vector3.Zero;
        int rays = raySpread > 0f ? 3 : 1;
        for (int i = 0; i < rays; i++)
        {
            Vector3 from = i == 0 ? origin : i == 1 ? origin - side : origin + side;
            bool seen = Physics.Raycast(from, direction, out hit, length, vehicleLayers);
            MiscManager.DrawRay(from, direction * length, seen ? RayHit : RayClear);
            if (seen) return true;
        }
        hit = default;
        return false;
    }

    /// <summary>The pivot's back turned a quarter to the left about this object's up axis.</summary>
    public Vector3 CloseRayDirection()
    {
        Vector3 back = -pivot!.Forward;
        return Vector3.Transform(back, Quaternion.CreateFromAxisAngle(Transform.Up, -90f * Mathx.Deg2Rad));
    }

    /// <summary>The close ray mirrored through the arm's line: it looks down the far side's approach.</summary>
    public Vector3 RearRayDirection(Vector3 close)
    {
        Vector3 ahead = Vector3.Normalize(Vector3.Cross(Transform.Right, Vector3.UnitY));
        return close - ahead * (2f * Vector3.Dot(close, ahead));
    }

    private static bool IsPlayer(RaycastHit hit) => hit.Transform is { } t && t.GameObject.Layer == Platform.VehicleLayers.PlayerVehicle;

    /// <summary>A car waits on the far side: after the same wait it is let through, against the arm's way.</summary>
    public virtual void ProcessFromBehind()
    {
        isProcess = true;
        _liftingForPlayer = false;
        _openedForBehind = true;
        Invoke(nameof(OpenGate), Rng.Range(closeDurationMin, closeDurationMax));
    }

    /// <summary>Ray A (the pivot's down tilted about this object's right) and ray B (tilted about its forward).</summary>
    public (Vector3 A, Vector3 B) OpenRayDirections()
    {
        Vector3 down = pivot!.TransformDirection(-Vector3.UnitY);
        Vector3 a = Vector3.Transform(down, Quaternion.CreateFromAxisAngle(Transform.Right, openRayDegree1 * Mathx.Deg2Rad));
        Vector3 b = Vector3.Transform(down, Quaternion.CreateFromAxisAngle(Transform.Forward, openRayDegree2 * Mathx.Deg2Rad));
        return (a, b);
    }

    /// <summary>A vehicle has gone through: the gate drops at the end of this step.</summary>
    public virtual void ClosingGate(RaycastHit hit) => hasPassed = true;

    /// <summary>A vehicle waits in front: the gate opens after a wait drawn afresh for each vehicle.</summary>
    public virtual void ProcessGate(RaycastHit hit)
    {
        isProcess = true;
        _liftingForPlayer = hit.Transform is { } t && t.GameObject.Layer == Platform.VehicleLayers.PlayerVehicle;
        Invoke(nameof(OpenGate), Rng.Range(closeDurationMin, closeDurationMax));
    }

    public virtual void CheckingGate() { }

    public virtual void OpenGate()
    {
        if (!isOpen) GetComponent<RoadCue>()?.Play();
        isOpen = true;
        isProcess = false;
        if (gate is not null) gate.Transform.Position = openPos;
    }

    public virtual void CloseGate()
    {
        _openedForBehind = false;
        isOpen = false;
        isProcess = false;
        if (gate is not null) gate.Transform.Position = closePos;
    }

    public void Reset() => CloseGate();
}
