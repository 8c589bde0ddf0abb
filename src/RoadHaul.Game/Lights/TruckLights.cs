using RoadHaul.Engine;
using RoadHaul.Platform;

namespace RoadHaul.Game.Lights;

/// <summary>
/// The player truck's lamps as one <see cref="SimpleVehicleLight"/> of the scene's registry, like every AI
/// car's: brake lamps and the rear (tail) lamp follow the truck's braking and reversing (its white reversing
/// lamps stay the controller's), the lights control steps the front beam (a tap: off,
/// near, far, off) or flashes it (held), and the indicators and hazards are the light's status. The light's
/// beam object and projector are what is switched; the truck's two headlight spots follow them, so a registry
/// command reaches the road ahead as a press of the control does.
/// </summary>
public sealed class TruckLights : Behaviour
{
    /// <summary>Holding the lights control this long flashes the far beam instead of stepping it, seconds.</summary>
    public const float FlashHold = 0.4f;

    public SimpleVehicleLight? Light;
    public VehicleController? Controller;
    public VehicleControls? Controls;

    private bool _pressOpen;
    private double _pressedAt;
    private bool _flashing;
    private bool _shownOn;
    private float _shownRange = -1f;
    private Action<bool>? _onBrake, _onReverse;

    /// <summary>Wires a truck built with its parts; returns the truck's light.</summary>
    public static SimpleVehicleLight Attach(GameObject truck, VehicleController controller, VehicleControls? controls)
    {
        TruckParts? parts = truck.GetComponent<TruckParts>();
        SimpleVehicleLight light = truck.GetComponent<SimpleVehicleLight>() ?? truck.AddComponent<SimpleVehicleLight>();
        if (parts is not null)
        {
            light.brakeLampGO = parts.BrakeLights;
            // The rear lamp the beam cycle lights is the tail lamp: white lamps at the back mean reversing.
            light.rearLampGo = parts.TailLights ?? parts.ReverseLights;
            light.leftSeinGO = parts.LeftIndicators;
            light.rightSeinGO = parts.RightIndicators;
            light.beamLampGO = parts.HeadlightBeams;
            if (parts.HeadlightBeams is { } beams)
            {
                Projector projector = beams.GetComponent<Projector>() ?? beams.AddComponent<Projector>();
                projector.FarClip = SimpleVehicleLight.FarRange;
                light.beamProjector = projector;
            }
        }
        TruckLights bridge = truck.GetComponent<TruckLights>() ?? truck.AddComponent<TruckLights>();
        bridge.Light = light;
        bridge.Controller = controller;
        bridge.Controls = controls;
        controller.LightsPress = bridge.LightsPressed;
        return light;
    }

    protected override void OnEnable()
    {
        if (Controller is null || Light is null) return;
        SimpleVehicleLight light = Light;
        _onBrake ??= on => light.OnBrake(on);
        _onReverse ??= on => light.OnReverse(on);
        Controller.BrakingChanged += _onBrake;
        Controller.ReversingChanged += _onReverse;
    }

    protected override void OnDisable()
    {
        if (Controller is null) return;
        Controller.BrakingChanged -= _onBrake;
        Controller.ReversingChanged -= _onReverse;
        if (_flashing) Release();
        _pressOpen = false;
    }

    /// <summary>The lights control went down; whether it steps or flashes is known once it is let go or held.</summary>
    public void LightsPressed()
    {
        _pressOpen = true;
        _pressedAt = Time.TimeSinceStart;
    }

    /// <summary>Steps the front beam until it is at <paramref name="step"/> (0 off, 1 near, 2 far).</summary>
    public void BeamTo(int step)
    {
        if (Light is null) return;
        for (int i = 0; i < 3 && Light.FrontBeamStep != step; i++) Light.SetFrontBeam();
        Follow();
    }

    protected override void Update()
    {
        if (Light is null) return;
        if (_pressOpen)
        {
            bool held = Actions.Held(InputAction.Lights) || (Controls.IsAlive() && Controls!.LightsButton is { } b && b.IsPointerHeld);
            if (held && !_flashing && Time.TimeSinceStart - _pressedAt >= FlashHold)
            {
                _flashing = true;
                Light.SetBeam(true);
            }
            else if (!held)
            {
                _pressOpen = false;
                if (_flashing) Release();
                else Light.SetFrontBeam();
            }
        }
        Follow();
    }

    private void Release()
    {
        _flashing = false;
        Light?.SetBeam(false);
    }

    /// <summary>The headlight spots follow the beam object and its projector, whoever switched them.</summary>
    private void Follow()
    {
        if (Light is null || Controller is null) return;
        bool on = Light.beamLampGO is { } beam && beam.ActiveSelf;
        float range = Light.beamProjector?.FarClip ?? 0f;
        if (on == _shownOn && range == _shownRange) return;
        _shownOn = on;
        _shownRange = range;
        Controller.SetHeadlights(on);
        if (on) Controller.SetHighBeams(range > SimpleVehicleLight.NearRange);
    }
}
