using System.Collections;
using System.Globalization;
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;

namespace RoadHaul.Game.Truck;

/// <summary>
/// The fuel gauge. Fuel is the needle's angle, nothing more: it drains by a fixed step per frame of gas and is
/// animated towards a fill fraction when the level starts or the tank is refilled.
/// </summary>
public sealed class TruckFuelManager : Behaviour, IFuelGauge
{
    public Vector3 angle;
    public float zAngle;
    public float fuelMeterRotation;
    public float fuelAnimationSpeed = 0.01f;

    public static TruckFuelManager? instance { get => Peers.FuelGauge as TruckFuelManager; set => Peers.FuelGauge = value; }

    public float previousFuel;
    public Sequence? fuelRoutine;

    /// <summary>The needle object on the dial; the gauge turns its own object when unset.</summary>
    public Transform? Needle;

    /// <summary>The dial's lit band, which follows every angle the needle shows.</summary>
    public DialBand? Band;

    public const float DrainPerFrame = 0.03f;

    /// <summary>Needle degrees driving has drained since the gauge was made; refills do not take it back.</summary>
    public float Burned { get; private set; }

    protected override void OnEnable()
    {
        instance = this;
    }

    protected override void OnDisable()
    {
        Peers.Release(this);
    }

    /// <summary>Whether the tank can take fuel: the needle is at least 20 degrees away from full.</summary>
    public bool checkFuelTank()
    {
        Log.Info("FuelMeterRotaion" + zAngle.ToString(CultureInfo.InvariantCulture));
        return zAngle >= GaugeNeedle.ServiceLimit;
    }

    /// <summary>Moves the needle towards the fill fraction at the given degrees per frame, replacing a running animation.</summary>
    public void AnimateFuelMeter(float currentFuleAmount, float fuelAnimationSpeed)
    {
        this.fuelAnimationSpeed = fuelAnimationSpeed;
        if (fuelRoutine is not null) StopSequence(fuelRoutine);
        fuelRoutine = StartSequence(AnimateFuel(currentFuleAmount));
    }

    private IEnumerator AnimateFuel(float target)
    {
        while (true)
        {
            float step = previousFuel < target ? -fuelAnimationSpeed : fuelAnimationSpeed;
            zAngle += step;
            // The fraction is taken from the needle as shown before this step, so the step that reaches the
            // target is never shown. The working angle goes back to the needle: left a step ahead, the first
            // frame of gas would show it and the needle would jump towards full with nothing put in the tank.
            fuelMeterRotation = GaugeNeedle.Fraction(angle.Z);
            if (fuelMeterRotation >= target)
            {
                zAngle = angle.Z;
                yield break;
            }
            Show(GaugeNeedle.Clamp(zAngle));
            yield return null;
        }
    }

    /// <summary>One frame of gas: the needle moves 0.03 degrees towards empty.</summary>
    public void FuelConsumptionOnDrive()
    {
        fuelAnimationSpeed = DrainPerFrame;
        float before = GaugeNeedle.Clamp(zAngle);
        zAngle += DrainPerFrame;
        fuelMeterRotation = GaugeNeedle.Fraction(angle.Z);
        Show(GaugeNeedle.Clamp(zAngle));
        Burned += MathF.Max(0f, zAngle - before);
        OnDrained();
    }

    private void Show(float z)
    {
        zAngle = z;
        angle.Z = z;
        GaugeNeedle.Apply(Needle ?? Transform, angle);
        Band?.Show(z);
    }

    private void OnDrained()
    {
        GlobalGameObjects? mission = GlobalGameObjects.instance;
        if (!mission.IsAlive()) return;
        mission!.FuelWarning?.SetActive(GaugeNeedle.InWarningRange(zAngle));
        if (zAngle == 0f) mission.EnableOnFuelEndPenals();
    }
}
