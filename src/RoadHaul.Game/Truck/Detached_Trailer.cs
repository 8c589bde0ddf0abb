using RoadHaul.Engine;
using RoadHaul.Game.Core;

namespace RoadHaul.Game.Truck;

/// <summary>The drop-off trigger: the arriving truck is snapped into place and offered the detach button.</summary>
public sealed class Detached_Trailer : Behaviour
{
    public GameObject? DetachTrailerBtn;
    public GameObject? Fade;

    /// <summary>The drop-off display, activated when uncoupling completes.</summary>
    public GameObject? TrailerDetachPointMain;

    /// <summary>The next objective (the parking bay), activated when the truck is snapped in.</summary>
    public GameObject? NextParking;

    /// <summary>Pose the truck is snapped to.</summary>
    public Transform? TruckPos;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Truck)) return;
        Log.Info("Collider : " + other.Tag);
        Fade?.SetActive(true);
        CouplingPoints.HideMarker(GameObject);
        GameObject root = CouplingPoints.HoldAndSnap(other, TruckPos);
        DetachTrailerBtn?.SetActive(true);
        NextParking?.SetActive(true);
        PlayerTruckScript? truck = CouplingPoints.TruckOf(root);
        if (truck is not null) truck.TrailerDetachedPointMain = TrailerDetachPointMain;
        GameObject.SetActive(false);
    }
}
