/*
 * Stops an AI vehicle in one of two ways, and switches its wheels on or off. The sensor calls for
 * a pause when the truck gets in the way; parking stops the mover, stills the wheels and then
 * plays the barrier animations. The wheel list is filled on enable, so switching wheels before
 * that reaches none.
 */
using RoadHaul.Engine;
using RoadHaul.Platform.Splines;

namespace RoadHaul.Game.Road.AiTraffic;

/// <summary>An AI vehicle on a spline mover: pauses, or parks at a crossing and swings the barriers there.</summary>
public sealed class AI_Crossing_Vehicle_Parking : Behaviour
{
    public const string BarrierState = "Barrier";
    public const string BarrierCloseState = "BerrierClose";

    private static readonly RuntimeLocal<AI_Crossing_Vehicle_Parking> s_instance = new();

    public static AI_Crossing_Vehicle_Parking? _instance { get => s_instance.Value; set => s_instance.Value = value; }

    /// <summary>
    /// Boxed so that a run which never set the flag holds null, which the getter reads as false.
    /// </summary>
    private static readonly RuntimeLocal<System.Runtime.CompilerServices.StrongBox<bool>> s_tyreRotate = new();

    /// <summary>Kept, per run, for the scenes that set it; nothing reads it.</summary>
    public static bool Vehicle_Tyre_Rotate
    {
        get => s_tyreRotate.Value?.Value ?? false;
        set => s_tyreRotate.Value = new System.Runtime.CompilerServices.StrongBox<bool>(value);
    }

    public Animator?[] GateOpen = Array.Empty<Animator?>();
    public Animator?[] GeteClose = Array.Empty<Animator?>();
    public AI_Vehicle_Tyre_Rotate[] Tyres = Array.Empty<AI_Vehicle_Tyre_Rotate>();

    public SplineMover? Mover => GetComponent<SplineMover>();

    protected override void Awake() => _instance = this;

    /// <summary>
    /// Gathered again on each enable, inactive wheels included, so a car spawned from a template
    /// switches its own wheels.
    /// </summary>
    protected override void OnEnable() => Tyres = GameObject.GetComponentsInChildren<AI_Vehicle_Tyre_Rotate>(includeInactive: true);

    protected override void OnDestroy() => s_instance.Release(this);

    /// <summary>
    /// TrafficCar counts a paused mover as stopped for good: brake lamps and hazards come on.
    /// </summary>
    public void PauseSpline() => Mover?.Pause(0f);

    public void SetTyres(bool spinning)
    {
        for (int i = 0; i < Tyres.Length; i++)
        {
            // Disabling is enough, since Turn checks IsActiveAndEnabled before rotating.
            if (Tyres[i].IsAlive()) Tyres[i].Enabled = spinning;
        }
    }

    public void vehicle_Parked()
    {
        Mover?.Stop();
        SetTyres(false);
        foreach (Animator? a in GateOpen)
        {
            if (a is null || !a.IsAlive()) continue;
            // Off then on leaves the gate active even if it began hidden, before Play is called.
            a.GameObject.SetActive(false);
            a.GameObject.SetActive(true);
            a.Play(BarrierState);
        }
        foreach (Animator? a in GeteClose)
        {
            if (a is null || !a.IsAlive()) continue;
            a.Enabled = true;
            a.Play(BarrierCloseState);
        }
    }
}
