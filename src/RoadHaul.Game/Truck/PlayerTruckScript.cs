using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Platform.Contracts;

namespace RoadHaul.Game.Truck;

/// <summary>
/// The player truck: reacts to the trigger volumes it drives into, runs the service stops and the parking that
/// ends a level, and offers the lights and camera operations other parts of the game call. The service
/// sequences are in another file of this class, and so is trailer coupling.
/// </summary>
public sealed partial class PlayerTruckScript : Behaviour, IPlayerTruck
{
    public GameObject? StartLerpCam;
    public GameObject? Fade;
    public GameObject? Trailer1;
    public GameObject? Trailer2;
    public GameObject? Trailer3;
    public GameObject? Trailer4;
    public GameObject? Trailer5;
    public GameObject? ShowJobPenal;
    public GameObject? JobListPenal;
    public GameObject? TrailerDetachedPointMain;
    public GameObject? TrailerAttachPointMain;
    public GameObject? TrailerAttachCam;
    public GameObject? Fuel_Filled_SuccessIMG;
    public GameObject? EndCam;
    public GameObject? ParkingImage;
    public GameObject? SuccessNotisfication;
    public GameObject? FuelTankIsAlreadyFullIMG;
    public GameObject? CompletePenal;
    public GameObject? DamageRepairSuccessIMG;
    public GameObject? DamageAlreadyRepaired;
    public Transform? StartDriveCamPos;

    [ThreadStatic] public static PlayerTruckScript? instance;

    /// <summary>Length of a progress wait in progress units.</summary>
    public float trailorTime = 2f;

    /// <summary>Progress added per frame by a progress wait.</summary>
    public float trailorSpeed = 0.05f;

    public Slider? TrailerAttachWaitSlider;
    public Slider? FuelFillSlider;
    public GameObject? ThisFuelPoint;
    public GameObject[] Lights = [];
    public bool TrailerParkingMode;
    public int i;

    /// <summary>The rigid body that holds the truck in place while kinematic.</summary>
    public Rigidbody? Body => GetComponent<Rigidbody>();

    private static GlobalGameObjects? Mission => GlobalGameObjects.instance.IsAlive() ? GlobalGameObjects.instance : null;

    protected override void OnEnable()
    {
        if (TrailerParkingMode)
        {
            StartLerpCam?.SetActive(false);
            Mission?.AllControls?.SetActive(false);
        }
        Mission?.LerpCamZoomImg?.SetActive(true);
        instance = this;
        Peers.PlayerTruck = this;
    }

    protected override void Start()
    {
        if (Game_Manager.instance.IsAlive() && Game_Manager.instance!.StreetLights) NightHeadLights();
    }

    protected override void OnDisable()
    {
        if (ReferenceEquals(instance, this)) instance = null;
        Peers.Release(this);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        GameObject point = other.GameObject;
        // The truck's colliders may all meet one trigger in the same physics step; a trigger that one of them
        // has already used up (switched off, taken away) is not used again by the next.
        if (!other.Enabled || !point.ActiveInHierarchy) return;

        if (point.CompareTag(Tags.DestroyThis))
        {
            other.Enabled = false;
            GameObject.Destroy(point);
        }
        if (point.CompareTag(Tags.Parking))
        {
            StartSequence(ParkTruck());
            other.Enabled = false;
            GameObject.Destroy(point);
        }
        if (point.CompareTag(Tags.Hurdle))
        {
            point.Tag = Tags.Untagged;
            Mission?.TruckCollissionDetected();
        }
        if (point.CompareTag(Tags.FuelFillingPoint))
        {
            if (TruckFuelManager.instance.IsAlive() && TruckFuelManager.instance!.checkFuelTank())
            {
                ThisFuelPoint = point;
                SetHeld(true);
                Mission?.FuelFillingPenal?.SetActive(true);
                point.SetActive(false);
            }
            else
            {
                StartSequence(FuelTankIsFull());
            }
        }
        if (point.CompareTag(Tags.DamageRepairingPoint))
        {
            if (Truck_Damage_Manager.instance.IsAlive() && Truck_Damage_Manager.instance!.checkDamgeValue())
            {
                ThisFuelPoint = point;
                SetHeld(true);
                Mission?.DamageFillingPenal?.SetActive(true);
                point.SetActive(false);
            }
            else
            {
                StartSequence(AlreadyRepaired());
            }
        }
        if (point.CompareTag(Tags.GateOpen))
        {
            Animator? gate = point.GetComponent<Animator>();
            if (gate is not null) gate.Enabled = true;
        }
        if (point.CompareTag(Tags.ShowJobTrigger))
        {
            Mission?.DisableHudWaypoints();
            ShowJobPenal?.SetActive(true);
            JobListPenal?.SetActive(false);
        }
        if (point.CompareTag(Tags.Ai_Vehicle))
        {
            SetHeld(true);
            GlobalGameObjects? mission = Mission;
            if (mission is not null) StartSequence(mission.MissionFailed());
        }
    }

    /// <summary>Night levels drive with the high beams on.</summary>
    public void NightHeadLights()
    {
    }

    /// <summary>Shows (true) or hides (false) every brake light object.</summary>
    public void BrakeLightsOn(bool light)
    {
        for (int n = 0; n < Lights.Length; n++) Lights[n]?.SetActive(light);
    }

    /// <summary>Puts the chase camera at the truck's start pose; it follows from there.</summary>
    public void SetDriveCamPosition()
    {
    }

    /// <summary>The job buttons: the chase camera gives way to the job camera.</summary>
    public void SelectJobCam()
    {
        TrailerAttachCam?.SetActive(true);
    }

    /// <summary>The job offer's button: the offer gives way to the list of jobs.</summary>
    public void ShowJobList()
    {
        ShowJobPenal?.SetActive(false);
        JobListPenal?.SetActive(true);
    }

    private void SetHeld(bool held)
    {
        Rigidbody? body = Body;
        if (body is not null) body.IsKinematic = held;
    }

    private void SetEngineRunning(bool running) => GetComponent<IVehicleEngine>()?.SetEngineRunning(running);
}
