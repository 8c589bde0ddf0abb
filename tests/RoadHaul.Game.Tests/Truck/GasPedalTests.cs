/*
 * Tests that the gas key drains both dials through the on-screen pedal, and only while the
 * controls are visible. The constructor sets both gauges to -100, builds the controls and attaches
 * FuelConsumption to the pedal, so each test starts from the same angles.
 */
using RoadHaul.Engine;
using RoadHaul.Game.Truck;
using RoadHaul.Platform;

namespace RoadHaul.Game.Tests.Truck;

public sealed class GasPedalTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly TruckFuelManager _fuel;
    private readonly Truck_Damage_Manager _damage;
    private readonly GameObject _allControls;

    public GasPedalTests()
    {
        _fuel = new GameObject("FuelGauge").AddComponent<TruckFuelManager>();
        _damage = new GameObject("DamageGauge").AddComponent<Truck_Damage_Manager>();
        TruckRig.SetDial(_fuel, -100f);
        TruckRig.SetDial(_damage, -100f);
        Canvas canvas = UiBuilder.Canvas("Hud");
        _allControls = UiBuilder.Stretch(canvas.Transform, "AllControls").GameObject;
        VehicleControls.Build(_allControls.Transform);
        // Comes after the controls are built, since it needs their pedal; a missing one fails here
        // and not later as a dial that won't move.
        Assert.NotNull(FuelConsumption.AddToGasPedal(_allControls));
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_gas_key_counts_as_the_pedal_wear_first_then_fuel()
    {
        _host.Hold(Key.Up);
        _host.Step(100);
        Assert.True(FuelConsumption.Gas);
        // Fuel loses 0.03 degrees a frame and damage 0.02, so 100 frames move them by 3 and 2.
        Assert.Equal(-97f, _fuel.zAngle, 2);
        Assert.Equal(-98f, _damage.zAngle, 2);
        _host.Release(Key.Up);
        _host.Step();
        Assert.False(FuelConsumption.Gas);
        Assert.Equal(-97f, _fuel.zAngle, 2);
    }

    [Fact]
    public void Hidden_controls_burn_nothing_even_with_the_key_held()
    {
        _allControls.SetActive(false);
        _host.Hold(Key.Up);
        _host.Step(50);
        Assert.Equal(-100f, _fuel.zAngle);
        Assert.False(FuelConsumption.Gas);
        _allControls.SetActive(true);
        _host.Step(10);
        // The key was never released, so burning resumes by itself. Only the 10 visible frames
        // count (0.3 degrees); the 50 hidden ones are not made up.
        Assert.Equal(-99.7f, _fuel.zAngle, 2);
    }
}
