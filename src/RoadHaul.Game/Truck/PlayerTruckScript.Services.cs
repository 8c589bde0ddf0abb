using System.Collections;
using RoadHaul.Engine;
using RoadHaul.Game.Core;

namespace RoadHaul.Game.Truck;

// The timed stops of the player truck: refuelling, repair, the notices that neither is needed, and parking.
public sealed partial class PlayerTruckScript
{
    /// <summary>
    /// The warning lamp shows while a service runs, as it always has; it says what is happening rather than
    /// "LOW FUEL" over a filling tank, and gets its own text back after.
    /// </summary>
    private static void SetWarningText(GameObject? warning, string id)
    {
        warning?.GetComponentInChildren<Text>(true)?.Show(Texts.Id(id));
    }

    /// <summary>Timed refuelling: the bar runs while the gauge climbs to full, then the truck is released.</summary>
    public IEnumerator FuelFilling()
    {
        Log.Info("FuelFillingCalled");
        GlobalGameObjects? mission = Mission;
        mission?.AllControls?.SetActive(false);
        mission?.StarTKillEngineBtn?.SetActive(false);
        SetEngineRunning(false);
        mission?.FuelWarning?.SetActive(true);
        SetWarningText(mission?.FuelWarning, "hud.refuelling");
        FuelFillSlider?.GameObject.SetActive(true);
        if (TruckFuelManager.instance.IsAlive()) TruckFuelManager.instance!.AnimateFuelMeter(1f, 1f);
        yield return new WaitSeconds(0f);
        yield return ProgressWait(FuelFillSlider);
        FuelFillSlider?.GameObject.SetActive(false);
        FuelTankIsAlreadyFullIMG?.SetActive(false);
        Fuel_Filled_SuccessIMG?.SetActive(true);
        yield return new WaitSeconds(1f);
        Fuel_Filled_SuccessIMG?.SetActive(false);
        SetHeld(false);
        mission = Mission;
        mission?.AllControls?.SetActive(true);
        mission?.FuelWarning?.SetActive(false);
        SetWarningText(mission?.FuelWarning, "hud.lowFuel");
        SetEngineRunning(true);
    }

    /// <summary>Timed repair, the twin of the refuelling on the damage gauge.</summary>
    public IEnumerator DamageRepair()
    {
        GlobalGameObjects? mission = Mission;
        mission?.StarTKillEngineBtn?.SetActive(false);
        mission?.AllControls?.SetActive(false);
        SetEngineRunning(false);
        Log.Info("DamageRepairCalled");
        mission?.DamageWarning?.SetActive(true);
        SetWarningText(mission?.DamageWarning, "hud.repairing");
        FuelFillSlider?.GameObject.SetActive(true);
        if (Truck_Damage_Manager.instance.IsAlive()) Truck_Damage_Manager.instance!.AnimateDamageMeter(1f, 1f);
        yield return new WaitSeconds(0f);
        yield return ProgressWait(FuelFillSlider);
        FuelFillSlider?.GameObject.SetActive(false);
        DamageAlreadyRepaired?.SetActive(false);
        DamageRepairSuccessIMG?.SetActive(true);
        yield return new WaitSeconds(1f);
        DamageRepairSuccessIMG?.SetActive(false);
        SetHeld(false);
        mission = Mission;
        mission?.AllControls?.SetActive(true);
        mission?.DamageWarning?.SetActive(false);
        SetWarningText(mission?.DamageWarning, "hud.damage");
        SetEngineRunning(true);
    }

    /// <summary>The notice that the tank needs no fuel; the truck drives on.</summary>
    public IEnumerator FuelTankIsFull()
    {
        SetHeld(false);
        FuelTankIsAlreadyFullIMG?.SetActive(true);
        Fuel_Filled_SuccessIMG?.SetActive(false);
        yield return new WaitSeconds(0.3f);
        FuelTankIsAlreadyFullIMG?.SetActive(false);
    }

    /// <summary>The notice that the truck needs no repair; it drives on.</summary>
    public IEnumerator AlreadyRepaired()
    {
        SetHeld(false);
        DamageAlreadyRepaired?.SetActive(true);
        DamageRepairSuccessIMG?.SetActive(false);
        yield return new WaitSeconds(0.3f);
        DamageAlreadyRepaired?.SetActive(false);
    }

    /// <summary>Holds the truck in the bay for good and hands over to the closing camera move.</summary>
    public IEnumerator ParkTruck()
    {
        SetHeld(true);
        ParkingImage?.SetActive(true);
        yield return new WaitSeconds(1.5f);
        ParkingImage?.SetActive(false);
        EndCam?.SetActive(true);
    }

    /// <summary>The success notice, then the complete panel, with the waypoints put away.</summary>
    public IEnumerator LevelComplete()
    {
        SuccessNotisfication?.SetActive(true);
        yield return new WaitSeconds(1.5f);
        SuccessNotisfication?.SetActive(false);
        CompletePenal?.SetActive(true);
        Mission?.DisableHudWaypoints();
    }

    /// <summary>A bar that advances a fixed step per frame until it passes its length: 41 frames by default.</summary>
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
}
