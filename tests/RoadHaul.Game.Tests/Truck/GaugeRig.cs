using RoadHaul.Engine;
using RoadHaul.Game.Truck;

namespace RoadHaul.Game.Tests.Truck;

/// <summary>The two dials and the gas pedal on a headless host, with one view of either dial for table tests.</summary>
internal sealed class GaugeRig : IDisposable
{
    public GaugeRig()
    {
        Host = new HeadlessHost();
        Fuel = new GameObject("FuelGauge").AddComponent<TruckFuelManager>();
        Damage = new GameObject("DamageGauge").AddComponent<Truck_Damage_Manager>();
        Pedal = new GameObject("GasPedal").AddComponent<FuelConsumption>();
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public TruckFuelManager Fuel { get; }
    public Truck_Damage_Manager Damage { get; }
    public FuelConsumption Pedal { get; }

    public Dial DialOf(string kind) => kind == "fuel"
        ? new Dial(() => Fuel.zAngle, () => Fuel.angle.Z, () => Fuel.fuelMeterRotation, () => Fuel.fuelAnimationSpeed,
            Fuel.AnimateFuelMeter, Fuel.checkFuelTank, Fuel.Transform)
        : new Dial(() => Damage.zAngle, () => Damage.angle.Z, () => Damage.DamageMeterRotation, () => Damage.DamageAnimationSpeed,
            Damage.AnimateDamageMeter, Damage.checkDamgeValue, Damage.Transform);

    /// <summary>Holds the gas key for the given frames, then lets go.</summary>
    public void Gas(int frames)
    {
        Host.Hold(Key.Up);
        Host.Step(frames);
        Host.Release(Key.Up);
    }

    /// <summary>Steps until the running animations of both dials have ended.</summary>
    public void SettleAnimations()
    {
        Host.RunUntil(() => !(Fuel.fuelRoutine?.IsRunning ?? false) && !(Damage.DamageRoutine?.IsRunning ?? false), 2000);
    }

    public void Dispose() => Host.Dispose();
}

internal sealed record Dial(
    Func<float> Working,
    Func<float> Shown,
    Func<float> Fraction,
    Func<float> Speed,
    Action<float, float> Animate,
    Func<bool> ServiceOpen,
    Transform Needle);
