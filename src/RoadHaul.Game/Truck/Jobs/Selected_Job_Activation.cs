using RoadHaul.Engine;
using RoadHaul.Game.Core;

namespace RoadHaul.Game.Truck.Jobs;

/// <summary>
/// Carries out the confirmation of a job at the depot: the chosen trailer gets its marker ring, the route
/// markers return, and the depot check starts watching that the truck does not leave without its trailer.
/// It sits on the depot's job trigger, whose box colliders are switched off once a job is confirmed.
/// </summary>
public sealed class Selected_Job_Activation : Behaviour, IJobActivation
{
    public GameObject? Trailer1, Trailer2, Trailer3, Trailer4, Trailer5;
    public GameObject? Circle1, Circle2, Circle3, Circle4, Circle5;

    /// <summary>The next objective, activated on confirmation.</summary>
    public GameObject? EnableObject;

    /// <summary>Deactivated on confirmation.</summary>
    public GameObject? DisableObject;

    /// <summary>The depot check, off until a job is confirmed.</summary>
    public GameObject? TrailerCheckArea;

    public static Selected_Job_Activation? instance { get => Peers.JobActivation as Selected_Job_Activation; set => Peers.JobActivation = value; }

    /// <summary>The job read from the store on confirmation.</summary>
    public int i;

    public BoxCollider[] AllBoxCollider = [];

    protected override void Start()
    {
        TrailerCheckArea?.SetActive(false);
        AllBoxCollider = GameObject.GetComponents<BoxCollider>();
        instance = this;
        SetAll(true, Trailer1, Trailer2, Trailer3, Trailer4, Trailer5);
        SetAll(false, Circle1, Circle2, Circle3, Circle4, Circle5);
    }

    protected override void OnDestroy()
    {
        Peers.Release(this);
    }

    /// <summary>Confirms the job stored in "Trailer"; a value outside 1 to 5 rings no trailer.</summary>
    public void setJob()
    {
        for (int n = 0; n < AllBoxCollider.Length; n++)
        {
            if (AllBoxCollider[n].IsAlive()) AllBoxCollider[n].Enabled = false;
        }
        i = StoredValues.Trailer;
        TrailerOf(i)?.SetActive(true);
        CircleOf(i)?.SetActive(true);
        DisableObject?.SetActive(false);
        EnableObject?.SetActive(true);
        TrailerCheckArea?.SetActive(true);
        GlobalGameObjects? mission = GlobalGameObjects.instance;
        if (mission.IsAlive()) mission!.EnableHudWaypoints();
    }

    /// <summary>The depot trailer of a job, or null outside 1 to 5.</summary>
    public GameObject? TrailerOf(int job) => JobSlots.Pick(job, Trailer1, Trailer2, Trailer3, Trailer4, Trailer5);

    /// <summary>The marker ring of a job, or null outside 1 to 5.</summary>
    public GameObject? CircleOf(int job) => JobSlots.Pick(job, Circle1, Circle2, Circle3, Circle4, Circle5);

    private static void SetAll(bool active, GameObject? a, GameObject? b, GameObject? c, GameObject? d, GameObject? e)
    {
        a?.SetActive(active);
        b?.SetActive(active);
        c?.SetActive(active);
        d?.SetActive(active);
        e?.SetActive(active);
    }
}
