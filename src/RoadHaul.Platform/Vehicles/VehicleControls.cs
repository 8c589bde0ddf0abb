using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Platform;

public enum SteeringMode
{
    /// <summary>Left and right buttons.</summary>
    Buttons,

    /// <summary>A wheel turned by dragging.</summary>
    Wheel,
}

/// <summary>
/// The player truck's input: the on-screen steering, pedals, reverse toggle, horn and lights, and the player's
/// named actions (keys and gamepad as bound, and whatever the autopilot writes in the player's place). Held
/// steering keys turn in and come back at the player's steering feel; the on-screen steering buttons ease
/// through a <see cref="ButtonSteer"/>. Nothing counts while the controls are hidden, so hiding them (the game
/// hides their parent) takes the truck out of the player's hands.
/// </summary>
public sealed class VehicleControls : Behaviour, IVehicleInput
{
    public const string SteerLeftName = "SteerLeft";
    public const string SteerRightName = "SteerRight";
    public const string SteeringWheelName = "SteeringWheel";
    public const string BrakePedalName = "BrakePedal";
    public const string ReverseToggleName = "ReverseToggle";
    public const string HornButtonName = "HornButton";
    public const string LightsButtonName = "LightsButton";
    public const string IndicatorLeftButtonName = "IndicatorLeftButton";
    public const string HazardButtonName = "HazardButton";
    public const string IndicatorRightButtonName = "IndicatorRightButton";

    /// <summary>Steering keys reach full lock in 1/8 s at the default feel: quick, but never a jump.</summary>
    public const float KeySteerRate = 8f;

    private static readonly RuntimeLocal<VehicleControls> s_instance = new();

    private int _lightsPresses;
    private int _seenLightsButtonPresses;
    private SteeringMode _mode;
    private float _keySteer;
    private float _buttonTarget;

    /// <summary>The controls shown last in this run, or null while none are shown.</summary>
    public static VehicleControls? Current => s_instance.Value;

    public HoldControl? SteerLeft { get; set; }
    public HoldControl? SteerRight { get; set; }
    public ButtonSteer? ButtonSteer { get; set; }
    public SteeringWheelControl? SteeringWheel { get; set; }
    public GasPedal? GasPedal { get; set; }
    public HoldControl? BrakePedal { get; set; }
    public HoldControl? HornButton { get; set; }
    public HoldControl? LightsButton { get; set; }

    /// <summary>The indicator and hazard buttons; the game counts their presses (their <c>PressCount</c>).</summary>
    public HoldControl? IndicatorLeftButton { get; set; }
    public HoldControl? HazardButton { get; set; }
    public HoldControl? IndicatorRightButton { get; set; }
    public Button? ReverseToggle { get; set; }
    public Text? ReverseLabel { get; set; }

    /// <summary>The on-screen reverse selector: with it on, the on-screen gas pedal drives backwards.</summary>
    public bool ReverseSelected { get; private set; }

    /// <summary>Set by the vehicle each step: its engine is pulling backwards (the back key counts as gas then).</summary>
    public bool DrivingBackwards { get; internal set; }

    /// <summary>The vehicle these controls drove last, while it lives.</summary>
    public VehicleController? DrivenVehicle => _driven.IsAlive() ? _driven : null;

    private VehicleController? _driven;

    public SteeringMode SteeringMode
    {
        get => _mode;
        set
        {
            _mode = value;
            ApplySteeringMode();
        }
    }

    private bool Live => IsActiveAndEnabled;

    public bool IsLive => Live;

    private static PlayerActions Player => Runtime.Current.Actions;

    /// <summary>-1 full left to 1 full right, before the vehicle's own steering rate.</summary>
    public float Steer
    {
        get
        {
            if (!Live) return 0f;
            PlayerActions a = Player;
            float s = _keySteer + a.WrittenValue(InputAction.SteerRight) - a.WrittenValue(InputAction.SteerLeft);
            if (ButtonSteer is not null) s += ButtonSteer.GetClampedValue();
            else s += (Held(SteerRight) ? 1f : 0f) - (Held(SteerLeft) ? 1f : 0f);
            if (SteeringWheel is not null && SteeringWheel.IsActiveAndEnabled) s += SteeringWheel.Value;
            return Math.Clamp(s, -1f, 1f);
        }
    }

    /// <summary>How hard the player asks to go forwards, 0..1.</summary>
    public float ForwardDemand
    {
        get
        {
            if (!Live) return 0f;
            float d = Player.Value(InputAction.Accelerate);
            if (!ReverseSelected && Held(GasPedal)) d = 1f;
            return d;
        }
    }

    /// <summary>How hard the player asks to go backwards, 0..1: the back key brakes a moving truck, then reverses.</summary>
    public float BackwardDemand
    {
        get
        {
            if (!Live) return 0f;
            float d = Player.Value(InputAction.BrakeReverse);
            if (ReverseSelected && Held(GasPedal)) d = 1f;
            return d;
        }
    }

    /// <summary>The plain brake: the brake pedal or the handbrake action.</summary>
    public float BrakeDemand
    {
        get
        {
            if (!Live) return 0f;
            return Held(BrakePedal) ? 1f : Player.Value(InputAction.Handbrake);
        }
    }

    public bool HornHeld => Live && (Held(HornButton) || Player.Held(InputAction.Horn));

    /// <summary>
    /// The light switch presses (button or the lights action) since the last call; the driven vehicle takes
    /// them each frame and toggles its headlights once per press.
    /// </summary>
    public int TakeLightsPresses()
    {
        int n = _lightsPresses;
        _lightsPresses = 0;
        return n;
    }

    public void Drove(VehicleController vehicle, bool backwards)
    {
        _driven = vehicle;
        DrivingBackwards = backwards;
    }

    /// <summary>The accelerate or brake/reverse actions are pushing the engine (the pedal itself adds its pointer).</summary>
    public bool GasFromDevices
    {
        get
        {
            if (!Live) return false;
            if (Player.Value(InputAction.Accelerate) > 0.05f) return true;
            return Player.Value(InputAction.BrakeReverse) > 0.05f && DrivingBackwards;
        }
    }

    public bool IsGasHeld => GasPedal is not null && GasPedal.IsGasHeld;

    public void SetReverseSelected(bool reverse)
    {
        ReverseSelected = reverse;
        if (ReverseLabel is not null) ReverseLabel.Content = reverse ? "R" : "D";
    }

    public void ToggleReverse() => SetReverseSelected(!ReverseSelected);

    protected override void OnEnable() => s_instance.Value = this;

    protected override void OnDisable()
    {
        _lightsPresses = 0;
        _keySteer = 0f;
        s_instance.Release(this);
        DrivingBackwards = false;
    }

    protected override void Update()
    {
        PlayerActions a = Player;
        if (a.Pressed(InputAction.Lights)) _lightsPresses++;
        if (LightsButton is not null && LightsButton.PressCount != _seenLightsButtonPresses)
        {
            _seenLightsButtonPresses = LightsButton.PressCount;
            _lightsPresses++;
        }

        SteeringFeel feel = SteeringFeel.Current;
        float target = a.DeviceValue(InputAction.SteerRight) - a.DeviceValue(InputAction.SteerLeft);
        bool turningIn = MathF.Abs(target) > MathF.Abs(_keySteer) && (target == 0f || MathF.Sign(target) == MathF.Sign(_keySteer) || _keySteer == 0f);
        float rate = KeySteerRate * (turningIn ? feel.Sensitivity : feel.ReturnSpeed);
        _keySteer = Mathx.MoveTowards(_keySteer, target, rate * Time.DeltaTime);

        float buttons = (Held(SteerRight) ? 1f : 0f) - (Held(SteerLeft) ? 1f : 0f);
        if (buttons != _buttonTarget && ButtonSteer is not null)
        {
            _buttonTarget = buttons;
            ButtonSteer.SetValue(buttons);
        }
    }

    private static bool Held(HoldControl? control) => control is not null && control.IsPointerHeld;

    private void ApplySteeringMode()
    {
        bool wheel = _mode == SteeringMode.Wheel;
        SteerLeft?.GameObject.SetActive(!wheel);
        SteerRight?.GameObject.SetActive(!wheel);
        SteeringWheel?.GameObject.SetActive(wheel);
    }

    /// <summary>
    /// Builds the controls under <paramref name="parent"/> (an object on a canvas; the game's controls root) in a
    /// stretched container named "VehicleControls", and returns them.
    /// </summary>
    public static VehicleControls Build(Transform parent, SteeringMode mode = SteeringMode.Buttons)
    {
        RectTransform root = UiBuilder.Stretch(parent, "VehicleControls");
        if (root.Canvas is null) Log.Warning("VehicleControls: built outside a canvas; the on-screen controls will not show");
        VehicleControls controls = root.GameObject.AddComponent<VehicleControls>();
        Transform t = root.Transform;

        var steerColor = new Color(0.12f, 0.14f, 0.18f, 0.75f);
        controls.SteerLeft = HoldButton(t, SteerLeftName, "<", UiBuilder.BottomLeft, new Vector2(40f, 40f), new Vector2(120f, 120f), steerColor);
        controls.SteerRight = HoldButton(t, SteerRightName, ">", UiBuilder.BottomLeft, new Vector2(180f, 40f), new Vector2(120f, 120f), steerColor);

        Image wheel = UiBuilder.Panel(t, SteeringWheelName, UiBuilder.BottomLeft, new Vector2(40f, 30f), new Vector2(220f, 220f), steerColor, 110f);
        wheel.Sprite = "steering_wheel";
        wheel.RectTransform.Pivot = UiBuilder.Center;
        wheel.RectTransform.AnchoredPosition = new Vector2(150f, 140f);
        Image spoke = UiBuilder.Panel(wheel.Transform, "Spoke", UiBuilder.Center, Vector2.Zero, new Vector2(24f, 200f), new Color(0.85f, 0.85f, 0.9f, 0.8f), 6f);
        spoke.RaycastTarget = false;
        controls.SteeringWheel = wheel.GameObject.AddComponent<SteeringWheelControl>();
        controls.ButtonSteer = root.GameObject.AddComponent<ButtonSteer>();

        GasPedal gas = AddHold<GasPedal>(t, GasPedal.ObjectName, "controls.gas", UiBuilder.BottomRight, new Vector2(-40f, 30f), new Vector2(110f, 170f), new Color(0.15f, 0.6f, 0.25f, 0.85f));
        gas.Controls = controls;
        controls.GasPedal = gas;
        controls.BrakePedal = HoldButton(t, BrakePedalName, "controls.brake", UiBuilder.BottomRight, new Vector2(-170f, 30f), new Vector2(120f, 120f), new Color(0.7f, 0.15f, 0.12f, 0.85f));

        Button reverse = UiBuilder.Button(t, ReverseToggleName, "D", UiBuilder.BottomRight, new Vector2(-310f, 30f), new Vector2(90f, 70f), new Color(0.2f, 0.22f, 0.28f, 0.85f), 32);
        reverse.OnClick.AddListener(controls.ToggleReverse);
        controls.ReverseToggle = reverse;
        controls.ReverseLabel = reverse.Transform.Find("Text")?.GameObject.GetComponent<Text>();

        controls.HornButton = HoldButton(t, HornButtonName, "controls.horn", UiBuilder.BottomRight, new Vector2(-40f, 220f), new Vector2(90f, 70f), new Color(0.85f, 0.6f, 0.1f, 0.85f));
        controls.LightsButton = HoldButton(t, LightsButtonName, "controls.lights", UiBuilder.BottomRight, new Vector2(-140f, 220f), new Vector2(90f, 70f), new Color(0.25f, 0.35f, 0.6f, 0.85f));
        // Above the steering wheel, so they stay clear of it in either steering mode.
        var amber = new Color(0.85f, 0.45f, 0.08f, 0.85f);
        controls.IndicatorLeftButton = HoldButton(t, IndicatorLeftButtonName, "controls.indicatorLeft", UiBuilder.BottomLeft, new Vector2(40f, 265f), new Vector2(90f, 56f), amber);
        controls.HazardButton = HoldButton(t, HazardButtonName, "controls.hazard", UiBuilder.BottomLeft, new Vector2(140f, 265f), new Vector2(90f, 56f), new Color(0.75f, 0.2f, 0.1f, 0.85f));
        controls.IndicatorRightButton = HoldButton(t, IndicatorRightButtonName, "controls.indicatorRight", UiBuilder.BottomLeft, new Vector2(240f, 265f), new Vector2(90f, 56f), amber);

        controls.SteeringMode = mode;
        return controls;
    }

    private static HoldControl HoldButton(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Color color) =>
        AddHold<HoldControl>(parent, name, label, anchor, position, size, color);

    private static T AddHold<T>(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Color color)
        where T : HoldControl, new()
    {
        Image image = UiBuilder.Panel(parent, name, anchor, position, size, color, 14f);
        // A one-character label is a symbol; a longer one is a text-table id.
        Text text = label.Length > 2
            ? UiBuilder.Label(image.Transform, "Text", Texts.Id(label), UiBuilder.Center, Vector2.Zero, size, 22)
            : UiBuilder.Label(image.Transform, "Text", label, UiBuilder.Center, Vector2.Zero, size, 40);
        text.RectTransform.Stretch();
        text.Outline = true;
        return image.GameObject.AddComponent<T>();
    }
}
