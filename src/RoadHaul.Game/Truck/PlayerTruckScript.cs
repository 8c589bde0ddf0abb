using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Platform;

namespace RoadHaul.Game.Truck;

/// <summary>
/// The player truck: reacts to the trigger volumes it drives into, runs the service stops and the parking that
/// ends a level, and offers the lights and camera operations other parts of the game call. The service
/// sequences are in another file of this class, and so is trailer coupling.
/// </summary>
public sealed partial class PlayerTruckScript : Behaviour, IPlayerTruck
{
    public CameraShake? _shakeInstance;
    public OrbitCamera? OrbitCam;
    public ChaseCamera? DriveCam2;
    public MiniMap? MiniMap;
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

    public static PlayerTruckScript? instance { get => Peers.PlayerTruck as PlayerTruckScript; set => Peers.PlayerTruck = value; }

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

    private readonly List<Collider> _contactsThisStep = new(4);
    private double _contactsStep = -1.0;

    /// <summary>
    /// Where and which way the last route marker the truck passed stood, or the road just past the last road
    /// event it cleared, whichever came later: where a reset puts it back.
    /// </summary>
    public (System.Numerics.Vector3 Position, System.Numerics.Quaternion Rotation)? LastRouteMarker { get; private set; }

    /// <summary>The truck has reached a place a reset may put it back at (the road past a cleared road event).</summary>
    public void Passed(System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) => LastRouteMarker = (position, rotation);

    /// <summary>The rigid body that holds the truck in place while kinematic.</summary>
    public Rigidbody? Body => GetComponent<Rigidbody>();

    private static GlobalGameObjects? Mission => GlobalGameObjects.instance.IsAlive() ? GlobalGameObjects.instance : null;

    protected override void OnEnable()
    {
        if (MiniMap.IsAlive()) MiniMap!.PlayerTransform = Transform;
        HudManager.DistanceFrom = Transform;
        if (TrailerParkingMode)
        {
            StartLerpCam?.SetActive(false);
            Mission?.AllControls?.SetActive(false);
        }
        Mission?.LerpCamZoomImg?.SetActive(true);
        instance = this;
        SubscribeImpacts();
        _partsOnJobLine = 0;
        _jobLineLeft = null;
    }

    protected override void Start()
    {
        OrbitCam?.SetOrbitTarget(Transform);
        DriveCam2?.SetChaseTarget(Transform);
        if (Game_Manager.instance.IsAlive() && Game_Manager.instance!.StreetLights) NightHeadLights();
    }

    protected override void OnDisable()
    {
        Peers.Release(this);
        UnsubscribeImpacts();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(Tags.ShowJobTrigger)) EnteredJobLine();
        if (!FirstContactThisStep(other)) return;
        GameObject point = other.GameObject;

        if (point.CompareTag(Tags.DestroyThis))
        {
            LastRouteMarker = (point.Transform.Position, point.Transform.Rotation);
            point.GetComponent<MiniMapMarker>()?.Hide();
            GameObject.Destroy(point);
        }
        if (Parks(point))
        {
            Receipts.RunMeter.instance?.Parked(point.Transform, this);
            StartSequence(ParkTruck());
            GameObject.Destroy(point);
        }
        if (point.CompareTag(Tags.Hurdle))
        {
            point.Tag = Tags.Untagged;
            HurdleHitEffect.Play(point.Transform.Position + new System.Numerics.Vector3(0f, 0.6f, 0f));
            Vibration.Vibrate();
            _shakeInstance?.ShakeOnce(2f, 8f, 0.4f, 1f);
            // A crossing's barrier is a hurdle only while it is down.
            bool barrier = point.GetComponentInParent<Road.RailwayCrossing.TrainGate>() is not null;
            Mission?.TruckCollissionDetected(barrier ? ChanceCause.CrossingBarrier : ChanceCause.Obstacle);
        }
        if (point.CompareTag(Tags.FuelFillingPoint))
        {
            if (TruckFuelManager.instance.IsAlive() && TruckFuelManager.instance!.checkFuelTank())
            {
                ThisFuelPoint = point;
                SetHeld(true);
                if (Mission is not null) Mission.ServiceOfferAtStation = true;
                Mission?.FuelFillingPenal?.SetActive(true);
                point.GetComponent<WaypointMarker>()?.Hide();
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
                point.GetComponent<WaypointMarker>()?.Hide();
                if (Mission is not null) Mission.ServiceOfferAtStation = true;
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
            if (mission is not null) StartSequence(mission.MissionFailed(MissionFailCause.AiCarTouched));
        }
    }

    /// <summary>Any part of the rig entering the bay parks it and ends the level.</summary>
    public static bool Parks(GameObject point) => point.CompareTag(Tags.Parking);

    /// <summary>Night levels drive with the high beams on.</summary>
    public void NightHeadLights()
    {
        // Through the truck's light when it has one, so its beam step and the registry agree with the road ahead.
        if (GetComponent<Lights.TruckLights>() is { } lights) lights.BeamTo(2);
        else Controller?.SetHighBeams(true);
    }

    /// <summary>Shows (true) or hides (false) every brake light object.</summary>
    public void BrakeLightsOn(bool light)
    {
        for (int n = 0; n < Lights.Length; n++) Lights[n]?.SetActive(light);
    }

    /// <summary>Puts the chase camera at the truck's start pose; it follows from there.</summary>
    public void SetDriveCamPosition()
    {
        if (DriveCam2.IsAlive() && StartDriveCamPos.IsAlive()) DriveCam2!.SetStartPose(StartDriveCamPos!);
    }

    /// <summary>The job buttons: the chase camera gives way to the job camera.</summary>
    public void SelectJobCam()
    {
        DriveCam2?.SetChaseCameraEnabled(false);
        TrailerAttachCam?.SetActive(true);
    }

    /// <summary>The job offer's button: the offer gives way to the list of jobs.</summary>
    public void ShowJobList()
    {
        ShowJobPenal?.SetActive(false);
        JobListPenal?.SetActive(true);
    }

    /// <summary>
    /// The truck's body and its child volumes each report the same trigger when they reach it in one physics
    /// step; the truck reacts to a trigger once per step, so one bay parks it once and one car fails it once.
    /// </summary>
    private bool FirstContactThisStep(Collider other)
    {
        double step = Runtime.Current.Time.FixedTime;
        if (step != _contactsStep)
        {
            _contactsStep = step;
            _contactsThisStep.Clear();
        }
        if (_contactsThisStep.Contains(other)) return false;
        _contactsThisStep.Add(other);
        return true;
    }

    private void SetHeld(bool held)
    {
        Rigidbody? body = Body;
        if (body is not null) body.IsKinematic = held;
    }

    /// <summary>The vehicle controller that drives this truck.</summary>
    public VehicleController? Controller => GetComponent<VehicleController>();

    private void SetEngineRunning(bool running) => Controller?.SetEngineRunning(running);
}
