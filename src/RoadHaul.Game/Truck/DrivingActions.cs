using RoadHaul.Engine;
using RoadHaul.Game.Lights;
using RoadHaul.Platform;

namespace RoadHaul.Game.Truck;

/// <summary>
/// The driving actions that are not the vehicle's own (the chase camera takes the camera action itself):
/// attach/detach presses the coupling button on screen (only when the player could press it), and the
/// indicators and hazards (keys or the on-screen buttons) set the driven truck's light's status, whose amber
/// lamps then blink, one side at a time or both for the hazards, until pressed again. They count only
/// while the driving controls are up.
/// </summary>
public sealed class DrivingActions : Behaviour
{
    public const float BlinkHalfPeriod = 0.35f;

    public GameObject? Controls;
    public VehicleControls? Steering;
    public Button? AttachButton;
    public Button? DetachButton;

    private int _indicator; // -1 left, 0 off, 1 right, 2 hazards
    private eSeinType _status; // for a truck without a light of its own
    private int _seenLeft, _seenRight, _seenHazard;
    private float _blinkClock;
    private TruckParts? _blinking;

    public int Indicator => _indicator;

    private Settings.OptionEventHandler? _onSteer;

    // Steering option 0 is the wheel, 1 the buttons (the options screen starts on 1).
    protected override void OnEnable()
    {
        _onSteer ??= index =>
        {
            if (Steering.IsAlive()) Steering!.SteeringMode = index == 0 ? SteeringMode.Wheel : SteeringMode.Buttons;
        };
        Settings.OptionManager.OnSteerChanged += _onSteer;
    }

    protected override void OnDisable() => Settings.OptionManager.OnSteerChanged -= _onSteer;

    protected override void Update()
    {
        bool driving = Controls.IsAlive() && Controls!.ActiveInHierarchy;
        if (driving)
        {
            if (Actions.Pressed(InputAction.AttachDetach)) PressCoupling();
            if (Actions.Pressed(InputAction.IndicatorLeft) || Pressed(Steering?.IndicatorLeftButton, ref _seenLeft)) Signal(eSeinType.LEFT);
            if (Actions.Pressed(InputAction.IndicatorRight) || Pressed(Steering?.IndicatorRightButton, ref _seenRight)) Signal(eSeinType.RIGHT);
            if (Actions.Pressed(InputAction.Hazards) || Pressed(Steering?.HazardButton, ref _seenHazard)) Signal(eSeinType.BOTH);
        }
        // The truck's light holds the status (the scene's light registry may set it too); a new side starts lit.
        int now = Code(TruckLight()?.seinStatus ?? _status);
        if (now != _indicator) _blinkClock = -Time.DeltaTime;
        _indicator = now;
        Blink();
    }

    /// <summary>The same indicator twice turns it off; another one switches straight to it.</summary>
    private void Signal(eSeinType wanted)
    {
        SimpleVehicleLight? light = TruckLight();
        if (light is not null)
        {
            light.SetSein((int)wanted);
            return;
        }
        _status = _status == wanted ? eSeinType.NONE : wanted;
    }

    private static SimpleVehicleLight? TruckLight()
    {
        PlayerTruckScript? truck = PlayerTruckScript.instance;
        return truck.IsAlive() ? truck!.GetComponent<SimpleVehicleLight>() : null;
    }

    private static int Code(eSeinType s) => s switch
    {
        eSeinType.LEFT => -1,
        eSeinType.RIGHT => 1,
        eSeinType.BOTH => 2,
        _ => 0,
    };

    /// <summary>The on-screen button was pressed since last looked at (pressing the same one twice switches it off).</summary>
    private static bool Pressed(HoldControl? button, ref int seen)
    {
        if (button is null || !button.IsAlive() || button.PressCount == seen) return false;
        seen = button.PressCount;
        return true;
    }

    private void PressCoupling()
    {
        if (Pressable(AttachButton)) AttachButton!.Press();
        else if (Pressable(DetachButton)) DetachButton!.Press();
    }

    private static bool Pressable(Button? b) => b.IsAlive() && b!.GameObject.ActiveInHierarchy && b.Interactable;

    private void Blink()
    {
        PlayerTruckScript? truck = PlayerTruckScript.instance;
        TruckParts? parts = truck.IsAlive() ? truck!.GetComponent<TruckParts>() : null;
        if (!ReferenceEquals(parts, _blinking))
        {
            SetLamps(_blinking, false, false);
            _blinking = parts;
        }
        if (parts is null) return;
        _blinkClock = _indicator == 0 ? 0f : _blinkClock + Time.DeltaTime;
        if (_blinkClock < 0f) _blinkClock = 0f;
        bool lit = _indicator != 0 && (int)(_blinkClock / BlinkHalfPeriod) % 2 == 0;
        SetLamps(parts, lit && (_indicator < 0 || _indicator == 2), lit && _indicator > 0);
    }

    private static void SetLamps(TruckParts? parts, bool left, bool right)
    {
        if (parts is null || !parts.IsAlive()) return;
        if (parts.LeftIndicators is { } l && l.ActiveSelf != left) l.SetActive(left);
        if (parts.RightIndicators is { } r && r.ActiveSelf != right) r.SetActive(right);
    }
}
