using RoadHaul.Engine;
using RoadHaul.Game.Core;

namespace RoadHaul.Game.Truck;

/// <summary>
/// The hitch trigger at a parked trailer's kingpin. The truck's coupling point has to reach it first, so the
/// truck must back in: a nose that arrives first only brings up the notice to reverse. Reaching it snaps the
/// truck into place and offers the attach button.
/// </summary>
public sealed class AttachTrailerPoint : Behaviour
{
    /// <summary>Notice telling the player to approach the trailer in reverse.</summary>
    public GameObject? PleaseAttachReverse;

    public GameObject? AttachTrailerBtn;
    public GameObject? Fade;

    /// <summary>The parked trailer of this hitch, hidden when coupling completes.</summary>
    public GameObject? TrailerAttachPointMain;

    /// <summary>The next objective, activated when the truck is snapped in.</summary>
    public GameObject? nextTast;

    /// <summary>Pose the truck is snapped to.</summary>
    public Transform? TruckPos;

    /// <summary>The truck's coupling end arriving: the truck couples.</summary>
    public static bool Couples(Collider arriving) => arriving.CompareTag(Tags.AttachTrailer);

    /// <summary>The truck's nose arriving: it is turned away with the notice to reverse.</summary>
    public static bool TurnsAway(Collider arriving) => arriving.CompareTag(Tags.PleaseAttachReverse);

    protected override void OnTriggerEnter(Collider other)
    {
        if (TurnsAway(other))
        {
            PleaseAttachReverse?.SetActive(true);
            return;
        }
        if (!Couples(other)) return;
        Log.Info("Collider : " + other.Tag);
        Fade?.SetActive(true);
        GameObject root = CouplingPoints.HoldAndSnap(other, TruckPos);
        AttachTrailerBtn?.SetActive(true);
        PlayerTruckScript? truck = CouplingPoints.TruckOf(root);
        if (truck is not null) truck.TrailerAttachPointMain = TrailerAttachPointMain;
        CouplingPoints.HideMarker(GameObject);
        GameObject.SetActive(false);
        nextTast?.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (TurnsAway(other)) PleaseAttachReverse?.SetActive(false);
    }
}
