using System.Collections;
using RoadHaul.Engine;
using RoadHaul.Game.Core;

namespace RoadHaul.Game.Truck;

// Trailer coupling: the wait at the hitch after which the job's trailer hangs behind the truck, the wait at the
// drop-off after which it stands there on its own, and the trailer-parking start with a trailer already on.
public sealed partial class PlayerTruckScript
{
    public const float CoupledChaseDistance = 16f;
    public const float CoupledChaseHeight = 8f;
    public const float UncoupledChaseDistance = 13f;
    public const float UncoupledChaseHeight = 6f;

    /// <summary>The chosen job's trailer object of this truck, or null outside 1 to 5.</summary>
    public GameObject? TrailerOf(int job) => JobSlots.Pick(job, Trailer1, Trailer2, Trailer3, Trailer4, Trailer5);

    /// <summary>Starts the coupling wait for the trailer of the job stored in "Trailer"; other values start nothing.</summary>
    public void settrailer()
    {
        i = StoredValues.Trailer;
        if (i is >= 1 and <= 5) StartSequence(SetWaitForAttachTrailer(TrailerOf(i)));
    }

    /// <summary>The coupling wait: the truck is stopped, a bar runs, then the parked trailer gives way to the truck's own.</summary>
    public IEnumerator SetWaitForAttachTrailer(GameObject? Trailer)
    {
        IsTrailerAttachCheck? check = IsTrailerAttachCheck.instance;
        if (check.IsAlive())
        {
            check!.attachTrailerNostice?.SetActive(false);
            check.GameObject.SetActive(false);
        }
        GlobalGameObjects? mission = Mission;
        mission?.StarTKillEngineBtn?.SetActive(false);
        SetEngineRunning(false);
        mission?.AllControls?.SetActive(false);
        TrailerAttachWaitSlider?.GameObject.SetActive(true);
        yield return new WaitSeconds(0f);
        yield return ProgressWait(TrailerAttachWaitSlider);
        Fade?.SetActive(true);
        TrailerAttachPointMain?.SetActive(false);
        TrailerAttachWaitSlider?.GameObject.SetActive(false);
        SetHeld(false);
        ChaseCamera?.SetChaseCameraEnabled(true);
        TrailerAttachCam?.SetActive(false);
        Trailer?.SetActive(true);
        SetEngineRunning(true);
        Mission?.AllControls?.SetActive(true);
        ChaseCamera?.SetChaseDistance(CoupledChaseDistance, CoupledChaseHeight);
    }

    /// <summary>Starts the uncoupling wait.</summary>
    public void Detachtrailer() => StartSequence(SetWaitForDetachTrailer());

    /// <summary>The uncoupling wait: a bar runs, then the truck's trailer gives way to the one parked at the drop-off.</summary>
    public IEnumerator SetWaitForDetachTrailer()
    {
        TrailerAttachWaitSlider?.GameObject.SetActive(true);
        yield return new WaitSeconds(0f);
        yield return ProgressWait(TrailerAttachWaitSlider);
        Fade?.SetActive(true);
        for (int job = 1; job <= 5; job++) TrailerOf(job)?.SetActive(false);
        TrailerDetachedPointMain?.SetActive(true);
        TrailerAttachWaitSlider?.GameObject.SetActive(false);
        SetHeld(false);
        ChaseCamera?.SetChaseCameraEnabled(true);
        TrailerAttachCam?.SetActive(false);
        ChaseCamera?.SetChaseDistance(UncoupledChaseDistance, UncoupledChaseHeight);
    }

    /// <summary>
    /// Starts a trailer-parking level with trailer <paramref name="i"/> (1 to 5) behind the truck, then runs the
    /// opening camera move. The trailer is also stored as the chosen job, so a drop-off later in the level shows
    /// the trailer that was actually towed.
    /// </summary>
    public void SetTrailerParking(int i)
    {
        GameObject? trailer = TrailerOf(i);
        if (trailer is not null)
        {
            StoredValues.Trailer = i;
            trailer.SetActive(true);
        }
        StartLerpCam?.SetActive(true);
        GlobalGameObjects? mission = Mission;
        mission?.AllControls?.SetActive(false);
        mission?.LerpCamZoomImg?.SetActive(true);
    }

    private Platform.ChaseCamera? ChaseCamera => DriveCam2.IsAlive() ? DriveCam2 : null;
}
