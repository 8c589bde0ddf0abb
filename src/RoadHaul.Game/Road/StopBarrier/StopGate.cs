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
public class StopGate : Behaviour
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
    private Vector3 closePos;
    private Vector3 openPos;

    private static readonly Color RayClear = Color.Green;
    private static readonly Color RayHit = Color.Red;

    public Vector3 ClosedPosition => closePos;
    public Vector3 OpenPosition => openPos;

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
            MiscManager.DrawRay(p, close * closeRayLength, RayClear);
            if (Physics.Raycast(p, close, out RaycastHit hit, closeRayLength, vehicleLayers))
            {
                MiscManager.DrawRay(p, close * closeRayLength, RayHit);
                ProcessGate(hit);
            }
            return;
        }

        hasPassed = false;
        (Vector3 a, Vector3 b) = OpenRayDirections();
        MiscManager.DrawRay(p, a * openRayLength, RayClear);
        MiscManager.DrawRay(p, b * openRayLength, RayClear);
        if (Physics.Raycast(p, a, out RaycastHit hitA, openRayLength, vehicleLayers))
        {
            MiscManager.DrawRay(p, a * openRayLength, RayHit);
            if (!Physics.Raycast(p, b, out _, openRayLength, vehicleLayers))
            {
                Log.Info("close gamte");
                MiscManager.DrawRay(p, a * openRayLength, RayHit);
                ClosingGate(hitA);
            }
        }
        else
        {
            CheckingGate();
        }
        if (hasPassed) CloseGate();
    }

    /// <summary>The pivot's back turned a quarter to the left about this object's up axis.</summary>
    public Vector3 CloseRayDirection()
    {
        Vector3 back = -pivot!.Forward;
        return Vector3.Transform(back, Quaternion.CreateFromAxisAngle(Transform.Up, -90f * Mathx.Deg2Rad));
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
        isOpen = false;
        isProcess = false;
        if (gate is not null) gate.Transform.Position = closePos;
    }

    public void Reset() => CloseGate();
}
