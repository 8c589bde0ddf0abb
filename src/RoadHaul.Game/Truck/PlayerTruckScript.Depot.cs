using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Truck.Jobs;

namespace RoadHaul.Game.Truck;

/// <summary>
/// The job offer belongs to the depot: it comes up when the truck drives onto the depot's job line and goes
/// again when the truck drives away from the depot without taking a job, so a player who turned the offer
/// down is not followed across the map by a card he can no longer use. Rolling a little past the line while
/// reading it keeps the card up; only leaving the depot's ground takes it away.
/// </summary>
public sealed partial class PlayerTruckScript
{
    private int _partsOnJobLine;
    private Collider? _jobLineLeft;

    /// <summary>Counted before the once-per-step filter: each part of the rig on the line exits it on its own.</summary>
    private void EnteredJobLine()
    {
        _partsOnJobLine++;
        _jobLineLeft = null;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag(Tags.ShowJobTrigger)) return;
        if (_partsOnJobLine > 0) _partsOnJobLine--;
        if (_partsOnJobLine > 0) return;
        // A confirmed job switches the line off under the truck: that exit is no leaving.
        if (!JobLineOpen(other)) return;
        _jobLineLeft = other;
        CheckLeftDepot();
    }

    protected override void Update()
    {
        if (_jobLineLeft is not null) CheckLeftDepot();
    }

    private void CheckLeftDepot()
    {
        Collider line = _jobLineLeft!;
        bool offered = (ShowJobPenal.IsAlive() && ShowJobPenal!.ActiveSelf) || (JobListPenal.IsAlive() && JobListPenal!.ActiveSelf);
        if (!JobLineOpen(line) || !offered)
        {
            _jobLineLeft = null;
            return;
        }
        if (OnDepotGround(line)) return;
        _jobLineLeft = null;
        LeaveDepotOffer();
    }

    /// <summary>
    /// The offer and the list close, the chase camera comes back from the job camera a picked row switched to,
    /// and the waypoints return so the depot's own marker shows the way back.
    /// </summary>
    private void LeaveDepotOffer()
    {
        ShowJobPenal?.SetActive(false);
        JobListPenal?.SetActive(false);
        if (TrailerAttachCam.IsAlive() && TrailerAttachCam!.ActiveSelf)
        {
            TrailerAttachCam.SetActive(false);
            DriveCam2?.SetChaseCameraEnabled(true);
        }
        Mission?.EnableHudWaypoints();
    }

    private static bool JobLineOpen(Collider line) =>
        line.IsAlive() && line.Enabled && line.GameObject.ActiveInHierarchy;

    /// <summary>
    /// Whether the truck still stands on the depot's yard: the depot check's volume, which is the yard the
    /// trailers wait in. A depot without one has no more ground than its line.
    /// </summary>
    private bool OnDepotGround(Collider line)
    {
        GameObject? area = line.GameObject.GetComponent<Selected_Job_Activation>()?.TrailerCheckArea;
        BoxCollider? box = area.IsAlive() ? area!.GetComponent<BoxCollider>() : null;
        if (box is null) return false;
        Vector3 local = area!.Transform.InverseTransformPoint(Transform.Position) - box.Center;
        Vector3 half = box.Size * 0.5f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Z) <= half.Z;
    }
}
