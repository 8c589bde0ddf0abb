using RoadHaul.Engine;
using RoadHaul.Platform;

namespace RoadHaul.Game.Truck;

/// <summary>
/// Sits on the gas pedal control and turns the engine's pull into wear and fuel drain, once per frame: the
/// truck these controls drive counts as pulling while its controller's throttle is open, whatever opened it
/// (the pedal, a bound key or trigger, the autopilot). Hidden controls count as released. A pedal with no
/// truck behind it counts while pressed or while the accelerate action is held.
/// </summary>
public sealed class FuelConsumption : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    [ThreadStatic] public static bool Gas;

    private GasPedal? _pedal;
    private bool _pointerHeld;

    public void OnPointerDown(PointerEventData data)
    {
        _pointerHeld = true;
        Gas = true;
    }

    public void OnPointerUp(PointerEventData data)
    {
        _pointerHeld = false;
        Gas = false;
    }

    protected override void Awake() => _pedal = GetComponent<GasPedal>();

    protected override void OnDisable()
    {
        // A pedal hidden while pressed gets no release; it must not come back pressed.
        _pointerHeld = false;
        Gas = false;
    }

    protected override void Update()
    {
        Gas = Pulling();
        if (!Gas) return;
        Truck_Damage_Manager? damage = Truck_Damage_Manager.instance;
        if (damage.IsAlive()) damage!.ApplyDamageOnDrive();
        TruckFuelManager? fuel = TruckFuelManager.instance;
        if (fuel.IsAlive()) fuel!.FuelConsumptionOnDrive();
    }

    private bool Pulling()
    {
        VehicleControls? controls = _pedal?.Controls;
        if (controls is not null && !controls.IsLive) return false;
        VehicleController? vehicle = controls?.DrivenVehicle;
        if (vehicle is not null) return vehicle.Throttle > ThrottleOpen;
        // No truck behind the pedal yet: the pedal and the accelerate action stand for the throttle.
        return _pointerHeld || Actions.Held(InputAction.Accelerate);
    }

    /// <summary>Below this the throttle is closed: the engine idles and burns nothing worth counting.</summary>
    public const float ThrottleOpen = 0.01f;

    /// <summary>Puts the tracker on the gas pedal of the driving controls under <paramref name="controlsRoot"/>.</summary>
    public static FuelConsumption? AddToGasPedal(GameObject controlsRoot)
    {
        GasPedal? pedal = controlsRoot.GetComponentInChildren<GasPedal>(includeInactive: true);
        if (pedal is null)
        {
            Log.Warning("FuelConsumption: no gas pedal under " + controlsRoot.Name + "; driving uses no fuel");
            return null;
        }
        return pedal.GetComponent<FuelConsumption>() ?? pedal.GameObject.AddComponent<FuelConsumption>();
    }
}
