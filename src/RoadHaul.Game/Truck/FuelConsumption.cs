using RoadHaul.Engine;

namespace RoadHaul.Game.Truck;

/// <summary>
/// Sits on the gas pedal control and turns "the pedal is held" into fuel drain and wear, once per frame. The
/// pedal counts as held while the pointer presses it or the driving key for gas is down.
/// </summary>
public sealed class FuelConsumption : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    [ThreadStatic] public static bool Gas;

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

    protected override void OnDisable()
    {
        // A pedal hidden while pressed gets no release; it must not come back pressed.
        _pointerHeld = false;
        Gas = false;
    }

    protected override void Update()
    {
        Gas = _pointerHeld || GasKeyHeld();
        if (!Gas) return;
        Truck_Damage_Manager.instance?.ApplyDamageOnDrive();
        TruckFuelManager.instance?.FuelConsumptionOnDrive();
    }

    private static bool GasKeyHeld() => Input.GetKey(Key.Up) || Input.GetKey(Key.W);
}
