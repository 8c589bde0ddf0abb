using RoadHaul.Engine;

namespace RoadHaul.Game.Truck.Jobs;

/// <summary>
/// The depot's job list: picking a row highlights it alone and switches to the job camera, and the job can be
/// taken only once a row was picked since the list opened, so a job left over from an earlier level in the
/// store is never confirmed by accident.
/// </summary>
public sealed class JobListPanel : Behaviour
{
    public JobListButton[] Rows = [];

    /// <summary>The confirmation button.</summary>
    public Button? TakeJob;

    /// <summary>The job picked since the list opened; 0 for none.</summary>
    public int PickedJob { get; private set; }

    protected override void OnEnable()
    {
        PickedJob = 0;
        for (int n = 0; n < Rows.Length; n++) Rows[n]?.Deselect();
        if (TakeJob.IsAlive()) TakeJob!.Interactable = false;
    }

    /// <summary>Row <paramref name="job"/> (1 to <see cref="Rows"/>.Length) was picked.</summary>
    public void Pick(int job)
    {
        PickedJob = job;
        for (int n = 0; n < Rows.Length; n++)
        {
            if (!Rows[n].IsAlive()) continue;
            if (n + 1 == job) Rows[n].Select();
            else Rows[n].Deselect();
        }
        if (TakeJob.IsAlive()) TakeJob!.Interactable = true;
        PlayerTruckScript? truck = PlayerTruckScript.instance;
        if (truck.IsAlive()) truck!.SelectJobCam();
    }
}
