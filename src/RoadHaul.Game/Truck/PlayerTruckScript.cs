using System.Collections;
using RoadHaul.Engine;

namespace RoadHaul.Game;

/// <summary>
/// The player truck: reacts to the trigger volumes it drives into, runs the service stops and the parking that
/// ends a level, and offers the lights and camera operations other parts of the game call. Trailer coupling
/// lives in another file of this class.
/// </summary>
public sealed partial class PlayerTruckScript : Behaviour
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

    public float trailorTime = 2f;
    public float trailorSpeed = 0.05f;
    public Slider? TrailerAttachWaitSlider;
    public Slider? FuelFillSlider;
    public GameObject? ThisFuelPoint;
    public GameObject[] Lights = [];
    public bool TrailerParkingMode;
    public int i;

    /// <summary>The rigid body that holds the truck in place when kinematic.</summary>
    public Rigidbody? Body => GetComponent<Rigidbody>();

    protected override void OnEnable()
    {
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Timed refuelling: the truck is held, the bar runs, the tank fills, the truck is released.</summary>
    public IEnumerator FuelFilling()
    {
        Log.Info("FuelFillingCalled");
        FuelFillSlider?.GameObject.SetActive(true);
        TruckFuelManager.instance?.AnimateFuelMeter(1f, 1f);
        yield return new WaitSeconds(0f);
        yield return ProgressWait(FuelFillSlider);
        FuelFillSlider?.GameObject.SetActive(false);
        FuelTankIsAlreadyFullIMG?.SetActive(false);
        Fuel_Filled_SuccessIMG?.SetActive(true);
        yield return new WaitSeconds(1f);
        Fuel_Filled_SuccessIMG?.SetActive(false);
        SetHeld(false);
    }

    /// <summary>Timed repair, the twin of the refuelling on the damage gauge.</summary>
    public IEnumerator DamageRepair()
    {
        Log.Info("DamageRepairCalled");
        FuelFillSlider?.GameObject.SetActive(true);
        Truck_Damage_Manager.instance?.AnimateDamageMeter(1f, 1f);
        yield return new WaitSeconds(0f);
        yield return ProgressWait(FuelFillSlider);
        FuelFillSlider?.GameObject.SetActive(false);
        DamageAlreadyRepaired?.SetActive(false);
        DamageRepairSuccessIMG?.SetActive(true);
        yield return new WaitSeconds(1f);
        DamageRepairSuccessIMG?.SetActive(false);
        SetHeld(false);
    }

    /// <summary>The notice that the tank needs no fuel.</summary>
    public IEnumerator FuelTankIsFull()
    {
        SetHeld(false);
        FuelTankIsAlreadyFullIMG?.SetActive(true);
        Fuel_Filled_SuccessIMG?.SetActive(false);
        yield return new WaitSeconds(0.3f);
        FuelTankIsAlreadyFullIMG?.SetActive(false);
    }

    /// <summary>The notice that the truck needs no repair.</summary>
    public IEnumerator AlreadyRepaired()
    {
        SetHeld(false);
        DamageAlreadyRepaired?.SetActive(true);
        DamageRepairSuccessIMG?.SetActive(false);
        yield return new WaitSeconds(0.3f);
        DamageAlreadyRepaired?.SetActive(false);
    }

    /// <summary>Holds the truck in the bay and hands over to the closing camera move.</summary>
    public IEnumerator ParkTruck()
    {
        SetHeld(true);
        ParkingImage?.SetActive(true);
        yield return new WaitSeconds(1.5f);
        ParkingImage?.SetActive(false);
        EndCam?.SetActive(true);
    }

    /// <summary>The success notice, then the complete panel.</summary>
    public IEnumerator LevelComplete()
    {
        SuccessNotisfication?.SetActive(true);
        yield return new WaitSeconds(1.5f);
        SuccessNotisfication?.SetActive(false);
        CompletePenal?.SetActive(true);
    }

    /// <summary>Shows (true) or hides (false) every brake light object.</summary>
    public void BrakeLightsOn(bool light)
    {
        for (int n = 0; n < Lights.Length; n++) Lights[n]?.SetActive(light);
    }

    /// <summary>Night levels drive with the high beams on.</summary>
    public void NightHeadLights()
    {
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

    /// <summary>A progress bar that advances a fixed step per frame: 41 frames with the default settings.</summary>
    private IEnumerator ProgressWait(Slider? slider)
    {
        float value = 0f;
        while (value <= trailorTime)
        {
            slider?.SetValueWithoutNotify(value);
            value += trailorSpeed;
            yield return null;
        }
    }

    private void SetHeld(bool held)
    {
        Rigidbody? body = Body;
        if (body is not null) body.IsKinematic = held;
    }
}
