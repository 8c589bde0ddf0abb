using RoadHaul.Engine;
using RoadHaul.Platform;

namespace RoadHaul.Game.Truck;

/// <summary>
/// Sits on the gas pedal control and turns "the pedal is held" into wear and fuel drain, once per frame. The
/// pedal counts as held while the pointer presses it or, through the driving controls' pedal, while the gas
/// key or trigger is down; hidden controls count as released.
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
        Gas = _pointerHeld || (_pedal is not null ? _pedal.IsGasHeld : GasKeyHeld());
        if (!Gas) return;
        Truck_Damage_Manager? damage = Truck_Damage_Manager.instance;
        if (damage.IsAlive()) damage!.ApplyDamageOnDrive();
        TruckFuelManager? fuel = TruckFuelManager.instance;
        if (fuel.IsAlive()) fuel!.FuelConsumptionOnDrive();
    }

    /// <summary>Without the driving controls' pedal (a bare pedal object), the gas keys still count.</summary>
    private static bool GasKeyHeld() => Input.GetKey(Key.Up) || Input.GetKey(Key.W);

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
